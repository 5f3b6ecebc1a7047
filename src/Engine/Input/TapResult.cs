using Lotkeeper.Engine.Collision;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Engine.Input;

/// <summary>What a tap (or a hit test) at a screen point met.</summary>
/// <param name="Kind">What kind of thing took it.</param>
/// <param name="Object">The scene object of the element or collider hit.</param>
/// <param name="Button">The button that took it, if any (it may not be interactable).</param>
/// <param name="Collider">The collider hit, for <see cref="TapHitKind.Collider"/>.</param>
/// <param name="Target">The tap target found for that collider, if any.</param>
/// <param name="Distance">For a collider, the distance along the camera ray; for a world-space element, its camera depth.</param>
/// <param name="Handled">A button's listeners or a tap target's handler ran.</param>
public readonly record struct TapResult(
    TapHitKind Kind,
    SceneObject? Object,
    Button? Button,
    BoxCollider? Collider,
    TapTarget? Target,
    float Distance,
    bool Handled)
{
    public static TapResult Nothing => default;
}
