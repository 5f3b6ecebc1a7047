namespace Lotkeeper.Desktop.Hosting;

/// <summary>What a windowed wake of the loop knows before it decides how to pace itself.</summary>
/// <param name="Window">Whether the window can be seen.</param>
/// <param name="Paused">Play is frozen (the clock's time scale is 0).</param>
/// <param name="PanelOpen">A pop-up panel is up over the lot.</param>
/// <param name="InputArrived">A key, button, wheel, pointer move, gamepad command or window change came since the last wake.</param>
/// <param name="Animating">Something on the screen moves even with play frozen (a tween on real time).</param>
public readonly record struct PacingInput(WindowShown Window, bool Paused, bool PanelOpen, bool InputArrived, bool Animating);
