using System.Numerics;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Desktop.Demo;

/// <summary>A quick scale pop of its object: up by a quarter and back, in 0.35 s of scaled time.</summary>
public sealed class PopEffect : Behaviour
{
    private const float Duration = 0.35f;
    private float _elapsed;

    public void Restart() => _elapsed = 0f;

    protected override void OnFrame()
    {
        _elapsed += World.Clock.DeltaTime;
        var t = MathF.Min(_elapsed / Duration, 1f);
        var s = 1f + 0.25f * MathF.Sin(t * MathF.PI);
        Transform.LocalScale = new Vector3(s);
    }
}
