using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// The burst that greets a spot as it pops in: a ring that widens and fades over the spot and a handful of stars that
/// fly out from it, all gone within <see cref="Seconds"/>. Drawn on the interface over the spot's place on the screen,
/// so it takes no tap and needs no model in the lot.
/// </summary>
public static class UnlockBurst
{
    public const string ObjectName = "UnlockBurst";

    public const int Stars = 10;

    /// <summary>How long the burst lasts, in game seconds.</summary>
    public const float Seconds = 0.6f;

    private const float RingSize = 150f;
    private const float StarSize = 26f;
    private const float FlightSeconds = 0.5f;
    private static readonly Vector4 Gold = new(1f, 0.86f, 0.25f, 1f);

    /// <summary>Starts a burst at <paramref name="screenPoint"/> under <paramref name="parent"/>; returns its object, which removes itself.</summary>
    public static SceneObject Play(SceneObject parent, Vector2 screenPoint)
    {
        var world = parent.World!;
        var tweens = world.Tweens;
        var random = world.Random;
        var burst = new SceneObject(ObjectName);
        burst.AddBehaviour(new ScreenRect { Size = Vector2.Zero });
        world.Attach(burst, parent);
        burst.Transform.Position = new Vector3(screenPoint, 0f);

        var ring = new SceneObject("Ring", burst);
        ring.AddBehaviour(new ScreenRect { Size = new Vector2(RingSize, RingSize) });
        var ringImage = ring.AddBehaviour(new Image { SpriteName = "circle", Color = Gold with { W = 0.55f } });
        if (AccessibilityChoices.ReducedMotion)
        {
            // A still ring for a moment, no flying stars.
            tweens.Value(0f, 1f, MotionChoice.StaticHighlightSeconds, _ => { }, burst).OnComplete(burst.Destroy);
            return burst;
        }

        ring.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        tweens.ScaleTo(ring, Vector3.One, FlightSeconds).SetEase(Ease.OutCubic);
        tweens.FadeTo(ringImage, 0f, FlightSeconds).SetEase(Ease.InQuad);

        for (var i = 0; i < Stars; i++)
        {
            var star = new SceneObject("Star", burst);
            star.AddBehaviour(new ScreenRect { Size = new Vector2(StarSize, StarSize) });
            var image = star.AddBehaviour(new Image { SpriteName = "vip", Color = i % 2 == 0 ? Gold : Vector4.One });
            var angle = (i + random.Range(-0.3f, 0.3f)) * (2f * MathF.PI / Stars);
            var reach = random.Range(70f, 115f);
            var to = new Vector3(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach, 0f);
            tweens.MoveLocalTo(star, to, FlightSeconds).SetEase(Ease.OutCubic);
            tweens.ScaleTo(star, new Vector3(0.4f, 0.4f, 1f), FlightSeconds).SetEase(Ease.InQuad);
            tweens.FadeTo(image, 0f, FlightSeconds * 0.6f).SetDelay(FlightSeconds * 0.4f);
        }

        tweens.Value(0f, 1f, Seconds, _ => { }, burst).OnComplete(burst.Destroy);
        return burst;
    }
}
