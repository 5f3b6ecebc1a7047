/*
 * Tests SmoothFollow, which moves and turns a car's visible body after its carrier. Most tests
 * build a carrier and a body with Car, set the smoothing on the GameManager and the driving state
 * on the CarScr, step the world and measure the gap or the heading; the last one watches a car of
 * the shipped game. Two modes run through the expected values: beyond half a unit a driving body
 * steers towards the carrier, and nearer than that it lines up with the carrier's own heading.
 * Status and reverse gear can change the mode or the turning rate.
 */
using System.Numerics;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Lot;

/// <summary>The car body following its invisible carrier: how it closes up, when it may turn and how fast.</summary>
public sealed class SmoothFollowTests : IDisposable
{
    /// <summary>
    /// Seconds in one step of the world. Expected distances and angles are worked out from it, so
    /// it has to match the step the world really takes.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly GameWorld _game = new(GameWorldOptions.Lot);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(10f)]
    [InlineData(15f)]
    [InlineData(30f)]
    public void A_body_left_behind_closes_up_critically_damped_over_its_smooth_time_in_hundredths(float smoothness)
    {
        _game.GameManager.FollowSmoothness = smoothness;
        var smoothTime = smoothness * 0.01f;
        var (car, carrier, model) = Car(carrierAt: new Vector3(0f, 0f, 4f), modelAt: Vector3.Zero);
        car.isDriving = true;

        // A critically damped closing leaves (1 + 2t/T) e^(-2t/T) of the gap after t: 41 % after T, 9 % after 2T.
        var gaps = new List<float>();
        // Two smooth times in whole frames: 12, 18 and 36 for the three cases. An even count puts
        // the end of the first smooth time exactly on a frame.
        var frames = (int)MathF.Round(2f * smoothTime / Frame);
        for (var i = 0; i < frames; i++)
        {
            _game.Step();
            gaps.Add(carrier.Transform.Position.Z - model.Transform.Position.Z);
        }

        // gaps[i] is the gap after i + 1 frames, so index frames / 2 - 1 is one smooth time in.
        // There 3e^-2 of the 4 units is left, about 1.62; at the end it is 5e^-4, about 0.37.
        Assert.Equal(4f * 3f * MathF.Exp(-2f), gaps[frames / 2 - 1], 0.12f);
        Assert.Equal(4f * 5f * MathF.Exp(-4f), gaps[^1], 0.06f);
        Assert.All(gaps, g => Assert.True(g >= 0f, "it never passes the carrier"));
        Assert.True(gaps.Zip(gaps.Skip(1)).All(p => p.Second <= p.First), "the gap only shrinks");
    }

    [Fact]
    public void A_body_trails_a_carrier_at_cruising_speed_by_speed_times_smooth_time_and_steers_after_it()
    {
        _game.GameManager.FollowSmoothness = 15f;
        var (car, carrier, model) = Car(carrierAt: Vector3.Zero, modelAt: Vector3.Zero);
        car.isDriving = true;
        const float speed = 9f;
        // One second is more than six smooth times, long enough for the lag to settle near 9 ×
        // 0.15 = 1.35 units.
        for (var i = 0; i < 60; i++)
        {
            carrier.Transform.Position += new Vector3(0f, 0f, speed * Frame);
            _game.Step();
        }

        // About speed × smooth time; a frame's step of the carrier takes a little off it.
        Assert.Equal(speed * 0.15f, carrier.Transform.Position.Z - model.Transform.Position.Z, 0.1f);

        // The carrier turns off to the right: the body lags, so it points at the carrier and swings round.
        var yaws = new List<float>();
        // Only the carrier's position changes; it still faces +z. Any turn of the body therefore
        // comes from pursuing it, not from copying its heading.
        for (var i = 0; i < 30; i++)
        {
            carrier.Transform.Position += new Vector3(speed * Frame, 0f, 0f);
            _game.Step();
            yaws.Add(Yaw(model));
        }

        Assert.True(yaws[0] is > 0.5f and < 20f, $"it starts turning at once, a little: {yaws[0]}");
        Assert.True(yaws.Zip(yaws.Skip(1)).All(p => p.Second >= p.First - 1e-3f), "it keeps turning the same way");
        // Within half a unit the body would line up with the carrier's unchanged heading and swing
        // back, so the yaw checks hold only while it trails further than this.
        Assert.True(Vector3.Distance(carrier.Transform.Position, model.Transform.Position) > 0.5f, "still trailing through the turn");
        Assert.InRange(yaws[^1], 45f, 90f);
    }

