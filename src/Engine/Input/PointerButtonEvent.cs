using System.Numerics;

namespace Lotkeeper.Engine.Input;

/// <summary>
/// The primary pointer button went down (<see cref="IsPress"/>) or up, at <see cref="Position"/> (render pixels from
/// the bottom-left corner, y up), as the window system reported it.
/// </summary>
public readonly record struct PointerButtonEvent(bool IsPress, Vector2 Position)
{
    public static PointerButtonEvent Press(Vector2 at) => new(true, at);

    public static PointerButtonEvent Release(Vector2 at) => new(false, at);
}
