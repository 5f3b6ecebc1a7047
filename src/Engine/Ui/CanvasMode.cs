namespace Lotkeeper.Engine.Ui;

public enum CanvasMode
{
    /// <summary>Elements are placed in screen pixels from the bottom-left corner and drawn over the 3D scene.</summary>
    ScreenSpace = 0,

    /// <summary>Elements live in the 3D world (a car's tag and timer) and are drawn where the camera sees them.</summary>
    WorldSpace = 1,
}
