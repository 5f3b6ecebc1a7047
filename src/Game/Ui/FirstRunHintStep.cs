namespace Lotkeeper.Game.Ui;

/// <summary>Where the first-run hint stands.</summary>
public enum FirstRunHintStep
{
    /// <summary>Due, but no car waits at a gate yet: nothing shows.</summary>
    WaitingForCar = 0,

    /// <summary>The hand points at the waiting car.</summary>
    PointingAtCar = 1,

    /// <summary>The car is picked: the hand points at a free bay that suits it.</summary>
    PointingAtBay = 2,

    /// <summary>Gone for good (the first car was sent, or a click dismissed it), or never due.</summary>
    Gone = 3,
}
