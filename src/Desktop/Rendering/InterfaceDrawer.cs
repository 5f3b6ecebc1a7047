using System.Numerics;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Ui;
using Raylib_cs;
using Image = Lotkeeper.Engine.Ui.Image;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>
/// Draws the interface: world-space canvases (a car's tag, timer and price) at their projected place, far ones first,
/// then the screen-space canvases by sort order, each in sibling order (first child first, so behind its siblings).
/// On each object the image is drawn before the label, and a button tints its image by its state (and rings it while
/// the mouse is over it).
/// </summary>
public sealed class InterfaceDrawer
{
    private readonly FontBook _fonts;
    private readonly TextCache _texts;
    // Sized for a busy lot from the start, so a frame that first shows more canvases than before does not grow them.
    private readonly List<Canvas> _screenCanvases = new(64);
    private readonly List<Canvas> _worldCanvases = new(256);

    // The player's text size for this frame's screen, applied to every label as it is measured and drawn.
    private float _textScale = 1f;
    private ITextMeasurer _measurer = EstimatedTextMeasurer.Instance;
    private readonly List<float> _worldDepths = new(256);
    private readonly List<SceneObject> _drawOrder = new(256);
    private float _renderHeight;
    private float _scissorScale = 1f;

    public InterfaceDrawer(FontBook fonts, TextCache texts)
    {
        _fonts = fonts;
        _texts = texts;
    }

    /// <summary>Collects the canvases once per frame; world-space ones are drawn by <see cref="DrawWorldSpace"/>, screen-space ones by <see cref="DrawScreenSpace"/>.</summary>
    public void BeginFrame(World world, int renderHeight, float scissorScale)
    {
        _renderHeight = renderHeight;
        _scissorScale = scissorScale;
        UiScene.CollectCanvases(world, _screenCanvases, _worldCanvases);
        _textScale = AccessibilityChoices.EffectiveTextScale(world.Screen.Width, world.Screen.Height);
        _measurer = world.Text;
    }

    public void DrawWorldSpace(Camera? camera)
    {
        if (camera is null || _worldCanvases.Count == 0)
        {
            return;
        }

        // Far canvases first, so a near car's tag covers a far one's.
        _worldDepths.Clear();
        for (var i = 0; i < _worldCanvases.Count; i++)
        {
            _worldDepths.Add(camera.ToView(_worldCanvases[i].Transform.Position).Z);
        }

        for (var i = 1; i < _worldCanvases.Count; i++)
        {
            var canvas = _worldCanvases[i];
            var depth = _worldDepths[i];
            var j = i - 1;
            while (j >= 0 && _worldDepths[j] < depth)
            {
                _worldCanvases[j + 1] = _worldCanvases[j];
                _worldDepths[j + 1] = _worldDepths[j];
                j--;
            }

            _worldCanvases[j + 1] = canvas;
            _worldDepths[j + 1] = depth;
        }

        for (var i = 0; i < _worldCanvases.Count; i++)
        {
            if (_worldDepths[i] > camera.Near)
            {
                DrawCanvas(_worldCanvases[i], camera);
            }
        }

        _worldCanvases.Clear();
    }

    public void DrawScreenSpace()
    {
        for (var i = 0; i < _screenCanvases.Count; i++)
        {
            DrawCanvas(_screenCanvases[i], null);
        }

        _screenCanvases.Clear();
        _drawOrder.Clear();
    }

    private void DrawCanvas(Canvas canvas, Camera? camera)
    {
        UiScene.CollectDrawOrder(canvas, _drawOrder);
        for (var i = 0; i < _drawOrder.Count; i++)
        {
            DrawElement(_drawOrder[i], camera);
        }
    }

