using System.Numerics;

namespace Lotkeeper.Engine.Input;

/// <summary>One frame's reading of a gamepad.</summary>
/// <param name="Down">The buttons held now.</param>
/// <param name="Pressed">The buttons that went down since the previous reading (each press is in exactly one reading).</param>
/// <param name="LeftStick">The left stick, each axis from -1 to 1, x to the right and y up (as the screen's y).</param>
public readonly record struct GamepadState(GamepadButtons Down, GamepadButtons Pressed, Vector2 LeftStick);
