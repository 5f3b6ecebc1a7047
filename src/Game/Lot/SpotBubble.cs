using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// A short bubble of words over a spot, facing the lot camera: it pops in, stays a moment and fades (under reduced
/// motion it stands and goes at once). A new one replaces the one showing. It speaks clear of the offers and the
/// display, stepping aside from its place when one is in the way.
/// </summary>
public sealed class SpotBubble : Behaviour
{
    /// <summary>A hint: a light bubble with dark words.</summary>
    public static readonly (Vector4 Plate, Vector4 Text) Hint = (new Vector4(0.97f, 0.97f, 0.94f, 0.95f), new Vector4(0.1f, 0.12f, 0.16f, 1f));

    /// <summary>A mistake: a red bubble with white words.</summary>
    public static readonly (Vector4 Plate, Vector4 Text) Mistake = (new Vector4(0.86f, 0.18f, 0.14f, 0.95f), Vector4.One);

    public const float ShowSeconds = 1.2f;
    public const float FadeSeconds = 0.4f;

    private const float FontSize = 38f;

    public Image? Plate;
    public TextLabel? Words;

    // Where the bubble speaks from when nothing is in its way, and until when (game time) it shows.
    private Vector3 _home;
    private bool _homeKnown;
    private double _quietAt;

    /// <summary>What the bubble says now; empty once it has faded.</summary>
    public string Showing => Words is { Color.W: > 0f } words ? words.Text : "";

    /// <summary>A bubble canvas at <paramref name="localPosition"/> in <paramref name="spot"/>'s frame, empty until it speaks.</summary>
    public static SpotBubble AddTo(SceneObject spot, Vector3 localPosition)
    {
        var canvas = SceneBuild.WorldCanvas(spot, "Bubble", localPosition, 40f);
        var plate = SceneBuild.Image(canvas, "Plate", new Vector2(200f, 60f), Vector2.Zero, Vector4.Zero, "roundedRect");
        var words = SceneBuild.Label(plate.SceneObject, "Words", new Vector2(200f, 60f), Vector2.Zero, FontSize, Vector4.Zero);
        return canvas.AddBehaviour(new SpotBubble { Plate = plate, Words = words });
    }

    /// <summary>Shows <paramref name="text"/> in <paramref name="look"/>, turned to the lot camera, and fades it after <see cref="ShowSeconds"/>.</summary>
    public void Say(string text, (Vector4 Plate, Vector4 Text) look)
    {
        if (Plate is null || Words is null)
        {
            return;
        }

        var tweens = World.Tweens;
        var plate = Plate.SceneObject;
        tweens.Stop(plate);
        tweens.StopTarget(Plate);
        tweens.StopTarget(Words);
        if ((this.Session().Manager?.MainCam ?? World.MainCamera) is { } camera)
        {
            Transform.Rotation = camera.Transform.Rotation;
        }

        // About half the font size a letter, with room either side, at the player's text size.
        var scale = AccessibilityChoices.EffectiveTextScale(World.Screen.Width, World.Screen.Height);
        var size = new Vector2(40f + text.Length * FontSize * 0.55f * scale, 60f * scale);
        Plate.SceneObject.GetBehaviour<ScreenRect>()!.Size = size;
        Words.SceneObject.GetBehaviour<ScreenRect>()!.Size = size;
        Words.Text = text;
        Plate.Color = look.Plate;
        Words.Color = look.Text;
        // The plate pops, not the canvas, whose own scale maps canvas units to the world.
        plate.Transform.LocalScale = new Vector3(0.3f);
        plate.ScaleTo(Vector3.One, MotionChoice.Duration(0.25f)).SetEase(Ease.OutBack);
        tweens.FadeTo(Plate, 0f, MotionChoice.Duration(FadeSeconds)).SetDelay(ShowSeconds);
        tweens.FadeTo(Words, 0f, MotionChoice.Duration(FadeSeconds)).SetDelay(ShowSeconds);

        if (!_homeKnown)
        {
            _home = Transform.LocalPosition;
            _homeKnown = true;
        }

        Transform.LocalPosition = _home;
        _quietAt = World.Clock.Time + ShowSeconds + FadeSeconds;
        KeepClear();
    }

