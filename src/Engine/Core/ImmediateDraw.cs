using System.Numerics;

namespace Lotkeeper.Engine.Core;

public enum DrawCommandKind
{
    Label = 0,
    Box = 1,
}

/// <summary>One thing to draw this frame; rectangles are in pixels from the top-left corner, like a screen overlay.</summary>
public readonly record struct DrawCommand(DrawCommandKind Kind, float X, float Y, float Width, float Height, string Text, int FontSize, Vector4 Color);

/// <summary>
/// The immediate-mode drawing pass: behaviours add labels and boxes every frame in their draw step, and the host draws
/// them over everything else. Commands are cleared at the start of each pass.
/// </summary>
public sealed class ImmediateDraw
{
    private readonly List<DrawCommand> _commands = new();

    public IReadOnlyList<DrawCommand> Commands => _commands;

    public void Label(float x, float y, float width, float height, string text, int fontSize = 20, Vector4? color = null) =>
        _commands.Add(new DrawCommand(DrawCommandKind.Label, x, y, width, height, text, fontSize, color ?? Vector4.One));

    public void Box(float x, float y, float width, float height, Vector4 color) =>
        _commands.Add(new DrawCommand(DrawCommandKind.Box, x, y, width, height, "", 0, color));

    internal void Clear() => _commands.Clear();
}
