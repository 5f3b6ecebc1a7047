/*
 * Checks how a ticket works out a car's pay, patience and stay from the level, the gate and the
 * bay, and how the boosters change them. The test class itself serves as the ticket's source of
 * kinds, so the price lookup is the small switch at the end. A request is set first, then
 * DisplayMyTagInfo settles the pay, and only then are the waiting and parking times drawn.
 * Problems go to a list that the tests read back.
 */
using System.Numerics;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Tests.Lot;

// No game world and no class-level state: the ticket is given its kinds, its random source and its report. Every
// range here is a single value, so each draw is known.
public sealed class CarTicketTests : ITicketKinds
{
    private readonly List<string> _problems = new();
    /// <summary>
    /// The seed matters only for the fallback pay, which is drawn from a real range.
    /// </summary>
    private readonly RandomSource _random = new(99);
    private readonly World _engine = new();
    private readonly LevelUnitScr _level = new()
    {
        NormalCarCash = new Vector2(40f, 40f),
        NumberedCash = new Vector2(70f, 70f),
        GasCash = new Vector2(100f, 100f),
        VipCash = new Vector2(500f, 500f),
        VIPWaitTime = new Vector2(33f, 33f),
        VIPParkTime = new Vector2(9f, 9f),
    };

    private readonly CarTicket _ticket;

    public CarTicketTests()
    {
        // The timer and the advert button must share one car. The callbacks do nothing, because
        // these tests read the ticket's values and not its events.
        var car = new CarScr();
        var timer = new TicketTimer(new PatiencePulse(car), _ => { }, () => { }, _ => { });
        _ticket = new CarTicket(timer, new VipAdvertButton(car), this, () => _random, _problems.Add)
        {
            Income2ExerObj = new SceneObject("Income2x"),
            Speed2ExerObj = new SceneObject("Speed2x"),
        };
    }

    /// <summary>
    /// The booster turns 40 into 80 and leaves a VIP at 500. The lookup below has no entry for "7",
    /// yet it pays 70, so the ticket itself takes numbered requests from NumberedCash.
    /// </summary>
    [Theory]
    [InlineData("Normal", false, 40)]
    [InlineData("Normal", true, 80)]
    [InlineData("7", false, 70)]
    [InlineData("7", true, 140)]
    [InlineData("Gas", false, 100)]
    [InlineData("Gas", true, 200)]
    // A VIP's pay is never doubled.
    [InlineData("VIP", true, 500)]
    public void The_pay_comes_from_the_levels_range_for_the_request_and_the_income_booster_doubles_all_but_a_VIP(string request, bool incomeBoost, int pay)
    {
        _ticket.MyReqTag = request;

        _ticket.DisplayMyTagInfo(_level, incomeBoost);

        Assert.Equal(pay, _ticket.MyOfferingCash);
        Assert.Equal(incomeBoost && request != "VIP", _ticket.Income2ExerObj!.ActiveSelf);
        Assert.Empty(_problems);
    }

    [Fact]
    public void A_request_the_level_has_no_price_for_is_reported_and_still_pays()
    {
        _ticket.MyReqTag = "Boat";

        _ticket.CalculateOfferedCash("Others", _level, incomeBoost: false);

        // With no range from the level, the pay is drawn between 10 and 20, so the car is still
        // worth serving.
        Assert.InRange(_ticket.MyOfferingCash, 10, 20);
        Assert.Single(_problems);
    }

    /// <summary>
    /// A Gas car's stay of 20 becomes 10 under the booster and its badge lights, while its patience
    /// stays at 5. The VIP ignores the gate's 5 and the bay's 20 and takes 33 and 9 from the level.
    /// </summary>
    [Theory]
    [InlineData("Gas", false, 5f, 20f, false)]
    [InlineData("Gas", true, 5f, 10f, true)]
    // A VIP keeps the level's VIP patience and stay, booster or not.
    [InlineData("VIP", true, 33f, 9f, false)]
    public void The_patience_comes_from_the_gate_and_the_stay_from_the_bay_halved_under_the_speed_booster(
        string request, bool speedBoost, float patience, float stay, bool badge)
    {
        var gate = new WaitingSpotScr { CarWaitingTime = new Vector2(5f, 5f), TimerDelay = new Vector2(2f, 2f) };
        var bay = new PSpotUnitScr { CarParkingTime = new Vector2(20f, 20f) };
        _ticket.MyReqTag = request;
        // This has to come before the draws: it is the only call here that is given the level,
        // where a VIP's times come from.
        _ticket.DisplayMyTagInfo(_level, incomeBoost: false);

        _ticket.DrawWaitTimes(gate);
        Assert.Equal(patience, _ticket.MyWaitTime);
        // The delay comes from the gate in each case, for a VIP as well.
        Assert.Equal(2f, _ticket.MyTimerDelay);

        _ticket.StartParkingTimer(bay, speedBoost, _engine.Tweens);
        Assert.Equal(stay, _ticket.MyParkingTime);
        Assert.Equal(badge, _ticket.Speed2ExerObj!.ActiveSelf);
    }

    string? ITicketKinds.Sprite(string kind) => kind.ToLowerInvariant();

    Vector4 ITicketKinds.Colour(string kind) => Vector4.One;

    /// <summary>
    /// Null means that the kind has no price of its own. Both "7" and "Boat" end here, but only
    /// "Boat" is then reported as a problem.
    /// </summary>
    Vector2? ITicketKinds.PayRange(LevelUnitScr level, string request) => request switch
    {
        "Normal" => level.NormalCarCash,
        "Gas" => level.GasCash,
        "VIP" => level.VipCash,
        _ => null,
    };
}
