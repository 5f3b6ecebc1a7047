using System.Numerics;
using Lotkeeper.Engine.Mathematics;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// Turns every bay's painted number and kind symbol to read upright from the camera, whichever way the bay opens: a
/// side row's bays open sideways, and their paint, laid along the bay, would read turned on its side. Each gate's
/// comment words, standing over it, turn to face the way the camera looks across the lot, for a camera turned with
/// a tall window.
/// </summary>
internal static class BayLabels
{
    public static void FaceCamera(LevelUnitScr level, Quaternion cameraRotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, cameraRotation);
        if (forward.X * forward.X + forward.Z * forward.Z < 1e-8f)
        {
            // Looking straight down, any turn reads upright as much as another: the paint stays as laid.
            return;
        }

        // Flat on the ground with its top away from the camera, as a front-row bay's paint lies for a camera facing +z.
        var flat = Rotations.Euler(90f, MathF.Atan2(forward.X, forward.Z) * Rotations.Rad2Deg, 0f);
        foreach (var bay in level.AllParkingSpots)
        {
            bay.SpotNumText?.Transform.Rotation = flat;
            bay.MySymbolImage?.Transform.Rotation = flat;
        }

        var standing = Rotations.Euler(0f, MathF.Atan2(forward.X, forward.Z) * Rotations.Rad2Deg, 0f);
        foreach (var gate in level.AllWaitingSpots)
        {
            gate.CommentTMP?.SceneObject.Parent?.Transform.Rotation = standing;
        }
    }
}
