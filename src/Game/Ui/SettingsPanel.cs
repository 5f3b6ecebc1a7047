using System.Numerics;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Platform;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// Builds the settings panel on a canvas of its own above the heads-up display, and the gear button that opens it:
/// the sound, music and haptics toggles and the master, effects and music volumes on the left; the display choices
/// (where there is a window), the contact button, the online check, the way to the Accessibility panel and Quit
/// on the right; the keys line, the version line and the close cross.
/// </summary>
public static partial class SettingsPanel
{
    public const string ObjectName = "SettingsPanel";

    public const string QuitButtonName = "QuitButton";

    /// <summary>Every row's size: a toggle, a slider, a button.</summary>
    public static readonly Vector2 RowSize = new(380f, 52f);

    private const int SortOrder = 100;

    // Two columns of rows: what is heard and felt on the left, the rest on the right. The rows stand far enough apart
    // that neighbours do not meet at the top of their pops.
    private const float ColumnX = 235f;
    private const float FirstRowY = 240f;
    private const float RowPitch = 64f;
    private static readonly Vector2 BodySize = new(900f, 720f);

    // The size every panel's scale is worked out from, so they all look alike; a taller body shrinks only itself.
    private static readonly Vector2 SharedPanelSize = new(900f, 640f);
    private static readonly Vector4 BodyColor = new(0.16f, 0.2f, 0.28f, 1f);
    private static readonly Vector4 ToggleColor = new(0.26f, 0.32f, 0.44f, 1f);
    private static readonly Vector4 ContactColor = new(0.2f, 0.55f, 0.35f, 1f);
    private static readonly Vector4 QuitColor = new(0.62f, 0.28f, 0.28f, 1f);
    private static readonly Vector4 TickColor = new(0.45f, 0.9f, 0.45f, 1f);
    private static readonly Vector4 TrackColor = new(0.1f, 0.12f, 0.18f, 1f);

    /// <summary>Builds the closed panel as a root object of <paramref name="world"/>.</summary>
    /// <param name="display">The window's display choices; without a window the panel has no display rows.</param>
    public static PanelUnitScr Build(World world, IDisplayOptions? display = null)
    {
        var panel = new PanelUnitScr
        {
            PanelCatagory = PanelType.Setting,
            StagingName = "settings",

            // Every pop ends just before the pause, so nothing is left half-grown while play stands still.
            OpenTime = 0.3f,
        };
        var body = PanelFrame.Build(ObjectName, SortOrder, panel, BodySize, BodyColor);
        Label(body, "Title", "Settings", new Vector2(0f, 312f), 34f);

        var items = new List<SceneObject>
        {
            Toggle(world, body, "Sound", "SoundTick"),
            Slider(body, "MasterVolume", "Master volume", State.pPrefsManager.MasterVolumeKey),
            Slider(body, "EffectsVolume", "Effects volume", State.pPrefsManager.EffectsVolumeKey),
            Toggle(world, body, "Music", "MusicTick"),
            Slider(body, "MusicVolume", "Music volume", State.pPrefsManager.MusicVolumeKey),
            Toggle(world, body, "Haptics", "HapticsTick"),
        };

        if (display is not null)
        {
            items.Add(DisplayToggle(world, body, "Fullscreen", pPrefsManager.FullscreenKey, display, () => display.Fullscreen, display.SetFullscreen, null));
            items.Add(DisplayToggle(world, body, "AntiAliasing", pPrefsManager.AntiAliasingKey, display, () => display.AntiAliasing, display.SetAntiAliasing, AntiAliasingLaterText));
            items.Add(FrameRateButton(world, body, display));
        }

        items.Add(OnlineToggle(world, body));
        panel.Seq_AnimTranss = items.ToArray();
        KeepCloseWithLastRow(panel);
        AddLink(panel, "ContactButton", "Contact us", ContactColor, () => world.Session().Interface?.ContactUs());

        panel.VersionText = Label(body, "VersionText", "", new Vector2(0f, -336f), 18f);
        var keys = Element(body, "KeysLine", new Vector2(BodySize.X - 60f, 24f), new Vector2(0f, -308f));
        Accessibility.ControlsReminder.Attach(keys, 16f);

        PanelFrame.AddCloseButton(panel, BodySize);
        PanelFrame.Attach(world, panel);
        return panel;
    }

    /// <summary>
    /// The Quit button, the last link: <paramref name="quit"/> ends the run as closing the window does.
    /// Only where the platform can quit (the desktop); without one there is no button.
    /// </summary>
    public static void AddQuitButton(PanelUnitScr panel, Action? quit)
    {
        if (quit is null || panel.MainPanelParent is null)
        {
            return;
        }

        AddLink(panel, QuitButtonName, "Quit", QuitColor, () =>
        {
            UIManager.PlaySound("ButtonClick");
            quit();
        });
    }

    /// <summary>
    /// Where the next row of a column goes on the settings panel's <paramref name="body"/>: under the rows the column
    /// has so far.
    /// </summary>
    public static Vector2 NextRow(SceneObject body, bool right)
    {
        var x = right ? ColumnX : -ColumnX;
        var rows = 0;
        foreach (var child in body.Children)
        {
            if (child.Transform.LocalPosition.X == x)
            {
                rows++;
            }
        }

        return new Vector2(x, FirstRowY - RowPitch * rows);
    }

    /// <summary>Adds <paramref name="row"/>, just made on the panel's body, to its pops; the close cross stays the body's last child, so the focus reaches it last.</summary>
    public static void AddRow(PanelUnitScr panel, SceneObject row)
    {
        row.Transform.LocalScale = panel.ActiveStatus ? Vector3.One : Vector3.Zero;
        panel.Seq_AnimTranss = [.. panel.Seq_AnimTranss, row];
        panel.LatePopObjRT?.SetAsLastSibling();
        KeepCloseWithLastRow(panel);
    }

