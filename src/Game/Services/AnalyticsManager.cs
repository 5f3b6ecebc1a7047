/*
 * Turns static calls into events on the current session's analytics service, which is looked up
 * afresh on each call, so no reference outlives its session here.
 */
using System.Globalization;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Game.Services;

/// <summary>Progression and design events for level flow and boosters; sends nothing while analytics is absent.</summary>
public static class AnalyticsManager
{
    public static void SendDesignEvent(string EventString)
    {
        if (Service() is { } service)
        {
            service.DesignEvent(EventString);
        }
    }

    public static void SendLev_StartEvent(int LevNum) => Progression(AnalyticsProgressionStatus.Start, LevNum);

    public static void SendLev_ComplitionEvent(int LevNum) => Progression(AnalyticsProgressionStatus.Complete, LevNum);

    public static void SendLev_FailedEvent(int LevNum) => Progression(AnalyticsProgressionStatus.Fail, LevNum);

    private static void Progression(AnalyticsProgressionStatus status, int level)
    {
        if (Service() is { } service)
        {
            // Formatted independently of the player's locale: level 12 goes out as "12", without
            // padding.
            service.ProgressionEvent(status, level.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static IAnalyticsService? Service()
    {
        // The instance is null without a current session, and a non-null one may already be
        // destroyed, so both are checked.
        if (Analytics.inst is null || !Engine.Scene.Behaviour.Alive(Analytics.inst))
        {
            // Reached once per dropped event: a level started and then failed without analytics
            // reports twice.
            GameManager.ReportProblem("Analytics is instance is null");
            return null;
        }

        return Analytics.inst.Service;
    }
}
