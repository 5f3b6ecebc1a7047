using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Engine.Input;

/// <summary>Something the focus can rest on: the caller's own key for it (a button, a gate) and where it is on the screen.</summary>
/// <param name="Key">Identifies the target from one frame's list to the next.</param>
/// <param name="Rect">Its rectangle in render pixels from the bottom-left corner, y up.</param>
public readonly record struct FocusTarget<TKey>(TKey Key, PixelRect Rect)
    where TKey : notnull;
