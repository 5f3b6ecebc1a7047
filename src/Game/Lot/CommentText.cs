using System.Numerics;

namespace Lotkeeper.Game.Lot;

/// <summary>One gate comment: its text and colour; a gate's list is indexed by rank - 1.</summary>
public sealed class CommentText
{
    public string TextToShow = "";
    public Vector4 TextColor = Vector4.One;

    public CommentText()
    {
    }

    public CommentText(string text, Vector4 color)
    {
        TextToShow = text;
        TextColor = color;
    }
}
