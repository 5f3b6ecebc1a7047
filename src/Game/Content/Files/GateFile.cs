namespace Lotkeeper.Game.Content.Files;

/// <summary>One entry gate with its toll barrier.</summary>
public sealed class GateFile
{
    public bool? IsUnlocked { get; init; }

    public int? UnlockPrice { get; init; }

    public float[]? CarWaitingTime { get; init; }

    public float[]? TimerDelay { get; init; }

    public float[]? CarArrivalTimeRange { get; init; }

    /// <summary>Where the toll barrier stands.</summary>
    public float[]? Barrier { get; init; }

    public float[]? InstanciationPoint { get; init; }

    public float[]? WaitingPoint { get; init; }

    public float[]? ExitPoint { get; init; }
}
