namespace Lotkeeper.Engine.Routines;

/// <summary>What a stepwise routine can yield. Yielding null waits one frame; yielding an <see cref="System.Collections.IEnumerator"/> runs it as a nested routine.</summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    /// <summary>Waits <paramref name="seconds"/> of scaled time (stands still while play is paused).</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, realTime: false);

    /// <summary>Waits <paramref name="seconds"/> of real time (goes on while play is paused).</summary>
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, realTime: true);

    /// <summary>Waits until <paramref name="condition"/> holds; checked once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    /// <summary>Waits until <paramref name="task"/> has finished (in any way).</summary>
    public static Wait ForTask(Task task) => new WaitUntil(() => task.IsCompleted);

    /// <summary>Waits one frame.</summary>
    public static Wait Frame { get; } = new WaitFrame();
}

internal sealed class WaitFrame : Wait
{
}

internal sealed class WaitSeconds(float seconds, bool realTime) : Wait
{
    public float Duration { get; } = seconds;

    public bool RealTime { get; } = realTime;
}

internal sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
