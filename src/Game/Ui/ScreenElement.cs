using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// Something drawn on the screen, by name, with the rectangle it takes up: an interface element, or (<see cref="OnLot"/>)
/// a thing of the lot as the camera projects it (a bay's painted number, a car's tag, an answer bubble).
/// </summary>
public readonly record struct ScreenElement(string Name, PixelRect Rect, bool OnLot = false);
