using System.Numerics;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// One spinning cash note of a payment: it swells and bursts out to <see cref="CircledPos"/>, then shrinks back while
/// it flies to <see cref="TargetPos"/>, where it credits <see cref="CashToAdd"/> and is destroyed.
/// </summary>
/// <remarks>Runs on tweens of game time, so it pauses with play. Never reused: it lives for one flight.</remarks>
public sealed class FlyingCashUnit : Behaviour
{
    public Vector3 TargetPos;
    public Vector3 CircledPos;
    public int CashToAdd;

    private Vector3 _startScale;

    /// <summary>Starts the spin, the swell and the first leg; the second leg reads <see cref="TargetPos"/> when it begins.</summary>
    public void StartMove()
    {
        var random = World.Random;
        var tweens = World.Tweens;
        var spinSeconds = random.Range(5, 7);
        var a = random.Range(20f, 40f);
        var b = random.Range(150f, 180f);
        var c = random.Range(20f, 40f);
        tweens.RotateLocalEulerTo(SceneObject, new Vector3(a, b, c), spinSeconds).SetLoops(-1);

        _startScale = Transform.LocalScale;
        tweens.ScaleTo(SceneObject, _startScale * 1.3f, 0.35f);
        tweens.MoveTo(SceneObject, CircledPos, 0.35f).OnComplete(FlyToTarget);
    }

    private void FlyToTarget()
    {
        var seconds = World.Random.Range(0.7f, 0.9f);
        World.Tweens.ScaleTo(SceneObject, _startScale, seconds);
        World.Tweens.MoveTo(SceneObject, TargetPos, seconds).OnComplete(Arrive);
    }

    private void Arrive()
    {
        UIManager.inst?.AddUpdateCashCount(CashToAdd);
        SceneObject.Destroy();
    }
}
