/*
 * Follows single cars in a small hand-built lot and measures how long they stay parked, how their
 * wheels turn and when they begin to steer. A car is first brought to its gate; a click on the
 * gate selects it and a click on the bay sends it off, in that order. Two transforms matter: the
 * carrier, which is the car object that follows the route, and the body, a model that moves behind
 * it. Settings of the lot are changed before the first frame, which brings the cars.
 */
using System.Numerics;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Ui;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Lot;

/// <summary>What a car does on its own while it drives and parks: its stay in the bay, its wheels, its start from the gate.</summary>
public sealed class CarDrivingTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Lot);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The booster's state on arrival decides, not the one at sending: 10 s becomes 5 s whenever it
    /// is running at the bay. A VIP keeps its 9 s and shows no badge in either case.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, float, bool> ParkingTimes => new()
    {
        // case, VIP, speed booster when sent, when it reaches the bay, seconds parked, double-speed badge
        { "no booster", false, false, false, 10f, false },
        { "booster running", false, true, true, 5f, true },
        { "booster started on the way", false, false, true, 5f, true },
        { "booster ended on the way", false, true, false, 10f, false },
        { "VIP with the booster running", true, true, true, 9f, false },
        { "VIP without it", true, false, false, 9f, false },
    };

    [Theory]
    [MemberData(nameof(ParkingTimes))]
    public void The_speed_booster_running_when_a_car_reaches_its_bay_halves_its_stay_except_for_a_vip(
        string @case, bool vip, bool boostWhenSent, bool boostOnArrival, float parkedSeconds, bool badge)
    {
        var adverts = _game.StartAdverts();
        var lot = new TestLot(_game, 1, Tags.None);
        // Equal ends of the range leave one possible value, so the random stay is 10 s and can be
        // compared exactly.
        lot.Bays[0].CarParkingTime = new Vector2(10f, 10f);
        lot.Level.VIPParkTime = new Vector2(9f, 9f);
        // Has to be set before the first frame creates the car: at 0 the next car is a VIP, while
        // 100 keeps VIPs away for the whole test.
        lot.Level.VIPCounter = vip ? 0 : 100;
        _game.Step();
        var gate = lot.Gates[0];
        var car = gate.MyCar!;
        Assert.Equal(vip, car.IamVIP);
        Assert.True(_game.StepUntil(() => car.CurrCarStatus == CarStatus.WaitingOnWPoint));
        gate.WSpotClicked();
        // A VIP goes through a rewarded advert after its gate is clicked. Time passes for the
        // advert, the reward is raised, and one more frame lets the game act on it before the bay
        // is clicked.
        if (vip)
        {
            _game.Step(2);
            _game.StepSeconds(5f);
            adverts.RaiseReward();
            _game.Step();
        }

        _game.State.UsingSpeedBoost = boostWhenSent;
        lot.Bays[0].PSpotClicked();
        Assert.Equal(CarStatus.GoingToParking, car.CurrCarStatus);
        // The booster is switched half a second into the drive, so its state at sending and at
        // arrival can differ.
        _game.StepSeconds(0.5f);
        _game.State.UsingSpeedBoost = boostOnArrival;
        Assert.True(_game.StepUntil(() => car.CurrCarStatus == CarStatus.Parked), @case);
        var parkedAt = _game.World.Clock.Time;

        Assert.Equal(parkedSeconds, car.MyParkingTime, 1e-4f);
        Assert.Equal(badge, car.Speed2ExerObj!.ActiveSelf);
        Assert.True(_game.StepUntil(() => car.CurrCarStatus == CarStatus.ReversingParking, 15f), @case);
        // Measures the real stay on the world's clock as well as the planned one; 0.05 s allows
        // for about three frames.
        Assert.Equal(parkedSeconds, _game.World.Clock.Time - parkedAt, 0.05);
        Assert.Empty(_game.ProblemLines);
    }

    public static TheoryData<string, int> WheelSpins => new()
    {
        // case, which way the wheels roll: +1 forward, −1 backwards, 0 not at all
        { "driving in", 1 },
        { "paused while driving in", 0 },
        { "waiting at its gate", 0 },
        { "backing out of its gate", -1 },
        { "paused while backing out of its gate", 0 },
    };

    [Theory]
    [MemberData(nameof(WheelSpins))]
    public void Wheels_roll_by_the_ground_the_car_covers_forward_backward_or_not_at_all_while_play_is_paused(string @case, int direction)
    {
        var lot = new TestLot(_game, 1, Tags.None);
        _game.Step();
        var car = lot.Gates[0].MyCar!;
        // Brings the car into the motion under test. Ten frames get it moving, and a car that
        // backs out has to reach its waiting point first.
        switch (@case)
        {
            case "driving in":
            case "paused while driving in":
                _game.Step(10);
                break;
            case "waiting at its gate":
                Assert.True(_game.StepUntil(() => car.CurrCarStatus == CarStatus.WaitingOnWPoint));
                break;
            case "backing out of its gate":
            case "paused while backing out of its gate":
                Assert.True(_game.StepUntil(() => car.CurrCarStatus == CarStatus.WaitingOnWPoint));
                car.GoBack();
                _game.Step(10);
                break;
        }

        var paused = @case.StartsWith("paused", StringComparison.Ordinal);
        if (paused)
        {
            // Frames still run at a time scale of 0, but no play time passes in them, so whatever
            // still turns or moves would show up below.
            _game.World.Clock.TimeScale = 0f;
        }

        var wheels = car.WheelsTrans.Select(w => w!.Transform).ToArray();
        Assert.Equal(4, wheels.Length);
        var radius = car.mycarmodel!.GetBehaviour<CarLook>()!.WheelRadius;
        // Ties the radius used in the sums to the wheel that is drawn: the mesh is as high as two
        // radii.
        Assert.Equal(2f * radius, wheels[0].Owner.GetChild(0).GetBehaviour<Lotkeeper.Engine.Rendering.MeshRenderer>()!.Size.Y, 1e-5f);
        var carAt = car.Transform.Position;
        var carHeading = car.Transform.Rotation;
        var bodyAt = car.mycarmodel!.Transform.Position;
        var rolled = 0f;
        for (var frame = 0; frame < 5; frame++)
        {
            var before = wheels.Select(w => w.LocalRotation).ToArray();
            var from = car.Transform.Position;
            _game.Step();
            var step = car.Transform.Position - from;
            // Ground distance divided by the radius is the angle in radians, so a car covering one
            // radius turns its wheels by about 57.3 degrees. The height is left out, and the
            // direction gives the sign, or 0 for a car that must not roll.
            var degrees = MathF.Sqrt(step.X * step.X + step.Z * step.Z) / radius * Rotations.Rad2Deg * direction;
            rolled += MathF.Abs(degrees);
            for (var i = 0; i < 4; i++)
            {
                // The turn made in this frame, seen from the wheel's own axes. Y and Z have to
                // stay 0, as a rolling wheel turns about its X axis alone.
                var turn = Quaternion.Inverse(before[i]) * wheels[i].LocalRotation;
                Assert.Equal(0f, turn.Y, 1e-5f);
                Assert.Equal(0f, turn.Z, 1e-5f);
                // For a turn about X the quaternion holds the sine and cosine of half the angle in
                // X and W, hence the doubled Atan2.
                Assert.Equal(degrees, 2f * MathF.Atan2(turn.X, turn.W) * Rotations.Rad2Deg, 1e-2f);
            }
        }

        // A car on the move rolls its wheels visibly; one standing or paused does not roll them at all.
        Assert.Equal(direction != 0, rolled > 5f);

        // Paused, nothing else moves: the carrier neither drives on nor keeps turning round for its reverse gear.
        if (paused)
        {
            Assert.Equal(carAt, car.Transform.Position);
            Assert.True(Rotations.Angle(carHeading, car.Transform.Rotation) < 1e-3f);
            Assert.Equal(bodyAt, car.mycarmodel.Transform.Position);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    [InlineData(2f)]
    public void A_car_sent_from_its_gate_pulls_straight_out_for_the_levels_delay_before_it_steers(float delay)
    {
        var lot = new TestLot(_game, 1, Tags.None);
        lot.Level.InitialRotaionDel = delay;
        _game.Step();
        var gate = lot.Gates[0];
        var car = gate.MyCar!;
        var body = car.mycarmodel!.Transform;
        Assert.True(_game.StepUntil(() => car.CurrCarStatus == CarStatus.WaitingOnWPoint));
        // Gives the body time to come to rest, since it can lag behind its carrier; its place and
        // heading are the reference for the checks below.
        _game.StepSeconds(0.5f);
        var gateX = body.Position.X;
        var heading = body.Rotation;

        gate.WSpotClicked();
        lot.Bays[0].PSpotClicked();
        Assert.Equal(CarStatus.GoingToParking, car.CurrCarStatus);
        Assert.False(car.isDriving);
        // The delay is a scheduled call of DrivingMode, still pending right after the click even
        // when the delay is 0.
        Assert.True(car.IsScheduled(nameof(CarScr.DrivingMode)));

        // Until the delay is up the body only moves along z and keeps its heading, wherever the carrier goes.
        var frames = (int)MathF.Round(delay * 60f);
        for (var i = 0; i < frames - 1; i++)
        {
            _game.Step();
            Assert.False(car.isDriving);
            Assert.Equal(gateX, body.Position.X);
            Assert.Equal(0f, Rotations.Angle(heading, body.Rotation));
        }

        // Just the longest delay gives the carrier time to turn into the lane, which shows that
        // the body really holds its line while the carrier leaves it.
        if (delay >= 2f)
        {
            Assert.True(car.Transform.Position.X > gateX + 1f, "the carrier has turned into the lane meanwhile");
            Assert.True(body.Position.Z > 5f, "the body has pulled out of the gate");
        }

        _game.Step(2);
        Assert.True(car.isDriving);
        Assert.False(car.IsScheduled(nameof(CarScr.DrivingMode)));
        // Asks for a move to the side and a turn of over 10 degrees together, within two seconds,
        // so a slight drift does not pass for steering.
        Assert.True(_game.StepUntil(() => body.Position.X > gateX + 0.5f && Rotations.Angle(heading, body.Rotation) > 10f, 2f), "then it steers");
        Assert.True(_game.StepUntil(() => car.CurrCarStatus == CarStatus.Parked, 10f));
        _game.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(car.Transform.Position, body.Position) < 0.05f, "it ends in its bay on its carrier");
    }
}
