/*
 * Plays the shipped game by keys and by a scripted pad and checks that both get what a click would
 * get. Each case begins with StartWithWaitingCar, which steps the game until an ordinary car is
 * ready at an unlocked gate. Press queues key strokes and Drive queues pad commands on
 * KeyboardPlay, and the next step carries them out. KeyboardPlay lists what can be focused in
 * Items, and its Navigator holds the focused one. The level, the picked gate and the UI manager
 * are reached through statics, so the tests read them only once the game has started.
 */
using System.Numerics;
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tests.Input;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Accessibility;

/// <summary>
/// Keyboard and gamepad play on the shipped game: the focus order, a panel's own buttons only, keys and pad buttons
/// doing what clicks do (picking, sending, the wrong answer), typed bay numbers, and mouse play left as it was.
/// </summary>
public sealed class KeyboardPlayTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Shipped);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Tab_follows_gates_with_a_car_then_free_bays_then_offers_boosters_and_the_gear_and_goes_round()
    {
        var (keys, gate) = StartWithWaitingCar();
        keys.RefreshTargets();
        var kinds = keys.Items.Select(i => KindOf(i.Object)).ToList();

        Assert.Equal(gate.SceneObject, keys.Items[0].Object);
        // The kinds sort by their order in the enum, so a list equal to its sorted self has no
        // target ahead of one of an earlier kind. Gate, Bay, Bay, Goals, Gear passes; Bay, Gate
        // does not.
        Assert.Equal(kinds.OrderBy(k => k).ToList(), kinds);
        Assert.Contains(Kind.Bay, kinds);
        Assert.Equal(Kind.Gear, kinds[^1]);
        Assert.Equal(Kind.Goals, kinds[^2]);
        // Acting on a target taps its TapPoint, so the point must lie inside the target's own
        // rectangle.
        Assert.All(keys.Items, i => Assert.True(i.Rect.Contains(i.TapPoint)));

        // Nothing is focused and no ring is drawn until the first key is pressed.
        Assert.False(keys.ShowsFocus);
        Assert.Null(keys.RingRect);
        Press(keys, PlayerKey.Tab);
        Assert.Equal(gate.SceneObject, keys.Navigator.Focused?.Key);
        Assert.NotNull(keys.RingRect);
        // Going back from the first target wraps round to the last, and the Tab after it wraps
        // forward to the gate again.
        Press(keys, new KeyStroke(PlayerKey.Tab, Shift: true));
        Assert.Equal(keys.Items[^1].Object, keys.Navigator.Focused?.Key);
        Press(keys, PlayerKey.Tab);
        Assert.Equal(gate.SceneObject, keys.Navigator.Focused?.Key);
    }

    [Fact]
    public void While_the_settings_panel_is_open_only_its_toggles_contact_and_close_can_be_focused_and_P_pauses_through_it()
    {
        var (keys, _) = StartWithWaitingCar();
        var panel = SettingsPanel.Find(_game.World)!;

        Press(keys, PlayerKey.Pause);
        Assert.True(panel.ActiveStatus);
        _game.StepSeconds(1.5f);
        // The game's clock stands still while the panel is open, but steps still run, so queued
        // keys go on working.
        Assert.Equal(0f, _game.World.Clock.TimeScale);

        keys.RefreshTargets();
        Assert.Equal(PanelOrder, keys.Items.Select(i => i.Object.Name).ToArray());
        // Each target must lie under the panel's own root, so nothing of the lot behind it can be
        // focused.
        Assert.All(keys.Items, i => Assert.Same(panel.MainPanelParent, Ancestor(i.Object, panel.MainPanelParent!)));

        // Acting on the close button is a click on it: the panel closes and play runs on.
        while (keys.Navigator.Focused?.Key.Name != "CloseButton")
        {
            Press(keys, PlayerKey.Tab);
        }

        Press(keys, PlayerKey.Enter);
        Assert.False(panel.ActiveStatus);
        Assert.Equal(1f, _game.World.Clock.TimeScale);
    }

    [Fact]
    public void Enter_on_the_goals_strip_opens_the_Goals_panel_whose_close_button_alone_is_focused_and_closes_it()
    {
        var (keys, _) = StartWithWaitingCar();
        var panel = GoalsPanel.Find(_game.World)!;

        // With nothing focused yet, the first step back lands on the last target, the gear, and
        // the second on the goals strip just before it.
        Press(keys, new KeyStroke(PlayerKey.Tab, Shift: true));
        Press(keys, new KeyStroke(PlayerKey.Tab, Shift: true));
        Assert.Equal(GoalsStrip.ObjectName, keys.Navigator.Focused?.Key.Name);
        Press(keys, PlayerKey.Enter);
        Assert.True(panel.ActiveStatus);
        _game.StepSeconds(1f);

        keys.RefreshTargets();
        Assert.Equal(["CloseButton"], keys.Items.Select(i => i.Object.Name).ToArray());
        Assert.Same(panel.MainPanelParent, keys.Items[0].Object.Parent);
        while (keys.Navigator.Focused?.Key.Name != "CloseButton")
        {
            Press(keys, PlayerKey.Tab);
        }

        Press(keys, PlayerKey.Enter);
        Assert.False(panel.ActiveStatus);

        // Esc closes it too, and does not bring the settings panel up under it.
        panel.OpenPanel();
        _game.StepSeconds(1f);
        // With the Goals panel open, Toggle closes that panel and reports true, and the settings
        // panel stays shut.
        Assert.True(SettingsPanel.Toggle(_game.World));
        Assert.False(panel.ActiveStatus);
        Assert.False(SettingsPanel.Find(_game.World)!.ActiveStatus);
    }

    [Fact]
    public void Enter_picks_the_focused_car_and_a_typed_bay_number_sends_it_there_through_the_tap_path()
    {
        var (keys, gate) = StartWithWaitingCar();
        var car = gate.MyCar!;
        // Records each tap the input system reports, to show that keys go the same way as a click.
        var taps = new List<TapResult>();
        _game.World.Input.Tapped += taps.Add;

        Press(keys, PlayerKey.Tab);
        Press(keys, PlayerKey.Enter);
        Assert.Same(gate, LevelUnitScr.SelectedWSpot);
        // Exactly one tap so far: Enter made it, and moving the focus with Tab made none.
        Assert.Equal(gate.SceneObject, Assert.Single(taps).Target?.SceneObject);

        // Cars differ in what they ask for, so a suitable bay is looked up instead of being named.
        var bay = Level.AllParkingSpots.First(b => b.isUnlocked && b.CurrState == PSpotStatus.Free && CarDispatcher.CheckMatch(car, b));
        foreach (var digit in bay.SpotNum!)
        {
            Press(keys, KeyStroke.Digit(digit - '0'));
        }

        Assert.Equal(bay.SpotNum, keys.TypedNumber);
        // The test has not moved the focus off the gate, so it is the typed number that decides
        // what this Enter acts on.
        Press(keys, PlayerKey.Enter);
        Assert.Equal("", keys.TypedNumber);
        Assert.Equal(CarStatus.GoingToParking, car.CurrCarStatus);
        Assert.Same(bay, car.MyParkingSpot);
        Assert.Equal(bay.SceneObject, taps[^1].Target?.SceneObject);
        Assert.Equal(0, _game.World.Input.PointerClicks);
        // Tab and the first Enter make 2, each digit adds one and the last Enter one more: a
        // two-digit bay number gives 2 + 2 + 1 = 5.
        Assert.Equal(2L + bay.SpotNum.Length + 1, keys.KeyboardActions);
        Assert.Empty(_game.Problems.Texts);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wrong_bay_number_gets_a_wrong_clicks_answer_and_leaves_the_car_picked(bool noSuchBay)
    {
        var (keys, gate) = StartWithWaitingCar();
        var car = gate.MyCar!;
        Press(keys, PlayerKey.Tab);
        Press(keys, PlayerKey.Enter);
        // Either a number that no bay has, or an unlocked and free bay that does not suit the car,
        // so that the mismatch is the one thing wrong with it.
        var number = noSuchBay
            ? "987"
            : Level.AllParkingSpots.First(b => b.isUnlocked && b.CurrState == PSpotStatus.Free && !CarDispatcher.CheckMatch(car, b)).SpotNum!;

        foreach (var digit in number)
        {
            Press(keys, KeyStroke.Digit(digit - '0'));
        }

        Press(keys, PlayerKey.Enter);
        // Both kinds of mistake count as one wrong click. The gate stays picked, so the player can
        // type another number at once.
        Assert.Equal(1, PlayStats.Of(_game.World)!.WrongClicks);
        Assert.Equal(CarStatus.WaitingOnWPoint, car.CurrCarStatus);
        Assert.Same(gate, LevelUnitScr.SelectedWSpot);
        Assert.Equal("", keys.TypedNumber);
    }

    [Fact]
    public void Backspace_takes_back_a_digit_and_no_more_than_four_are_typed()
    {
        var (keys, _) = StartWithWaitingCar();
        // The fifth digit is dropped and does not push the first one out: the number stays 1234
        // and does not become 2345.
        foreach (var digit in new[] { 1, 2, 3, 4, 5 })
        {
            Press(keys, KeyStroke.Digit(digit));
        }

        Assert.Equal("1234", keys.TypedNumber);
        Press(keys, PlayerKey.Backspace);
        Assert.Equal("123", keys.TypedNumber);
    }

    [Fact]
    public void A_mouse_click_clears_the_focus_and_the_typed_number()
    {
        var (keys, gate) = StartWithWaitingCar();
        Press(keys, PlayerKey.Tab);
        Press(keys, KeyStroke.Digit(4));
        Assert.NotNull(keys.RingRect);

        // A point near the screen's corner, away from the gate. The press and the release at the
        // same place make one click.
        var point = new Vector2(5f, 5f);
        _game.World.Input.QueuePointerEvent(new PointerButtonEvent(true, point));
        _game.World.Input.QueuePointerEvent(new PointerButtonEvent(false, point));
        _game.Step();

        Assert.Equal(1, _game.World.Input.PointerClicks);
        Assert.False(keys.ShowsFocus);
        Assert.Null(keys.RingRect);
        Assert.Equal("", keys.TypedNumber);
        Assert.Null(LevelUnitScr.SelectedWSpot);
        Assert.True(gate.CarIsReady());
    }

    [Fact]
    public void The_last_input_decides_between_the_mouses_hover_and_the_focus_ring()
    {
        var (keys, _) = StartWithWaitingCar();
        var input = _game.World.Input;
        var gear = UIManager.inst!.SettingsButton!.GetBehaviour<Button>()!;
        var onGear = gear.SceneObject.GetBehaviour<ScreenRect>()!.GetScreenRect().Center;

        // The host gives the pointer's place before every step, whether it moved or not.
        void Frame(Vector2 pointer)
        {
            input.PointerPosition = pointer;
            _game.Step();
        }

        Frame(onGear);
        Assert.True(gear.Hovered);
        Assert.Null(keys.RingRect);

        keys.Queue(new KeyStroke(PlayerKey.Tab));
        // The first frame carries out the Tab. The second gives the same pointer position again,
        // to show that a resting pointer does not count as moved and so does not take the hover
        // back.
        Frame(onGear);
        Frame(onGear);
        Assert.NotNull(keys.RingRect);
        Assert.False(gear.Hovered);
        Assert.Null(input.HoveredButton);
        Assert.False(input.PointerOverClickable);

        // Two units are enough to count as a move, and the pointer is still on the gear, so the
        // hover returns and the ring goes.
        Frame(onGear + new Vector2(2f, 0f));
        Assert.True(gear.Hovered);
        Assert.Null(keys.RingRect);
    }

    [Fact]
    public void A_scripted_gamepad_picks_a_car_with_A_moves_with_the_d_pad_sends_it_with_A_and_B_lets_go_of_a_pick()
    {
        var (keys, gate) = StartWithWaitingCar();
        var car = gate.MyCar!;
        var pad = new ScriptedGamepad();
        var navigation = new GamepadNavigation();

        // The pad is plugged in mid-game: nothing until then. A focuses, A picks, B lets go, A picks again.
        pad.Unplugged(3).Hold(GamepadButtons.A).Idle().Hold(GamepadButtons.A).Idle();
        // Three frames use up the unplugged part of the script. After that each Hold and Idle pair
        // takes two frames, one for the press and one for the release.
        Drive(pad, navigation, keys, frames: 3);
        Assert.False(keys.ShowsFocus);
        Drive(pad, navigation, keys, frames: 2);
        Assert.Equal(gate.SceneObject, keys.Navigator.Focused?.Key);
        Drive(pad, navigation, keys, frames: 2);
        Assert.Same(gate, LevelUnitScr.SelectedWSpot);
        pad.Hold(GamepadButtons.B).Idle();
        Drive(pad, navigation, keys, frames: 2);
        Assert.Null(LevelUnitScr.SelectedWSpot);
        // One press is enough this time: letting go of the pick left the focus on the gate, so A
        // picks at once.
        pad.Hold(GamepadButtons.A).Idle();
        Drive(pad, navigation, keys, frames: 2);
        Assert.Same(gate, LevelUnitScr.SelectedWSpot);

        // The d-pad walks the lot until a bay that suits the car is focused.
        var directions = new[] { GamepadButtons.DPadRight, GamepadButtons.DPadDown, GamepadButtons.DPadLeft, GamepadButtons.DPadUp };
        // Each direction gets six presses before the next one takes over: steps 0 to 5 go right, 6
        // to 11 down, 12 to 17 left, 18 to 23 up, and step 24 starts again with right. The loop
        // ends early once a suitable bay is focused.
        for (var step = 0; step < 40 && !FocusedSuits(keys, car); step++)
        {
            pad.Hold(directions[step / 6 % 4]).Idle();
            Drive(pad, navigation, keys, frames: 2);
        }

        Assert.True(FocusedSuits(keys, car));
        pad.Hold(GamepadButtons.A).Idle();
        Drive(pad, navigation, keys, frames: 2);
        Assert.Equal(CarStatus.GoingToParking, car.CurrCarStatus);

        // Start opens the settings.
        pad.Hold(GamepadButtons.Start).Idle();
        Drive(pad, navigation, keys, frames: 2);
        Assert.True(SettingsPanel.Find(_game.World)!.ActiveStatus);
        Assert.Equal(0, _game.World.Input.PointerClicks);
        Assert.True(keys.GamepadActions > 0);
        // Pad and keyboard actions are counted apart, so pad play alone leaves the keyboard's
        // count at zero.
        Assert.Equal(0, keys.KeyboardActions);
    }

    [Theory]
    [InlineData(1280, 720, PlayerKey.Up)]
    [InlineData(720, 1280, PlayerKey.Right)]
    public void The_arrows_move_by_direction_on_screen_so_in_a_turned_view_they_turn_with_the_lot(int width, int height, PlayerKey towardsBays)
    {
        var (keys, gate) = StartWithWaitingCar();
        // The size changes only after the start, and a step follows so that the targets are placed
        // for the new view before a key is pressed.
        _game.World.Screen.SetSize(width, height);
        _game.Step();
        var car = gate.MyCar!;
        // Makes the request an ordinary one, so the walk towards the bays does not hang on what
        // this car happened to ask for.
        car.MyReqTag = LevelUnitScr.NormalRequest;
        Press(keys, PlayerKey.Tab);
        Assert.Equal(gate.SceneObject, keys.Navigator.Focused?.Key);
        var from = keys.Navigator.Focused!.Value.Rect.Center;
        Press(keys, PlayerKey.Enter);
        Assert.Same(gate, LevelUnitScr.SelectedWSpot);

        // The bays lie beyond the gates, the way the camera looks: up the screen, or to the right once the view turned.
        var direction = towardsBays == PlayerKey.Up ? Vector2.UnitY : Vector2.UnitX;
        Press(keys, towardsBays);
        var to = keys.Navigator.Focused!.Value.Rect.Center;
        // The dot product with a unit direction is the distance moved that way: a move of (10, 40)
        // gives 40 upwards. Some drift to the side is allowed, but the move must gain ground.
        Assert.True(Vector2.Dot(to - from, direction) > 0f, $"{towardsBays} moved from {from} to {to}");
        // Only the one arrow is used, at most twelve more times, so a suitable bay must be
        // reachable without turning aside.
        for (var step = 0; step < 12 && !FocusedSuits(keys, car); step++)
        {
            Press(keys, towardsBays);
        }

        Assert.True(FocusedSuits(keys, car), $"{towardsBays} never reached a free bay");
        Press(keys, PlayerKey.Enter);
        Assert.Equal(CarStatus.GoingToParking, car.CurrCarStatus);
    }

    // The settings panel's own buttons, as they stand on it: the left column (toggles and volume sliders), the online
    // check, then the links in their places (the Accessibility panel before contact), then close.
    private static readonly string[] PanelOrder =
        ["SoundToggle", "MasterVolumeSlider", "EffectsVolumeSlider", "MusicToggle", "MusicVolumeSlider", "HapticsToggle", "OnlineToggle", "AccessibilityButton", "ControlsButton", "HowToPlayButton", "GoalsButton", "StatisticsButton", "AchievementsButton", "ContactButton", "ReportProblemButton", "CloseButton"];

    /// <summary>
    /// The members stand in the expected focus order. The Tab test sorts by their values, so moving
    /// one changes the order it demands.
    /// </summary>
    private enum Kind
    {
        Gate,
        Bay,
        Offer,
        Vip,
        Booster,
        Goals,
        Gear,
    }

    private static LevelUnitScr Level => LevelManager.CurrLoadedLevelScr!;

    private (KeyboardPlay Keys, WaitingSpotScr Gate) StartWithWaitingCar()
    {
        var session = _game.Start();
        // PlayStats is added only when the world has none. The test of wrong bay numbers reads its
        // count of wrong clicks.
        if (PlayStats.Of(session.World) is null)
        {
            session.World.AddSystem(new PlayStats());
        }

        var keys = KeyboardPlay.Of(session.World)!;
        return (keys, WaitForReadyGate());
    }

    private WaitingSpotScr WaitForReadyGate()
    {
        WaitingSpotScr? ready = null;
        // While no level is loaded the lookup gives null, so the game just steps on. VIP cars are
        // passed over. If no gate becomes ready, StepUntil gives false and the assertion fails
        // here.
        Assert.True(_game.StepUntil(() =>
        {
            ready = LevelManager.CurrLoadedLevelScr?.AllWaitingSpots.FirstOrDefault(g => g.isUnlocked && g.CarIsReady() && !g.MyCar!.IamVIP);
            return ready is not null;
        }));
        return ready!;
    }

    /// <summary>
    /// For keys pressed without Shift.
    /// </summary>
    private void Press(KeyboardPlay keys, PlayerKey key) => Press(keys, new KeyStroke(key));

    // Through the queue the host fills, carried out in the next frame's step.
    private void Press(KeyboardPlay keys, KeyStroke key)
    {
        keys.Queue(key);
        _game.Step();
    }

    /// <summary>
    /// Plays the next frames of the pad's script. The pad keeps its own place, so a later call goes
    /// on where this one ended and a test can add to the script in between.
    /// </summary>
    private void Drive(ScriptedGamepad pad, GamepadNavigation navigation, KeyboardPlay keys, int frames)
    {
        var commands = new List<NavigationCommand>();
        for (var i = 0; i < frames; i++)
        {
            // The commands are queued before the step, so a press takes effect in the same frame.
            navigation.Update(pad, 1f / 60f, commands);
            foreach (var command in commands)
            {
                keys.QueueCommand(command);
            }

            // Update only adds to the list, so without clearing it earlier commands would be
            // queued again in the next frame.
            commands.Clear();
            _game.Step();
        }
    }

    /// <summary>
    /// No focus, or a focus on something other than a bay, gives false.
    /// </summary>
    private static bool FocusedSuits(KeyboardPlay keys, CarScr car) =>
        keys.Navigator.Focused?.Key.GetBehaviour<PSpotUnitScr>() is { } bay && CarDispatcher.CheckMatch(car, bay);

    /// <summary>
    /// Sorts a target by the behaviour on it or above it: an offer's or a car's button is known by
    /// its parent. Whatever no check recognises counts as Gear, so an unexpected target ahead of
    /// the others would break the order in the Tab test.
    /// </summary>
    private static Kind KindOf(SceneObject obj)
    {
        if (obj.GetBehaviour<WaitingSpotScr>() is not null)
        {
            return Kind.Gate;
        }

        if (obj.GetBehaviour<PSpotUnitScr>() is not null)
        {
            return Kind.Bay;
        }

        var button = obj.GetBehaviour<Button>();
        if (obj.GetBehaviourInParent<UnLockOffererScr>() is not null)
        {
            return Kind.Offer;
        }

        if (obj.GetBehaviourInParent<CarScr>() is not null)
        {
            return Kind.Vip;
        }

        if (obj.Name == GoalsStrip.ObjectName)
        {
            return Kind.Goals;
        }

        return button == UIManager.inst!.SpeedBoostBtn || button == UIManager.inst.IncomBoostBtn ? Kind.Booster : Kind.Gear;
    }

    /// <summary>
    /// Walks up from the object, itself included, and returns the wanted one when it is met. Past
    /// the root it returns null, which makes the caller's Assert.Same fail.
    /// </summary>
    private static SceneObject? Ancestor(SceneObject obj, SceneObject wanted)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == wanted)
            {
                return o;
            }
        }

        return null;
    }
}
