/*
 * Decides whether a popped call may still run.
 */
namespace Lotkeeper.Engine.Scheduling;

public enum ScheduledCallState
{
    Waiting = 0,
    Complete = 1,
    /// <summary>
    /// Stays queued until due, then recycled unrun.
    /// </summary>
    Cancelled = 2,
}
