/*
 * Lets a scene object start, stop and query tweens through its world's runner.
 */
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Pending;

namespace Lotkeeper.Engine.Tweening;

internal static class TweenExtensions
{
    /// <summary>
    /// The object must be in a world; the two methods below accept one that is not and return 0 or
    /// false.
    /// </summary>
    public static Tween ScaleTo(this SceneObject obj, Vector3 target, float duration) => obj.World!.Tweens.ScaleTo(obj, target, duration);

    public static int StopTweens(this SceneObject obj) => obj.World?.Tweens.Stop(obj) ?? 0;

    public static bool IsTweening(this SceneObject obj) => obj.World?.Tweens.IsTweening(obj) ?? false;
}
