using System.Globalization;
using System.Numerics;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// What a car asks for, what it pays and how long it waits or stays, shown on its canvas: the request tag, the pay
/// drawn from the level's price ranges, the patience and parking timers, and the VIP car's advert.
/// </summary>
/// <remarks>
/// The pay is fixed when the car is created; a booster that starts or ends later does not change it. A timer that
/// runs out raises <see cref="TimerRanOut"/>: the car gives up or leaves, by its status.
/// </remarks>
internal sealed class CarTicket
{
    /// <summary>Red 255, green 255, blue 8: the VIP car's cash and tag colour.</summary>
    public static readonly Vector4 VipYellow = new(1f, 1f, 8f / 255f, 1f);

    /// <summary>How far a nudged tag swells: less than a wrong bay's pop, which it must not be mistaken for.</summary>
    public const float NudgeScale = 1.15f;

    private readonly TicketTimer _timer;
    private readonly VipAdvertButton _vipAdvert;
    private readonly ITicketKinds _kinds;
    private readonly Func<RandomSource> _random;
    private readonly Action<string> _report;

    /// <param name="timer">The car's patience and parking timer.</param>
    /// <param name="vipAdvert">The car's VIP advert button.</param>
    /// <param name="kinds">The kinds' symbols and colours the tag is drawn with and the prices the pay is drawn from.</param>
    /// <param name="random">The random source the pay and the times are drawn from, looked up at each draw.</param>
    /// <param name="report">Where a request that cannot be read or priced is reported.</param>
    public CarTicket(TicketTimer timer, VipAdvertButton vipAdvert, ITicketKinds kinds, Func<RandomSource> random, Action<string> report)
    {
        _timer = timer;
        _vipAdvert = vipAdvert;
        _kinds = kinds;
        _random = random;
        _report = report;
    }

    /// <summary>The running timer has run out: the car gives up at its gate or pays and leaves its bay, by its status.</summary>
    public event Action? TimerRanOut
    {
        add => _timer.Filled += value;
        remove => _timer.Filled -= value;
    }

    /// <summary>The patience timer is in its last seconds and the pie and the tag beat.</summary>
    public bool PatienceWarning => _timer.PatienceWarning;

    public SceneObject? CashDisp { get; set; }
    public SceneObject? Income2ExerObj { get; set; }
    public SceneObject? Speed2ExerObj { get; set; }
    public Image? MySymbolImage { get; set; }
    public Image? MySymbolBG { get; set; }
    public Image? TimerMainImage { get => _timer.MainImage; set => _timer.MainImage = value; }
    public Image? TimerLoadinImage { get => _timer.LoadingImage; set => _timer.LoadingImage = value; }
    public TextLabel? MySymbolCountText { get; set; }
    public TextLabel? OfferingCashText { get; set; }
    public Button? WatchAdBtn { get => _vipAdvert.Button; set => _vipAdvert.Button = value; }

    /// <summary>The cash the car pays when it leaves its spot.</summary>
    public int MyOfferingCash { get; set; }

    /// <summary>The request: "Normal", a kind name, "VIP", or a spot number in decimal.</summary>
    public string MyReqTag { get; set; } = "";

    // Seconds: the patience at the gate, the delay before the patience timer shows, the stay in the spot.
    public float MyWaitTime { get; set; }
    public float MyTimerDelay { get; set; }
    public float MyParkingTime { get; set; }

    public bool IamVIP { get; set; }

