/*
 * Creates objects under a given parent and fits them with a mesh, image, label or canvas, so that
 * a caller such as SpotBubble can assemble its widget in code. The other helpers start from Child,
 * add their behaviours and return the piece the caller goes on to adjust. Nothing is kept between
 * calls.
 */
using System.Numerics;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Lot;

/// <summary>Small helpers for building the lot's models and world-space widgets in code.</summary>
internal static class SceneBuild
{
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var obj = new SceneObject(name, parent);
        // Set in the parent's frame, so the child moves and turns with its parent.
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    public static MeshRenderer Mesh(SceneObject parent, string name, MeshShape shape, Vector3 size, Vector3 localPosition, Vector4 color, Vector3? euler = null)
    {
        var obj = Child(parent, name, localPosition);
        if (euler is { } e)
        {
            obj.Transform.LocalRotation = Rotations.Euler(e);
        }

        var mesh = obj.AddBehaviour<MeshRenderer>();
        mesh.Shape = shape;
        mesh.Size = size;
        // A new material per call, so recolouring one mesh leaves the others as they are.
        mesh.Materials.Add(new Material(name, color));
        return mesh;
    }

    public static Image Image(SceneObject parent, string name, Vector2 size, Vector2 localPosition, Vector4 color, string? sprite = null)
    {
        var obj = Child(parent, name, new Vector3(localPosition, 0f));
        // SpotBubble looks this rectangle up on the image's own object to fit the plate to its
        // words.
        obj.AddBehaviour<ScreenRect>().Size = size;
        var image = obj.AddBehaviour<Image>();
        image.Color = color;
        image.SpriteName = sprite;
        return image;
    }

    public static TextLabel Label(SceneObject parent, string name, Vector2 size, Vector2 localPosition, float fontSize, Vector4 color, string text = "")
    {
        // Zero depth keeps the words in the parent's plane.
        var obj = Child(parent, name, new Vector3(localPosition, 0f));
        obj.AddBehaviour<ScreenRect>().Size = size;
        var label = obj.AddBehaviour<TextLabel>();
        label.FontSize = fontSize;
        label.Color = color;
        label.Text = text;
        return label;
    }

    /// <summary>A world-space canvas at <paramref name="localPosition"/>, <paramref name="pixelsPerUnit"/> canvas units to a world unit.</summary>
    public static SceneObject WorldCanvas(SceneObject parent, string name, Vector3 localPosition, float pixelsPerUnit)
    {
        var obj = Child(parent, name, localPosition);
        var canvas = obj.AddBehaviour<Canvas>();
        canvas.CanvasMode = CanvasMode.WorldSpace;
        // At 40, a plate 200 canvas units wide spans 5 world units under an unscaled parent.
        canvas.PixelsPerUnit = pixelsPerUnit;
        return obj;
    }
}
