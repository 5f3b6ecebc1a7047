using Lotkeeper.Engine.Tweening;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// The pie over a car: the patience timer filling at the gate, with its warning beat in the last seconds, or the
/// parking timer emptying in the bay. When it runs out it raises <see cref="Filled"/>, and the ticket decides what the
/// car does.
/// </summary>
internal sealed class TicketTimer
{
    private readonly PatiencePulse _pulse;
    private readonly Action<float> _scheduleActivation;
    private readonly Action _cancelActivation;
    private readonly Action<string> _report;
    private readonly Action _onFilled;
    private Tween _fillTween;

    /// <param name="pulse">The warning beat of the car's patience timer.</param>
    /// <param name="scheduleActivation">Schedules the car's showing of the pie after the given delay, cancelled with the car's other calls.</param>
    /// <param name="cancelActivation">Cancels a showing scheduled and not yet run.</param>
    /// <param name="report">Where a car without its timer image is reported.</param>
    public TicketTimer(PatiencePulse pulse, Action<float> scheduleActivation, Action cancelActivation, Action<string> report)
    {
        _pulse = pulse;
        _scheduleActivation = scheduleActivation;
        _cancelActivation = cancelActivation;
        _report = report;
        _onFilled = OnFilled;
    }

    /// <summary>The running timer has filled (patience) or emptied (parking); a stopped one never raises it.</summary>
    public event Action? Filled;

    public Image? MainImage { get; set; }
    public Image? LoadingImage { get; set; }

    /// <summary>The patience timer is in its last seconds and the pie and the tag beat.</summary>
    public bool PatienceWarning => _pulse.IsBeating;

    /// <summary>
    /// Stops any running timer; with a time, starts the patience timer (filling) or the parking timer (emptying) on
    /// <paramref name="tweens"/>, the pie shown after <paramref name="startingDelay"/>.
    /// </summary>
    public void Show(TweenRunner tweens, float forTime, bool accending, float startingDelay, Image? tag)
    {
        _fillTween.Stop();
        _pulse.Stop();

        // A showing still to come belongs to the timer this replaces: left alone, it would put the stopped pie back
        // over a car that has been sent meanwhile, empty, for the whole drive to its bay.
        _cancelActivation();
        if (LoadingImage is not null)
        {
            tweens.StopTarget(LoadingImage);
        }

        MainImage?.SceneObject.SetActive(false);
        if (forTime == 0f)
        {
            return;
        }

        _scheduleActivation(startingDelay);
        if (LoadingImage is null)
        {
            _report("Car has no timer image");
            return;
        }

        LoadingImage.FillAmount = accending ? 0f : 1f;
        LoadingImage.Color = PaletteRefresh.TimerColour(accending);
        _fillTween = tweens.FillTo(LoadingImage, accending ? 1f : 0f, forTime)
            .SetEase(Ease.Flash)
            .SetDelay(startingDelay)
            .OnComplete(_onFilled);
        if (accending)
        {
            _pulse.Start(MainImage, tag, startingDelay + forTime - PatiencePulse.WarningSeconds);
        }
    }

    /// <summary>Shows the timer once its delay is over, unless the car is already in driving mode.</summary>
    public void Activate(bool driving)
    {
        if (!driving)
        {
            MainImage?.SceneObject.SetActive(true);
        }
    }

    /// <summary>Stops the warning beat only; the timer runs on.</summary>
    public void StopWarning() => _pulse.Stop();

    /// <summary>Stops the timer and its warning and hides the pie.</summary>
    public void Halt()
    {
        _cancelActivation();
        _fillTween.Stop();
        _pulse.Stop();
        MainImage?.SceneObject.SetActive(false);
    }

    private void OnFilled()
    {
        _pulse.Stop();
        Filled?.Invoke();
        MainImage?.SceneObject.SetActive(false);
    }
}
