using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Engine.Tests.Input;

public class FocusNavigatorTests
{
    private static FocusNavigator<char> On(string layout, char? focused = null)
    {
        var navigator = new FocusNavigator<char>();
        navigator.SetTargets(FocusLayout.Parse(layout));
        if (focused is { } key)
        {
            Assert.True(navigator.Focus(key));
        }

        return navigator;
    }

    private static char? FocusedKey(FocusNavigator<char> navigator) => navigator.Focused?.Key;

    // Layouts as in FocusLayout: 100 px cells, top row first, 40 px targets in alphabetical order.
    [Theory]
    [InlineData("ABC", 'A', NavigationCommand.Right, 'B')]
    [InlineData("ABC", 'B', NavigationCommand.Left, 'A')]
    [InlineData("ABC", 'C', NavigationCommand.Right, 'C')] // nothing further: the focus stays
    [InlineData("ABC", 'B', NavigationCommand.Up, 'B')]
    [InlineData("A|B", 'A', NavigationCommand.Down, 'B')]
    [InlineData("A|B", 'B', NavigationCommand.Up, 'A')]
    [InlineData("A.B|.C.", 'A', NavigationCommand.Right, 'B')] // straight ahead beats a nearer one off to the side
    [InlineData("A..C|.B..", 'A', NavigationCommand.Right, 'B')] // ...but a near one just off the line beats a far one on it
    [InlineData("A.|.B", 'A', NavigationCommand.Right, 'B')] // exactly diagonal: both ways lead there
    [InlineData("A.|.B", 'A', NavigationCommand.Down, 'B')]
    [InlineData("A..|...|.B.", 'A', NavigationCommand.Right, 'A')] // more than 45 degrees off: not to the right
    [InlineData("A..|...|.B.", 'A', NavigationCommand.Down, 'B')]
    [InlineData("A.B|..B|..B|..B|..B|..B", 'A', NavigationCommand.Right, 'B')] // a tall target level with A, its centre far below
    [InlineData(".A.|B.C", 'A', NavigationCommand.Down, 'B')] // a tie goes to the earlier target in the order
    [InlineData("AB..|...C|...D", 'B', NavigationCommand.Right, 'C')]
    [InlineData("AB..|...C|...D", 'C', NavigationCommand.Down, 'D')]
    [InlineData("AB..|...C|...D", 'D', NavigationCommand.Up, 'C')]
    [InlineData("AB..|...C|...D", 'C', NavigationCommand.Left, 'B')]
    public void An_arrow_moves_to_the_nearest_target_that_way(string layout, char from, NavigationCommand arrow, char expected)
    {
        var navigator = On(layout, from);

        var moved = navigator.Move(arrow);

        Assert.Equal(expected, FocusedKey(navigator));
        Assert.Equal(expected != from, moved);
    }

    [Theory]
    [InlineData("C.A.B", 'A', NavigationCommand.Next, 'B')] // the order, not the screen
    [InlineData("C.A.B", 'B', NavigationCommand.Next, 'C')]
    [InlineData("C.A.B", 'C', NavigationCommand.Next, 'A')] // round to the first
    [InlineData("C.A.B", 'A', NavigationCommand.Previous, 'C')] // round to the last
    [InlineData("C.A.B", 'C', NavigationCommand.Previous, 'B')]
    public void Tab_and_shift_tab_step_through_the_fixed_order_and_go_round(string layout, char from, NavigationCommand step, char expected)
    {
        var navigator = On(layout, from);

        Assert.True(navigator.Move(step));
        Assert.Equal(expected, FocusedKey(navigator));
    }

    [Theory]
    [InlineData(NavigationCommand.Next, 'A')]
    [InlineData(NavigationCommand.Right, 'A')]
    [InlineData(NavigationCommand.Up, 'A')]
    [InlineData(NavigationCommand.Previous, 'C')]
    public void With_nothing_focused_a_move_focuses_the_first_target_or_with_shift_tab_the_last(NavigationCommand move, char expected)
    {
        var navigator = On("B.C|A..");

        Assert.True(navigator.Move(move));
        Assert.Equal(expected, FocusedKey(navigator));
    }

    [Theory]
    [InlineData(NavigationCommand.Act)]
    [InlineData(NavigationCommand.Deselect)]
    [InlineData(NavigationCommand.Settings)]
    [InlineData(NavigationCommand.None)]
    public void Actions_are_not_moves(NavigationCommand command)
    {
        var focused = On("AB", 'B');
        var unfocused = On("AB");

        Assert.False(focused.Move(command));
        Assert.False(unfocused.Move(command));
        Assert.Equal('B', FocusedKey(focused));
        Assert.False(unfocused.HasFocus);
    }

    [Fact]
    public void The_focus_follows_its_target_when_the_targets_change_and_moves_to_the_nearest_when_it_goes()
    {
        var navigator = On("AB..C", 'B');

        // The screen changes: B moves and the order changes; the focus stays on B, with B's new place.
        navigator.SetTargets(FocusLayout.Parse("..C|B.A"));
        Assert.Equal('B', FocusedKey(navigator));
        Assert.Equal(FocusLayout.Parse("..C|B.A").Single(t => t.Key == 'B').Rect, navigator.Focused!.Value.Rect);

        // B leaves (its car drove off): the nearest to where it was takes the focus.
        navigator.SetTargets(FocusLayout.Parse("..C|..A"));
        Assert.Equal('A', FocusedKey(navigator));

        // Nothing left: no focus, and none comes back with the targets.
        navigator.SetTargets([]);
        Assert.False(navigator.HasFocus);
        navigator.SetTargets(FocusLayout.Parse("AB"));
        Assert.False(navigator.HasFocus);
    }

    [Fact]
    public void A_cleared_focus_stays_away_until_the_next_move()
    {
        var navigator = On("ABC", 'B');

        navigator.ClearFocus();
        navigator.SetTargets(FocusLayout.Parse("ABC"));

        Assert.False(navigator.HasFocus);
        Assert.True(navigator.Move(NavigationCommand.Next));
        Assert.Equal('A', FocusedKey(navigator));
    }

    [Fact]
    public void Targets_off_screen_and_repeated_keys_are_left_out()
    {
        var navigator = new FocusNavigator<char>();
        var visible = FocusLayout.Parse("A.B");
        navigator.SetTargets([visible[0], new FocusTarget<char>('X', default), visible[1], new FocusTarget<char>('A', new PixelRect(0f, 0f, 5f, 5f))]);

        Assert.Equal(visible, navigator.Targets);
        Assert.False(navigator.Focus('X'));
        Assert.True(navigator.Focus('A'));
        Assert.True(navigator.Move(NavigationCommand.Next));
        Assert.Equal('B', FocusedKey(navigator));
    }

    [Theory]
    [InlineData(NavigationKey.Tab, false, NavigationCommand.Next)]
    [InlineData(NavigationKey.Tab, true, NavigationCommand.Previous)]
    [InlineData(NavigationKey.Enter, false, NavigationCommand.Act)]
    [InlineData(NavigationKey.Space, true, NavigationCommand.Act)]
    [InlineData(NavigationKey.Up, false, NavigationCommand.Up)]
    [InlineData(NavigationKey.Down, true, NavigationCommand.Down)]
    [InlineData(NavigationKey.Left, false, NavigationCommand.Left)]
    [InlineData(NavigationKey.Right, false, NavigationCommand.Right)]
    public void Keys_give_their_commands(NavigationKey key, bool shift, NavigationCommand expected)
    {
        Assert.Equal(expected, KeyboardNavigation.CommandFor(key, shift));
    }
}
