using System.Globalization;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Desktop.Rendering;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Lifetime;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Desktop.Tests.Hosting;

/// <summary>
/// The Achievements panel at every window shape and text size the layout tests use, measured in the font it is drawn
/// in: on every page the body stays in the window, its title, rows, buttons and page line in the body and clear of each
/// other, no label runs out of its box, and the rows' words are drawn near their size.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class AchievementsPanelLayoutTests : IDisposable
{
    // Shrunk to fit, a row's words keep at least this share of their size at the text size.
    private const float LeastShare = 0.6f;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lk-achievements-" + Guid.NewGuid().ToString("N"));

    public static TheoryData<int, int, float> Windows()
    {
        var data = new TheoryData<int, int, float>();
        foreach (var (width, height) in new[] { (800, 600), (1024, 768), (1280, 720), (1920, 1080), (2560, 1080), (720, 1280), (600, 1000), (3840, 2160), (480, 360) })
        {
            foreach (var textScale in AccessibilityChoices.TextScaleSteps)
            {
                data.Add(width, height, textScale);
            }
        }

        return data;
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_page_fits_the_window_with_its_parts_apart_and_its_words_in_their_boxes(int width, int height, float textScale)
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), $$"""{ "ConnectivityProbeUrl": "", "TextScale": {{textScale.ToString(CultureInfo.InvariantCulture)}} }""");
        File.WriteAllText(Path.Combine(data, GameBoot.StoreFileName), """{ "FirstRunHintSeen": 1, "Achievement.EveryKind": 1, "Achievement.Cars10": 1 }""");
        var scene = new GameScene();
        using var host = new GameHost(new HostOptions { Headless = true, DataDir = data, Width = width, Height = height, Seed = 7 }, scene, new Log(toStandardError: false));
        host.Boot();
        try
        {
            Assert.Same(FontMetrics.InterfaceFont, host.World.Text);
            host.StepFrames(30);
            SettingsPanel.Find(host.World)!.OpenPanel();
            var panel = AchievementsPanel.Find(host.World)!;
            panel.OpenPanel();
            host.StepFrames(90);
            var pages = panel.MainPanelParent!.GetBehaviour<AchievementsPanelPages>()!;
            var shown = new List<string>();
            for (var page = 0; page < pages.PageCount; page++)
            {
                var where = $"page {page + 1} of {pages.PageCount} at {width}x{height}, text size {textScale}";
                var rows = pages.Rows.Where(r => r.Object.ActiveInHierarchy).ToList();
                Assert.NotEmpty(rows);
                shown.AddRange(rows.Select(r => r.Shown!.Id));
                PartsApartInTheBody(host, panel, rows, where);
                var overflows = LabelOverflows.Find(host.World);
                Assert.True(overflows.Count == 0, $"{where}: {string.Join("; ", overflows)}");
                foreach (var row in rows)
                {
                    DrawnNearItsSize(host, row.Title, where);
                    DrawnNearItsSize(host, row.Condition, where);
                }

                pages.Turn(1);
                host.StepFrames(2);
            }

            Assert.Equal(LifetimeRecorder.Of(host.World)!.Book.All.Select(a => a.Id), shown);
        }
        finally
        {
            scene.TearDown(host);
        }
    }

    private static void PartsApartInTheBody(GameHost host, PanelUnitScr panel, List<AchievementRow> rows, string where)
    {
        var screen = host.World.Screen;
        var body = panel.MainPanelParent!;
        var bodyRect = Rect(body);
        Assert.True(new PixelRect(0f, 0f, screen.Width, screen.Height).Encloses(bodyRect), $"{where}: the body at {bodyRect} leaves the window");
        var parts = new List<(string Name, PixelRect Rect)>
        {
            ("title", Rect(body.FindChild("Title")!)),
            ("Previous", Rect(body.FindChild(AchievementsPanel.PreviousButtonName)!)),
            ("Next", Rect(body.FindChild(AchievementsPanel.NextButtonName)!)),
            ("page line", Rect(body.FindChild(AchievementsPanel.PageLineName)!)),
        };
        parts.AddRange(rows.Select(r => (r.Shown!.Id, Rect(r.Object))));
        foreach (var (name, rect) in parts)
        {
            Assert.True(bodyRect.Encloses(rect), $"{where}: the {name} at {rect} leaves the body at {bodyRect}");
        }

        // The close cross sits on the body's corner, clear of everything else.
        parts.Add(("close cross", Rect(panel.LatePopObjRT!)));
        for (var i = 0; i < parts.Count; i++)
        {
            for (var j = i + 1; j < parts.Count; j++)
            {
                Assert.False(parts[i].Rect.Overlaps(parts[j].Rect), $"{where}: the {parts[i].Name} at {parts[i].Rect} overlaps the {parts[j].Name} at {parts[j].Rect}");
            }
        }
    }

    private static void DrawnNearItsSize(GameHost host, TextLabel label, string where)
    {
        var screen = host.World.Screen;
        var textScale = AccessibilityChoices.EffectiveTextScale(screen.Width, screen.Height);
        Assert.True(LabelOverflows.Place(label, null, textScale, host.World.Text, out var place));
        var wanted = label.FontSize * place.PixelScale * textScale;
        Assert.True(place.Size >= MathF.Min(wanted, LabelFit.MinFontSize) && place.Size >= LeastShare * wanted,
            $"{where}: \"{label.Text}\" is drawn at {place.Size:0.#} px of its {wanted:0.#}");
    }

    private static PixelRect Rect(SceneObject obj) => obj.GetBehaviour<ScreenRect>()!.GetScreenRect();
}