    /// <summary>
    /// Shows what the car asks for and what it pays in <paramref name="level"/> (doubled under the income booster); a VIP
    /// car also gets the level's own patience and parking times for VIPs.
    /// </summary>
    public void DisplayMyTagInfo(LevelUnitScr? level, bool incomeBoost)
    {
        if (MyReqTag == LevelUnitScr.NormalRequest)
        {
            MySymbolBG?.SceneObject.SetActive(false);
            CalculateOfferedCash("NoNeedToSpecify", level, incomeBoost);
            return;
        }

        if (int.TryParse(MyReqTag, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) && number != 0)
        {
            // The request is shown as written when it is the number's plain form, so no text is made for it.
            Span<char> plain = stackalloc char[11];
            number.TryFormat(plain, out var length, default, CultureInfo.InvariantCulture);
            if (!plain[..length].SequenceEqual(MyReqTag))
            {
                _report("Tag Number was not parsed accurately");
                MySymbolCountText?.Text = plain[..length].ToString();
                MyReqTag = "Gas";
            }
            else
            {
                MySymbolCountText?.Text = MyReqTag;
            }

            MySymbolBG?.Color = _kinds.Colour("NumberBGClr");
            MySymbolImage?.Color = Vector4.Zero;
            CalculateOfferedCash("Numbered", level, incomeBoost);
            return;
        }

        if (MySymbolImage is not null)
        {
            MySymbolImage.SpriteName = _kinds.Sprite(MyReqTag);
            MySymbolImage.Color = _kinds.Colour(MyReqTag);
        }

        MySymbolCountText?.Text = "";
        CalculateOfferedCash("Others", level, incomeBoost);
        IamVIP = MyReqTag == LevelUnitScr.VipRequest;
        if (!IamVIP || level is null)
        {
            return;
        }

        MyWaitTime = RandomIn(level.VIPWaitTime);
        MyParkingTime = RandomIn(level.VIPParkTime);
        _vipAdvert.Show();
        TimerMainImage?.SceneObject.SetActive(false);
        if (CashDisp?.GetBehaviour<Image>() is { } cashImage)
        {
            cashImage.Color = VipYellow;

            // The light pay plate takes the dark rim, as the tag does.
            CashDisp.FindChild("Rim")?.GetBehaviour<Image>()?.Color = CarTemplate.DarkRim;
        }

        MySymbolBG?.Color = VipYellow;

        if (OfferingCashText is not null && MySymbolImage is not null)
        {
            OfferingCashText.Color = MySymbolImage.Color;
        }
    }

    /// <summary>Draws the pay from <paramref name="level"/>'s range for the request; the income booster doubles it for all but a VIP.</summary>
    public void CalculateOfferedCash(string tagType, LevelUnitScr? level, bool incomeBoost)
    {
        var range = tagType == "Numbered" ? level?.NumberedCash : level is null ? null : _kinds.PayRange(level, MyReqTag);
        if (range is null)
        {
            _report("Tag was not match to determine Cash ");
            range = PayRanges.Unmatched;
        }

        MyOfferingCash = (int)RandomIn(range.Value);
        var boosted = incomeBoost && MyReqTag != LevelUnitScr.VipRequest;
        if (boosted)
        {
            MyOfferingCash = CashMath.Add(MyOfferingCash, MyOfferingCash);
        }

        OfferingCashText?.Text = PriceText.Of(MyOfferingCash);
        Speed2ExerObj?.SetActive(false);
        Income2ExerObj?.SetActive(boosted);
    }

    /// <summary>Stops any running timer; with a time, starts the patience timer (filling) or the parking timer (emptying) on <paramref name="tweens"/>.</summary>
    public void ShowTimer(TweenRunner tweens, float forTime, bool accending, float startingDelay) => _timer.Show(tweens, forTime, accending, startingDelay, MySymbolBG);

    /// <summary>The relaxed mode changed while the car waits: its patience, if under way, starts again from now in the new mode.</summary>
    public void RestartPatience(TweenRunner tweens) => _timer.RestartPatience(tweens, MySymbolBG);

    /// <summary>The patience and its delay at <paramref name="gate"/>; a VIP car keeps the patience its tag gave it.</summary>
    public void DrawWaitTimes(WaitingSpotScr gate)
    {
        if (!IamVIP)
        {
            MyWaitTime = RandomIn(gate.CarWaitingTime);
        }

        MyTimerDelay = RandomIn(gate.TimerDelay);
    }

