using System.Numerics;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

/// <summary>
/// The run report's overlap count takes in what the lot shows under the interface: an offer over a bay's number, its
/// symbol or a speaking bubble is a pair; two things of the lot over each other (a bubble over its own bay) are not.
/// </summary>
public sealed class ScreenElementsTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Shipped);

    public ScreenElementsTests()
    {
        _game.Start();
        _game.Step(3);
    }

    public void Dispose() => _game.Dispose();

    private static LevelUnitScr Level => LevelManager.CurrLoadedLevelScr!;

    [Theory]
    [InlineData("number of ")]
    [InlineData("symbol of ")]
    [InlineData("answer bubble over ")]
    public void An_offer_moved_over_what_a_shown_bay_shows_counts_as_an_overlap(string what)
    {
        var ui = UIManager.inst!;
        var bay = Level.AllParkingSpots.First(b => b.isUnlocked && b.SpotType is not null && b.MySymbolImage is not null);
        BayAnswers.Of(bay)!.Bubble!.Say(BayAnswers.NeedsText("Gas"), SpotBubble.Mistake);
        var gate = Level.AllWaitingSpots.First(g => !g.isUnlocked);
        ui.ShowUnlockOffer(gate, null);
        _game.Step(30);
        var offer = ui.CurrVisibleOffers.Single(o => o.OfferingWSpot == gate);
        var elements = ScreenElements.Collect(ui);
        var target = elements.Single(e => e.Name == what + bay.PSpotID);
        Assert.True(target.OnLot);
        Assert.DoesNotContain(ScreenElements.Overlapping(elements), p => p.First.StartsWith("offer", StringComparison.Ordinal) || p.Second.StartsWith("offer", StringComparison.Ordinal));

        // The offer's cash button put right over it.
        var cash = elements.Single(e => e.Name == "offer for " + gate.WSpotID).Rect;
        offer.Transform.Position += new Vector3(target.Rect.Center - cash.Center, 0f);

        var pairs = ScreenElements.Overlapping(ScreenElements.Collect(ui));
        Assert.Contains(("offer for " + gate.WSpotID, what + bay.PSpotID), pairs);
        Assert.DoesNotContain(pairs, p => p.First.EndsWith(bay.PSpotID, StringComparison.Ordinal) && p.Second.EndsWith(bay.PSpotID, StringComparison.Ordinal));
    }
}
