/*
 * Checks three small effects, once with full and once with reduced motion: exhaust puffs, the
 * squash of a parking car and the glint on cash. The car effects are a behaviour that the
 * constructor adds to the lot's world, and tests reach it through CarEffects.Of. The puff and
 * squash tests take a car to its gate, click gate and bay, and then watch frame by frame. Effects
 * are timed, so the frame counts come from the constants of the effect itself.
 */
using System.Numerics;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Lot;

/// <summary>The exhaust puff of a car setting off, the settle of a car stopping in its bay, and the glint on flying cash.</summary>
public sealed class CarEffectsTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Lot);

    // The hand-built lot has no effects of its own; the shipped game's boot adds them the same way.
    public CarEffectsTests() => _game.World.CreateObject("Effects").AddBehaviour(new CarEffects());

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_setting_off_from_its_gate_and_from_its_bay_puffs_behind_itself_unless_motion_is_reduced(bool reduced)
    {
        AccessibilityChoices.SetReducedMotion(reduced);
        var lot = new TestLot(_game, 1, Tags.None);
        // A short stay brings the second departure, out of the bay, well inside the 20 s limit
        // below.
        lot.Bays[0].CarParkingTime = new Vector2(3f, 3f);
        _game.Step();
        var effects = CarEffects.Of(_game.World)!;
        var car = lot.Gates[0].MyCar!;
        Assert.True(_game.StepUntil(() => car.CurrCarStatus == CarStatus.WaitingOnWPoint));
        // Driving in to the gate gives no puffs, so those counted next come from the departure.
        Assert.Equal(0, effects.PuffsInAir);

        lot.Gates[0].WSpotClicked();
        lot.Bays[0].PSpotClicked();
        // Called with no frame in between: the puffs have to be there as soon as the bay click
        // sends the car.
        CheckPuffs(effects, car, reduced);

        Assert.True(_game.StepUntil(() => car.CurrCarStatus == CarStatus.ReversingParking, 20f));
        CheckPuffs(effects, car, reduced);
        Assert.Empty(_game.ProblemLines);
    }

    /// <summary>
    /// Has to be called at the moment a car sets off. It plays on while it checks, half a second
    /// plus the life of a puff or, with reduced motion, 60 frames, so the car is further on its way
    /// when it returns.
    /// </summary>
    private void CheckPuffs(CarEffects effects, CarScr car, bool reduced)
    {
        if (reduced)
        {
            for (var i = 0; i < 60; i++)
            {
                Assert.Equal(0, effects.PuffsInAir);
                _game.Step();
            }

            return;
        }

        Assert.Equal(CarEffects.PuffsPerStart, effects.PuffsInAir);
        var model = car.mycarmodel!.Transform;
        // Models face along +Z, so the turned -Z axis points out of the car's rear.
        var back = Vector3.Transform(-Vector3.UnitZ, model.Rotation);
        _game.StepSeconds(0.3f);
        // PuffObjects also holds those at rest, so the active ones are picked out; all puffs of
        // this start must still be alive after 0.3 s.
        var puffs = effects.PuffObjects.Where(p => p.ActiveSelf).ToList();
        Assert.Equal(CarEffects.PuffsPerStart, puffs.Count);
        var alphas = new List<float>();
        foreach (var puff in puffs)
        {
            // Behind the car's body (which may have moved on a little), above the ground, and still seen.
            var offset = puff.Transform.Position - model.Position;
            // The dot product is how far the puff lies along the rearward direction, whatever its
            // offset to the side.
            Assert.True(Vector3.Dot(offset, back) > 1f, $"a puff {offset} is behind the car {back}");
            Assert.InRange(puff.Transform.Position.Y, 0.2f, 1.5f);
            var colour = puff.GetBehaviour<MeshRenderer>()!.MainColor;
            // W is the alpha: above 0 so that the puff is still seen, yet well short of solid.
            Assert.InRange(colour.W, 0.05f, 0.6f);
            alphas.Add(colour.W);
        }

        // Each swells and fades as it goes, and the pool takes them all back.
        var sizes = puffs.Select(p => p.Transform.LocalScale.X).ToList();
        // Sizes and alphas from 0.3 s are compared with those at 0.5 s, puff by puff, so one that
        // stood still would fail.
        _game.StepSeconds(0.2f);
        for (var i = 0; i < puffs.Count; i++)
        {
            Assert.True(puffs[i].Transform.LocalScale.X > sizes[i]);
            Assert.True(puffs[i].GetBehaviour<MeshRenderer>()!.MainColor.W < alphas[i]);
        }

        // Half a second has already passed, so a whole PuffSeconds more takes the puffs past their
        // end.
        _game.StepSeconds(CarEffects.PuffSeconds);
        Assert.Equal(0, effects.PuffsInAir);
    }

    [Fact]
    public void Reduced_motion_chosen_while_puffs_are_in_the_air_clears_them()
    {
        var lot = new TestLot(_game, 1, Tags.None);
        _game.Step();
        var car = lot.Gates[0].MyCar!;
        Assert.True(_game.StepUntil(() => car.CurrCarStatus == CarStatus.WaitingOnWPoint));
        lot.Gates[0].WSpotClicked();
        lot.Bays[0].PSpotClicked();
        var effects = CarEffects.Of(_game.World)!;
        Assert.Equal(CarEffects.PuffsPerStart, effects.PuffsInAir);

        // The choice is made in mid-flight, long before the puffs would end by themselves, and one
        // frame is enough to remove them.
        AccessibilityChoices.SetReducedMotion(true);
        _game.Step();
        Assert.Equal(0, effects.PuffsInAir);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_stopping_in_its_bay_squashes_and_settles_back_unless_motion_is_reduced(bool reduced)
    {
        AccessibilityChoices.SetReducedMotion(reduced);
        var lot = new TestLot(_game, 1, Tags.None);
        lot.Bays[0].CarParkingTime = new Vector2(10f, 10f);
        _game.Step();
        var car = lot.Gates[0].MyCar!;
        Assert.True(_game.StepUntil(() => car.CurrCarStatus == CarStatus.WaitingOnWPoint));
        lot.Gates[0].WSpotClicked();
        lot.Bays[0].PSpotClicked();
        Assert.True(_game.StepUntil(() => car.CurrCarStatus == CarStatus.Parked));
        var model = car.mycarmodel!.Transform;

        // Both extremes begin at 1, the scale at rest, so with reduced motion they stay there
        // unless the model is really scaled.
        var lowest = 1f;
        var widest = 1f;
        // Runs two frames beyond the length of the bounce, so the loop sees the deepest squash and
        // also leaves the model settled for the last check.
        for (var i = 0; i < (int)(CarEffects.BounceSeconds * 60f) + 2; i++)
        {
            _game.Step();
            lowest = MathF.Min(lowest, model.LocalScale.Y);
            widest = MathF.Max(widest, model.LocalScale.X);
        }

        if (reduced)
        {
            Assert.Equal(1f, lowest);
            Assert.Equal(1f, widest);
        }
        else
        {
            // The extremes are sampled once a frame and can miss the exact peak, hence the
            // tolerance.
            Assert.Equal(CarEffects.Squash.Y, lowest, 0.02f);
            Assert.Equal(CarEffects.Squash.X, widest, 0.02f);
        }

        // Compared exactly: the model has to end at full size, without a remainder that would add
        // up over several parkings.
        Assert.Equal(Vector3.One, model.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Flying_cash_glints_now_and_then_unless_motion_is_reduced(bool reduced)
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        AccessibilityChoices.SetReducedMotion(reduced);
        session.Step();
        // A bare car without lot or gate, with just a position set, as it serves here as the place
        // the cash flies from.
        var car = session.World.CreateObject("Car").AddBehaviour(new CarScr());
        car.Transform.Position = new Vector3(2f, 0f, 4f);

        UIManager.inst!.ShowCashFly(40, car);
        var glints = new List<CashGlint>();
        UIManager.inst.SceneObject.GetBehavioursInChildren(glints);
        Assert.NotEmpty(glints);
        var shown = new HashSet<CashGlint>();
        var dark = new HashSet<CashGlint>();
        // Slightly more than one whole period, so that each glint passes through both its bright
        // and its dark part.
        for (var i = 0; i < (int)(CashGlint.Period * 60f) + 2; i++)
        {
            session.Step();
            // A glint that flashes ends up in both sets over the loop. One that stayed lit would
            // be missing from the dark set, and one that never lit from the shown set.
            foreach (var glint in glints)
            {
                (glint.Showing ? shown : dark).Add(glint);
            }
        }

        // Flashes, not a steady light: each note's star shows at some moment and is off at others.
        Assert.Equal(reduced ? 0 : glints.Count, shown.Count);
        Assert.Equal(glints.Count, dark.Count);
    }
}
