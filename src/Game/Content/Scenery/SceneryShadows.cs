using System.Numerics;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Content.Scenery;

/// <summary>
/// The scenery is one merged mesh, so each prop that stands up gets a shadow-only stand-in of its size: the host lays
/// its soft shadow as it does a car's, without drawing the prop twice.
/// </summary>
internal static class SceneryShadows
{
    public static void Add(SceneObject parent, SceneryPlan plan)
    {
        foreach (var prop in plan.Props)
        {
            if (Shape(prop.Kind) is not { } shape)
            {
                continue;
            }

            var stand = new SceneObject("Shadow" + prop.Kind, parent);
            stand.Transform.Position = new Vector3(prop.Footprint.Centre.X, prop.Height * 0.5f, prop.Footprint.Centre.Y);
            stand.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, prop.Footprint.Yaw);
            stand.AddBehaviour(new MeshRenderer
            {
                Shape = shape,
                Size = new Vector3(prop.Footprint.Half.X * 2f, prop.Height, prop.Footprint.Half.Y * 2f),
                CastsShadow = true,
                ShadowOnly = true,
            });
        }
    }

    // Lamp poles are too thin to cast a blob (theirs would float away from the pole); flower beds lie flat.
    private static MeshShape? Shape(PropKind kind) => kind switch
    {
        PropKind.Tree or PropKind.Pine or PropKind.Bush or PropKind.Planter => MeshShape.Cylinder,
        PropKind.Building or PropKind.Fence => MeshShape.Box,
        _ => null,
    };
}
