namespace Lotkeeper.Engine.Tweening;

/// <summary>Where a tween is in its life.</summary>
public enum TweenState
{
    /// <summary>Made, but its delay has not run out: it has not taken its start value yet.</summary>
    Waiting,

    /// <summary>It has taken its start value and is animating.</summary>
    Running,

    /// <summary>It reached its target (after its last loop); its completion step has run or is running.</summary>
    Complete,

    /// <summary>It was stopped without completing, directly or because its object was destroyed.</summary>
    Cancelled,
}
