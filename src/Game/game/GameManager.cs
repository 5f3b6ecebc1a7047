using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Game;

// Temporary stand-in so the advert branch builds on its own; the level branch's GameManager replaces this file.
public sealed class GameManager : Behaviour
{
    public static GameManager? inst;

    /// <summary>Where problems go when no game manager is live (tests that build no scene).</summary>
    public static Log? FallbackLog;

    public static void ReportProblem(string ProbStatment)
    {
        var log = inst is { IsDestroyed: false } gm ? gm.World.Log : FallbackLog;
        log?.Error("LogicalError: " + ProbStatment);
    }

    protected override void OnCreate() => inst = this;
}
