/*
 * Checks how a level number becomes a lot and a round, and what a new round does to a lot's saved
 * spots, prices and pay. The first tests call LevelCycle and RoundStakes with plain numbers. The
 * later ones play a GameWorld in sessions: start, step, buy spots or change the level, stop, and
 * start again on the same saved data. Only that saved data links two sessions, so the loaded lot
 * has to be read again from LevelManager after each start.
 */
using System.Numerics;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Lot;

/// <summary>
/// The level number walks the lots in turn; each time it comes back to a lot in a new round the lot starts again from
/// its authored spots with its prices and pay raised, once per round, and an old save walks on in the new order.
/// </summary>
public sealed class LevelRoundTests
{
    // The shipped factor each round multiplies prices and pay by.
    private const double Factor = 1.5;

    [Theory]
    // Two templates: exactly odd and even levels.
    [InlineData(1, 2, 0, 1)]
    [InlineData(2, 2, 1, 1)]
    [InlineData(3, 2, 0, 2)]
    [InlineData(4, 2, 1, 2)]
    [InlineData(9, 2, 0, 5)]
    // Six templates.
    [InlineData(1, 6, 0, 1)]
    [InlineData(3, 6, 2, 1)]
    [InlineData(6, 6, 5, 1)]
    [InlineData(7, 6, 0, 2)]
    [InlineData(9, 6, 2, 2)]
    [InlineData(12, 6, 5, 2)]
    [InlineData(13, 6, 0, 3)]
    [InlineData(1_000_000, 6, 3, 166_667)]
    // One template: every level shows it, each a round of its own.
    [InlineData(5, 1, 0, 5)]
    public void A_level_shows_the_template_before_it_in_turn_and_counts_its_rounds(int level, int templates, int index, int round)
    {
        // The index is (level - 1) % templates and the round is (level - 1) / templates + 1. Level
        // 1,000,000 of six: 999,999 is 166,666 times 6 with 3 left over, so index 3 in round
        // 166,667.
        Assert.Equal(index, LevelCycle.TemplateIndex(level, templates));
        Assert.Equal(round, LevelCycle.Round(level, templates));
    }

    [Theory]
    [InlineData(1, 1, "Level 1", "Level 1")]
    [InlineData(6, 1, "Level 6", "Level 6")]
    [InlineData(9, 2, "Level 9 · R2", "Level 9 · round 2")]
    [InlineData(1_000_000, 166_667, "Level 1000000 · R166667", "Level 1000000 · round 166667")]
    public void The_header_and_the_title_name_the_round_from_the_second_on(int level, int round, string header, string title)
    {
        // The header shortens the round to an R where the title spells it out, and neither groups
        // the digits of a large level.
        Assert.Equal(header, LevelCycle.Header(level, round));
        Assert.Equal(title, LevelCycle.Title(level, round));
    }

    /// <summary>
    /// The multiplier is the factor to the power round - 1, so 400 becomes 600 in round 2 and 900
    /// in round 3, and round 1 leaves a price alone. From there on a price too large for an int has
    /// to end at int.MaxValue instead of wrapping to a negative one, and a free spot stays free in
    /// any round.
    /// </summary>
    [Theory]
    [InlineData(400, 1, 400)]
    [InlineData(400, 2, 600)]
    [InlineData(400, 3, 900)]
    [InlineData(0, 5, 0)]
    [InlineData(2000, 60, int.MaxValue)]
    [InlineData(int.MaxValue, 2, int.MaxValue)]
    [InlineData(2000, 1_000_000, int.MaxValue)]
    public void Prices_rise_by_the_factor_each_round_and_stop_at_the_top(int price, int round, int raised) =>
        Assert.Equal(raised, RoundStakes.Price(price, RoundStakes.Multiplier(Factor, round)));

    [Fact]
    public void Pay_far_into_the_rounds_stays_a_pay_an_int_can_hold()
    {
        var pay = RoundStakes.Pay(new Vector2(40f, 60f), RoundStakes.Multiplier(Factor, 1_000_000));

        Assert.Equal(new Vector2(RoundStakes.MaxPay, RoundStakes.MaxPay), pay);
        // Compared as long because int.MaxValue has no exact float: the nearest one is 2147483648,
        // one too many, so a cap taken straight from int.MaxValue would fail here.
        Assert.True((long)pay.Y <= int.MaxValue);
    }

