/*
 * Asks for lifecycle steps that the state of a behaviour or tree rules out, and checks the
 * refusal. A refused behaviour step leaves one error in the world's log and nothing new in the
 * journal; attaching a destroyed tree throws instead. Two tests cover requests that are allowed
 * and must log no error.
 */
using System.Collections;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Routines;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Tests.Scene;

/// <summary>A step asked of a behaviour in the wrong state does not run, and the log says which behaviour and why.</summary>
public sealed class WrongStateTests
{
    private readonly List<string> _journal = new();
    private readonly World _world = TestWorlds.Make();

    private IEnumerable<string> Errors => _world.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text);

    private Recorder Add(SceneObject obj, string label) => obj.AddBehaviour(new Recorder { Journal = _journal, Label = label });

    /// <summary>
    /// The step before destruction lets the behaviour become fully active; clearing the journal
    /// then means that an entry found later comes from a step run after destruction.
    /// </summary>
    private Recorder Destroyed()
    {
        var r = Add(_world.CreateObject("gone"), "r");
        _world.Step();
        r.SceneObject.Destroy();
        _journal.Clear();
        return r;
    }

    /// <summary>
    /// Each row holds a label, the request, with a check of its return value where it has one, and
    /// the exact error text. A refused routine start still returns a handle, in the Stopped state.
    /// </summary>
    public static TheoryData<string, Action<Behaviour>, string> AfterDestruction => new()
    {
        { "disabling", r => r.Enabled = false, "Recorder on 'gone' is destroyed, so disabling it is refused." },
        { "scheduling", r => Assert.False(r.Schedule(nameof(Recorder.Ping), 0f)), "Recorder on 'gone' is destroyed, so scheduling 'Ping' is refused." },
        {
            "scheduling a repeat", r => Assert.False(r.ScheduleRepeating(nameof(Recorder.Pong), 0f, 0.1f)),
            "Recorder on 'gone' is destroyed, so scheduling 'Pong' is refused."
        },
        {
            "starting a routine", r => Assert.Equal(RoutineState.Stopped, r.StartRoutine(Pings((Recorder)r)).State),
            "Recorder on 'gone' is destroyed, so starting a routine is refused."
        },
    };

    [Theory]
    [MemberData(nameof(AfterDestruction))]
    public void A_destroyed_behaviour_refuses_a_step_and_says_so(string step, Action<Behaviour> ask, string error)
    {
        var r = Destroyed();

        ask(r);
        _world.Step();

        // Destruction leaves Enabled true, and the refused disabling must not change it.
        Assert.True(r.Enabled, step);
        Assert.Empty(_journal);
        Assert.Equal([error], Errors);
    }

    [Fact]
    public void Setting_a_destroyed_behaviour_to_what_it_already_is_is_no_step_and_no_error()
    {
        var r = Destroyed();

        r.Enabled = true;

        Assert.Empty(Errors);
    }

    [Fact]
    public void A_second_creation_step_is_refused_and_reported()
    {
        var r = Add(_world.CreateObject("o"), "r");

        _world.CreateBehaviour(r);

        Assert.Equal(["r:create", "r:enabled"], _journal);
        Assert.Equal(["Recorder on 'o' is already created, so a second creation step is refused."], Errors);
    }

    [Fact]
    public void A_behaviour_that_a_parent_s_creation_step_adds_to_its_child_is_created_once_without_complaint()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        // The callback runs in the middle of Attach, so the added behaviour could be met twice:
        // once when it is added and once when creation reaches the child.
        Add(root, "parent").OnCreateDo = _ => Add(child, "added");

        _world.Attach(root);
        _world.Step();

        Assert.Equal(1, _journal.Count(e => e == "added:create"));
        Assert.Equal(1, _journal.Count(e => e == "added:first"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_destroyed_tree_cannot_be_attached()
    {
        var obj = new SceneObject("gone");
        Add(obj, "r");
        obj.Destroy();

        Assert.Throws<InvalidOperationException>(() => _world.Attach(obj));

        Assert.Empty(_world.Roots);
        Assert.Empty(_journal);
    }

    /// <summary>
    /// Pings before its first wait, so a routine that was started at all would show in the journal.
    /// </summary>
    private static IEnumerator Pings(Recorder r)
    {
        r.Ping();
        yield return null;
    }
}
