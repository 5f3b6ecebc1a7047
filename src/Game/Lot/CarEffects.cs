using System.Numerics;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;
using Lotkeeper.Game.Accessibility;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// The little motions around the cars: a puff of exhaust behind a car that sets off from standing, and a squash and
/// settle of a car's body as it stops in its bay. Reduced motion turns both off (and clears puffs in the air).
/// </summary>
/// <remarks>
/// The puffs are a fixed pool built once, each with its own material so it can fade alone; a puff in the air is
/// moved, swollen and faded by this frame step, so a steady frame allocates nothing. When every puff is in the air
/// the oldest is reused. The squash is two pooled scale tweens on the body, which a reused car's look puts back.
/// </remarks>
public sealed class CarEffects : Behaviour
{
    /// <summary>Puffs in the pool: three a start, enough for every gate and bay of a full lot at once.</summary>
    public const int PoolSize = 36;

    /// <summary>Puffs a start makes, a moment apart.</summary>
    public const int PuffsPerStart = 3;

    /// <summary>How long a puff lasts, in game seconds.</summary>
    public const float PuffSeconds = 0.8f;

    /// <summary>The body's squash on stopping (width and length grow, height shrinks), and how long it lasts in all.</summary>
    public static readonly Vector3 Squash = new(1.05f, 0.88f, 1.05f);
    public const float BounceSeconds = 0.36f;

    private const float PuffGap = 0.09f;
    private const float StartSize = 0.22f;
    private const float EndSize = 0.85f;
    private const float StartAlpha = 0.6f;
    private static readonly Vector4 Smoke = new(0.86f, 0.87f, 0.9f, 1f);

    private readonly Puff[] _puffs = new Puff[PoolSize];
    private int _next;

    /// <summary>The world's effects, or null when there are none (a test lot without them).</summary>
    public static CarEffects? Of(World world) => world.Services.Find<CarEffects>();

    /// <summary>Puffs now in the air (or about to leave the pipe).</summary>
    public int PuffsInAir
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _puffs.Length; i++)
            {
                count += _puffs[i].Object is { ActiveSelf: true } ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>The pool's puffs, for the host's and tests' eyes: each an object with one sphere renderer.</summary>
    public IEnumerable<SceneObject> PuffObjects
    {
        get
        {
            for (var i = 0; i < _puffs.Length; i++)
            {
                if (_puffs[i].Object is { } obj)
                {
                    yield return obj;
                }
            }
        }
    }

    protected override void OnCreate()
    {
        World.Services.Add(this);
        for (var i = 0; i < _puffs.Length; i++)
        {
            var obj = new SceneObject("Puff", SceneObject);
            var renderer = obj.AddBehaviour(new MeshRenderer { Shape = MeshShape.Sphere, Size = Vector3.One });
            renderer.Materials.Add(new Material("Exhaust", Smoke with { W = 0f }));
            obj.SetActive(false);
            _puffs[i] = new Puff { Object = obj, Renderer = renderer };
        }
    }

    protected override void OnDestroyed()
    {
        if (World.Services.Find<CarEffects>() == this)
        {
            World.Services.Remove(this);
        }
    }

    /// <summary>A car whose body is <paramref name="model"/> starts a drive from <paramref name="status"/>: from standing at its gate or in its bay, it puffs.</summary>
    public void Drives(CarStatus status, Transform? model)
    {
        if (status is CarStatus.WaitingOnWPoint or CarStatus.Parked)
        {
            SetOff(model);
        }
    }

    /// <summary>
    /// The car whose body is <paramref name="model"/> sets off from standing: a few puffs leave its back, low, and
    /// drift away behind it as they swell and fade.
    /// </summary>
    public void SetOff(Transform? model)
    {
        if (model is null || AccessibilityChoices.ReducedMotion)
        {
            return;
        }

        var back = Vector3.Transform(-Vector3.UnitZ, model.Rotation);
        var side = Vector3.Transform(Vector3.UnitX, model.Rotation);
        var pipe = model.Position + back * (HalfLength(model) + 0.1f) + side * 0.45f + new Vector3(0f, 0.35f, 0f);
        for (var i = 0; i < PuffsPerStart; i++)
        {
            ref var puff = ref _puffs[_next];
            _next = (_next + 1) % _puffs.Length;
            puff.Age = -i * PuffGap;
            puff.Velocity = back * (0.9f + 0.25f * i) + side * (0.15f * (i - 1)) + new Vector3(0f, 0.45f, 0f);
            puff.Object!.Transform.Position = pipe;
            puff.Object.Transform.LocalScale = Vector3.Zero;
            puff.Renderer!.Materials[0].Color = Smoke with { W = 0f };
            puff.Object.SetActive(true);
        }
    }

    /// <summary>The car whose body is <paramref name="model"/> has stopped in its bay: its body squashes a little and settles back.</summary>
    public void Parked(SceneObject? model)
    {
        if (model is null || AccessibilityChoices.ReducedMotion)
        {
            return;
        }

        var built = model.Transform.LocalScale;
        var tweens = World.Tweens;
        tweens.ScaleTo(model, built * Squash, BounceSeconds * 0.3f).SetEase(Ease.OutQuad);
        tweens.ScaleTo(model, built, BounceSeconds * 0.7f).SetDelay(BounceSeconds * 0.3f).SetEase(Ease.OutBack);
    }

    protected override void OnFrame()
    {
        var reduced = AccessibilityChoices.ReducedMotion;
        var delta = World.Clock.DeltaTime;
        for (var i = 0; i < _puffs.Length; i++)
        {
            ref var puff = ref _puffs[i];
            if (puff.Object is not { ActiveSelf: true } obj)
            {
                continue;
            }

            puff.Age += delta;
            if (reduced || puff.Age >= PuffSeconds)
            {
                obj.SetActive(false);
                continue;
            }

            if (puff.Age < 0f)
            {
                continue;
            }

            var t = puff.Age / PuffSeconds;
            var grow = 1f - (1f - t) * (1f - t);
            obj.Transform.Position += puff.Velocity * (delta * (1f - 0.6f * t));
            obj.Transform.LocalScale = new Vector3(StartSize + (EndSize - StartSize) * grow);
            puff.Renderer!.Materials[0].Color = Smoke with { W = StartAlpha * (1f - t) };
        }
    }

    // Half the body's length, from the model's "Body" renderer; a car of the usual size without one.
    private static float HalfLength(Transform model)
    {
        for (var c = 0; c < model.Owner.ChildCount; c++)
        {
            var child = model.Owner.GetChild(c);
            if (child.Name == "Body" && child.GetBehaviour<MeshRenderer>() is { } body)
            {
                return body.Size.Z * 0.5f * child.Transform.LocalScale.Z + MathF.Abs(child.Transform.LocalPosition.Z);
            }
        }

        return 2f;
    }

    private struct Puff
    {
        public SceneObject? Object;
        public MeshRenderer? Renderer;
        public float Age;
        public Vector3 Velocity;
    }
}
