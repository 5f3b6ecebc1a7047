using System.Numerics;

namespace Lotkeeper.Engine.Input;

/// <summary>
/// Turns the primary button's presses and releases, in the order they happened, into clicks: a press and then a
/// release close to it is one click at the place of the release, as buttons expect. Frames play no part, so a press
/// and release that both arrive between two frames still make their click.
/// </summary>
/// <remarks>
/// A press while the button is already held (a source that repeats it, or two sources that both saw it) is the same
/// press; a release with no press before it (the press fell outside the window) is nothing; a release farther than
/// <see cref="SlopPixels"/> from its press ends a drag, not a click.
/// </remarks>
public sealed class ClickRecognizer
{
    /// <summary>How far the pointer may move between press and release for the two to still be a click.</summary>
    public const float SlopPixels = 12f;

    private Vector2 _pressAt;

    /// <summary>The button is held down (a press came and its release has not).</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Takes the next event; true with the click's place when it completes a click.</summary>
    public bool Feed(PointerButtonEvent e, out Vector2 clickAt)
    {
        clickAt = e.Position;
        if (e.IsPress)
        {
            if (!IsHeld)
            {
                IsHeld = true;
                _pressAt = e.Position;
            }

            return false;
        }

        if (!IsHeld)
        {
            return false;
        }

        IsHeld = false;
        return Vector2.Distance(_pressAt, e.Position) <= SlopPixels;
    }
}
