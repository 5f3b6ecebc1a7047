using System.Numerics;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Content;

/// <summary>The small pieces every part of a level template is made of: drawn boxes and planes, points, canvases lying on the ground.</summary>
internal static class LotShapes
{
    public static SceneObject GroundCanvas(SceneObject parent, string name, Vector3 local, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = local;
        obj.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        obj.AddBehaviour(new Canvas { CanvasMode = CanvasMode.WorldSpace }).PixelsPerUnit = 100f;
        obj.AddBehaviour(new ScreenRect { Size = size });
        return obj;
    }

    public static Transform Point(SceneObject parent, string name, Vector3 world)
    {
        var point = new SceneObject(name, parent);
        point.Transform.Position = world;
        return point.Transform;
    }

    public static MeshRenderer Renderer(MeshShape shape, Vector3 size, string material, Vector4 color) => new()
    {
        Shape = shape,
        Size = size,
        Materials = { new Material(material, color) },
    };

    /// <summary>A renderer for something that stands on the lot (a booth, a pump, a prop): it casts a soft shadow.</summary>
    public static MeshRenderer Caster(MeshShape shape, Vector3 size, string material, Vector4 color)
    {
        var renderer = Renderer(shape, size, material, color);
        renderer.CastsShadow = true;
        return renderer;
    }
}
