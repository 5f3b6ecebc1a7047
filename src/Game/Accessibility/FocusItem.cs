using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Accessibility;

/// <summary>
/// Something keyboard or gamepad play can focus: the gate, bay or button's object, its rectangle on screen and the
/// point where a tap reaches it (acting taps there, so a key does what a click would).
/// </summary>
public readonly record struct FocusItem(SceneObject Object, PixelRect Rect, Vector2 TapPoint);
