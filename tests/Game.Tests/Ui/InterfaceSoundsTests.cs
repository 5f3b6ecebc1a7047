/*
 * Checks how InterfaceSounds finds and plays sources by the name of their object. Collect takes
 * the sources under a container, Play then starts those that match, and the output set as the
 * world's audio records the clips in the order they were played.
 */
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

// A bare world and no session: the sounds are given their container, so these run alongside anything.
public sealed class InterfaceSoundsTests
{
    private readonly Sounds _output = new();
    private readonly World _world = new();
    private readonly InterfaceSounds _sounds = new();

    public InterfaceSoundsTests() => _world.Audio = _output;

    /// <summary>
    /// Two objects share the name Click, so both clips play, in container order. Lower-case "click"
    /// matches nothing, and names without a live source are silent rather than an error.
    /// </summary>
    [Theory]
    [InlineData("Click", new[] { "click-a", "click-b" })]
    [InlineData("Chime", new[] { "chime" })]
    [InlineData("click", new string[0])]
    [InlineData("Gone", new string[0])]
    [InlineData("Bare", new string[0])]
    public void Every_live_source_on_an_object_of_that_exact_name_plays(string name, string[] played)
    {
        var container = _world.CreateObject("Sounds");
        Source(container, "Click", "click-a");
        Source(container, "Chime", "chime");
        Source(container, "Click", "click-b");
        var gone = Source(container, "Gone", "gone");
        _ = new SceneObject("Bare", container);
        _sounds.Collect(container);
        // Destroyed only after collecting, so a source that was known at first has to be passed
        // over when its name is played.
        gone.SceneObject.Destroy();

        _sounds.Play(name);

        Assert.Equal(played, _output.Played);
    }

    [Fact]
    public void Collecting_again_forgets_the_old_container_and_no_container_leaves_none()
    {
        var first = _world.CreateObject("First");
        Source(first, "Click", "old");
        var second = _world.CreateObject("Second");
        Source(second, "Click", "new");

        _sounds.Collect(first);
        _sounds.Collect(second);
        _sounds.Play("Click");
        // Null empties the collection, so the Play after it adds no second "new" to the record.
        _sounds.Collect(null);
        _sounds.Play("Click");

        Assert.Equal(["new"], _output.Played);
        Assert.Empty(_sounds.Sources);
    }

    private static AudioSource Source(SceneObject container, string name, string clip) =>
        new SceneObject(name, container).AddBehaviour(new AudioSource { Clip = clip });
}