    // However many rows there are, they come one after another in 0.6 s at most, each pop over before the next
    // begins, and the cross pops with the last, so everything has settled by the pause.
    private static void KeepCloseWithLastRow(PanelUnitScr panel)
    {
        var rows = Math.Max(1, panel.Seq_AnimTranss.Length);
        panel.SeqDelay = MathF.Min(0.06f, 0.6f / rows);
        panel.SeqPopTime = panel.SeqDelay * 0.9f;
        panel.LatePopTime = panel.OpenTime + panel.SeqDelay * (rows - 1);
    }

    /// <summary>The gear button of the heads-up display, top right under <paramref name="hud"/>; it opens <paramref name="panel"/>.</summary>
    public static Button BuildHudButton(SceneObject hud, PanelUnitScr panel)
    {
        var world = hud.World;
        var gear = new SceneObject("SettingsButton", hud);
        gear.AddBehaviour(new ScreenRect { Size = new Vector2(HudLayout.GearSide, HudLayout.GearSide), Pivot = Vector2.One });
        gear.AddBehaviour(new Image { Color = Vector4.One, SpriteName = "gear" });
        var button = gear.AddBehaviour<Button>();
        button.AddListener(panel.OpenPanel);
        if (hud.GetBehaviour<UIManager>() is { } manager)
        {
            manager.SettingsButton = gear;
            manager.LayOut();
        }
        else if (world is not null)
        {
            PlaceGear(world, gear);
            world.Screen.SizeChanged += () => PlaceGear(world, gear);
        }

        return button;
    }

    /// <summary>
    /// The Esc key: opens the settings panel when it is closed; when it is open, closes the panel on top, which is a
    /// panel opened from it (the Accessibility panel) while that one is up; a panel of its own opened without it (the
    /// Goals panel, from its strip) is closed instead; false when there is none. While the online
    /// question is up it answers "Not now" instead.
    /// </summary>
    public static bool Toggle(World world)
    {
        // The online question wants an answer first; Esc gives "Not now".
        if (OnlineQuestion.Find(world) is { IsAsking: true } question)
        {
            question.Answer(false);
            return true;
        }

        var panel = Find(world);
        if (panel is null)
        {
            return false;
        }

        if (panel.ActiveStatus)
        {
            (TopChild(panel) ?? panel).ClosePanel();
        }
        else if (TopChild(panel) is { } opened)
        {
            // A panel that also opens from the display (the Goals panel from its strip) is up on its own: Esc closes it.
            opened.ClosePanel();
        }
        else
        {
            panel.OpenPanel();
        }

        return true;
    }

    // The open panel opened from the settings panel that is drawn over the others, or null.
    private static PanelUnitScr? TopChild(PanelUnitScr settings)
    {
        PanelUnitScr? top = null;
        foreach (var child in settings.ChildPanels)
        {
            if (child.ActiveStatus && (top is null || Layer(child) > Layer(top)))
            {
                top = child;
            }
        }

        return top;
    }

    private static int Layer(PanelUnitScr panel) => panel.MyRT?.GetBehaviour<Canvas>()?.SortOrder ?? 0;

    /// <summary>The settings panel of <paramref name="world"/>, or null.</summary>
    public static PanelUnitScr? Find(World world) => PanelFrame.Find(world, ObjectName, PanelType.Setting);

    internal static SceneObject Element(SceneObject parent, string name, Vector2 size, Vector2 position)
    {
        var obj = new SceneObject(name, parent);
        obj.AddBehaviour(new ScreenRect { Size = size });
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        return obj;
    }

    internal static TextLabel Label(SceneObject parent, string name, string text, Vector2 position, float fontSize)
    {
        var obj = Element(parent, name, new Vector2(320f, fontSize * 1.5f), position);
        return obj.AddBehaviour(new TextLabel { Text = text, FontSize = fontSize });
    }

    /// <summary>
    /// A button's caption at <paramref name="position"/> on it, its box the whole button about that point (as tall as
    /// the button), so that large text has the button's room to grow into before it shrinks.
    /// </summary>
    internal static TextLabel Caption(SceneObject button, string text, Vector2 position, float fontSize)
    {
        var label = Label(button, "Label", text, position, fontSize);
        if (button.GetBehaviour<ScreenRect>() is { } plate)
        {
            label.SceneObject.GetBehaviour<ScreenRect>()!.Size = new Vector2(plate.Size.X - 2f * MathF.Abs(position.X), MathF.Max(fontSize * 1.5f, plate.Size.Y));
        }

        return label;
    }

    /// <summary>The body's scale for the window: the display's, or less where the body would not fit in with a margin.</summary>
    public static float BodyScale(World world) => BodyScale(world, SharedPanelSize);

    /// <summary>
    /// The scale of a panel whose body is <paramref name="bodySize"/>: the one all panels share, or less for a body
    /// too big for the window at that scale.
    /// </summary>
    public static float BodyScale(World world, Vector2 bodySize)
    {
        var screen = world.Screen;
        var layout = world.Session().Interface?.Layout ?? HudLayout.For(screen.Width, screen.Height, screen.DisplayScale, world.Text, "", "");
        return MathF.Min(layout.PanelScale(SharedPanelSize), layout.PanelScale(Vector2.Max(bodySize, SharedPanelSize)));
    }

    private static void PlaceGear(World world, SceneObject gear) =>
        gear.Transform.Position = new Vector3(world.Screen.Width - HudLayout.Margin, world.Screen.Height - HudLayout.Margin, 0f);
}
