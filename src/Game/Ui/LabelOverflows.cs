using System.Numerics;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Paths;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// Every drawn label whose text, at the size <see cref="LabelFit"/> draws it, runs out of its box (its plate or
/// button; a widening plate's widened width) or, on the screen, out of the window: the run report's
/// <c>labelOverflows</c>. Labels are found and placed the way the renderer finds and places them, world-space
/// canvases through the main camera and screen-space ones in pixels, and measured with the world's text measurer.
/// </summary>
public static class LabelOverflows
{
    /// <summary>How far, in pixels, text may pass an edge before it counts: what rounding to whole pixels moves it.</summary>
    public const float Slack = 0.75f;

    /// <summary>One label that runs out: which, its text, what it runs out of, its text's and its box's rectangles.</summary>
    public readonly record struct Overflow(string Label, string Text, string Outside, PixelRect TextRect, PixelRect Box)
    {
        public override string ToString() => $"\"{Text}\" ({Label}) at {Show(TextRect)} runs out of {Outside} at {Show(Box)}";

        private static string Show(PixelRect r) => FormattableString.Invariant($"({r.X:0.#}, {r.Y:0.#}, {r.Width:0.#} x {r.Height:0.#})");
    }

    /// <summary>The labels of <paramref name="world"/> that run out in the frame as it stands.</summary>
    public static List<Overflow> Find(World world)
    {
        var found = new List<Overflow>();
        var screenCanvases = new List<Canvas>();
        var worldCanvases = new List<Canvas>();
        var order = new List<SceneObject>();
        UiScene.CollectCanvases(world, screenCanvases, worldCanvases);
        var screen = world.Screen;
        var window = new PixelRect(0f, 0f, screen.Width, screen.Height);
        var textScale = AccessibilityChoices.EffectiveTextScale(screen.Width, screen.Height);
        var camera = world.MainCamera;
        if (camera is not null)
        {
            foreach (var canvas in worldCanvases)
            {
                // As drawn: a canvas at or behind the camera's near plane is not.
                if (camera.ToView(canvas.Transform.Position).Z > camera.Near)
                {
                    Check(canvas, camera, window, textScale, world.Text, order, found);
                }
            }
        }

        foreach (var canvas in screenCanvases)
        {
            Check(canvas, null, window, textScale, world.Text, order, found);
        }

        CheckImmediate(world, window, found);
        return found;
    }

    // The immediate pass's lines (toasts, the typed bay number, read-outs): drawn at their own size from their box's
    // left edge, centred in its height, with the box given top-left first.
    private static void CheckImmediate(World world, PixelRect window, List<Overflow> found)
    {
        var commands = world.Draw.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind != DrawCommandKind.Label || string.IsNullOrEmpty(c.Text))
            {
                continue;
            }

            float size = c.FontSize > 0 ? c.FontSize : 20;
            var top = c.Height > size ? c.Y + (c.Height - size) / 2f : c.Y;
            var rect = new PixelRect(c.X, window.Height - top - size, world.Text.Width(c.Text, size), size);
            var box = new PixelRect(c.X, window.Height - c.Y - c.Height, c.Width, c.Height);
            if (!box.IsEmpty && !Within(box, rect))
            {
                found.Add(new Overflow("an immediate label", c.Text, "its box", rect, box));
            }
            else if (!Within(window, rect))
            {
                found.Add(new Overflow("an immediate label", c.Text, "the window", rect, window));
            }
        }
    }

    /// <summary>The number of labels that run out now.</summary>
    public static int Count(World world) => Find(world).Count;

    private static void Check(Canvas canvas, Camera? camera, PixelRect window, float textScale, ITextMeasurer text, List<SceneObject> order, List<Overflow> found)
    {
        UiScene.CollectDrawOrder(canvas, order);
        foreach (var obj in order)
        {
            if (obj.GetBehaviour<TextLabel>() is not { IsDrawn: true } label || !Place(label, camera, textScale, text, out var place) ||
                label.FontSize * place.PixelScale * textScale < 1f)
            {
                // Not drawn, or scaled to nothing, which draws nothing.
                continue;
            }

            var measured = new Vector2(text.Width(label.Chars, place.Size), LabelFit.Height(label.Chars, place.Size));
            var rect = LabelFit.TextRect(place.Box, label.TextAlign, measured);
            var name = obj.Parent is { } parent ? obj.Name + " under " + parent.Name : obj.Name;
            if (!place.Box.IsEmpty && !Within(place.Room, rect))
            {
                var outside = place.Room.Width > place.Box.Width ? "its widened plate" : place.Room == place.Box ? "its box" : "its plate";
                found.Add(new Overflow(name, label.Text, outside, rect, place.Room));
            }
            else if (!Within(window, rect) && (camera is null || InPlace(obj, rect, window)))
            {
                found.Add(new Overflow(name, label.Text, "the window", rect, window));
            }
        }
    }

    /// <summary>
    /// Whether a world-space label is where it stays, so that the window's edge must not cut it: not wholly out of
    /// view (drawn nowhere to be cut), and not on something driving along a path (a car coming in or leaving passes
    /// the edge on its way).
    /// </summary>
    private static bool InPlace(SceneObject obj, PixelRect rect, PixelRect window) =>
        rect.Overlaps(window) && obj.GetBehaviourInParent<PathMover>() is not { IsRunning: true };

    /// <summary>
    /// Where <paramref name="label"/> is drawn, as the renderer places it (<see cref="LabelFit.Place"/>): through
    /// <paramref name="camera"/> on a world-space canvas, in pixels on a screen-space one, centred on its object when it
    /// has no rectangle; false when it is not on the screen.
    /// </summary>
    public static bool Place(TextLabel label, Camera? camera, float textScale, ITextMeasurer text, out LabelPlace place)
    {
        place = default;
        ScreenQuad quad;
        if (label.SceneObject.GetBehaviour<ScreenRect>() is { IsActiveAndEnabled: true } rect)
        {
            if (!rect.TryGetScreenQuad(out quad, camera))
            {
                return false;
            }
        }
        else
        {
            var p = label.Transform.Position;
            if (camera is null)
            {
                var at = new Vector2(p.X, p.Y);
                quad = new ScreenQuad(at, at, at, at, 0f, label.Transform.LossyScale.Y);
            }
            else
            {
                var s = camera.WorldToScreenPoint(p);
                if (s.Z <= 0f)
                {
                    return false;
                }

                var at = new Vector2(s.X, s.Y);
                quad = new ScreenQuad(at, at, at, at, s.Z, label.Transform.LossyScale.Y * camera.FocalPixels / s.Z);
            }
        }

        place = LabelFit.Place(label, quad, camera, textScale, text);
        return true;
    }

    private static bool Within(PixelRect outer, PixelRect inner) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack &&
        inner.X + inner.Width <= outer.X + outer.Width + Slack && inner.Y + inner.Height <= outer.Y + outer.Height + Slack;
}