    /// <summary>
    /// The car has stopped in <paramref name="bay"/>: it draws its stay there (halved, with the badge, under the speed
    /// booster; a VIP car keeps its own), the parking timer starts emptying at once on <paramref name="tweens"/> and
    /// the tag goes.
    /// </summary>
    public void StartParkingTimer(PSpotUnitScr? bay, bool speedBoost, TweenRunner tweens)
    {
        if (!IamVIP && bay is not null)
        {
            MyParkingTime = RandomIn(bay.CarParkingTime);
            if (speedBoost)
            {
                MyParkingTime *= 0.5f;
                Speed2ExerObj?.SetActive(true);
            }
        }

        // Over the bay's far end, clear of its painted number; the canvas turns with the camera only, whose angle
        // never changes, so the place holds while the car stands.
        if (TimerMainImage is not null)
        {
            if (bay is not null)
            {
                TimerMainImage.Transform.Position = LotCamera.ParkingTimerPlace(bay);
            }
            else
            {
                TimerMainImage.Transform.LocalPosition = Vector3.Zero;
            }
        }

        ShowTimer(tweens, MyParkingTime, false, 0f);
        MySymbolBG?.SceneObject.SetActive(false);
    }

    /// <summary>Shows the timer once its delay is over, unless the car is <paramref name="driving"/> already.</summary>
    public void TimerActivationTrue(bool driving) => _timer.Activate(driving);

    /// <summary>The tapped spot does not suit this car: its tag pops as a reminder.</summary>
    public void PopUpTheTag()
    {
        if (MySymbolBG is not null)
        {
            PopAnimations.PopUp(MySymbolBG.SceneObject, 1.3f, 0.1f, 0f, false, false);
        }
    }

    /// <summary>
    /// A click on the car while it still drives in: its tag and its price swell a little and settle, so the click is
    /// seen to land (a car that takes any spot shows no tag, only its price).
    /// </summary>
    public void NudgeTag()
    {
        if (MySymbolBG is { } tag && tag.SceneObject.ActiveSelf)
        {
            PopAnimations.PopUp(tag.SceneObject, NudgeScale, 0.08f, 0f, false, false);
        }

        if (CashDisp is { ActiveSelf: true } cash)
        {
            PopAnimations.PopUp(cash, NudgeScale, 0.08f, 0f, false, false);
        }
    }

    /// <summary>
    /// The VIP car's advert can be asked for: the car still asks for "VIP" and is coming to or waiting at its gate.
    /// Once it gives up or leaves, an advert would serve nothing.
    /// </summary>
    public bool VipAdvertOpen => _vipAdvert.IsOpen;

    /// <summary>A VIP car is served only after the player has watched a rewarded advert, asked for while <see cref="VipAdvertOpen"/>.</summary>
    public void WatchVIPAd() => _vipAdvert.Ask();

    /// <summary>
    /// The car gives up: its advert button goes (and would do nothing if it were still reached) and its patience
    /// warning stops.
    /// </summary>
    public void GaveUp()
    {
        _timer.StopWarning();
        _vipAdvert.Withdraw();
    }

    /// <summary>The car has left: it asks for nothing, pays nothing and runs no timer, as before its first request.</summary>
    public void Reset()
    {
        _timer.Halt();
        _vipAdvert.Forget();
        MyOfferingCash = 0;
        MyReqTag = "";
        MyWaitTime = 0f;
        MyTimerDelay = 0f;
        MyParkingTime = 0f;
        IamVIP = false;
    }

    /// <summary>The advert has been watched: the car takes any bay now, and its timer and tag go.</summary>
    public void ServeAfterAdvert()
    {
        MyReqTag = LevelUnitScr.NormalRequest;
        _timer.Halt();
        _vipAdvert.Hide();
        MySymbolBG?.SceneObject.SetActive(false);
    }

    private float RandomIn(Vector2 range) => _random().Range(range.X, range.Y);
}
