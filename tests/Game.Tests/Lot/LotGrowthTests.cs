/*
 * Checks which spots a lot offers for sale, when it offers the next level, and how it answers an
 * unknown spot id. The test class is itself the growth's services: offers come back into its lists
 * and counters, and problems into a list of texts. A test lays out its gates and bays, sets how
 * many spots the next level needs, runs one or more offer passes and reads what was recorded.
 */
using System.Numerics;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Tests.Lot;

// No world and no class-level state: the growth is given its spots, its services and its report.
public sealed class LotGrowthTests : ILotGrowthServices
{
    private readonly List<WaitingSpotScr> _gates = new();
    private readonly List<PSpotUnitScr> _bays = new();
    private readonly List<string> _offers = new();
    private readonly List<string> _problems = new();
    private readonly LotGrowth _growth;
    private bool _interfaceHasNextLevelOffer = true;
    private int _nextLevelOffers;

    public LotGrowthTests()
    {
        // Both lists are still empty here and Lay fills them later, so the growth must work on
        // these very lists and not on copies.
        _growth = new LotGrowth(_gates, _bays, this, _problems.Add);
    }

    int ILotGrowthServices.SavedLevel => 1;

    /// <summary>
    /// Only the unlocked spots before the first locked one count, gates and bays added up: UUL
    /// gives 2 and ULU gives 1, so 3 is reached and 4 is not. An empty list has nothing to offer
    /// and adds nothing.
    /// </summary>
    [Theory]
    // Locked spots are offered first-in-authored-order, one gate and one bay at a time.
    [InlineData("UUL", "ULU", 3, "gate 2,bay 1", true)]
    // The bay unlocked behind a locked one does not count: four are unlocked, but only three before the gaps.
    [InlineData("UUL", "ULU", 4, "gate 2,bay 1", false)]
    [InlineData("LLL", "LLL", 1, "gate 0,bay 0", false)]
    [InlineData("UU", "UU", 4, "", true)]
    [InlineData("UU", "UU", 5, "", false)]
    [InlineData("U", "", 0, "", true)]
    public void The_first_locked_gate_and_bay_are_offered_and_the_next_level_once_enough_spots_lead_up_to_them(
        string gates, string bays, int nextLevelAt, string offered, bool nextLevel)
    {
        Lay(gates, bays);
        _growth.NextLevMinSpots = nextLevelAt;

        _growth.SendUnlockOffers(closing: false);

        // The text also fixes the order, gate before bay, and is empty when nothing was offered.
        Assert.Equal(offered, string.Join(",", _offers));
        Assert.Equal(nextLevel ? 1 : 0, _nextLevelOffers);
        Assert.Equal(nextLevel, _growth.OfferingNextLev);
    }

    [Fact]
    public void The_next_level_is_offered_once_however_many_passes_find_enough_spots()
    {
        Lay("U", "U");
        _growth.NextLevMinSpots = 2;

        for (var pass = 0; pass < 3; pass++)
        {
            _growth.SendUnlockOffers(closing: false);
        }

        Assert.Equal(1, _nextLevelOffers);
    }

    [Fact]
    public void A_spot_already_on_offer_is_not_offered_again_and_nothing_is_offered_while_the_level_closes()
    {
        Lay("UL", "L");
        _gates[1].Offering = true;
        // The open gate alone reaches this count, so the closing pass shows that closing holds
        // back the next level as well as the spots.
        _growth.NextLevMinSpots = 1;

        _growth.SendUnlockOffers(closing: true);
        Assert.Empty(_offers);
        Assert.Equal(0, _nextLevelOffers);

        _growth.SendUnlockOffers(closing: false);
        Assert.Equal(["bay 0"], _offers);
    }

    [Fact]
    public void The_next_level_is_asked_for_once_for_the_level_even_when_the_interface_had_no_offer_to_show()
    {
        Lay("U", "U");
        _growth.NextLevMinSpots = 1;
        // OfferNextLevel now returns false, which the growth has to report once while still
        // marking the next level as offered.
        _interfaceHasNextLevelOffer = false;

        _growth.SendUnlockOffers(closing: false);
        _interfaceHasNextLevelOffer = true;
        _growth.SendUnlockOffers(closing: false);
        _growth.SendUnlockOffers(closing: false);

        // Said once, and not asked for again at every pass once the interface has one.
        Assert.Equal(0, _nextLevelOffers);
        Assert.Single(_problems);
        Assert.True(_growth.OfferingNextLev);
    }

    [Fact]
    public void Unlocking_an_unknown_spot_is_reported_and_unlocks_nothing()
    {
        Lay("L", "L");
        _gates[0].WSpotID = "Area1_W_0";
        _bays[0].PSpotID = "Area1_P_0";

        // No spot has this id. Had the growth gone on to unlock one anyway, the throwing SaveSpot
        // below would fail the test too.
        _growth.UnLockSpot("Area9_P_4");

        Assert.Single(_problems);
        Assert.False(_gates[0].isUnlocked);
        Assert.False(_bays[0].isUnlocked);
    }

    /// <summary>
    /// One letter is one spot in authored order: U is unlocked and any other letter is locked. It
    /// adds to the lists, so a second call would extend the lot, not replace it.
    /// </summary>
    private void Lay(string gates, string bays)
    {
        foreach (var c in gates)
        {
            _gates.Add(new WaitingSpotScr { isUnlocked = c == 'U' });
        }

        foreach (var c in bays)
        {
            _bays.Add(new PSpotUnitScr { isUnlocked = c == 'U' });
        }
    }

    /// <summary>
    /// One of the two is given and the other is null. The spot is noted by its place in the list,
    /// as these spots have no id unless a test sets one.
    /// </summary>
    void ILotGrowthServices.OfferSpot(WaitingSpotScr? gate, PSpotUnitScr? bay) =>
        _offers.Add(gate is not null ? "gate " + _gates.IndexOf(gate) : "bay " + _bays.IndexOf(bay!));

    bool ILotGrowthServices.OfferNextLevel()
    {
        if (_interfaceHasNextLevelOffer)
        {
            _nextLevelOffers++;
        }

        return _interfaceHasNextLevelOffer;
    }

    /// <summary>
    /// No test here unlocks a spot, so this and the services below that throw turn an unexpected
    /// unlock into a failure.
    /// </summary>
    void ILotGrowthServices.SaveSpot(WaitingSpotScr gate) => throw new InvalidOperationException("nothing was to be unlocked");

    void ILotGrowthServices.SaveSpot(PSpotUnitScr bay) => throw new InvalidOperationException("nothing was to be unlocked");

    void ILotGrowthServices.SendDesignEvent(string text) => throw new InvalidOperationException("nothing was to be unlocked");

    void ILotGrowthServices.SpotUnlocked(Vector3 position) => throw new InvalidOperationException("nothing was to be unlocked");

    void ILotGrowthServices.WithdrawSpotOffers()
    {
    }
}
