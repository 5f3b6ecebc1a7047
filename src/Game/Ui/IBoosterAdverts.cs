namespace Lotkeeper.Game.Ui;

/// <summary>What the booster bar needs of the advert services: whether the game is online, whether an advert is ready, and showing one.</summary>
internal interface IBoosterAdverts
{
    bool Online { get; }

    bool AdvertReady { get; }

    /// <summary>Shows a rewarded advert; <paramref name="answer"/> is told whether it earned its reward (nothing without an advert service).</summary>
    void Ask(Action<bool> answer);
}