    [Fact]
    public void The_first_lot_comes_back_in_round_two_locked_again_dearer_and_better_paid()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        game.Start().Step();
        var first = LevelManager.CurrLoadedLevelScr!;
        // ToList reads the values now. A lazy query would run only at the assertions, after the
        // unlocks below have changed these same spots.
        var authoredGates = first.AllWaitingSpots.Select(g => g.isUnlocked).ToList();
        var authoredBays = first.AllParkingSpots.Select(b => b.isUnlocked).ToList();
        var gatePrices = first.AllWaitingSpots.Select(g => g.UnlockPrice).ToList();
        var bayPrices = first.AllParkingSpots.Select(b => b.UnlockPrice).ToList();
        var (nextPrice, normalPay, vipPay) = (first.NextLevUnlPrice, first.NormalCarCash, first.VipCash);
        foreach (var id in new[] { "Area1.WSpot.1", "Area1.PSpot.3", "Area1.PSpot.4", "Area1.PSpot.11" })
        {
            first.UnLockSpot(id);
        }

        // Level 7 of six lots is index (7 - 1) % 6 = 0 in round 2, so the next session comes back
        // to Area1, where the spots above were bought.
        pPrefsManager.UserLev = 7;
        game.Stop();
        var session = game.Start();
        session.Step();

        var again = LevelManager.CurrLoadedLevelScr!;
        Assert.Equal("Area1", again.LevName);
        Assert.Equal(2, again.Round);
        Assert.Equal(authoredGates, again.AllWaitingSpots.Select(g => g.isUnlocked));
        Assert.Equal(authoredBays, again.AllParkingSpots.Select(b => b.isUnlocked));
        // The saved records must be locked again along with the spots in the scene; otherwise the
        // next load would bring the old purchases back.
        Assert.Equal(authoredBays, again.AllParkingSpots.Select(b => DataManager.inst!.SpotHaving(b.PSpotID)!.Unlocked));
        // The cast drops the fraction, so a price of 25 is expected as 37, not 38.
        Assert.Equal(gatePrices.Select(p => (int)(p * Factor)), again.AllWaitingSpots.Select(g => g.UnlockPrice));
        Assert.Equal(bayPrices.Select(p => (int)(p * Factor)), again.AllParkingSpots.Select(b => b.UnlockPrice));
        Assert.Equal((int)(nextPrice * Factor), again.NextLevUnlPrice);
        // 1.5 is exact as a float, so casting the factor loses nothing and the pay can be compared
        // without a tolerance.
        Assert.Equal(normalPay * (float)Factor, again.NormalCarCash);
        Assert.Equal(vipPay * (float)Factor, again.VipCash);
        // The round is stored for each lot under a key of its own; a restart can tell from it that
        // this round has already begun.
        Assert.Equal(2, session.Store.GetInt(pPrefsManager.RoundKey("Area1")));
        Assert.Equal("Level 7 · R2", UIManager.inst!.LevelHeaderText!.Text);

