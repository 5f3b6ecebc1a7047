using System.Numerics;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Desktop.Tests.Hosting;

/// <summary>The layout tests' staging: every offer and booster on screen at its full size at once.</summary>
internal static class LotOnShow
{
    /// <summary>Shows the offer of every gate and bay and the next-level offer, the boosters and their countdowns.</summary>
    public static void ShowEveryOffer(UIManager ui, LevelUnitScr lot)
    {
        foreach (var gate in lot.AllWaitingSpots)
        {
            ui.ShowUnlockOffer(gate, null);
        }

        foreach (var bay in lot.AllParkingSpots)
        {
            ui.ShowUnlockOffer(null, bay);
        }

        ui.ShowNextLevUnlOffer(lot);
        foreach (var offer in ui.CurrVisibleOffers)
        {
            offer.AdButRT!.Transform.LocalScale = Vector3.One;
        }

        ui.SpeedBoostBtn!.Transform.LocalScale = Vector3.One;
        ui.IncomBoostBtn!.Transform.LocalScale = Vector3.One;
        ui.SpeedTimer!.ShowTimer(new Vector2(1f, 0f));
        ui.IncomTimer!.ShowTimer(new Vector2(1f, 0f));
    }
}
