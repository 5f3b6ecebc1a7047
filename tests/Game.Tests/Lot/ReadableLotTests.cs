/*
 * Starts the shipped areas and checks, in screen coordinates, that the player can read the lot.
 * One test projects the paint of the bays and the comments of the gates through the main camera
 * for several window shapes, and looks at their slant and which way up they are. The other sends a
 * car from the gate to a chosen bay, waits until it has parked, and compares the rectangle of its
 * timer with that of the bay's number.
 */
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Lot;

public sealed class ReadableLotTests
{
    [Theory]
    [InlineData(1, 1280, 720)]
    [InlineData(2, 1280, 720)]
    [InlineData(1, 720, 1280)]
    [InlineData(2, 600, 1000)]
    [InlineData(1, 2560, 1080)]
    public void Every_bays_number_and_symbol_read_upright_from_the_camera(int userLev, int width, int height)
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.StartAtLevel(userLev);
        // A tall window turns the camera: the paint turns with it.
        session.World.Screen.SetSize(width, height);
        var camera = GameManager.inst!.MainCam!;

        foreach (var bay in LevelManager.CurrLoadedLevelScr!.AllParkingSpots)
        {
            // The name beside each object goes only into the failure messages, to tell which paint
            // of the bay is wrong.
            foreach (var (what, paint) in new[] { ("number", bay.SpotNumText!.SceneObject), ("symbol", bay.MySymbolImage!.SceneObject) })
            {
                // Measured at full size: a locked bay stands at scale zero until it is bought.
                var scale = bay.Transform.LocalScale;
                bay.Transform.LocalScale = System.Numerics.Vector3.One;
                Assert.True(paint.GetBehaviour<ScreenRect>()!.TryGetScreenQuad(out var quad, camera), $"bay {bay.SpotNum}'s {what} is not in view");
                // Put back before the next measurement. No step runs in between, so the game does
                // not play on with a locked bay at full size.
                bay.Transform.LocalScale = scale;
                Assert.True(MathF.Abs(quad.AngleDegrees) < 10f, $"bay {bay.SpotNum}'s {what} reads turned by {quad.AngleDegrees:0} degrees");
                // Screen Y grows upwards here, so the top corner must have the larger Y. This
                // looks at the order of the corners, apart from the slant checked above.
                Assert.True(quad.TopLeft.Y > quad.BottomLeft.Y, $"bay {bay.SpotNum}'s {what} reads upside down");
            }
        }

        // A gate's comment words stand over it and read level too.
        foreach (var gate in LevelManager.CurrLoadedLevelScr!.AllWaitingSpots)
        {
            // Gates are measured like bays: set to full size, projected, then restored.
            var scale = gate.Transform.LocalScale;
            gate.Transform.LocalScale = System.Numerics.Vector3.One;
            Assert.True(gate.CommentTMP!.SceneObject.GetBehaviour<ScreenRect>()!.TryGetScreenQuad(out var quad, camera), $"{gate.WSpotID}'s comment is not in view");
            gate.Transform.LocalScale = scale;
            Assert.True(MathF.Abs(quad.AngleDegrees) < 10f, $"{gate.WSpotID}'s comment reads turned by {quad.AngleDegrees:0} degrees");
            Assert.True(quad.TopLeft.Y > quad.BottomLeft.Y, $"{gate.WSpotID}'s comment reads upside down");
        }

        Assert.Empty(session.Problems.Texts);
    }

    [Theory]
    [InlineData(1, "1")]
    [InlineData(1, "7")]
    [InlineData(1, "12")]
    [InlineData(2, "10")]
    [InlineData(2, "14")]
    [InlineData(2, "16")]
    public void A_parked_cars_timer_leaves_its_bays_number_in_sight(int userLev, string number)
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.StartAtLevel(userLev);
        var level = LevelManager.CurrLoadedLevelScr!;
        var bay = level.AllParkingSpots.Single(b => b.SpotNum == number);
        // Some of the listed bays may start locked, and the car has to be able to park in the one
        // under test.
        if (!bay.isUnlocked)
        {
            level.UnLockSpot(bay.PSpotID);
        }

        var gate = level.AllWaitingSpots[0];
        Assert.True(StepUntil(session, () => gate.MyCar is { CurrCarStatus: CarStatus.WaitingOnWPoint }), "no car came to wait");
        var car = gate.MyCar!;
        // A normal request fits a bay of any kind, so the car accepts the chosen bay whatever it
        // first asked for.
        car.MyReqTag = LevelUnitScr.NormalRequest;
        // The order matters: the gate click picks the waiting car, and the bay click then sends
        // it.
        gate.WSpotClicked();
        bay.PSpotClicked();
        Assert.True(StepUntil(session, () => car.CurrCarStatus == CarStatus.Parked), "the car did not park");
        session.Step(2);

        var camera = GameManager.inst!.MainCam!;
        var timer = car.TimerMainImage!.SceneObject;
        Assert.True(timer.ActiveInHierarchy);
        var pie = timer.GetBehaviour<ScreenRect>()!.GetScreenRect(camera);
        var paint = bay.SpotNumText!.SceneObject.GetBehaviour<ScreenRect>()!.GetScreenRect(camera);
        // An empty rectangle has nothing to overlap with, so without this check the next one could
        // pass with the timer or the number off the screen.
        Assert.False(pie.IsEmpty || paint.IsEmpty);
        Assert.False(pie.Overlaps(paint), $"the timer at {pie} covers bay {number}'s number at {paint}");
    }

    /// <summary>
    /// Tests the condition before each step, so one that already holds costs no step, and once more
    /// after the last. It gives up after 3600 steps and returns false, which lets the caller fail
    /// with its own message instead of hanging.
    /// </summary>
    private static bool StepUntil(GameSession session, Func<bool> done)
    {
        for (var i = 0; i < 60 * 60; i++)
        {
            if (done())
            {
                return true;
            }

            session.Step();
        }

        return done();
    }
}
