using Lotkeeper.Engine.Tweening;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// The pie over a car: the patience timer filling at the gate, with its warning beat in the last seconds, or the
/// parking timer emptying in the bay. When it runs out the ticket decides what the car does.
/// </summary>
internal sealed class TicketTimer
{
    private readonly CarScr _car;
    private readonly CarTicket _ticket;
    private readonly PatiencePulse _pulse;
    private readonly Action _onFilled;
    private Tween _fillTween;

    public TicketTimer(CarScr car, CarTicket ticket)
    {
        _car = car;
        _ticket = ticket;
        _pulse = new PatiencePulse(car);
        _onFilled = OnFilled;
    }

    public Image? MainImage { get; set; }
    public Image? LoadingImage { get; set; }

    /// <summary>The patience timer is in its last seconds and the pie and the tag beat.</summary>
    public bool PatienceWarning => _pulse.IsBeating;

    /// <summary>Stops any running timer; with a time, starts the patience timer (filling) or the parking timer (emptying).</summary>
    public void Show(float forTime, bool accending, float startingDelay, Image? tag)
    {
        _fillTween.Stop();
        _pulse.Stop();
        if (LoadingImage is not null)
        {
            _car.World.Tweens.StopTarget(LoadingImage);
        }

        MainImage?.SceneObject.SetActive(false);
        if (forTime == 0f)
        {
            return;
        }

        _car.Schedule(nameof(CarScr.TimerActivationTrue), startingDelay);
        if (LoadingImage is null)
        {
            GameManager.ReportProblem("Car has no timer image");
            return;
        }

        LoadingImage.FillAmount = accending ? 0f : 1f;
        LoadingImage.Color = PaletteRefresh.TimerColour(accending);
        _fillTween = _car.World.Tweens.FillTo(LoadingImage, accending ? 1f : 0f, forTime)
            .SetEase(Ease.Flash)
            .SetDelay(startingDelay)
            .OnComplete(_onFilled);
        if (accending)
        {
            _pulse.Start(MainImage, tag, startingDelay + forTime - PatiencePulse.WarningSeconds);
        }
    }

    /// <summary>Shows the timer once its delay is over, unless the car is already in driving mode.</summary>
    public void Activate()
    {
        if (!_car.isDriving)
        {
            MainImage?.SceneObject.SetActive(true);
        }
    }

    /// <summary>Stops the warning beat only; the timer runs on.</summary>
    public void StopWarning() => _pulse.Stop();

    /// <summary>Stops the timer and its warning and hides the pie.</summary>
    public void Halt()
    {
        _fillTween.Stop();
        _pulse.Stop();
        MainImage?.SceneObject.SetActive(false);
    }

    private void OnFilled()
    {
        _pulse.Stop();
        _ticket.TimerOver();
        MainImage?.SceneObject.SetActive(false);
    }
}
