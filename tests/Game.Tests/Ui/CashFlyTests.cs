/*
 * Checks how a pay travels as flying notes and reaches the stored cash. ShowCashFly places
 * FlyingCashUnit objects under the interface, each carrying a share in CashToAdd, and the store
 * grows only as they land. The tests find the notes by searching the interface's children and step
 * the session to let them fly. They also cover reuse of landed notes, a moving camera and a setup
 * without notes.
 */
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

public sealed class CashFlyTests
{
    /// <summary>
    /// The share is pay divided by notes, rounded down, and the last note takes the rest: 25 over
    /// 10 gives nine notes of 2 and one of 7. The income boost doubles the number of notes, not the
    /// pay: 130 over 20 gives nineteen of 6 and one of 16, again 130.
    /// </summary>
    [Theory]
    [InlineData(25, false, 10, 2, 7)]
    [InlineData(7, false, 10, 0, 7)]
    [InlineData(25, true, 20, 1, 6)]
    [InlineData(130, true, 20, 6, 16)]
    public void A_pay_is_split_over_the_notes_and_credited_in_full_as_they_arrive(int pay, bool incomeBoost, int notes, int share, int last)
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        session.Step();
        var car = session.World.CreateObject("Car").AddBehaviour(new CarScr());
        car.Transform.Position = new Vector3(2f, 0f, 4f);
        session.UsingIncomeBoost = incomeBoost;
        var before = pPrefsManager.UserCash;

        UIManager.inst!.ShowCashFly(pay, car);

        var units = new List<FlyingCashUnit>();
        UIManager.inst.SceneObject.GetBehavioursInChildren(units);
        Assert.Equal(notes, units.Count);
        Assert.All(units.Take(notes - 1), u => Assert.Equal(share, u.CashToAdd));
        Assert.Equal(last, units[^1].CashToAdd);
        Assert.All(units, u => Assert.InRange(u.CircledPos.Y, 1f, 3f));
        Assert.Equal(before, pPrefsManager.UserCash);

        // After 20 frames no note has landed, so nothing is credited early; by frame 80 all of
        // them have.
        session.Step(20);
        Assert.Equal(before, pPrefsManager.UserCash);
        session.Step(60);
        Assert.Equal(before + pay, pPrefsManager.UserCash);

        // Landed notes are parked for the next pay: out of sight, carrying nothing, spinning no more.
        Assert.All(units, u =>
        {
            Assert.False(u.SceneObject.ActiveSelf);
            Assert.Equal(0, u.CashToAdd);
            Assert.False(session.World.Tweens.IsTweening(u.SceneObject));
        });

        // The next pay flies the same notes, each as it was built, and credits in full again.
        UIManager.inst.ShowCashFly(pay, car);
        var again = new List<FlyingCashUnit>();
        UIManager.inst.SceneObject.GetBehavioursInChildren(again);
        // Sorted by hash code because only the set of notes must match; the order in which the
        // children are found may change when they are reused.
        Assert.Equal(units.OrderBy(u => u.GetHashCode()), again.OrderBy(u => u.GetHashCode()));
        Assert.All(again, u => Assert.Equal(Vector3.One, u.Transform.LocalScale));
        session.Step(80);
        Assert.Equal(before + (2 * pay), pPrefsManager.UserCash);
    }

    [Fact]
    public void Notes_keep_the_target_they_were_given_when_the_camera_moves()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        session.Step();
        var car = session.World.CreateObject("Car").AddBehaviour(new CarScr());
        UIManager.inst!.ShowCashFly(50, car);
        var units = new List<FlyingCashUnit>();
        UIManager.inst.SceneObject.GetBehavioursInChildren(units);
        // Read before the camera moves, as the value the note must keep for its whole flight.
        var target = units[0].TargetPos;

        GameManager.inst!.MainCam!.Transform.Position += new Vector3(5f, 5f, 5f);
        session.Step(30);

        Assert.Equal(target, units[0].TargetPos);
        // A loose bound that only catches a note flying far away from its target.
        Assert.True(Vector3.Distance(units[0].Transform.Position, target) < Vector3.Distance(Vector3.Zero, target) + 50f);
    }

    [Fact]
    public void With_no_notes_configured_the_pay_is_credited_at_once_rather_than_lost()
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        session.Step();
        var car = session.World.CreateObject("Car").AddBehaviour(new CarScr());
        // With zero notes nothing could carry the pay, so it must be in the store as soon as the
        // call returns, with no step in between.
        UIManager.inst!.CashToFly = 0;
        var before = pPrefsManager.UserCash;

        UIManager.inst.ShowCashFly(40, car);

        Assert.Equal(before + 40, pPrefsManager.UserCash);
        var units = new List<FlyingCashUnit>();
        UIManager.inst.SceneObject.GetBehavioursInChildren(units);
        Assert.Empty(units);
        Assert.Empty(session.Problems.Texts);
    }
}
