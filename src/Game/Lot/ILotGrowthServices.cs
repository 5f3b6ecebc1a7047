using System.Numerics;

namespace Lotkeeper.Game.Lot;

/// <summary>What a level's growth needs of the rest of the game: the offers on screen, the save file, analytics and the saved level.</summary>
internal interface ILotGrowthServices
{
    /// <summary>The saved level, which the unlock events name.</summary>
    int SavedLevel { get; }

    /// <summary>Shows an unlock offer for the gate or, failing that, the bay.</summary>
    void OfferSpot(WaitingSpotScr? gate, PSpotUnitScr? bay);

    /// <summary>Shows the next-level offer; false when the interface has none.</summary>
    bool OfferNextLevel();

    void SaveSpot(WaitingSpotScr gate);

    void SaveSpot(PSpotUnitScr bay);

    void SendDesignEvent(string text);

    /// <summary>A spot at <paramref name="position"/> has just been unlocked: its burst, and the offers on screen step off it.</summary>
    void SpotUnlocked(Vector3 position);

    /// <summary>The spot offers on screen go, as their level closes.</summary>
    void WithdrawSpotOffers();
}
