/*
 * Names a tween's stages, active ones first because Tween.IsActive compares by order.
 */
namespace Lotkeeper.Engine.Tweening;

internal enum TweenState
{
    Waiting,
    Running,
    Complete,
    Cancelled,
}
