using System.Globalization;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Desktop.Tests.Hosting;

/// <summary>
/// What the layout tests share: the window shapes and text sizes they lay the interface out at, one headless game on
/// a fresh data folder of its own (its settings send nothing out), a panel opened as a staged run opens it, and the
/// checks that no label runs out and that a panel's parts stand inside it and apart.
/// </summary>
/// <remarks>One per test case: disposing it tears the game down and deletes the folder.</remarks>
internal sealed class PanelLayoutHarness : IDisposable
{
    /// <summary>The shapes every panel is laid out at: 4:3, 16:9, 21:9 and two tall ones.</summary>
    public static readonly (int Width, int Height)[] Shapes = [(1024, 768), (1280, 720), (2560, 1080), (720, 1280), (600, 1000)];

    /// <summary>The shapes the window may take at all, from the smallest to 4K.</summary>
    public static readonly (int Width, int Height)[] EveryShape =
        [(800, 600), (1024, 768), (1280, 720), (1920, 1080), (2560, 1080), (720, 1280), (600, 1000), (3840, 2160), (480, 360)];

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lk-layout-" + Guid.NewGuid().ToString("N"));
    private GameScene? _scene;
    private GameHost? _host;

    /// <summary>A data folder whose settings ask for <paramref name="textScale"/> (none: the game's default).</summary>
    public PanelLayoutHarness(float? textScale)
    {
        Data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(Data);
        var scale = textScale is { } s ? $", \"TextScale\": {s.ToString(CultureInfo.InvariantCulture)}" : "";
        File.WriteAllText(Path.Combine(Data, "settings.json"), $"{{ \"ConnectivityProbeUrl\": \"\"{scale} }}");
    }

    /// <summary>The game's data folder.</summary>
    public string Data { get; }

    /// <summary>Every shape of <paramref name="shapes"/> at every text size the player can choose.</summary>
    public static TheoryData<int, int, float> ShapesAndTextSizes(IEnumerable<(int Width, int Height)> shapes)
    {
        var data = new TheoryData<int, int, float>();
        foreach (var (width, height) in shapes)
        {
            foreach (var textScale in AccessibilityChoices.TextScaleSteps)
            {
                data.Add(width, height, textScale);
            }
        }

        return data;
    }

    /// <summary>Writes the game's store (prefs) file before the boot: <paramref name="json"/> as it stands.</summary>
    public void WriteStore(string json) => File.WriteAllText(Path.Combine(Data, Game.GameBoot.StoreFileName), json);

    /// <summary>Boots the game headless in a <paramref name="width"/> by <paramref name="height"/> window on <see cref="Data"/>, seed 7.</summary>
    public GameHost Boot(int width, int height, Staging.ShotStaging? staging = null, bool autoplay = false, Log? log = null)
    {
        var options = new HostOptions
        {
            Headless = true, DataDir = Data, Width = width, Height = height, Seed = 7, Autoplay = autoplay,
            Staging = staging ?? Staging.ShotStaging.None,
        };
        var scene = new GameScene();
        var host = new GameHost(options, scene, log ?? new Log(toStandardError: false));
        try
        {
            host.Boot();
        }
        catch
        {
            host.Dispose();
            throw;
        }

        (_scene, _host) = (scene, host);
        return host;
    }

    public void Dispose()
    {
        if (_host is not null)
        {
            try
            {
                _scene!.TearDown(_host);
            }
            finally
            {
                _host.Dispose();
            }
        }

        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Opens the panel a staged run calls <paramref name="stagingName"/> as the player reaches it, over the settings
    /// panel (left open if it is), and lets its opening run out.
    /// </summary>
    public static PanelUnitScr Open(GameHost host, string stagingName)
    {
        var panel = PanelUnitScr.FindByStagingName(host.World, stagingName);
        Assert.True(panel is not null, $"no panel called \"{stagingName}\"");
        SettingsPanel.Find(host.World)!.OpenPanel();
        panel!.OpenPanel();
        host.StepFrames(90);
        return panel;
    }

    public static PixelRect Rect(SceneObject obj) => obj.GetBehaviour<ScreenRect>()!.GetScreenRect();

    /// <summary>The named children of <paramref name="parent"/>, each with its place on screen.</summary>
    public static List<(string Name, PixelRect Rect)> Parts(SceneObject parent, IEnumerable<string> names) =>
        names.Select(name => (name, Rect(parent.FindChild(name)!))).ToList();

    public static PixelRect Window(GameHost host) => new(0f, 0f, host.World.Screen.Width, host.World.Screen.Height);

    /// <summary>The text size the labels are drawn at in this window, the player's choice as the window allows it.</summary>
    public static float EffectiveTextScale(GameHost host) =>
        AccessibilityChoices.EffectiveTextScale(host.World.Screen.Width, host.World.Screen.Height);

    public static void InTheWindow(GameHost host, PixelRect rect, string what) =>
        Assert.True(Window(host).Encloses(rect), $"the {what} at {rect} leaves the window {host.World.Screen}");

    /// <summary>No label on screen runs out of its box or the window.</summary>
    public static void NothingRunsOut(GameHost host, string what)
    {
        var overflows = LabelOverflows.Find(host.World);
        Assert.True(overflows.Count == 0, $"{what} at {host.World.Screen}, text size {AccessibilityChoices.TextScale}: {string.Join("; ", overflows)}");
    }

    /// <summary>
    /// Every part inside <paramref name="outer"/> (grown by <paramref name="slack"/> pixels each way, for edges laid on
    /// each other that meet within rounding) and no two parts overlapping.
    /// </summary>
    public static void InsideAndApart(PixelRect outer, IReadOnlyList<(string Name, PixelRect Rect)> parts, string what, float slack = 0f)
    {
        Inside(outer, parts, what, slack);
        Apart(parts, what);
    }

    /// <summary>Every part inside <paramref name="outer"/>, grown by <paramref name="slack"/> pixels each way.</summary>
    public static void Inside(PixelRect outer, IReadOnlyList<(string Name, PixelRect Rect)> parts, string what, float slack = 0f)
    {
        var room = slack == 0f ? outer : new PixelRect(outer.X - slack, outer.Y - slack, outer.Width + 2f * slack, outer.Height + 2f * slack);
        foreach (var (name, rect) in parts)
        {
            Assert.True(room.Encloses(rect), $"the {name} at {rect} leaves {what} at {outer}");
        }
    }

    /// <summary>No two of <paramref name="parts"/> overlap.</summary>
    public static void Apart(IReadOnlyList<(string Name, PixelRect Rect)> parts, string what)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            for (var j = i + 1; j < parts.Count; j++)
            {
                Assert.False(parts[i].Rect.Overlaps(parts[j].Rect), $"in {what}, the {parts[i].Name} at {parts[i].Rect} overlaps the {parts[j].Name} at {parts[j].Rect}");
            }
        }
    }

    /// <summary>Where and at what size <paramref name="label"/> is drawn at <paramref name="textScale"/>; it must be drawn.</summary>
    public static LabelPlace Placed(GameHost host, TextLabel label, float textScale)
    {
        Assert.True(LabelOverflows.Place(label, null, textScale, host.World.Text, out var place), $"\"{label.Text}\" ({label.SceneObject.Name}) is not drawn");
        return place;
    }
}
