using System.Numerics;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Services;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// Builds the settings panel (sound, music, haptics and online-check toggles, the contact button, the version line, a close button)
/// on a canvas of its own above the heads-up display, and the gear button that opens it.
/// </summary>
public static class SettingsPanel
{
    public const string ObjectName = "SettingsPanel";

    private const int SortOrder = 100;
    private static readonly Vector2 BodySize = new(520f, 640f);
    private static readonly Vector4 BodyColor = new(0.16f, 0.2f, 0.28f, 1f);
    private static readonly Vector4 ToggleColor = new(0.26f, 0.32f, 0.44f, 1f);
    private static readonly Vector4 ContactColor = new(0.2f, 0.55f, 0.35f, 1f);
    private static readonly Vector4 TickColor = new(0.45f, 0.9f, 0.45f, 1f);

    /// <summary>Builds the closed panel as a root object of <paramref name="world"/>.</summary>
    public static PanelUnitScr Build(World world)
    {
        var panel = new PanelUnitScr
        {
            PanelCatagory = PanelType.Setting,

            // Every pop ends just before the pause, so nothing is left half-grown while play stands still.
            OpenTime = 0.3f,
            // Six items in the time five took: play pauses on the same frame as it did.
            SeqPopTime = 0.1f,
            SeqDelay = 0.11f,
            LatePopTime = 0.69f,
        };
        var body = PanelFrame.Build(ObjectName, SortOrder, panel, BodySize, BodyColor);
        Label(body, "Title", "Settings", new Vector2(0f, 270f), 34f);

        var items = new List<SceneObject>
        {
            Toggle(world, body, "Sound", "SoundTick", 190f),
            Toggle(world, body, "Music", "MusicTick", 110f),
            Toggle(world, body, "Haptics", "HapticsTick", 30f),
            Toggle(world, body, "Online check", OnlineCheck.TickName, -50f, "Online"),
        };

        var contact = Element(body, "ContactButton", new Vector2(360f, 64f), new Vector2(0f, -134f));
        contact.AddBehaviour(new Image { Color = ContactColor, SpriteName = "roundedRect" });
        contact.AddBehaviour<Button>().AddListener(() => world.Session().Interface?.ContactUs());
        Caption(contact, "Contact us", Vector2.Zero, 26f);
        items.Add(contact);
        panel.Seq_AnimTranss = items.ToArray();

        panel.VersionText = Label(body, "VersionText", "", new Vector2(0f, -292f), 18f);
        var keys = Element(body, "KeysLine", new Vector2(BodySize.X - 30f, 24f), new Vector2(0f, -264f));
        keys.AddBehaviour(new TextLabel { Text = Accessibility.KeyboardPlay.KeysLine, FontSize = 16f });

        PanelFrame.AddCloseButton(panel, BodySize);
        PanelFrame.Attach(world, panel);
        return panel;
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
    /// panel opened from it (the Accessibility panel) while that one is up; false when there is none. While the online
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

    private static SceneObject Toggle(World world, SceneObject body, string caption, string tickName, float y, string? name = null)
    {
        var toggle = Element(body, (name ?? caption) + "Toggle", new Vector2(360f, 64f), new Vector2(0f, y));
        toggle.AddBehaviour(new Image { Color = ToggleColor, SpriteName = "roundedRect" });
        Caption(toggle, caption, new Vector2(-40f, 0f), 26f);
        var tick = Element(toggle, tickName, new Vector2(44f, 44f), new Vector2(140f, 0f));
        tick.AddBehaviour(new Image { Color = TickColor, SpriteName = "tick" });
        tick.SetActive(UIManagerFlag(world.Session(), tickName));
        toggle.AddBehaviour<Button>().AddListener(tickName == OnlineCheck.TickName
            ? () => FlipOnlineCheck(world.Session(), tick)
            : () => world.Session().Interface?.SettingOnOffButtonFunc(tick));
        return toggle;
    }

    private static bool UIManagerFlag(GameSession session, string tickName) => tickName switch
    {
        "SoundTick" => session.SoundAllowed,
        "MusicTick" => session.MusicAllowed,
        OnlineCheck.TickName => session.OnlineCheckAllowed,
        _ => session.HapticsAllowed,
    };

    // The stored answer to the online question, changed here as often as the player likes.
    private static void FlipOnlineCheck(GameSession session, SceneObject tick)
    {
        OnlineCheck.Answer(session, !session.OnlineCheckAllowed);
        tick.SetActive(session.OnlineCheckAllowed);
        UIManager.PlaySound("ButtonClick");
    }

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
    public static float BodyScale(World world)
    {
        var screen = world.Screen;
        var layout = world.Session().Interface?.Layout ?? HudLayout.For(screen.Width, screen.Height, screen.DisplayScale, world.Text, "", "");
        return layout.PanelScale(BodySize);
    }

    private static void PlaceGear(World world, SceneObject gear) =>
        gear.Transform.Position = new Vector3(world.Screen.Width - HudLayout.Margin, world.Screen.Height - HudLayout.Margin, 0f);
}
