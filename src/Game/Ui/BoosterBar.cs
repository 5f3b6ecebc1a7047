using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Services;

namespace Lotkeeper.Game.Ui;

/// <summary>How long each booster runs once started, as (minutes, seconds).</summary>
internal readonly record struct BoosterDurations(Vector2 Speed, Vector2 Income);

/// <summary>
/// The two booster buttons and their countdowns: a booster is asked for with a rewarded advert, runs while its
/// countdown does, and is ended by it; a periodic check shows or hides the buttons.
/// </summary>
/// <remarks>
/// The running flags themselves stay class-level on the manager (<see cref="UIManager.UsingIncomeBoost"/>,
/// <see cref="UIManager.UsingSpeedBoost"/>), where the cars and the cash fly read them; in play only this bar switches
/// them, through <see cref="IncomeBoostSwitched"/> and <see cref="SpeedBoostSwitched"/>.
/// </remarks>
internal sealed class BoosterBar
{
    /// <summary>How far the income button steps down while the speed booster runs, in design units.</summary>
    public const float IncomeButtonShift = 70f;

    private readonly IBoosterAdverts _adverts;
    private readonly Action<string> _sendDesignEvent;
    private readonly Action<string> _report;
    private Tween _incomeButtonMove;
    private float _incomeButtonTargetY;

    /// <param name="adverts">The advert services; an answer it passes on after the bar's interface has gone must say no reward.</param>
    /// <param name="sendDesignEvent">Where a started booster's analytics event goes.</param>
    /// <param name="report">Where a bar without its buttons or an unknown booster is reported.</param>
    public BoosterBar(IBoosterAdverts adverts, Action<string> sendDesignEvent, Action<string> report)
    {
        _adverts = adverts;
        _sendDesignEvent = sendDesignEvent;
        _report = report;
    }

    /// <summary>The income booster has started (true) or ended (false).</summary>
    public event Action<bool>? IncomeBoostSwitched;

    /// <summary>The speed booster has started (true) or ended (false).</summary>
    public event Action<bool>? SpeedBoostSwitched;

    /// <summary>A booster has started, after its advert was watched.</summary>
    public event Action? BoosterStarted;

    public Button? SpeedBoostBtn { get; set; }

    public Button? IncomBoostBtn { get; set; }

    public TimerScr? IncomTimer { get; set; }

    public TimerScr? SpeedTimer { get; set; }

    /// <summary>
    /// "IncomeBoost" or "SpeedBoost" asks for a rewarded advert and starts that booster on the reward;
    /// "IncomeBoostCompleted" and "SpeedBoostCompleted" end one. A started booster runs for its part of
    /// <paramref name="durations"/>.
    /// </summary>
    public void Booster(string boostType, BoosterDurations durations)
    {
        switch (boostType)
        {
            case "SpeedBoostCompleted":
                AcceptTaps(SpeedBoostBtn, true);
                MoveIncomeButton(IncomeButtonShift);
                SpeedBoostSwitched?.Invoke(false);
                return;
            case "IncomeBoostCompleted":
                AcceptTaps(IncomBoostBtn, true);
                IncomeBoostSwitched?.Invoke(false);
                return;
        }

        _adverts.Ask(status =>
        {
            if (status)
            {
                StartBooster(boostType, durations);
            }
        });
    }

    /// <summary>
    /// The repeating check that offers the boosters: interactable only when online; online, both shown once an advert
    /// is ready (and kept shown); offline, only a button whose booster still runs stays shown.
    /// </summary>
    public void CheckShowHideBoosters()
    {
        if (SpeedBoostBtn is null || IncomBoostBtn is null)
        {
            _report("Booster buttons are not set on the interface");
            return;
        }

        var online = _adverts.Online;
        SpeedBoostBtn.Interactable = online;
        IncomBoostBtn.Interactable = online;

        Vector3 speedTarget, incomeTarget;
        if (online)
        {
            if (SameScale(SpeedBoostBtn.Transform.LocalScale, Vector3.One) && SameScale(IncomBoostBtn.Transform.LocalScale, Vector3.One))
            {
                return;
            }

            speedTarget = incomeTarget = _adverts.AdvertReady ? Vector3.One : Vector3.Zero;
        }
        else
        {
            speedTarget = SpeedTimer is { TimeCounter: > 0f } ? Vector3.One : Vector3.Zero;
            incomeTarget = IncomTimer is { TimeCounter: > 0f } ? Vector3.One : Vector3.Zero;
        }

        ShowOrHide(SpeedBoostBtn, speedTarget);
        ShowOrHide(IncomBoostBtn, incomeTarget);
    }

    private void StartBooster(string boostType, BoosterDurations durations)
    {
        switch (boostType)
        {
            case "SpeedBoost":
                AcceptTaps(SpeedBoostBtn, false);
                MoveIncomeButton(-IncomeButtonShift);
                SpeedTimer?.ShowTimer(durations.Speed);
                SpeedBoostSwitched?.Invoke(true);
                _sendDesignEvent("Monetization:Ad_2xTimeBoost");
                BoosterStarted?.Invoke();
                break;
            case "IncomeBoost":
                IncomeBoostSwitched?.Invoke(true);
                AcceptTaps(IncomBoostBtn, false);
                IncomTimer?.ShowTimer(durations.Income);
                _sendDesignEvent("Monetization:Ad_2xMoneyBoost");
                BoosterStarted?.Invoke();
                break;
            default:
                _report("Booster wasn't specified correctly");
                break;
        }
    }

    private static void AcceptTaps(Button? button, bool accept)
    {
        if (button is not null)
        {
            button.Enabled = accept;
        }
    }

    // A move still under way counts from where it was going, so a booster that ends within half a second of its
    // start (a zero-length run) still brings the button back to where it was. The move is in the interface's design
    // units, which the layout scales with the window.
    private void MoveIncomeButton(float dy)
    {
        if (IncomBoostBtn is null)
        {
            return;
        }

        var obj = IncomBoostBtn.SceneObject;
        var position = obj.Transform.LocalPosition;
        var fromY = position.Y;
        if (_incomeButtonMove.IsActive)
        {
            fromY = _incomeButtonTargetY;
            _incomeButtonMove.Stop();
        }

        _incomeButtonTargetY = fromY + dy;
        _incomeButtonMove = obj.MoveLocalTo(position with { Y = _incomeButtonTargetY }, 0.5f);
    }

    private static void ShowOrHide(Button button, Vector3 target)
    {
        var obj = button.SceneObject;
        if (SameScale(obj.Transform.LocalScale, target))
        {
            return;
        }

        if (target == Vector3.One)
        {
            PopAnimations.PopUp(obj, 1.3f, 0.1f, 0f, false, true);
        }
        else
        {
            obj.ScaleTo(Vector3.Zero, 0.125f);
        }
    }

    private static bool SameScale(Vector3 a, Vector3 b) => (a - b).LengthSquared() < 1e-10f;
}