    // An offer shown while the bubble speaks may come over it: the bubble steps aside again.
    protected override void OnAfterFrame()
    {
        if (_homeKnown && World.Clock.Time <= _quietAt && Showing.Length > 0)
        {
            KeepClear();
        }
    }

    // Steps to search round the bubble's own place, a few pixels each, and the directions tried at each.
    private const float StepPixels = 4f;
    private const int Steps = 50;
    private const int Directions = 16;

    /// <summary>
    /// Moves the bubble, in the camera's own plane, as little as it takes for no offer, nothing of the display and no
    /// window edge to cover its words: over the bay's mouth it would otherwise speak under the offer of the next bay.
    /// </summary>
    private void KeepClear()
    {
        if (Plate is null || this.Session().Interface is not { } ui || (this.Session().Manager?.MainCam ?? World.MainCamera) is not { } camera)
        {
            return;
        }

        var drawn = LotElements.Drawn(Plate.SceneObject, Plate.SceneObject, camera, World.Text, LotElements.TextScale(World));
        if (drawn.IsEmpty || Covered(drawn, Vector2.Zero, ui) == 0f)
        {
            return;
        }

        var home = Transform.Parent is { } parent ? parent.TransformPoint(_home) : _home;
        var depth = camera.WorldToScreenPoint(Transform.Position).Z;
        if (depth <= 0f)
        {
            return;
        }

        // The bubble's rectangle where it stands now, taken back to its home.
        var now = camera.WorldToScreenPoint(Transform.Position);
        var atHome = camera.WorldToScreenPoint(home);
        drawn = drawn with { X = drawn.X - (now.X - atHome.X), Y = drawn.Y - (now.Y - atHome.Y) };
        var best = Vector2.Zero;
        var bestCover = Covered(drawn, Vector2.Zero, ui);
        for (var step = 1; step <= Steps && bestCover > 0f; step++)
        {
            for (var d = 0; d < Directions; d++)
            {
                var turn = d * MathF.Tau / Directions;
                var shift = new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * (step * StepPixels);
                var cover = Covered(drawn, shift, ui);
                if (cover < bestCover)
                {
                    (best, bestCover) = (shift, cover);
                    if (cover == 0f)
                    {
                        break;
                    }
                }
            }
        }

        var perPixel = depth / camera.FocalPixels;
        var rotation = camera.Transform.Rotation;
        var offset = (Vector3.Transform(Vector3.UnitX, rotation) * best.X + Vector3.Transform(Vector3.UnitY, rotation) * best.Y) * perPixel;
        Transform.Position = home + offset;
    }

    // The area of the bubble, moved by shift, that the offers and the display cover or that falls outside the window.
    private float Covered(PixelRect rect, Vector2 shift, UIManager ui)
    {
        var moved = rect with { X = rect.X + shift.X, Y = rect.Y + shift.Y };
        var window = new PixelRect(0f, 0f, World.Screen.Width, World.Screen.Height);
        var cover = moved.Width * moved.Height - Shared(moved, window);
        if (ui.Layout is { } hud)
        {
            var keep = hud.KeepClear;
            for (var i = 0; i < keep.Count; i++)
            {
                cover += Shared(moved, keep[i]);
            }
        }

        Span<PixelRect> parts = stackalloc PixelRect[ScreenElements.OfferParts];
        var offers = ui.CurrVisibleOffers;
        for (var i = 0; i < offers.Count; i++)
        {
            var offer = offers[i];
            if (!Alive(offer) || !offer.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            if (offer.OfferingNLevel is not null)
            {
                cover += Shared(moved, offer.SceneObject.GetBehaviour<ScreenRect>()?.GetScreenRect() ?? default);
                continue;
            }

            ScreenElements.SpotOfferParts(offer, parts, evenHidden: true);
            for (var p = 0; p < parts.Length; p++)
            {
                cover += Shared(moved, parts[p]);
            }
        }

        return cover;
    }

    private static float Shared(PixelRect a, PixelRect b)
    {
        var w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        var h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }
}
