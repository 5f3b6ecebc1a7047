using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.DevTools;

/// <summary>
/// The keyboard autopilot's hands: it reaches a gate, a bay or a button by pressing Tab (or Shift+Tab, whichever way
/// is shorter) until the focus rests on it, then Enter; a bay is sometimes reached by typing its number instead. Every
/// press goes through <see cref="KeyboardPlay.Press"/>, the path the player's keys take; it never taps.
/// </summary>
public sealed class KeyboardHands
{
    /// <summary>The chance that a bay is reached by typing its number rather than by Tab.</summary>
    public float TypeBayChance = 0.5f;

    private readonly World _world;

    public KeyboardHands(World world)
    {
        _world = world;
    }

    /// <summary>Moves the focus to <paramref name="target"/> and presses Enter; false when it cannot be focused (hidden or covered).</summary>
    public bool Act(SceneObject target)
    {
        if (KeyboardPlay.Of(_world) is not { } keys)
        {
            return false;
        }

        if (target.GetBehaviour<PSpotUnitScr>() is { SpotNum: { Length: > 0 and <= KeyboardPlay.MaxTypedDigits } number } &&
            number.All(char.IsAsciiDigit) && FocusTargets.Bay(_world, target.GetBehaviour<PSpotUnitScr>()!) is not null &&
            _world.Random.Value() < TypeBayChance)
        {
            foreach (var digit in number)
            {
                keys.Press(KeyStroke.Digit(digit - '0'));
            }

            keys.Press(new KeyStroke(PlayerKey.Enter));
            return true;
        }

        keys.RefreshTargets();
        var items = keys.Navigator.Targets;
        var index = IndexOf(items, target);
        if (index < 0)
        {
            return false;
        }

        var count = items.Count;
        var from = keys.Navigator.Focused is { } focused ? IndexOf(items, focused.Key) : -1;

        // With nothing focused the first Tab lands on the first target and the first Shift+Tab on the last.
        var forward = from < 0 ? index + 1 : (index - from + count) % count;
        var backward = from < 0 ? count - index : (from - index + count) % count;
        var back = backward < forward;
        for (var presses = back ? backward : forward; presses > 0; presses--)
        {
            keys.Press(new KeyStroke(PlayerKey.Tab, Shift: back));
        }

        if (keys.Navigator.Focused?.Key != target)
        {
            return false;
        }

        keys.Press(new KeyStroke(PlayerKey.Enter));
        return true;
    }

    private static int IndexOf(IReadOnlyList<FocusTarget<SceneObject>> items, SceneObject target)
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Key == target)
            {
                return i;
            }
        }

        return -1;
    }
}
