using System.Numerics;
using Lotkeeper.Engine.Input;

namespace Lotkeeper.Desktop.Platform;

/// <summary>
/// Decides, after each frame's event poll, which presses and releases of the primary button the game gets: the X
/// server's raw button events once any has been heard, else Raylib's per-frame state. A raw reader that stays silent
/// while Raylib sees <see cref="DeafAfterPresses"/> presses is given up for good.
/// </summary>
/// <remarks>
/// Until the raw reader has been heard, Raylib's presses and releases are passed on too, so a silent reader loses no
/// ordinary click while it is being found out; a press seen by both (the raw event a moment late) is the same held
/// press to the engine's <see cref="ClickRecognizer"/>. A raw press while the pointer is off the game's window
/// belongs to another window and is dropped; a release always goes through, to end the press it belongs to.
/// </remarks>
internal sealed class PrimaryButtonFeed
{
    public const int DeafAfterPresses = 3;

    private int _unheardPresses;

    public PrimaryButtonFeed(bool hasRawReader)
    {
        UsesRawEvents = hasRawReader;
    }

    /// <summary>Whether a raw reader is still in use.</summary>
    public bool UsesRawEvents { get; private set; }

    /// <summary>
    /// Appends this frame's presses and releases at <paramref name="at"/> to <paramref name="into"/>; true when the raw
    /// reader has just been given up (the caller closes it and says so).
    /// </summary>
    /// <param name="raw">The raw reader's changes since the last frame, oldest first (true: press).</param>
    /// <param name="rawHeardAny">The raw reader has reported some button event, ever.</param>
    public bool Collect(IReadOnlyList<bool> raw, bool rawHeardAny, bool polledPress, bool polledRelease, bool pointerOnWindow, Vector2 at, List<PointerButtonEvent> into)
    {
        if (UsesRawEvents && rawHeardAny)
        {
            // By index: a foreach over the interface would box its enumerator on every frame with a click.
            for (var i = 0; i < raw.Count; i++)
            {
                var press = raw[i];
                if (!press || pointerOnWindow)
                {
                    into.Add(new PointerButtonEvent(press, at));
                }
            }

            return false;
        }

        var givenUp = false;
        if (UsesRawEvents && polledPress && ++_unheardPresses >= DeafAfterPresses)
        {
            UsesRawEvents = false;
            givenUp = true;
        }

        if (polledPress)
        {
            into.Add(PointerButtonEvent.Press(at));
        }

        if (polledRelease)
        {
            into.Add(PointerButtonEvent.Release(at));
        }

        return givenUp;
    }
}