    private void DrawElement(SceneObject obj, Camera? camera)
    {
        var rect = obj.GetBehaviour<ScreenRect>();
        var image = obj.GetBehaviour<Image>();
        var label = obj.GetBehaviour<TextLabel>();
        var chart = obj.GetBehaviour<LineChart>();
        var drawImage = image is not null && image.IsDrawn;
        var drawLabel = label is not null && label.IsDrawn;
        var drawChart = chart is not null && chart.IsDrawn;
        if (!drawImage && !drawLabel && !drawChart)
        {
            return;
        }

        ScreenQuad quad;
        if (rect is not null && rect.IsActiveAndEnabled)
        {
            if (!rect.TryGetScreenQuad(out quad, camera))
            {
                return;
            }
        }
        else
        {
            // A label without a rectangle sits centred on its object.
            if (!PointQuad(obj, camera, out quad))
            {
                return;
            }
        }

        var bl = quad.BottomLeft;
        var width = Vector2.Distance(bl, quad.BottomRight);
        var height = Vector2.Distance(bl, quad.TopLeft);
        var centre = quad.Center;
        var angle = quad.AngleDegrees;
        var rotated = MathF.Abs(angle) > 0.05f;
        if (rotated)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, _renderHeight - centre.Y, 0f);
            // The engine turns counter-clockwise with y up; drawn y points down.
            Rlgl.Rotatef(-angle, 0f, 0f, 1f);
        }

        var topLeft = rotated ? new Vector2(-width / 2f, -height / 2f) : new Vector2(centre.X - width / 2f, _renderHeight - centre.Y - height / 2f);
        var box = new Rectangle(topLeft.X, topLeft.Y, width, height);

        if (drawImage)
        {
            if (camera is not null && !drawLabel)
            {
                // World-space plates cannot know the player's text size; they widen to hold their text.
                var held = TextPlate.WidthToHold(obj, box.Width, quad.PixelScale, _textScale, _measurer);
                box = new Rectangle(box.X - (held - box.Width) / 2f, box.Y, held, box.Height);
            }

            DrawImage(image!, obj, box);
        }

        if (drawChart)
        {
            DrawChart(chart!, box, quad.PixelScale);
        }

        if (drawLabel)
        {
            DrawLabel(label!, box, quad, camera);
        }

        if (rotated)
        {
            Rlgl.PopMatrix();
        }
    }

    private void DrawImage(Image image, SceneObject obj, Rectangle box)
    {
        var tint = image.Color;
        var button = obj.GetBehaviour<Button>();
        if (button is not null && button.IsActiveAndEnabled)
        {
            tint *= button.CurrentTint;
            if (button.Pressed)
            {
                // A pressed button sinks a little, as well as darkening.
                const float inset = 0.03f;
                box = new Rectangle(box.X + box.Width * inset, box.Y + box.Height * inset, box.Width * (1f - 2f * inset), box.Height * (1f - 2f * inset));
            }
        }

        var fill = image.FillMethod switch
        {
            FillMethod.Horizontal => ImageFill.Horizontal,
            FillMethod.Radial360 => ImageFill.Radial,
            _ => ImageFill.Whole,
        };
        ImagePainter.Draw(box, ColorConvert.ToRaylib(tint), SpritePainter.KindOf(image.SpriteName), fill, image.FillAmount, image.FillClockwise, _scissorScale);
        if (button is { Hovered: true, Pressed: false } && button.IsActiveAndEnabled)
        {
            HoverRing.Draw(box);
        }
    }

    /// <summary>The chart's line over its box, a segment between each two values (a dot for a single one); allocates nothing.</summary>
    internal static void DrawChart(LineChart chart, Rectangle box, float pixelScale)
    {
        var color = ColorConvert.ToRaylib(chart.Color);
        var width = MathF.Max(1f, chart.LineWidth * pixelScale);

        // A line along zero or the top stays inside the plot.
        box = new Rectangle(box.X, box.Y + width / 2f, box.Width, MathF.Max(0f, box.Height - width));
        var previous = Place(chart.PointAt(0), box);
        if (chart.Count == 1)
        {
            Raylib.DrawCircleV(previous, width, color);
            return;
        }

        for (var i = 1; i < chart.Count; i++)
        {
            var next = Place(chart.PointAt(i), box);
            Raylib.DrawLineEx(previous, next, width, color);
            previous = next;
        }
    }

    // A point in shares of the box, from its bottom-left, to drawn pixels (y down).
    private static Vector2 Place(Vector2 share, Rectangle box) =>
        new(box.X + share.X * box.Width, box.Y + (1f - share.Y) * box.Height);

    private void DrawLabel(TextLabel label, Rectangle box, in ScreenQuad quad, Camera? camera)
    {
        // A label scaled to nothing (a locked spot's number, a button before its pop) shows nothing, not full-size text.
        if (label.FontSize * quad.PixelScale * _textScale < 1f)
        {
            return;
        }

        // Shrunk to its room by the rule the overflow count checks.
        var size = LabelFit.Place(label, quad, camera, _textScale, _measurer).Size;

        var entry = _texts.For(label, label.Version, label.Chars);
        if (entry.IsEmpty)
        {
            return;
        }

        var font = _fonts.Font;
        var spacing = _fonts.SpacingFor(size);
        if (entry.IsMultiline)
        {
            // Raylib would start every line at the block's left edge; each line is placed by the label's alignment instead.
            var align = label.TextAlign switch { TextAlign.Left => 0f, TextAlign.Right => 1f, _ => 0.5f };
            var top = box.Y + (box.Height - LabelFit.Height(label.Chars, size)) / 2f;
            entry.DrawLines(font, box.X, box.Width, align, top, size, spacing, LabelFit.LineGap, ColorConvert.ToRaylib(label.Color));
            return;
        }

        var measured = entry.Measure(font, size, spacing);
        var x = label.TextAlign switch
        {
            TextAlign.Left => box.X,
            TextAlign.Right => box.X + box.Width - measured.X,
            _ => box.X + (box.Width - measured.X) / 2f,
        };
        var y = box.Y + (box.Height - measured.Y) / 2f;

        // Whole pixels keep small text crisp.
        entry.Draw(font, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, ColorConvert.ToRaylib(label.Color));
    }

    private static bool PointQuad(SceneObject obj, Camera? camera, out ScreenQuad quad)
    {
        var p = obj.Transform.Position;
        if (camera is null)
        {
            var q = new Vector2(p.X, p.Y);
            quad = new ScreenQuad(q, q, q, q, 0f, obj.Transform.LossyScale.Y);
            return true;
        }

        var s = camera.WorldToScreenPoint(p);
        if (s.Z <= 0f)
        {
            quad = default;
            return false;
        }

        var at = new Vector2(s.X, s.Y);
        quad = new ScreenQuad(at, at, at, at, s.Z, obj.Transform.LossyScale.Y * camera.FocalPixels / s.Z);
        return true;
    }
}
