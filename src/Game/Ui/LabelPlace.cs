using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// Where a label is drawn (<see cref="LabelFit.Place"/>): its box on the screen, the room its text may fill, the
/// screen pixels to a canvas unit and the size its text is drawn at, all in pixels.
/// </summary>
public readonly record struct LabelPlace(PixelRect Box, PixelRect Room, float PixelScale, float Size);
