using System.Numerics;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Content.Files;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Content;

/// <summary>
/// Builds a car model: a painted "Body" whose first material is the car's colour, the model's parts (those marked
/// paint share the body's colour, those marked lamp light up with the drive), a "Wheels" child whose first child holds
/// the four wheels (each spins about its own x axis), and the kinds' dresses, hidden, fitted over the cabin's roof.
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
        var look = root.AddBehaviour<CarLook>();
        var size = ContentValues.Vector(model.BodySize);
        var lift = model.BodyLift ?? 0.3f;

        var body = new SceneObject("Body", root);
        body.Transform.LocalPosition = new Vector3(0f, lift + size.Y * 0.5f, 0f);
        body.AddBehaviour(new MeshRenderer
        {
            Shape = MeshShape.CarBody,
            Size = size,
            Materials = { new Material(PaintMaterial, PrimerColor) },
            CastsShadow = true,
        });

        // Without a cabin the dresses sit on the body's top.
        var fit = new CarDress.Fit(size, lift, lift + size.Y, 0f, size.X * 0.7f, size.Z * 0.4f);
        if (model.Parts is not null)
        {
            foreach (var part in model.Parts)
            {
                var obj = new SceneObject(part.Name!, root);
                var at = ContentValues.Vector(part.Position);
                var partSize = ContentValues.Vector(part.Size);
                obj.Transform.LocalPosition = at;
                var shape = Enum.Parse<MeshShape>(part.Shape!);
                var material = part.Lamp is { } lamp ? CarLamp.Dark(lamp)
                    : part.Paint == true ? new Material(PaintMaterial, PrimerColor)
                    : new Material(part.Name!, ContentValues.Color(part.Color, Vector4.One));
                var renderer = obj.AddBehaviour(new MeshRenderer { Shape = shape, Size = partSize, Materials = { material } });
                if (part.Lamp is { } kind)
                {
                    look.AddLamp(renderer, kind);
                }
                else if (part.Paint == true)
                {
                    look.AddPainted(renderer);
                }

                if (shape == MeshShape.CarCabin)
                {
                    // The cabin's loft narrows to a roof about 0.72 of its width and half its length, set a little back.
                    fit = fit with
                    {
                        RoofTop = at.Y + partSize.Y * 0.5f,
                        RoofZ = at.Z - partSize.Z * 0.11f,
                        RoofWidth = partSize.X * 0.72f,
                        RoofLength = partSize.Z * 0.42f,
                    };
                }
            }
        }

        var wheels = new SceneObject("Wheels", root);
        var group = new SceneObject("WheelGroup", wheels);
        var radius = model.Wheels!.Radius!.Value;
        var width = model.Wheels.Width!.Value;
        look.WheelRadius = radius;
        for (var i = 0; i < model.Wheels.Positions!.Count; i++)
        {
            var wheel = new SceneObject("Wheel" + i, group);
            wheel.Transform.LocalPosition = ContentValues.Vector(model.Wheels.Positions[i]);
            var tyre = new SceneObject("Tyre", wheel);

            // The wheel shape's axle already runs along x, the axis the wheel turns about.
            tyre.AddBehaviour(new MeshRenderer
            {
                Shape = MeshShape.CarWheel,
                Size = new Vector3(width, radius * 2f, radius * 2f),
                Materials = { new Material("Tyre", TyreColor) },
            });
        }

        CarDress.BuildAll(root, look, fit);
        return root;
    }
}
