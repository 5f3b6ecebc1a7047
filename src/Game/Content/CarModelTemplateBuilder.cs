using System.Numerics;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Content.Files;

namespace Lotkeeper.Game.Content;

/// <summary>
/// Builds a car model: a painted "Body" whose first material is the car's colour, unpainted parts, and a "Wheels"
/// child whose first child holds the four wheels. Each wheel spins about its own x axis.
/// </summary>
internal static class CarModelTemplateBuilder
{
    public const string PaintMaterial = "Paint";

    private static readonly Vector4 TyreColor = new(0.08f, 0.08f, 0.09f, 1f);
    private static readonly Vector4 PrimerColor = new(0.7f, 0.7f, 0.72f, 1f);

    public static Template Build(CarModelFile model) => new(model.Name!, () => BuildTree(model));

    private static SceneObject BuildTree(CarModelFile model)
    {
        var root = new SceneObject(model.Name!);
        var size = ContentValues.Vector(model.BodySize);
        var lift = model.BodyLift ?? 0.3f;

        var body = new SceneObject("Body", root);
        body.Transform.LocalPosition = new Vector3(0f, lift + size.Y * 0.5f, 0f);
        body.AddBehaviour(new MeshRenderer
        {
            Shape = MeshShape.Box,
            Size = size,
            Materials = { new Material(PaintMaterial, PrimerColor) },
            CastsShadow = true,
        });

        if (model.Parts is not null)
        {
            foreach (var part in model.Parts)
            {
                var obj = new SceneObject(part.Name!, root);
                obj.Transform.LocalPosition = ContentValues.Vector(part.Position);
                obj.AddBehaviour(new MeshRenderer
                {
                    Shape = Enum.Parse<MeshShape>(part.Shape!),
                    Size = ContentValues.Vector(part.Size),
                    Materials = { new Material(part.Name!, ContentValues.Color(part.Color, Vector4.One)) },
                });
            }
        }

        var wheels = new SceneObject("Wheels", root);
        var group = new SceneObject("WheelGroup", wheels);
        var radius = model.Wheels!.Radius!.Value;
        var width = model.Wheels.Width!.Value;
        for (var i = 0; i < model.Wheels.Positions!.Count; i++)
        {
            var wheel = new SceneObject("Wheel" + i, group);
            wheel.Transform.LocalPosition = ContentValues.Vector(model.Wheels.Positions[i]);
            var tyre = new SceneObject("Tyre", wheel);

            // A cylinder stands along y; lay it on its side so its axle runs along the wheel's x.
            tyre.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
            tyre.AddBehaviour(new MeshRenderer
            {
                Shape = MeshShape.Cylinder,
                Size = new Vector3(radius * 2f, width, radius * 2f),
                Materials = { new Material("Tyre", TyreColor) },
            });
        }

        return root;
    }
}
