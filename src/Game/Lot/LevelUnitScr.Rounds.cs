namespace Lotkeeper.Game.Lot;

public sealed partial class LevelUnitScr
{
    /// <summary>The round of the level templates this lot was placed for (see <see cref="LevelCycle"/>); 1 when placed outside the level flow.</summary>
    public int Round { get; private set; } = 1;

    // In the creation step, before the spots' own: they read their records then, and the prices are theirs to offer.
    private void StartRound()
    {
        var session = this.Session();
        if (session.Levels is not { } levels)
        {
            return;
        }

        Round = LevelCycle.Round(session.Prefs.UserLev, levels.LevelPfbs.Count);
        session.Data?.StartRound(LevName ?? "", Round, AllWaitingSpots, AllParkingSpots);
        RoundStakes.Apply(this, RoundStakes.Multiplier(levels.RoundFactor, Round));
    }
}
