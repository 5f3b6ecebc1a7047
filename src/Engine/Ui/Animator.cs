using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Ui;

/// <summary>
/// Plays named states. Each state is an authored clip: code that starts the state's animation on the animator's
/// object (usually tweens), run from its beginning every time the state is played.
/// </summary>
/// <remarks>
/// <see cref="Play"/> runs the clip at once, in the caller's step. Playing an unknown state, or playing while the
/// animator is disabled or its object inactive, plays nothing; the unknown state is logged as a warning naming the
/// state and the object.
/// </remarks>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, Action<SceneObject>> _states = new(StringComparer.Ordinal);

    /// <summary>The last state played, or null before any.</summary>
    public string? CurrentState { get; private set; }

    /// <summary>How many times a state has been played; lets tests and tools see a replay of the same state.</summary>
    public int PlayCount { get; private set; }

    public IEnumerable<string> StateNames => _states.Keys;

    /// <summary>Adds (or replaces) the clip for <paramref name="name"/>.</summary>
    public Animator AddState(string name, Action<SceneObject> clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name, nameof(name));
        ArgumentNullException.ThrowIfNull(clip, nameof(clip));
        _states[name] = clip;
        return this;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>Plays <paramref name="state"/> from its start; returns whether a clip ran.</summary>
    public bool Play(string state)
    {
        if (!_states.TryGetValue(state, out var clip))
        {
            SceneObject.World?.Log.Warning($"Animator on '{SceneObject.Name}' has no state '{state}'.");
            return false;
        }

        if (!IsActiveAndEnabled)
        {
            return false;
        }

        CurrentState = state;
        PlayCount++;
        try
        {
            clip(SceneObject);
        }
        catch (Exception e)
        {
            World.ReportException(this, $"state '{state}'", e);
        }

        return true;
    }
}
