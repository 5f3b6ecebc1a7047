using System.Numerics;
using Lotkeeper.Engine.Input;

namespace Lotkeeper.Engine.Tests.Input;

public class GamepadNavigationTests
{
    // 1/64 s is exact in binary, so the repeat times fall between frames, never on them.
    private const float Frame = 1f / 64f;

    private static readonly Vector2 Right = new(1f, 0f);

    /// <summary>Plays the whole script, a frame at a time; each command with the frame it came on.</summary>
    private static List<(int Frame, NavigationCommand Command)> Play(ScriptedGamepad pad, float frame = Frame)
    {
        var navigation = new GamepadNavigation();
        var commands = new List<NavigationCommand>();
        var heard = new List<(int, NavigationCommand)>();
        for (var i = 0; i < pad.Length; i++)
        {
            navigation.Update(pad, frame, commands);
            heard.AddRange(commands.Select(c => (i, c)));
            commands.Clear();
        }

        return heard;
    }

    private static int[] FramesOf(List<(int Frame, NavigationCommand Command)> heard, NavigationCommand command) =>
        heard.Where(h => h.Command == command).Select(h => h.Frame).ToArray();

    [Fact]
    public void A_held_direction_moves_at_once_then_after_the_delay_then_at_every_interval()
    {
        var heard = Play(new ScriptedGamepad().Hold(GamepadButtons.DPadRight, 60));

        // 0 s, 0.4 s (frame 25.6), then every 0.12 s: 33.28, 40.96, 48.64, 56.32.
        Assert.Equal([0, 26, 34, 41, 49, 57], FramesOf(heard, NavigationCommand.Right));
        Assert.All(heard, h => Assert.Equal(NavigationCommand.Right, h.Command));
    }

    [Fact]
    public void Quick_taps_move_once_each_and_turning_moves_at_once()
    {
        var pad = new ScriptedGamepad()
            .Hold(GamepadButtons.DPadRight).Idle()
            .Hold(GamepadButtons.DPadRight, 3).Idle(2)
            .Hold(GamepadButtons.DPadDown, 10)
            .Hold(GamepadButtons.DPadLeft, 10);

        Assert.Equal(
            [(0, NavigationCommand.Right), (2, NavigationCommand.Right), (7, NavigationCommand.Down), (17, NavigationCommand.Left)],
            Play(pad));
    }

    [Fact]
    public void A_long_frame_gives_one_repeat_not_a_burst()
    {
        var navigation = new GamepadNavigation();
        var pad = new ScriptedGamepad().Hold(GamepadButtons.DPadUp, 10);
        var commands = new List<NavigationCommand>();

        navigation.Update(pad, Frame, commands);
        navigation.Update(pad, 2f, commands);
        navigation.Update(pad, 0.1f, commands);
        navigation.Update(pad, 0.03f, commands);

        // At once, once for the two seconds, then a whole interval (0.12 s) before the next.
        Assert.Equal([NavigationCommand.Up, NavigationCommand.Up, NavigationCommand.Up], commands);
    }

    [Fact]
    public void The_stick_points_past_its_threshold_and_rests_only_back_inside_the_dead_zone()
    {
        var pad = new ScriptedGamepad()
            .Stick(Right * 0.45f, 5) // 0-4: short of the threshold
            .Stick(Right * 0.6f, 5) // 5: points
            .Stick(Right * 0.35f, 5) // still pointing: no second move for wobbling back
            .Stick(Right * 0.6f, 5)
            .Stick(Right * 0.2f, 5) // 20-24: at rest
            .Stick(Right * 0.7f, 5) // 25: points again
            .Stick(new Vector2(0.4f, -0.7f), 5); // 30: the larger axis wins

        Assert.Equal([(5, NavigationCommand.Right), (25, NavigationCommand.Right), (30, NavigationCommand.Down)], Play(pad));
    }

    [Fact]
    public void The_d_pad_wins_over_the_stick_and_a_diagonal_keeps_what_is_held()
    {
        var pad = new ScriptedGamepad()
            .HoldWithStick(GamepadButtons.DPadUp, Right, 5) // 0: up, whatever the stick says
            .HoldWithStick(GamepadButtons.DPadUp | GamepadButtons.DPadRight, Right, 5) // up stays held
            .Idle()
            .Hold(GamepadButtons.DPadDown | GamepadButtons.DPadLeft, 5); // 11: from rest a diagonal goes sideways

        Assert.Equal([(0, NavigationCommand.Up), (11, NavigationCommand.Left)], Play(pad));
    }

    [Fact]
    public void A_acts_b_deselects_and_start_opens_the_settings_once_per_press_after_the_move()
    {
        var pad = new ScriptedGamepad()
            .Hold(GamepadButtons.A, 30) // 0: a long press is one
            .Hold(GamepadButtons.A | GamepadButtons.B | GamepadButtons.DPadLeft) // 30: B joins while A is held
            .Idle()
            .Hold(GamepadButtons.Start | GamepadButtons.A); // 32

        Assert.Equal(
            [
                (0, NavigationCommand.Act),
                (30, NavigationCommand.Left), (30, NavigationCommand.Deselect),
                (32, NavigationCommand.Act), (32, NavigationCommand.Settings),
            ],
            Play(pad));
    }

    [Fact]
    public void Unplugging_stops_a_held_direction_and_a_gamepad_plugged_in_again_is_read_at_once()
    {
        var pad = new ScriptedGamepad()
            .Hold(GamepadButtons.DPadRight, 10) // 0
            .Unplugged(60) // nothing, however long, and no repeat
            .Hold(GamepadButtons.DPadRight | GamepadButtons.A, 2); // 70: a fresh hold and press

        Assert.Equal([(0, NavigationCommand.Right), (70, NavigationCommand.Right), (70, NavigationCommand.Act)], Play(pad));
    }

    [Fact]
    public void A_scripted_player_walks_the_focus_over_a_screen_and_acts_on_it()
    {
        // Two gates below three bays; the player goes up from the first gate, right twice along the bays, and acts.
        var targets = FocusLayout.Parse("CDE|...|A.B");
        var navigator = new FocusNavigator<char>();
        navigator.SetTargets(targets);
        var pad = new ScriptedGamepad()
            .Hold(GamepadButtons.DPadRight).Idle() // nothing focused: the first target
            .Stick(new Vector2(0.1f, 0.9f), 3).Idle() // up to the bay above the gate
            .Hold(GamepadButtons.DPadRight, 40) // right at once, and again on the repeat
            .Hold(GamepadButtons.A);
        var navigation = new GamepadNavigation();
        var commands = new List<NavigationCommand>();
        var path = new List<char>();
        var acted = new List<char>();

        for (var i = 0; i < pad.Length; i++)
        {
            navigation.Update(pad, Frame, commands);
            foreach (var command in commands)
            {
                if (navigator.Move(command))
                {
                    path.Add(navigator.Focused!.Value.Key);
                }
                else if (command == NavigationCommand.Act && navigator.Focused is { } focused)
                {
                    acted.Add(focused.Key);
                }
            }

            commands.Clear();
        }

        Assert.Equal(['A', 'C', 'D', 'E'], path);
        Assert.Equal(['E'], acted);
    }
}
