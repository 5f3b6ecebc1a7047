using System.Numerics;

namespace Lotkeeper.Game;

/// <summary>One authored gate comment: its wording and colour.</summary>
public sealed class CommentText
{
    public string TextToShow = "";

    public Vector4 TextColor;
}
