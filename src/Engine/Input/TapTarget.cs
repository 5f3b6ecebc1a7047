using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Input;

/// <summary>
/// What a tap on a collider calls: the nearest collider hit looks for an enabled <see cref="TapTarget"/> on its own
/// object, then on its parents, and calls its <see cref="Handler"/> (a gate binds its <c>WSpotClicked</c> here).
/// </summary>
public sealed class TapTarget : Behaviour
{
    public TapTarget()
    {
    }

    public TapTarget(Action handler)
    {
        Handler = handler;
    }

    /// <summary>Runs on the main thread when a tap reaches this object; an exception is reported to the world's log.</summary>
    public Action? Handler { get; set; }
}
