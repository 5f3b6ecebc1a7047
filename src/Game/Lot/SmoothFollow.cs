using System.Numerics;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// Makes a car's visible model trail its carrier with critically damped smoothing and turn gradually, so the car
/// steers through corners, pulls straight out of its gate and backs up facing the right way.
/// </summary>
/// <remarks>Runs after all frame steps, reading the carrier's final place and heading of the frame.</remarks>
public sealed class SmoothFollow : Behaviour
{
    private const float HeadingModeDistance = 0.5f;
    private const float ExitTurnDegrees = 70f;
    private const float HeadingTurnDegrees = 200f;

    public Vector3 velocity;
    public SceneObject? target;
    public bool SmoothParkingRotActive;
    public CarScr? MyCarUnitScr;

    /// <summary>Starts following <paramref name="carrier"/> of <paramref name="car"/> from rest, as a newly added follower would.</summary>
    public void Follow(SceneObject carrier, CarScr car)
    {
        target = carrier;
        MyCarUnitScr = car;
        velocity = Vector3.Zero;
        SmoothParkingRotActive = false;
    }

    protected override void OnAfterFrame()
    {
        var dt = World.Clock.DeltaTime;
        var car = MyCarUnitScr;
        if (car is { SitsOutThisFrame: true })
        {
            return;
        }

        var driving = car is { isDriving: true };
        if (SceneObject.Alive(target))
        {
            var p = SmoothDamp(Transform.Position, target!.Transform.Position, dt);
            Transform.Position = driving ? p : Transform.Position with { Z = p.Z };
        }

        if (!driving || !SceneObject.Alive(target) || car is null)
        {
            return;
        }

        var carrier = target!.Transform;
        var d = Vector3.Distance(carrier.Position, Transform.Position);
        if (d < HeadingModeDistance || car.ReversedGear || car.CurrCarStatus == CarStatus.GoingToExit)
        {
            var rate = car.CurrCarStatus == CarStatus.GoingToExit ? ExitTurnDegrees : HeadingTurnDegrees;
            var heading = Rotations.Euler(0f, carrier.EulerAngles.Y, 0f);
            Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, heading, rate * dt);
            return;
        }

        var smoothness = this.Session().Manager?.RotationDampingSpeed ?? 4f;
        var forward = RotateTowards(Transform.Forward, carrier.Position - Transform.Position, smoothness * dt);
        Transform.Rotation = Rotations.LookRotation(forward, Vector3.UnitY);
        var yaw = Transform.LocalEulerAngles.Y;
        var parentRotation = Transform.Parent?.Rotation ?? Quaternion.Identity;
        Transform.Rotation = Quaternion.Normalize(parentRotation * Rotations.Euler(0f, yaw, 0f));
    }

    public void ActivateSmoothParkingRotation()
    {
        World.Log.Info("Activating");
        if (MyCarUnitScr?.MyParkingSpot is { } spot)
        {
            World.Tweens.RotateTo(SceneObject, spot.Transform.Rotation, 0.5f);
        }
    }

    /// <summary>One critically damped step towards <paramref name="goal"/>; lands on it instead of overshooting.</summary>
    private Vector3 SmoothDamp(Vector3 current, Vector3 goal, float dt)
    {
        var smoothTime = MathF.Max(0.0001f, (this.Session().Manager?.FollowSmoothness ?? 0f) * 0.01f);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var c = current - goal;
        var k = (velocity + omega * c) * dt;
        velocity = (velocity - omega * k) * e;
        var p = goal + (c + k) * e;
        if (Vector3.Dot(goal - current, p - goal) > 0f)
        {
            p = goal;
            velocity = Vector3.Zero;
        }

        return p;
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxRadians"/>, keeping its length.</summary>
    private static Vector3 RotateTowards(Vector3 from, Vector3 to, float maxRadians)
    {
        var length = from.Length();
        if (to.LengthSquared() < 1e-12f || length < 1e-6f)
        {
            return from;
        }

        var a = from / length;
        var b = Vector3.Normalize(to);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
        if (angle <= maxRadians)
        {
            return b * length;
        }

        var axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-12f)
        {
            axis = Vector3.UnitY;
        }

        var turned = Vector3.Transform(a, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians));
        return turned * length;
    }
}
