using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Cameras;

// Interim: the camera's shape as the rendering work will give it. Delete this folder on merge.
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;
}
