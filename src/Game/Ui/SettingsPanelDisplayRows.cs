using System.Numerics;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Platform;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game.Ui;

/// <summary>The settings panel's display rows (fullscreen, anti-aliasing, the frame rate), shown where there is a window.</summary>
public static partial class SettingsPanel
{
    /// <summary>The toast after anti-aliasing is switched: the window is made with it or without.</summary>
    public const string AntiAliasingLaterText = "Anti-aliasing changes at the next start";

    public const string FrameRateButtonName = "FrameRateButton";

    /// <summary>The frame-rate button's caption for <paramref name="cap"/>.</summary>
    public static string FrameRateText(int cap) => cap switch
    {
        30 => "Frame rate: 30",
        60 => "Frame rate: 60",
        _ => "Frame rate: vsync",
    };

    // A display choice on the right: flipped, stored, handed to the window, and its tick shown while it is on.
    private static SceneObject DisplayToggle(World world, SceneObject body, string name, string key, IDisplayOptions display, Func<bool> get, Action<bool> set, string? toast)
    {
        var (toggle, tick) = TickRow(body, name + "Toggle", name == "AntiAliasing" ? "Anti-aliasing" : name, name + "Tick", right: true, get());
        toggle.AddBehaviour<Button>().AddListener(() =>
        {
            var on = !get();
            set(on);
            world.Session().Prefs.SetToggle(key, on);
            tick.SetActive(get());
            UIManager.PlaySound("ButtonClick");
            ToastIfFixed(display, key, name == "AntiAliasing" ? "Anti-aliasing" : name, toast);
        });
        return toggle;
    }

    private static SceneObject FrameRateButton(World world, SceneObject body, IDisplayOptions display)
    {
        var button = Element(body, FrameRateButtonName, RowSize, NextRow(body, right: true));
        button.AddBehaviour(new Image { Color = ToggleColor, SpriteName = "roundedRect" });
        var caption = Caption(button, FrameRateText(display.FrameRateCap), Vector2.Zero, 24f);
        button.AddBehaviour<Button>().AddListener(() =>
        {
            var caps = pPrefsManager.FrameRateCaps;
            var next = caps[(Array.IndexOf(caps, display.FrameRateCap) + 1) % caps.Length];
            display.SetFrameRateCap(next);
            world.Session().Progress?.SetInt(pPrefsManager.FrameRateCapKey, next);
            caption.Text = FrameRateText(display.FrameRateCap);
            UIManager.PlaySound("ButtonClick");
            ToastIfFixed(display, pPrefsManager.FrameRateCapKey, "The frame rate", null);
        });
        return button;
    }

    /// <summary>The toast after a change that settings.json undoes at the next start: the player learns where it is set.</summary>
    public static string FixedAtStartText(string what) => what + " is set in settings.json at each start";

    private static void ToastIfFixed(IDisplayOptions display, string key, string what, string? otherwise)
    {
        if (display.FixedAtStart(key))
        {
            UIManager._ShowAndroidToastMessage(FixedAtStartText(what));
        }
        else if (otherwise is not null)
        {
            UIManager._ShowAndroidToastMessage(otherwise);
        }
    }
}
