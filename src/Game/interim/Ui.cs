/*
 * Behaviours that hold widget state for other code to set and read. Nothing here draws, animates
 * or plays sound: Animator keeps the requested state name and AudioSource counts its calls.
 */
using System.Numerics;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Ui;

// Interim: the widgets as the interface work will give them. Delete this folder on merge.
public sealed class TextLabel : Behaviour
{
    public string Text { get; set; } = "";

    public int FontSize { get; set; } = 24;

    public Vector4 Color { get; set; } = Vector4.One;
}

public sealed class Image : Behaviour
{
    public Vector4 Color { get; set; } = Vector4.One;

    public float FillAmount { get; set; } = 1f;

    public string? SpriteName { get; set; }
}

public sealed class Animator : Behaviour
{
    public string? CurrentState { get; private set; }

    /// <summary>
    /// Playing the current state again leaves no trace, since just the latest name is kept.
    /// </summary>
    public void Play(string state) => CurrentState = state;
}

public sealed class AudioSource : Behaviour
{
    public int PlayCount { get; private set; }

    public void Play() => PlayCount++;
}
