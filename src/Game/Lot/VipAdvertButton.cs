using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Services;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// The VIP car's advert button and its life: shown with the VIP tag, open while the car comes to or waits at its
/// gate, asking for a rewarded advert, and gone once the car gives up or the advert has served it.
/// </summary>
internal sealed class VipAdvertButton
{
    private readonly CarScr _car;
    private int _askedInService = -1;

    public VipAdvertButton(CarScr car) => _car = car;

    /// <summary>The advert was watched to its reward in this car's present service: the car is served as any car.</summary>
    public event Action? Served;

    public Button? Button { get; set; }

    /// <summary>
    /// The advert can be asked for: the car still asks for "VIP" and is coming to or waiting at its gate. Once it
    /// gives up or leaves, an advert would serve nothing.
    /// </summary>
    public bool IsOpen =>
        _car.MyReqTag == LevelUnitScr.VipRequest && !_car.IsDestroyed &&
        _car.CurrCarStatus is CarStatus.ComingToWPoint or CarStatus.WaitingOnWPoint;

    public void Show() => Button?.SceneObject.SetActive(true);

    public void Hide() => Button?.SceneObject.SetActive(false);

    /// <summary>Asks for a rewarded advert while <see cref="IsOpen"/>.</summary>
    public void Ask()
    {
        if (IsOpen)
        {
            _askedInService = _car.Service;
            _car.Session().Ads?.PlayRewadedAd(OnAnswer);
        }
    }

    /// <summary>The car gave up: the button goes, and would do nothing if it were still reached.</summary>
    /// <summary>The car has left: an advert still playing for it serves nothing.</summary>
    public void Forget() => _askedInService = -1;

    public void Withdraw()
    {
        if (Button is not null)
        {
            Button.Interactable = false;
            Button.SceneObject.SetActive(false);
        }
    }

    private void OnAnswer(bool rewarded)
    {
        // An answer that comes after the car has left, even if the car is back at a gate as a later car, serves nothing.
        if (!rewarded || _car.IsDestroyed || _car.InPool || _askedInService != _car.Service)
        {
            return;
        }

        Served?.Invoke();
    }
}