    [Fact]
    public void With_no_smoothing_the_body_lands_on_the_carrier_and_an_overshoot_stops_on_it()
    {
        _game.GameManager.FollowSmoothness = 0f;
        var (car, carrier, model) = Car(carrierAt: new Vector3(3f, 0f, 5f), modelAt: Vector3.Zero);
        car.isDriving = true;
        _game.Step();
        Assert.True(Vector3.Distance(carrier.Transform.Position, model.Transform.Position) < 1e-3f);

        _game.GameManager.FollowSmoothness = 50f;
        model.Transform.Position = new Vector3(3f, 0f, 4f);
        var follow = model.GetBehaviour<SmoothFollow>()!;
        // At 600 units a second one frame covers about 10 units across a gap of 1, a sure
        // overshoot. The body must stop exactly on the carrier and lose its velocity, or it would
        // be carried on past it in the next frame.
        follow.velocity = new Vector3(0f, 0f, 600f);
        _game.Step();
        Assert.Equal(carrier.Transform.Position, model.Transform.Position);
        Assert.Equal(Vector3.Zero, follow.velocity);
    }

    [Theory]
    [InlineData(CarStatus.WaitingOnWPoint)]
    [InlineData(CarStatus.GoingToParking)]
    [InlineData(CarStatus.Parked)]
    public void A_standing_car_closes_up_only_along_z_and_does_not_turn(CarStatus status)
    {
        _game.GameManager.FollowSmoothness = 15f;
        var (car, carrier, model) = Car(carrierAt: Vector3.Zero, modelAt: new Vector3(1.5f, 0.4f, -3f), modelYaw: 30f);
        // The carrier's heading differs from the body's 30 degrees, so that any turning would
        // show.
        carrier.Transform.Rotation = Rotations.Euler(0f, 120f, 0f);
        car.CurrCarStatus = status;
        car.isDriving = false;
        // Over 13 smooth times, so the z gap is as good as closed. X and Y are compared without
        // tolerance because they must not be touched at all.
        _game.StepSeconds(2f);

        Assert.Equal(0f, model.Transform.Position.Z, 0.01f);
        Assert.Equal(1.5f, model.Transform.Position.X);
        Assert.Equal(0.4f, model.Transform.Position.Y);
        Assert.Equal(30f, Yaw(model), 0.01f);
    }

    /// <summary>
    /// The distances 0.2 and 3 lie on either side of the half unit where the mode changes. The last
    /// rate is RotationDampingSpeed, 4 radians a second, in degrees: about 229. The others do not
    /// follow that setting.
    /// </summary>
    public static TheoryData<string, CarStatus, bool, float, float> TurnRates => new()
    {
        // case, status, reverse gear, distance behind the carrier, degrees per second
        { "close behind, lining up", CarStatus.GoingToParking, false, 0.2f, 200f },
        { "reversing, far behind", CarStatus.ReversingParking, true, 3f, 200f },
        { "giving up, far behind", CarStatus.GoingBack, true, 3f, 200f },
        { "to the exit, far behind", CarStatus.GoingToExit, false, 3f, 70f },
        { "to the exit, close behind", CarStatus.GoingToExit, false, 0.2f, 70f },
        { "pursuing, far behind", CarStatus.GoingToParking, false, 3f, 4f * Rotations.Rad2Deg },
    };

    [Theory]
    [MemberData(nameof(TurnRates))]
    public void A_driving_body_turns_at_the_rate_of_its_mode(string @case, CarStatus status, bool reverseGear, float behind, float degreesPerSecond)
    {
        _game.GameManager.FollowSmoothness = 15f;
        _game.GameManager.RotationDampingSpeed = 4f;

        // The carrier faces +x; the body faces +z, straight behind it on the carrier's z line: heading mode turns it
        // to the carrier's heading, pursuit to face the carrier. Either way a quarter turn to make, at its own rate.
        var (car, carrier, model) = Car(carrierAt: Vector3.Zero, modelAt: new Vector3(-behind, 0f, 0f));
        carrier.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        car.CurrCarStatus = status;
        car.ReversedGear = reverseGear;
        car.isDriving = true;
        // A tenth of a second: 20, 7 or about 22.9 degrees at the three rates. That is well short
        // of the quarter turn, so the rate is what is measured and not the end of the turn.
        const int frames = 6;
        _game.Step(frames);

        // The gap shrinks while the body turns. This makes sure it is still on the side of half a
        // unit its case is about, since a change of mode midway would mix two rates.
        Assert.True(Vector3.Distance(carrier.Transform.Position, model.Transform.Position) is var d && (behind < 0.5f ? d < 0.5f : d > 0.5f), @case);
        Assert.Equal(degreesPerSecond * frames * Frame, Yaw(model), 0.05f);
    }

