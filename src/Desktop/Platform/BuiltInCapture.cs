using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lotkeeper.Desktop.Platform;

/// <summary>
/// Keeps Raylib's own capture keys out of the game: F12 would write <c>screenshotNNN.png</c> and Ctrl+F12 record
/// <c>screenrecNNN.gif</c> (with a banner over the picture), both into the working folder, which for an installed game
/// may be the player's home. The game's own F12 screenshot is then the only one.
/// </summary>
/// <remarks>
/// Raylib has no run-time switch for these keys, only a build flag. They fire when F12 goes from up to down between
/// two polls of the keyboard, so F12 is kept down in Raylib's key state: marked down before every frame ends, it is
/// already down when the next poll begins and never makes that step. The game learns of F12 from the queue of pressed
/// keys, which this leaves alone. As a second guard Raylib may write no file itself: the game writes its own.
/// </remarks>
public static unsafe class BuiltInCapture
{
    // Raylib's automation event for "key down", numbered as in its event files (0 none, 1 key up, 2 key down).
    private const uint KeyDownEvent = 2;

    /// <summary>Call once, right after the window opens.</summary>
    public static void SwitchOff()
    {
        RefuseRaylibFileWrites();
        HoldF12();

        // One poll makes "down" the previous state as well, and clears the press the first hold queued.
        Raylib.PollInputEvents();
    }

    /// <summary>Call before every end of frame (the frame end polls the keyboard).</summary>
    public static void HoldF12()
    {
        var down = new AutomationEvent { Type = KeyDownEvent };
        down.Params[0] = (int)KeyboardKey.F12;
        Raylib.PlayAutomationEvent(down);
    }

    /// <summary>From now on Raylib's own file writers (behind every Export... and Save... call) write nothing.</summary>
    public static void RefuseRaylibFileWrites()
    {
        Raylib.SetSaveFileDataCallback(&RefuseData);
        Raylib.SetSaveFileTextCallback(&RefuseText);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static CBool RefuseData(sbyte* fileName, void* data, int dataSize) => false;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static CBool RefuseText(sbyte* fileName, sbyte* text) => false;
}
