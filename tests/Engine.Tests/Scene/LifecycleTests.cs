/*
 * Checks when behaviours are created, activated, stepped and destroyed, and in which order.
 * Recorders on a small object tree write their steps into one shared journal. A test builds
 * objects, attaches them to the world or creates them in it, steps the world and compares the
 * journal. Many tests clear the journal midway so that only the entries of the action under test
 * remain.
 */
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// Shared by the recorders that Add makes, so the order between different objects can be
    /// compared. xUnit builds a new instance of the class for each test, so it starts empty.
    /// </summary>
    private readonly List<string> _journal = new();
    private readonly World _world = new(new WorldOptions { Log = new Diagnostics.Log(toStandardError: false) });

    private T Add<T>(SceneObject obj, string label) where T : Recorder, new()
    {
        // Journal and label are set before adding, because adding to an attached object creates at once.
        return obj.AddBehaviour(new T { Journal = _journal, Label = label });
    }

    private SceneObject Tree()
    {
        // root(a) -> [child1(b), child2(c) -> [grandchild(d)]]; built detached, then attached.
        var root = new SceneObject("root");
        Add<Recorder>(root, "a");
        var child1 = new SceneObject("child1", root);
        Add<Recorder>(child1, "b");
        var child2 = new SceneObject("child2", root);
        Add<Recorder>(child2, "c");
        var grandchild = new SceneObject("grandchild", child2);
        Add<Recorder>(grandchild, "d");
        return root;
    }

    [Fact]
    public void Creation_runs_on_attach_parent_first_in_sibling_order()
    {
        var root = Tree();
        // Building a detached tree creates nothing, so the entries checked below come from Attach
        // alone.
        Assert.Empty(_journal);

        _world.Attach(root);

        Assert.Equal(new[] { "a:create", "a:enabled", "b:create", "b:enabled", "c:create", "c:enabled", "d:create", "d:enabled" }, _journal);
    }

    [Fact]
    public void First_activation_follows_run_order_then_creation_and_precedes_the_first_frame_step()
    {
        var root = new SceneObject("root");
        // The order of adding differs from the run order on purpose: late (10) is added first yet
        // must come last, and early (-10) is added third yet must come first. The two plain
        // recorders share order 0 and keep their creation order.
        Add<LateRecorder>(root, "late");
        Add<Recorder>(root, "plain1");
        Add<EarlyRecorder>(new SceneObject("c", root), "early");
        Add<Recorder>(new SceneObject("d", root), "plain2");
        _world.Attach(root);
        _journal.Clear();

        _world.Step();

        // Taking the first four entries also proves that the whole activation pass ends before any
        // frame step, since an early frame entry would be among them.
        Assert.Equal(new[] { "early:first", "plain1:first", "plain2:first", "late:first" }, _journal.Take(4));
        // Frame steps keep the order of first activation.
        Assert.Equal(new[] { "early:frame", "plain1:frame", "plain2:frame", "late:frame" }, _journal.Where(e => e.EndsWith(":frame")));
    }

    [Fact]
    public void A_behaviour_created_during_the_first_activation_pass_is_activated_in_the_same_pass()
    {
        var root = new SceneObject("root");
        var spawner = Add<Recorder>(root, "spawner");
        // Runs inside the activation pass. The root is already attached, so the new behaviour is
        // created and enabled on the spot, and its own first activation must then follow before
        // frame steps begin.
        spawner.OnFirstActiveDo = r =>
        {
            var spawned = _world.CreateObject("spawned", root);
            Add<Recorder>(spawned, "spawned");
        };
        _world.Attach(root);
        _journal.Clear();

        _world.Step();

        Assert.Equal(new[] { "spawner:first", "spawned:create", "spawned:enabled", "spawned:first", "spawner:frame", "spawned:frame" },
            _journal.Where(e => !e.EndsWith(":after")));
    }

    [Fact]
    public void An_object_attached_inactive_is_created_when_first_activated()
    {
        var root = Tree();
        // Switched off before attaching. The grandchild is not switched off itself but is held
        // back by its inactive parent, so neither c nor d is created.
        root.FindDescendant("child2")!.SetActive(false);
        _world.Attach(root);
        Assert.DoesNotContain("c:create", _journal);
        Assert.DoesNotContain("d:create", _journal);

        _journal.Clear();
        root.FindDescendant("child2")!.SetActive(true);

        // Activation creates the subtree parent first, the same order as on attach.
        Assert.Equal(new[] { "c:create", "c:enabled", "d:create", "d:enabled" }, _journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_once_for_the_whole_subtree()
    {
        var root = Tree();
        _world.Attach(root);
        _world.Step();
        var child2 = root.FindDescendant("child2")!;
        var grandchild = child2.FindDescendant("grandchild")!;
        var seenAliveInNotification = new List<bool>();
        child2.GetBehaviour<Recorder>()!.OnFrameDo = _ => { };
        _journal.Clear();

        child2.Destroy();

        // Checked straight after Destroy with no step in between, so removal may not be put off to
        // the end of a frame.
        Assert.False(SceneObject.Alive(child2));
        Assert.False(SceneObject.Alive(grandchild));
        Assert.Equal(new[] { "child1" }, root.Children.Select(c => c.Name));
        // The notifications come in two rounds: the whole subtree is disabled, then the whole
        // subtree is destroyed, parent first in both.
        Assert.Equal(new[] { "c:disabled", "d:disabled", "c:destroyed", "d:destroyed" }, _journal);

        _journal.Clear();
        _world.Step();
        Assert.DoesNotContain(_journal, e => e.StartsWith("c:") || e.StartsWith("d:"));
    }

    [Fact]
    public void Objects_destroyed_mid_pass_get_no_further_steps()
    {
        var root = Tree();
        _world.Attach(root);
        // Gets the first activations out of the way, so the next step has only ordinary frame
        // work.
        _world.Step();
        // The frame order is a, b, c, d, so b destroys child2 while c and d are still waiting for
        // their turn in the same pass.
        root.FindDescendant("child1")!.GetBehaviour<Recorder>()!.OnFrameDo = _ => root.FindDescendant("child2")!.Destroy();
        _journal.Clear();

        _world.Step();

        Assert.DoesNotContain("c:frame", _journal);
        Assert.DoesNotContain("d:frame", _journal);
        Assert.Contains("a:frame", _journal);
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_steps_and_its_first_activation_waits_for_enable()
    {
        var obj = new SceneObject("o");
        var r = Add<Recorder>(obj, "r");
        // Disabled before attaching, so the behaviour is created but gets neither its enabled
        // notification nor its first activation.
        r.Enabled = false;
        _world.Attach(obj);
        _world.Step();
        Assert.Equal(new[] { "r:create" }, _journal);

        r.Enabled = true;
        _world.Step();

        // The journal was not cleared, so the single r:create shows that enabling does not create
        // the behaviour again.
        Assert.Equal(new[] { "r:create", "r:enabled", "r:first", "r:frame", "r:after" }, _journal);
    }

    [Fact]
    public void An_exception_in_a_step_is_logged_and_the_frame_goes_on()
    {
        var obj = _world.CreateObject("o");
        var bad = Add<Recorder>(obj, "bad");
        // The throwing behaviour is added before the good one, so good:frame can appear only if
        // the pass goes on after the exception.
        bad.OnFrameDo = _ => throw new InvalidOperationException("boom");
        Add<Recorder>(obj, "good");

        _world.Step();

        Assert.Equal(1, _world.ExceptionCount);
        Assert.Contains("good:frame", _journal);
        var logged = Assert.Single(_world.Log.Entries, e => e.Level == Diagnostics.LogLevel.Error);
        Assert.Contains("boom", logged.Text);

        // The terminal shows the line; the stack trace is for the log file alone.
        Assert.DoesNotContain("   at ", logged.Text);
        Assert.Contains("   at ", logged.Detail);
    }

    [Fact]
    public void Set_as_first_sibling_changes_the_sibling_index()
    {
        var root = Tree();
        _world.Attach(root);
        var child2 = root.FindDescendant("child2")!;

        child2.SetAsFirstSibling();

        Assert.Equal(0, child2.SiblingIndex);
        Assert.Equal(new[] { "child2", "child1" }, root.Children.Select(c => c.Name));
    }
}
