/*
 * Checks how a level layout gathers gates, bays and points from container objects, using bare
 * scene objects with no running game. The layout is given the test's own lists and fills them in
 * place, so each test calls a collect method and then looks at its lists directly.
 */
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Tests.Lot;

// No world and no class-level state: these run alongside anything.
public sealed class LevelLayoutListTests
{
    private readonly List<WaitingSpotScr> _gates = new();
    private readonly List<PSpotUnitScr> _bays = new();
    private readonly List<Transform> _left = new();
    private readonly List<Transform> _right = new();
    private readonly List<Transform> _front = new();
    private readonly LevelLayout _layout;

    public LevelLayoutListTests() => _layout = new LevelLayout(_gates, _bays, _left, _right, _front);

    [Fact]
    public void Spots_are_the_children_carrying_one_in_order_and_a_second_read_replaces_the_first()
    {
        var gates = new SceneObject("gates");
        var bays = new SceneObject("bays");
        var g1 = new SceneObject("g1", gates).AddBehaviour(new WaitingSpotScr());
        // A child without a gate behaviour, which must be skipped without upsetting the order of
        // g1 and g2.
        _ = new SceneObject("sign", gates);
        var g2 = new SceneObject("g2", gates).AddBehaviour(new WaitingSpotScr());
        var b1 = new SceneObject("b1", bays).AddBehaviour(new PSpotUnitScr());

        _layout.CollectSpots(gates.Transform, bays.Transform);
        _layout.CollectSpots(gates.Transform, bays.Transform);

        Assert.Equal(new[] { g1, g2 }, _gates);
        Assert.Equal(new[] { b1 }, _bays);
    }

    [Fact]
    public void Points_take_every_child_and_a_missing_container_empties_its_list()
    {
        var left = new SceneObject("left");
        var a = new SceneObject("a", left);
        var b = new SceneObject("b", left);
        // Left over from an earlier read, as it were: a null container must clear the list, not
        // leave it as it was.
        _front.Add(new SceneObject("stale").Transform);

        _layout.CollectPoints(left.Transform, null, null);

        Assert.Equal(new[] { a.Transform, b.Transform }, _left);
        Assert.Empty(_right);
        Assert.Empty(_front);
    }

    [Fact]
    public void A_spot_is_visible_unless_every_one_sits_at_zero_scale()
    {
        var gates = new SceneObject("gates");
        var gate = new SceneObject("g", gates).AddBehaviour(new WaitingSpotScr());
        _layout.CollectSpots(gates.Transform, null);

        // The scale changes after the gate was collected, so AnySpotVisible has to read it at the
        // time of the call. The missing bay container adds no spots, which leaves this gate to
        // decide the answer alone.
        gate.Transform.LocalScale = Vector3.Zero;
        Assert.False(_layout.AnySpotVisible());

        gate.Transform.LocalScale = Vector3.One;
        Assert.True(_layout.AnySpotVisible());
    }
}
