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
    private readonly Func<bool> _relaxed;
    private Tween _fillTween;
    private bool _patience;
    private float _patienceSeconds;

    /// <param name="pulse">The warning beat of the car's patience timer.</param>
    /// <param name="scheduleActivation">Schedules the car's showing of the pie after the given delay, cancelled with the car's other calls.</param>
    /// <param name="cancelActivation">Cancels a showing scheduled and not yet run.</param>
    /// <param name="report">Where a car without its timer image is reported.</param>
    /// <param name="relaxed">Whether patience runs out at all, asked when a patience timer starts (none: it does).</param>
    public TicketTimer(PatiencePulse pulse, Action<float> scheduleActivation, Action cancelActivation, Action<string> report, Func<bool>? relaxed = null)
    {
        _relaxed = relaxed ?? (static () => false);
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

    /// <summary>A patience timer is under way: filling, or standing full and still in the relaxed mode.</summary>
    public bool PatienceRunning => _patience;

    /// <summary>
    /// Stops any running timer; with a time, starts the patience timer (filling) or the parking timer (emptying) on
    /// <paramref name="tweens"/>, the pie shown after <paramref name="startingDelay"/>.
    /// </summary>
    public void Show(TweenRunner tweens, float forTime, bool accending, float startingDelay, Image? tag)
    {
        _fillTween.Stop();
        _pulse.Stop();
        _patience = accending && forTime != 0f;
        _patienceSeconds = _patience ? forTime : 0f;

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

        LoadingImage.Color = PaletteRefresh.TimerColour(accending);
        if (accending && _relaxed())
        {
            // Patience that never runs out: the pie shows it full and still, with no beat.
            LoadingImage.FillAmount = 1f;
            return;
        }

        LoadingImage.FillAmount = accending ? 0f : 1f;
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

    /// <summary>
    /// Starts a patience timer under way again from now, for its whole time and with its pie shown at once: the relaxed
    /// mode was switched on or off while the car waited.
    /// </summary>
    public void RestartPatience(TweenRunner tweens, Image? tag)
    {
        if (_patience)
        {
            Show(tweens, _patienceSeconds, true, 0f, tag);
        }
    }

    /// <summary>Stops the warning beat only; the timer runs on.</summary>
    public void StopWarning() => _pulse.Stop();

    /// <summary>Stops the timer and its warning and hides the pie.</summary>
    public void Halt()
    {
        _patience = false;
        _cancelActivation();
        _fillTween.Stop();
        _pulse.Stop();
        MainImage?.SceneObject.SetActive(false);
    }

    private void OnFilled()
    {
        _patience = false;
        _pulse.Stop();
        Filled?.Invoke();
        MainImage?.SceneObject.SetActive(false);
    }
}
