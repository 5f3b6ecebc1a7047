using System.Numerics;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// The little car bodies: each a "Body" whose first material takes the car's colour, a cabin, lights, and a
/// "Wheels" child whose first child holds the four wheels.
/// </summary>
public static class CarModels
{
    private static readonly Vector4 Glass = new(0.55f, 0.75f, 0.9f, 1f);
    private static readonly Vector4 Tyre = new(0.08f, 0.08f, 0.09f, 1f);
    private static readonly Vector4 HeadLight = new(1f, 0.95f, 0.7f, 1f);
    private static readonly Vector4 TailLight = new(0.9f, 0.1f, 0.1f, 1f);

    /// <summary>Hatchback, saloon, van and pickup, in that order.</summary>
    public static IReadOnlyList<Template> All { get; } = new[]
    {
        new Template("Hatch", () => Build("Hatch", length: 3.2f, bodyHeight: 0.7f, cabinLength: 1.8f, cabinOffset: -0.2f, cabinHeight: 0.6f)),
        new Template("Sedan", () => Build("Sedan", length: 4f, bodyHeight: 0.65f, cabinLength: 2f, cabinOffset: -0.1f, cabinHeight: 0.55f)),
        new Template("Van", () => Build("Van", length: 4.2f, bodyHeight: 1.1f, cabinLength: 3.2f, cabinOffset: -0.4f, cabinHeight: 0.6f)),
        new Template("Pickup", () => Build("Pickup", length: 4.4f, bodyHeight: 0.7f, cabinLength: 1.4f, cabinOffset: 0.7f, cabinHeight: 0.65f)),
    };

    private static SceneObject Build(string name, float length, float bodyHeight, float cabinLength, float cabinOffset, float cabinHeight)
    {
        const float width = 1.8f;
        const float wheelRadius = 0.36f;
        var root = new SceneObject(name);
        var bodyY = wheelRadius + bodyHeight * 0.5f;
        SceneBuild.Mesh(root, "Body", MeshShape.Box, new Vector3(width, bodyHeight, length), new Vector3(0f, bodyY, 0f), Vector4.One);
        SceneBuild.Mesh(root, "Cabin", MeshShape.Box, new Vector3(width * 0.86f, cabinHeight, cabinLength),
            new Vector3(0f, bodyY + (bodyHeight + cabinHeight) * 0.5f, cabinOffset), Glass);
        foreach (var side in new[] { -0.6f, 0.6f })
        {
            SceneBuild.Mesh(root, "HeadLight", MeshShape.Box, new Vector3(0.35f, 0.15f, 0.05f), new Vector3(side, bodyY + 0.1f, length * 0.5f), HeadLight);
            SceneBuild.Mesh(root, "TailLight", MeshShape.Box, new Vector3(0.35f, 0.15f, 0.05f), new Vector3(side, bodyY + 0.1f, -length * 0.5f), TailLight);
        }

        var wheels = new SceneObject("Wheels", root);
        var group = new SceneObject("Group", wheels);
        var axle = length * 0.5f - 0.75f;
        foreach (var (x, z) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            // The wheel object turns about its own x axis; the tyre inside lies on its side.
            var wheel = SceneBuild.Child(group, "Wheel", new Vector3(x * width * 0.5f, wheelRadius, z * axle));
            SceneBuild.Mesh(wheel, "Tyre", MeshShape.Cylinder, new Vector3(wheelRadius * 2f, 0.3f, wheelRadius * 2f), Vector3.Zero, Tyre, new Vector3(0f, 0f, 90f));
            SceneBuild.Mesh(wheel, "Hub", MeshShape.Box, new Vector3(0.32f, 0.12f, 0.12f), Vector3.Zero, new Vector4(0.8f, 0.8f, 0.82f, 1f));
        }

        return root;
    }
}
