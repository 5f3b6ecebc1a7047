using System.Numerics;

namespace Lotkeeper.Game.Lot;

/// <summary>The request kinds as a car's ticket needs them: the symbols and colours its tag is drawn with, the prices its pay is drawn from.</summary>
internal interface ITicketKinds
{
    /// <summary>The sprite of a kind, or none.</summary>
    string? Sprite(string kind);

    /// <summary>The colour of a kind, or of "NumberBGClr" (a numbered request's background); white for anything else.</summary>
    Vector4 Colour(string kind);

    /// <summary>The range in <paramref name="level"/> of a kind's pay, or of "Normal"; none for anything else.</summary>
    Vector2? PayRange(LevelUnitScr level, string request);
}
