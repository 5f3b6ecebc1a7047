using System.Numerics;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Tweening;

/// <summary>Tweens started from the object they animate, on the tween runner of the object's world.</summary>
/// <remarks>Each is the <see cref="TweenRunner"/> method of the same name, with the same timing; the object must be in a world.</remarks>
public static class TweenExtensions
{
    public static Tween ScaleTo(this SceneObject obj, Vector3 target, float duration) => RunnerOf(obj).ScaleTo(obj, target, duration);

    public static Tween MoveTo(this SceneObject obj, Vector3 target, float duration) => RunnerOf(obj).MoveTo(obj, target, duration);

    public static Tween MoveLocalTo(this SceneObject obj, Vector3 target, float duration) => RunnerOf(obj).MoveLocalTo(obj, target, duration);

    public static Tween RotateTo(this SceneObject obj, Quaternion target, float duration) => RunnerOf(obj).RotateTo(obj, target, duration);

    public static Tween RotateLocalTo(this SceneObject obj, Quaternion target, float duration) =>
        RunnerOf(obj).RotateLocalTo(obj, target, duration);

    public static Tween RotateEulerTo(this SceneObject obj, Vector3 degrees, float duration) =>
        RunnerOf(obj).RotateEulerTo(obj, degrees, duration);

    public static Tween RotateLocalEulerTo(this SceneObject obj, Vector3 degrees, float duration) =>
        RunnerOf(obj).RotateLocalEulerTo(obj, degrees, duration);

    /// <summary>Stops, without completing, every tween of <paramref name="obj"/>; none for an object outside a world.</summary>
    public static int StopTweens(this SceneObject obj) => obj.World?.Tweens.Stop(obj) ?? 0;

    public static bool IsTweening(this SceneObject obj) => obj.World?.Tweens.IsTweening(obj) ?? false;

    private static TweenRunner RunnerOf(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.World?.Tweens ?? throw new InvalidOperationException($"'{obj.Name}' is not in a world, so it cannot be tweened yet.");
    }
}
