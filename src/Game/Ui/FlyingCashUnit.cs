using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// One spinning cash note of a payment: it swells and bursts out to <see cref="CircledPos"/>, then shrinks back while
/// it flies to <see cref="TargetPos"/>, where it credits <see cref="CashToAdd"/> and is parked with the interface for
/// the next pay (destroyed when there is no interface to park with).
/// </summary>
/// <remarks>
/// Runs on tweens of game time, so it pauses with play. A parked note is inactive, carries nothing and runs no tween;
/// <see cref="Unpark"/> gives it back the rotation and scale it was built with. A note still in flight when the game
/// quits credits its share at once, before the final save, so quitting never drops pay.
/// </remarks>
public sealed class FlyingCashUnit : Behaviour
{
    public Vector3 TargetPos;
    public Vector3 CircledPos;
    public int CashToAdd;

    private Vector3 _startScale;
    private Quaternion _builtRotation;
    private Vector3 _builtScale;
    private bool _inFlight;

    // Made once: a pay bursts ten or twenty notes, and each leg would otherwise make its completion step anew.
    private Action? _flyToTarget;
    private Action? _arrive;

    protected override void OnCreate()
    {
        _builtRotation = Transform.LocalRotation;
        _builtScale = Transform.LocalScale;
    }

    /// <summary>Makes a parked note ready for a new flight, as a freshly built one would be.</summary>
    internal void Unpark()
    {
        Transform.LocalRotation = _builtRotation;
        Transform.LocalScale = _builtScale;
        SceneObject.SetActive(true);
    }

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

        _inFlight = true;
        _startScale = Transform.LocalScale;
        tweens.ScaleTo(SceneObject, _startScale * 1.3f, 0.35f);
        tweens.MoveTo(SceneObject, CircledPos, 0.35f).OnComplete(_flyToTarget ??= FlyToTarget);
    }

    private void FlyToTarget()
    {
        var seconds = World.Random.Range(0.7f, 0.9f);
        World.Tweens.ScaleTo(SceneObject, _startScale, seconds);
        World.Tweens.MoveTo(SceneObject, TargetPos, seconds).OnComplete(_arrive ??= Arrive);
    }

    protected override void OnAppQuit()
    {
        if (_inFlight)
        {
            SceneObject.StopTweens();
            Arrive();
        }
    }

    private void Arrive()
    {
        _inFlight = false;
        var ui = this.Session().Interface;
        ui?.AddUpdateCashCount(CashToAdd);
        if (ui is null || !Alive(ui) || SceneObject.Parent != (ui.Cash.CashNoteParent ?? ui.SceneObject))
        {
            SceneObject.Destroy();
            return;
        }

        // The spin loops for ever: stop it (and anything else on the note) before parking.
        SceneObject.StopTweens();
        CashToAdd = 0;
        SceneObject.SetActive(false);
        ui.Cash.ParkCashNote(this);
    }
}
