using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;

namespace Lotkeeper.Engine.Tests.Tweening;

/// <summary>A stand-in for an image widget: a behaviour with a colour and a fill.</summary>
internal sealed class FakeImage : Behaviour, IColorTarget, IFillTarget
{
    public Vector4 Color { get; set; } = Vector4.One;

    public float FillAmount { get; set; }
}
