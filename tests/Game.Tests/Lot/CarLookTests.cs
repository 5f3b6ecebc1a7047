/*
 * Checks how a car model shows its state: the lamp rule by itself, then lamps, dresses and beacons
 * on cars driven through a stepped game world, and lastly the make-up of each shipped model. Most
 * tests build a TestLot, step once so that the first gate has a car, and read the CarLook on that
 * car's model. The level's request settings decide which kind of car comes, so they are set before
 * the step or the request that draws it. Reduced motion is a static choice that outlives the
 * world, so it is put back after each test.
 */
using System.Numerics;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Lot;

/// <summary>What a car model shows of its drive and its kind: lamps, dresses, beacons; and the shipped models' make-up.</summary>
public sealed class CarLookTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Lot);

    /// <summary>
    /// The reduced motion choice is static. Left on, it would hold the beacons lit in whichever
    /// test runs next.
    /// </summary>
    public void Dispose()
    {
        AccessibilityChoices.SetReducedMotion(false);
        _game.Dispose();
    }

    /// <summary>
    /// The gear outranks the distance: 0.5 left brakes a car going forward but leaves a reversing
    /// one on Reversing. The braking limit is inclusive, so a car with exactly BrakingDistance left
    /// already brakes. A car at a standstill has 0 left, and there the status decides: Braking at
    /// the barrier, Parked in the bay.
    /// </summary>
    public static TheoryData<CarStatus, bool, bool, float, CarLights> LampStates => new()
    {
        // status, mover running, reversing, distance left, lamps
        { CarStatus.ComingToWPoint, true, false, 6f, CarLights.Forward },
        { CarStatus.ComingToWPoint, true, false, CarLamp.BrakingDistance, CarLights.Braking },
        { CarStatus.WaitingOnWPoint, false, false, 0f, CarLights.Braking },
        { CarStatus.GoingToParking, true, false, 0.5f, CarLights.Braking },
        { CarStatus.Parked, false, false, 0f, CarLights.Parked },
        { CarStatus.Started, false, false, 0f, CarLights.Parked },
        { CarStatus.ReversingParking, true, true, 8f, CarLights.Reversing },
        { CarStatus.ReversingParking, true, true, 0.5f, CarLights.Reversing },
        { CarStatus.GoingBack, true, true, 1f, CarLights.Reversing },
        { CarStatus.GoingToExit, true, false, 12f, CarLights.Forward },
    };

    [Theory]
    [MemberData(nameof(LampStates))]
    public void Lamps_are_chosen_from_the_gear_the_mover_and_the_distance_left(CarStatus status, bool moving, bool reversing, float left, CarLights lights) =>
        Assert.Equal(lights, CarLamp.StateOf(status, moving, reversing, left));

    [Fact]
    public void A_cars_lamps_follow_it_through_its_visit_forward_braking_parked_reversing_and_dark_in_the_pool()
    {
        var lot = new TestLot(_game, 1, Tags.None);
        lot.Bays[0].CarParkingTime = new Vector2(1f, 1f);
        // A counter of 0 makes the next request a VIP, as the dress test below uses; 100 keeps
        // this visit an ordinary one.
        lot.Level.VIPCounter = 100;
        _game.Step();
        var gate = lot.Gates[0];
        var car = gate.MyCar!;
        var look = car.mycarmodel!.GetBehaviour<CarLook>()!;
        Assert.Equal(3, look.LampCount);
        var seen = new List<CarLights>();
        // Notes a state only when it differs from the last one noted, so the list holds the
        // changes in order and does not depend on how many frames each state lasted.
        void Note()
        {
            if (seen.Count == 0 || seen[^1] != look.Lights)
            {
                seen.Add(look.Lights);
            }
        }

        // Noting inside the condition samples the lamps each time the wait checks it, so short
        // states between the two ends are caught too.
        Assert.True(_game.StepUntil(() => { Note(); return car.CurrCarStatus == CarStatus.WaitingOnWPoint; }));
        _game.Step(5);
        Note();
        // The gate is clicked before the bay: the first picks the waiting car, the second sends it
        // to its place.
        gate.WSpotClicked();
        lot.Bays[0].PSpotClicked();
        Assert.True(_game.StepUntil(() => { Note(); return car.InPool; }, 60f));
        Note();

        // Held on the brake at the barrier; dark in the bay; the drive to the exit brakes only at its end.
        Assert.Equal(new[]
        {
            CarLights.Forward, CarLights.Braking, CarLights.Forward, CarLights.Braking, CarLights.Parked,
            CarLights.Reversing, CarLights.Forward, CarLights.Braking, CarLights.Parked,
        }, seen);
        // A car back in the pool may have no model any more, so the one its look sits on stands in
        // for it.
        Assert.Equal(CarLamp.TailOff, RendererNamed(car.mycarmodel ?? look.SceneObject, "TailLamps").MainMaterial);
    }

    /// <summary>
    /// A null dress means the car stays plain, as for Gas and for numbered requests. VIP goes with
    /// a bay of no kind, because it is a request and not a kind of bay.
    /// </summary>
    public static TheoryData<Tags, string, string?> Dresses => new()
    {
        // the bay's kind, the request, the dress the car wears for it
        { Tags.Taxi, "Taxi", "Taxi" },
        { Tags.Police, "Police", "Police" },
        { Tags.Medical, "Medical", "Medical" },
        { Tags.FireBrig, "FireBrig", "FireBrig" },
        { Tags.Gas, "Gas", null },
        { Tags.None, "1", null },
        { Tags.None, "VIP", "VIP" },
    };

    [Theory]
    [MemberData(nameof(Dresses))]
    public void A_kinds_dress_goes_on_once_with_the_request_and_comes_off_when_the_car_goes_back_to_the_pool(Tags bay, string request, string? dress)
    {
        _game.StartAdverts();
        var lot = new TestLot(_game, 1, bay);
        var level = lot.Level;
        // One model only, so the next car wears the very model the first one gave back.
        level.CarsInLevel.RemoveRange(1, level.CarsInLevel.Count - 1);
        // 0 brings the VIP at once and 100 keeps it away.
        level.VIPCounter = request == "VIP" ? 0 : 100;
        level.NormalTagsPerc = 0;
        level.NormalTagActivThreshld = 0;
        _game.Step();
        // The first car has drawn its request by now, so changing the entries affects only the
        // cars after it, which are to be plain "1" cars.
        level.TagTypesInLev.Clear();
        level.TagTypesInLev.Add("1");
        var gate = lot.Gates[0];
        var first = gate.MyCar!;
        if (request != "VIP" && first.MyReqTag != request)
        {
            // The first car drew from the bay's own entries; ask again with only the wanted one in the pool.
            first.DestroyCar();
            // The gate must be empty before it asks again. The wanted request is the only entry
            // just for that call, and "1" is put back straight after so that the following car is
            // plain.
            gate.MyCar = null;
            level.TagTypesInLev.Clear();
            level.TagTypesInLev.Add(request);
            gate.RequestCar();
            level.TagTypesInLev.Clear();
            level.TagTypesInLev.Add("1");
            first = gate.MyCar!;
        }

        Assert.Equal(request, first.MyReqTag);
        var model = first.mycarmodel!;
        var look = model.GetBehaviour<CarLook>()!;
        Assert.Equal(dress, look.Dress);
        // Counts the active dress objects as well as reading the name, so a second dress left
        // switched on fails here.
        Assert.Equal(dress is null ? 0 : 1, look.Dresses.Count(d => d.ActiveSelf));
        // With no mark for the dress there is no colour to compare, and the check is passed over.
        if (CarDress.MarkOf(dress) is { } mark)
        {
            // The markings are in the kind's symbol colour, as its bay's symbol is.
            Assert.Equal(SceneTicketKinds.Instance.Colour(request), mark.Color);
            Assert.Contains(model.Children.Single(c => c.Name == dress).Children, c => c.GetBehaviour<MeshRenderer>()!.MainMaterial == mark);
        }

        // Taken while the dress is on and compared again at the end: dressing must switch existing
        // children on and off, not add new ones.
        var dressCount = model.Children.Count;

        Assert.True(_game.StepUntil(() => first.CurrCarStatus == CarStatus.WaitingOnWPoint, 30f));
        Assert.Equal(dress, look.Dress);
        // Sends the car away unserved, so it returns to the pool without a bay being clicked.
        first.GoBack();
        Assert.True(_game.StepUntil(() => first.InPool, 60f));
        Assert.False(model.ActiveSelf);
        Assert.Null(look.Dress);

        // The next car, a plain numbered one, takes the same model back undressed, and nothing was added to it.
        Assert.True(_game.StepUntil(() => gate.MyCar is { InPool: false }, 30f));
        var next = gate.MyCar!;
        Assert.Equal("1", next.MyReqTag);
        // Without this the checks on the dress would prove nothing, since a different model would
        // be undressed anyway.
        Assert.Same(model, next.mycarmodel);
        Assert.Null(look.Dress);
        Assert.Equal(dressCount, model.Children.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_police_cars_beacons_take_turns_and_stand_lit_together_under_reduced_motion(bool reduced)
    {
        AccessibilityChoices.SetReducedMotion(reduced);
        var lot = new TestLot(_game, 1, Tags.Police);
        lot.Level.VIPCounter = 100;
        lot.Level.NormalTagsPerc = 0;
        lot.Level.NormalTagActivThreshld = 0;
        // Adding first makes sure at least one "Police" entry remains once the others are removed.
        lot.Level.TagTypesInLev.Add("Police");
        lot.Level.TagTypesInLev.RemoveAll(t => t != "Police");
        _game.Step();
        var car = lot.Gates[0].MyCar!;
        Assert.Equal("Police", car.MyReqTag);
        var look = car.mycarmodel!.GetBehaviour<CarLook>()!;
        Assert.Equal("Police", look.Dress);
        var changes = 0;
        // Read before the loop, so a swap on the very first frame counts. Under reduced motion
        // this also requires the red beacon to be lit from the start, or the first frame would
        // count as a change.
        var wasRed = look.BeaconLit(0);
        for (var frame = 0; frame < 60; frame++)
        {
            _game.Step();
            var red = look.BeaconLit(0);
            var blue = look.BeaconLit(1);
            if (reduced)
            {
                Assert.True(red && blue);
            }
            else
            {
                Assert.NotEqual(red, blue);
            }

            changes += red != wasRed ? 1 : 0;
            wasRed = red;
        }

        // Checks both ways at once: no change under reduced motion, and at least one without it.
        Assert.Equal(reduced, changes == 0);
        if (!reduced)
        {
            // Over 60 frames, 3 to 12 changes mean a swap every 5 to 20 frames on average, which
            // rules out both a stuck beacon and one that flickers each frame.
            Assert.InRange(changes, 3, 12);
        }
    }

    [Fact]
    public void Lamps_beacons_and_wheels_allocate_nothing_frame_after_frame()
    {
        var lot = new TestLot(_game, 1, Tags.Police);
        _game.Step();
        var car = lot.Gates[0].MyCar!;
        var look = car.mycarmodel!.GetBehaviour<CarLook>()!;
        // A second wrapper around the car's own model lets the test call the wheel and lamp code
        // directly, without stepping the world, whose other work could allocate.
        var model = new VisibleCarModel(_ => { }) { mycarmodel = car.mycarmodel };
        // The wheels have to be looked up before TurnWheels is called in the loop.
        model.GetMyWheelsAndMatRef(null);
        look.Wear("Police");
        var at = Vector3.Zero;
        // The remainder runs the lamp state through 0, 1, 2, 3 and round again, while the clock
        // moves 0.05 and the car 0.1 a frame, so the measured frames do real changes and not just
        // repeats.
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                look.Show((CarLights)(i % 4));
                look.Blink(i * 0.05, false);
                at.Z += 0.1f;
                model.TurnWheels(at, 1);
                model.ShowLights(CarStatus.GoingToExit, car.MyMover, false, i * 0.05);
                _ = look.Lights;
            }
        }

        // Runs the same path a few times first, so that one-off work such as first-call set-up
        // falls outside the measurement.
        Frames(8);
        // The counter covers this thread only, so tests running on other threads do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(400);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Every_shipped_model_has_a_painted_cabin_three_kinds_of_lamp_four_wheels_and_every_kinds_dress()
    {
        var packs = GameWorld.Content.CarPacks.CarPacks;
        var names = new HashSet<string>();
        foreach (var pack in packs)
        {
            foreach (var template in pack.CarsPfbsInPack)
            {
                // The set spans the packs, so a name used twice fails even when the two models are
                // in different packs. The name is passed as the message to show which one.
                Assert.True(names.Add(template.Name), template.Name);
                var root = template.Build();
                var look = root.GetBehaviour<CarLook>();
                Assert.NotNull(look);
                Assert.Equal(3, look.LampCount);
                Assert.Contains(look.Painted, r => r.Shape == MeshShape.CarCabin);
                // Compares the order as well as the names, so the list below must follow the order
                // in which the dresses are built.
                Assert.Equal(CarDressRequests, look.Dresses.Select(d => d.Name).ToArray());
                Assert.All(look.Dresses, d => Assert.False(d.ActiveSelf));
                Assert.Equal(CarLights.Parked, look.Lights);
                // The wheels hang one level down, under the first child of "Wheels".
                var wheels = root.Children.Single(c => c.Name == "Wheels").GetChild(0);
                Assert.Equal(4, wheels.ChildCount);
                Assert.Equal(MeshShape.CarBody, root.Children.Single(c => c.Name == "Body").GetBehaviour<MeshRenderer>()!.Shape);
            }
        }

        // The default pack offers the everyday shapes, hatchback to van.
        var defaults = packs[0].CarsPfbsInPack.Select(t => t.Name).ToArray();
        // The default pack may hold more models than these, but none of these may be missing.
        Assert.Superset(new HashSet<string> { "Hatchback", "Sedan", "Estate", "Van", "Pickup", "Crossover", "CityCar", "Suv" }, defaults.ToHashSet());
    }

    private static readonly string[] CarDressRequests = { "Taxi", "Police", "Medical", "FireBrig", "VIP" };

    /// <summary>
    /// Looks at direct children only, and throws when the name is missing or occurs twice.
    /// </summary>
    private static MeshRenderer RendererNamed(SceneObject root, string name) =>
        root.Children.Single(c => c.Name == name).GetBehaviour<MeshRenderer>()!;
}
