using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Input;

/// <summary>
/// What a tap on a collider calls: the nearest collider hit looks for an enabled <see cref="TapTarget"/> on its own
/// object, then on its parents, and calls its <see cref="Handler"/> (a gate binds its <c>WSpotClicked</c> here).
/// </summary>
/// <remarks>
/// A target is hovered while a real pointer rests on its collider with nothing above it and <see cref="IsClickable"/>
/// holds; the input hub sets it at the start of each frame and raises <see cref="HoverChanged"/> only when it changes.
/// Taps sent by code never hover anything.
/// </remarks>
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

    /// <summary>Whether a tap here would do something now (a gate with a car, a free bay); null means whenever there is a handler.</summary>
    /// <remarks>Asked once a frame while the pointer rests on the target, so it must be cheap and must not allocate.</remarks>
    public Func<bool>? Clickable { get; set; }

    /// <summary>The pointer rests on this target and a tap would do something.</summary>
    public bool Hovered { get; private set; }

    /// <summary>Raised on the main thread with the new value when <see cref="Hovered"/> changes.</summary>
    public event Action<bool>? HoverChanged;

    /// <summary>A handler is bound and <see cref="Clickable"/>, if given, says yes.</summary>
    public bool IsClickable => Handler is not null && (Clickable?.Invoke() ?? true);

    internal void SetHovered(bool hovered)
    {
        if (Hovered == hovered)
        {
            return;
        }

        Hovered = hovered;
        try
        {
            HoverChanged?.Invoke(hovered);
        }
        catch (Exception e)
        {
            SceneObject.World?.ReportException(this, "hover", e);
        }
    }
}
