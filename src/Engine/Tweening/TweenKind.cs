namespace Lotkeeper.Engine.Tweening;

/// <summary>What a tween animates; picks how its start value is read and its value applied.</summary>
internal enum TweenKind : byte
{
    Scale,
    LocalPosition,
    Position,
    LocalRotation,
    Rotation,
    LocalEuler,
    Euler,
    Color,
    Alpha,
    Fill,
    Value,
}