        // Locked again, the lot offers its spots for sale from the first locked one on, at the raised price.
        session.Step(60);
        // Single both demands that exactly one gate is on offer and returns that offer for the
        // checks below.
        var gateOffer = Assert.Single(UIManager.inst.CurrVisibleOffers, o => o.OfferingWSpot is not null);
        Assert.Same(again.AllWaitingSpots[1], gateOffer.OfferingWSpot);
        Assert.Equal(again.AllWaitingSpots[1].UnlockPrice, gateOffer.OfferingPrice);
        Assert.Empty(session.Problems.Texts);
    }

    [Fact]
    public void A_restart_in_the_same_round_keeps_what_was_bought_and_raises_nothing_twice()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.StartAtLevel(7);
        var lot = LevelManager.CurrLoadedLevelScr!;
        // Taken in round 2, so these prices are already raised once. Raising them again at the
        // restart would give 2.25 times the authored price and fail the comparison below.
        var prices = lot.AllParkingSpots.Select(b => b.UnlockPrice).ToList();
        lot.UnLockSpot("Area1.PSpot.3");
        lot.UnLockSpot("Area1.WSpot.1");
        session.Step();
        game.Stop();

        session = game.Start();
        session.Step();

        var again = LevelManager.CurrLoadedLevelScr!;
        Assert.Equal(2, again.Round);
        Assert.True(again.AllParkingSpots[3].isUnlocked);
        Assert.True(again.AllWaitingSpots[1].isUnlocked);
        Assert.Equal(prices, again.AllParkingSpots.Select(b => b.UnlockPrice));
        Assert.Equal(2, session.Store.GetInt(pPrefsManager.RoundKey("Area1")));
    }

    [Fact]
    public void Other_lots_keep_their_records_when_one_lot_starts_a_new_round()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.StartAtLevel(2);
        LevelManager.CurrLoadedLevelScr!.UnLockSpot("Area2.PSpot.3");
        session.Step();
        pPrefsManager.UserLev = 7;
        game.Stop();

        session = game.Start();
        session.Step();

        Assert.Equal("Area1", LevelManager.CurrLoadedLevelScr!.LevName);
        // Area2 is not the loaded lot now, so its purchase can only be seen in the saved records.
        Assert.True(DataManager.inst!.SpotHaving("Area2.PSpot.3")!.Unlocked);
        // Area2 has been shown in round 1 only, and that leaves no round key behind.
        Assert.False(session.Store.HasKey(pPrefsManager.RoundKey("Area2")));
    }

    [Fact]
    public void A_save_from_the_two_lot_cycle_keeps_its_level_and_cash_and_shows_the_new_lot_fresh()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        // The game has not started yet and WriteAllText does not create folders, so the data
        // folder has to be made first.
        Directory.CreateDirectory(game.DataFolder);

        // Level 3 under the old cycle showed Area1 again, every spot of both lots bought.
        File.WriteAllText(Path.Combine(game.DataFolder, GameBoot.StoreFileName), """{ "UserLev": 3, "UserCash": 1234, "OneTimeLevAnalyticsRun": 1, "FirstRunHintSeen": 1 }""");
        var old = new SpotsData();
        for (var i = 0; i < 3; i++)
        {
            old.AllSpotsData.Add(new SingleSpot(WaitingSpotScr.SpotIdFor("Area1", i), true));
        }

        for (var i = 0; i < 12; i++)
        {
            old.AllSpotsData.Add(new SingleSpot(PSpotUnitScr.SpotIdFor("Area1", i), true));
        }

        for (var i = 0; i < 17; i++)
        {
            old.AllSpotsData.Add(new SingleSpot(PSpotUnitScr.SpotIdFor("Area2", i), true));
        }

        var problems = new List<string>();
        // The records go through the game's own save class, so the file has the form the game
        // reads; a failed save would end the test here rather than look like an empty old save.
        Assert.True(new SpotsSaveFile(game.DataFolder, problems.Add).SaveSpotData(old));

        var session = game.Start();
        session.Step();

        var lot = LevelManager.CurrLoadedLevelScr!;
        Assert.Equal(3, pPrefsManager.UserLev);
        Assert.Equal(1234, pPrefsManager.UserCash);
        Assert.Equal("Area3", lot.LevName);
        Assert.Equal(1, lot.Round);
        Assert.Equal("Level 3", UIManager.inst!.LevelHeaderText!.Text);
        // Level 3 is index 2, as the list counts from zero. A bay whose content says nothing about
        // being unlocked counts as locked.
        var authored = GameWorld.Content.Levels[2].Bays!.Select(b => b.IsUnlocked ?? false);
        Assert.Equal(authored, lot.AllParkingSpots.Select(b => b.isUnlocked));

        // The old lots' records stay as they were, and the new lot's are added after them.
        game.Stop();
        // Read back from disk by a new save object after the stop, so this sees what was really
        // written and not what the session held in memory.
        var records = new SpotsSaveFile(game.DataFolder, problems.Add).LoadSpotsData(new SpotsData()).AllSpotsData;
        // The old file held 3 + 12 + 17 = 32 records. The first 32 must match them in order, so a
        // record moved, dropped or relocked fails.
        Assert.Equal(old.AllSpotsData.Select(r => (r.SpotID, r.Unlocked)), records.Take(old.AllSpotsData.Count).Select(r => (r.SpotID, r.Unlocked)));
        Assert.Equal(lot.AllWaitingSpots.Count + lot.AllParkingSpots.Count, records.Count(r => r.SpotID.StartsWith("Area3.", StringComparison.Ordinal)));
        Assert.Empty(problems);
        Assert.Empty(session.Problems.Texts);
    }
}
