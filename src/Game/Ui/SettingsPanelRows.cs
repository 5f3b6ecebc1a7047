using System.Numerics;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Services;

namespace Lotkeeper.Game.Ui;

/// <summary>The settings panel's rows: the sound, music and haptics toggles, the volume sliders and the online check.</summary>
public static partial class SettingsPanel
{
    private static SceneObject Toggle(World world, SceneObject body, string caption, string tickName)
    {
        var (toggle, tick) = TickRow(body, caption + "Toggle", caption, tickName, right: false, UIManagerFlag(world.Session(), tickName));
        toggle.AddBehaviour<Button>().AddListener(() => world.Session().Interface?.SettingOnOffButtonFunc(tick));
        return toggle;
    }

    // A row with its caption and a tick shown while its choice is on; the caller says what pressing it does.
    private static (SceneObject Row, SceneObject Tick) TickRow(SceneObject body, string name, string caption, string tickName, bool right, bool on)
    {
        var row = Element(body, name, RowSize, NextRow(body, right));
        row.AddBehaviour(new Image { Color = ToggleColor, SpriteName = "roundedRect" });
        Caption(row, caption, new Vector2(-40f, 0f), 24f);
        var tick = Element(row, tickName, new Vector2(40f, 40f), new Vector2(155f, 0f));
        tick.AddBehaviour(new Image { Color = TickColor, SpriteName = "tick" });
        tick.SetActive(on);
        return (row, tick);
    }

    public const string OnlineToggleName = "OnlineToggle";

    // The stored answer to the online question, on the right under Contact us (both are about reaching out), changed
    // here as often as the player likes.
    private static SceneObject OnlineToggle(World world, SceneObject body)
    {
        var (toggle, tick) = TickRow(body, OnlineToggleName, "Online check", OnlineCheck.TickName, right: true, world.Session().OnlineCheckAllowed);
        toggle.AddBehaviour<Button>().AddListener(() =>
        {
            var session = world.Session();
            OnlineCheck.Answer(session, !session.OnlineCheckAllowed);
            tick.SetActive(session.OnlineCheckAllowed);
            UIManager.PlaySound("ButtonClick");
        });
        return toggle;
    }

    /// <summary>The name of a slider's track, which the focus rests on and the pointer drags: the row's name and "Slider".</summary>
    public static string SliderName(string row) => row + "Slider";

    // A row with its caption on the left, the track in the middle and the value in figures on the right.
    private static SceneObject Slider(SceneObject body, string name, string caption, string key)
    {
        var row = Element(body, name, RowSize, NextRow(body, right: false));
        row.AddBehaviour(new Image { Color = ToggleColor, SpriteName = "roundedRect" });
        var label = Label(row, "Label", caption, new Vector2(-97f, 0f), 19f);
        label.SceneObject.GetBehaviour<ScreenRect>()!.Size = new Vector2(176f, RowSize.Y);
        var value = Label(row, "Value", "", new Vector2(162f, 0f), 19f);
        value.SceneObject.GetBehaviour<ScreenRect>()!.Size = new Vector2(48f, RowSize.Y);

        // The track takes presses over the row's whole height, not only over its thin bar.
        var track = Element(row, SliderName(name), new Vector2(130f, 44f), new Vector2(60f, 0f));
        track.AddBehaviour<Button>();
        Element(track, "Bar", new Vector2(130f, 8f), Vector2.Zero).AddBehaviour(new Image { Color = TrackColor, SpriteName = "roundedRect" });
        var fill = Element(track, "Fill", new Vector2(130f, 8f), Vector2.Zero).AddBehaviour(new Image { Color = TickColor, FillMethod = FillMethod.Horizontal });
        var knob = Element(track, "Knob", new Vector2(24f, 24f), Vector2.Zero);
        knob.AddBehaviour(new Image { Color = Vector4.One, SpriteName = "circle" });
        track.AddBehaviour(new PanelSlider { Key = key, Fill = fill, Knob = knob, ValueText = value });
        return row;
    }

    private static bool UIManagerFlag(GameSession session, string tickName) => tickName switch
    {
        "SoundTick" => session.SoundAllowed,
        "MusicTick" => session.MusicAllowed,
        _ => session.HapticsAllowed,
    };
}
