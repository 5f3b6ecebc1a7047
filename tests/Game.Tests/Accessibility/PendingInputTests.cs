/*
 * Checks the order in which queued keys and commands are raised as events when CarryOut is called,
 * and what remains queued afterwards. The constructor's handlers write both kinds into one list,
 * so their order can be compared directly. A handler added by a test runs after the logging one,
 * as event handlers run in the order they were added.
 */
using Lotkeeper.Engine.Input;
using Lotkeeper.Game.Accessibility;

namespace Lotkeeper.Game.Tests.Accessibility;

// No world: the queue between the host and the keyboard play's frame step, on its own.
public sealed class PendingInputTests
{
    private readonly PendingInput _input = new();
    private readonly List<string> _done = new();

    public PendingInputTests()
    {
        _input.KeyDue += key => _done.Add(key.Key.ToString());
        _input.CommandDue += command => _done.Add(command.ToString());
    }

    [Fact]
    public void A_pass_carries_out_keys_then_commands_and_leaves_what_they_queue_for_the_next_pass()
    {
        _input.KeyDue += key =>
        {
            if (key.Key == PlayerKey.Tab)
            {
                _input.Queue(new KeyStroke(PlayerKey.Enter));
                _input.Queue(NavigationCommand.Act);
            }
        };
        _input.Queue(NavigationCommand.Next);
        _input.Queue(new KeyStroke(PlayerKey.Tab));

        _input.CarryOut();
        Assert.Equal(new[] { "Tab", "Next" }, _done);

        _input.CarryOut();
        Assert.Equal(new[] { "Tab", "Next", "Enter", "Act" }, _done);
    }

    [Fact]
    public void A_key_that_throws_takes_its_pass_with_it_and_is_never_tried_again()
    {
        _input.KeyDue += key =>
        {
            if (key.Key == PlayerKey.Tab)
            {
                throw new InvalidOperationException("a key's handler failed");
            }
        };
        _input.Queue(new KeyStroke(PlayerKey.Tab));
        _input.Queue(new KeyStroke(PlayerKey.Space));
        _input.Queue(NavigationCommand.Next);

        // Tab is logged before the second handler throws. Space and Next are dropped with it, so
        // the next pass adds nothing, and Enter shows that the queue still works.
        Assert.Throws<InvalidOperationException>(_input.CarryOut);
        _input.CarryOut();
        _input.Queue(new KeyStroke(PlayerKey.Enter));
        _input.CarryOut();

        Assert.Equal(new[] { "Tab", "Enter" }, _done);
    }
}