    public static TheoryData<string, Vector3, Vector3> Climbs => new()
    {
        // case, carrier position, carrier Euler angles
        { "carrier above, pursuing", new Vector3(2f, 3f, 2f), Vector3.Zero },
        { "carrier below, pursuing", new Vector3(-2f, -3f, 2f), Vector3.Zero },
        { "carrier pitched and rolled, lining up", new Vector3(0.1f, 0.2f, 0.1f), new Vector3(25f, 140f, -15f) },
    };

    [Theory]
    [MemberData(nameof(Climbs))]
    public void A_driving_body_never_pitches_or_rolls(string @case, Vector3 carrierAt, Vector3 carrierAngles)
    {
        _game.GameManager.FollowSmoothness = 15f;
        var (car, carrier, model) = Car(carrierAt, Vector3.Zero);
        carrier.Transform.Rotation = Rotations.Euler(carrierAngles);
        car.CurrCarStatus = CarStatus.GoingToParking;
        car.isDriving = true;
        var turned = 0f;
        for (var i = 0; i < 12; i++)
        {
            _game.Step();
            var up = model.Transform.Up;
            // Allows a tilt of about a quarter of a degree, enough for rounding only.
            Assert.True(Vector3.Dot(up, Vector3.UnitY) > 0.99999f, $"{@case}: frame {i}, up {up}");
            turned = MathF.Max(turned, MathF.Abs(Yaw(model)));
        }

        // A body that never turned would pass the upright check without proving anything. The
        // absolute value counts left turns too, as with the carrier at x = -2.
        Assert.True(turned > 10f, $"{@case}: it turned only {turned}");
    }

    [Fact]
    public void While_play_is_paused_the_body_stays_where_it_is()
    {
        _game.GameManager.FollowSmoothness = 15f;
        var (car, carrier, model) = Car(carrierAt: new Vector3(3f, 0f, 5f), modelAt: Vector3.Zero);
        car.isDriving = true;
        _game.World.Clock.TimeScale = 0f;
        // Steps still run, but with no time passing; the comparisons are exact because not even a
        // small drift is allowed.
        _game.Step(30);

        Assert.Equal(Vector3.Zero, model.Transform.Position);
        Assert.Equal(0f, Yaw(model));
    }

    [Fact]
    public void The_shipped_follower_trails_a_driving_car_by_a_fraction_of_its_length_and_parks_it_on_its_carrier()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        session.Step();
        var car = LevelManager.CurrLoadedLevelScr!.AllCars.Single();
        var model = car.mycarmodel!;
        var trail = 0f;
        // Watches the drive to the gate for at most 600 frames and keeps the largest gap seen, not
        // the last one.
        for (var i = 0; i < 600 && car.CurrCarStatus != CarStatus.WaitingOnWPoint; i++)
        {
            session.Step();
            trail = MathF.Max(trail, Vector3.Distance(car.Transform.Position, model.Transform.Position));
        }

        // Past the half unit at which it stops steering after the carrier, under half the shortest body.
        Assert.InRange(trail, 0.6f, 1.6f);
        // Gives the body time to close up on the carrier, which has stopped at the gate.
        session.Step(60);
        Assert.True(Vector3.Distance(car.Transform.Position, model.Transform.Position) < 0.01f);
        Assert.Equal(car.Transform.EulerAngles.Y, model.Transform.EulerAngles.Y, 0.5f);
    }

    /// <summary>A carrier and its body in a level at the origin, both facing +z; the carrier does not move by itself.</summary>
    private (CarScr Car, SceneObject Carrier, SceneObject Model) Car(Vector3 carrierAt, Vector3 modelAt, float modelYaw = 0f)
    {
        var level = new SceneObject("Level");
        var carrier = new SceneObject("Carrier", level);
        var car = carrier.AddBehaviour<CarScr>();
        carrier.Transform.Position = carrierAt;
        // A sibling of the carrier and not its child: as a child it would move along with the
        // carrier and there would be no gap to close.
        var model = new SceneObject("Model", level);
        model.Transform.Position = modelAt;
        model.Transform.Rotation = Rotations.Euler(0f, modelYaw, 0f);
        model.AddBehaviour(new SmoothFollow { target = carrier, MyCarUnitScr = car });
        // Attached last, so that the first step already finds both objects placed and the follower
        // wired to its target and car.
        _game.World.Attach(level);
        return (car, carrier, model);
    }

    /// <summary>The body's heading in degrees, from -180 to 180, 0 along +z and positive towards +x.</summary>
    private static float Yaw(SceneObject model)
    {
        var forward = model.Transform.Forward;
        // X goes first in Atan2 to measure from +z: a forward of (1, 0, 0) gives 90, and (0, 0, 1)
        // gives 0.
        return MathF.Atan2(forward.X, forward.Z) * Rotations.Rad2Deg;
    }
}
