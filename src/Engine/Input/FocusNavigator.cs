using System.Numerics;

namespace Lotkeeper.Engine.Input;

/// <summary>
/// The keyboard and gamepad focus: which of the things a player could click is focused, and how the moves of
/// <see cref="NavigationCommand"/> carry it from one to another. Pure logic; the caller draws the ring and acts.
/// </summary>
/// <remarks>
/// <para>The caller hands over what can be clicked now, in the fixed order Tab follows (<see cref="SetTargets"/>), as
/// often as it changes, typically every frame. The focus follows its target's key through such changes; when its
/// target is gone it moves to the target whose centre is nearest where it was, so it never vanishes while something
/// is left to focus. Targets with an empty rectangle (off screen) are left out; of repeated keys the first counts.</para>
/// <para>With nothing focused, any move focuses a target: Tab and the arrows the first in the order, Shift+Tab the last.
/// Tab and Shift+Tab go round; an arrow with nothing in its direction leaves the focus where it is
/// (<see cref="FocusGeometry"/> says what lies in a direction).</para>
/// </remarks>
public sealed class FocusNavigator<TKey>
    where TKey : notnull
{
    private readonly List<FocusTarget<TKey>> _targets = new();
    private readonly EqualityComparer<TKey> _keys = EqualityComparer<TKey>.Default;
    private int _focused = -1;

    /// <summary>The targets as last set, empty ones left out, in order.</summary>
    public IReadOnlyList<FocusTarget<TKey>> Targets => _targets;

    public bool HasFocus => _focused >= 0;

    /// <summary>The focused target, or null.</summary>
    public FocusTarget<TKey>? Focused => _focused >= 0 ? _targets[_focused] : null;

    /// <summary>Replaces the targets, keeping the focus on its key if it is still there (see the class remarks).</summary>
    public void SetTargets(IReadOnlyList<FocusTarget<TKey>> targets)
    {
        var had = Focused;
        _targets.Clear();
        _focused = -1;
        for (var i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (!target.Rect.IsEmpty && IndexOf(target.Key) < 0)
            {
                _targets.Add(target);
            }
        }

        if (had is not { } was)
        {
            return;
        }

        _focused = IndexOf(was.Key);
        if (_focused < 0)
        {
            _focused = NearestTo(was.Rect.Center);
        }
    }

    /// <summary>Focuses the target with <paramref name="key"/>; false (focus unchanged) when there is none.</summary>
    public bool Focus(TKey key)
    {
        var index = IndexOf(key);
        if (index < 0)
        {
            return false;
        }

        _focused = index;
        return true;
    }

    /// <summary>Nothing is focused until the next move (the player went back to the mouse, say).</summary>
    public void ClearFocus() => _focused = -1;

    /// <summary>
    /// Carries out a move (Next, Previous or an arrow); true when the focus is now on another target, or on one where
    /// there was none. Other commands are not moves: they change nothing and give false.
    /// </summary>
    public bool Move(NavigationCommand command)
    {
        if (_targets.Count == 0 || command is NavigationCommand.None or NavigationCommand.Act or NavigationCommand.Deselect or NavigationCommand.Settings)
        {
            return false;
        }

        if (_focused < 0)
        {
            _focused = command == NavigationCommand.Previous ? _targets.Count - 1 : 0;
            return true;
        }

        var from = _focused;
        _focused = command switch
        {
            NavigationCommand.Next => (_focused + 1) % _targets.Count,
            NavigationCommand.Previous => (_focused + _targets.Count - 1) % _targets.Count,
            _ => NearestInDirection(command),
        };
        return _focused != from;
    }

    private int NearestInDirection(NavigationCommand direction)
    {
        var from = _targets[_focused].Rect;
        var best = _focused;
        var bestScore = float.PositiveInfinity;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < _targets.Count; i++)
        {
            if (i == _focused || !FocusGeometry.TryScore(from, _targets[i].Rect, direction, out var score, out var distance))
            {
                continue;
            }

            // Strictly better only, so the earlier target keeps a tie.
            if (score < bestScore || (score == bestScore && distance < bestDistance))
            {
                best = i;
                bestScore = score;
                bestDistance = distance;
            }
        }

        return best;
    }

    private int NearestTo(Vector2 point)
    {
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < _targets.Count; i++)
        {
            var distance = Vector2.DistanceSquared(_targets[i].Rect.Center, point);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }

        return best;
    }

    private int IndexOf(TKey key)
    {
        for (var i = 0; i < _targets.Count; i++)
        {
            if (_keys.Equals(_targets[i].Key, key))
            {
                return i;
            }
        }

        return -1;
    }
}
