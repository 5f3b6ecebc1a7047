using System.Numerics;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Lot;

/// <summary>The kinds' symbols and prices from the game's settings and their colours from the interface, as the cars' tickets show them.</summary>
internal sealed class SceneTicketKinds : ITicketKinds
{
    public static readonly SceneTicketKinds Instance = new();

    private SceneTicketKinds()
    {
    }

    public string? Sprite(string kind) => GameManager.inst?.SymbolSprite(kind);

    public Vector4 Colour(string kind) => UIManager.inst?.IconColor(kind) ?? Vector4.One;

    public Vector2? PayRange(LevelUnitScr level, string request) => PayRanges.Of(level, request);
}
