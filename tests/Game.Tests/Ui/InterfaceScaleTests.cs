/*
 * Resizes the shipped game's window and checks which parts of the interface follow the layout's
 * scale and which must not. Then it sends cash notes flying and steps until the money has arrived.
 */
using System.Numerics;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

public sealed class InterfaceScaleTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(600, 1000)]
    public void The_interface_scales_as_a_whole_but_not_the_cash_notes_flying_over_the_lot_nor_the_fader_short_of_the_window(int width, int height)
    {
        using var game = new GameWorld(GameWorldOptions.Shipped);
        var session = game.Start();
        session.Step();
        // The layout is read straight after this without a step, so the resize itself has to lay
        // the interface out again.
        session.World.Screen.SetSize(width, height);
        var ui = UIManager.inst!;
        var scale = ui.Layout!.Scale;

        Assert.Equal(new Vector3(scale, scale, 1f), ui.Transform.LocalScale);
        Assert.Equal(ui.OfferScale, ui.GPlayPanelPar!.Transform.LossyScale.X, 4);
        Assert.Equal(new PixelRect(0f, 0f, width, height), ui.LevelFader!.SceneObject.GetBehaviour<ScreenRect>()!.GetScreenRect());
        var car = session.World.CreateObject("Car").AddBehaviour(new CarScr());
        ui.ShowCashFly(50, car);
        var notes = new List<FlyingCashUnit>();
        ui.SceneObject.GetBehavioursInChildren(notes);
        Assert.NotEmpty(notes);
        Assert.All(notes, n => Assert.True(Vector3.Distance(Vector3.One, n.Transform.Parent!.LossyScale) < 1e-5f, $"the notes' holder is at {n.Transform.Parent!.LossyScale}"));

        // Read after the notes have set off: the 50 must be added while they fly or land, not by
        // ShowCashFly itself.
        var before = pPrefsManager.UserCash;
        session.Step(120);
        Assert.Equal(before + 50, pPrefsManager.UserCash);
        Assert.All(notes, n => Assert.False(n.SceneObject.ActiveSelf));
    }
}
