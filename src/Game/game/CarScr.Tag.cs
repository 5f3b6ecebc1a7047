using System.Globalization;
using System.Numerics;
using Lotkeeper.Engine.Tweening;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game;

/// <summary>The car's request tag, its pay, its patience and parking timers, and the VIP advert.</summary>
public sealed partial class CarScr
{
    /// <summary>Red 255, green 255, blue 8: the VIP car's cash and tag colour.</summary>
    public static readonly Vector4 VipYellow = new(1f, 1f, 8f / 255f, 1f);

    private Tween _fillTween;

    /// <summary>Shows what the car asks for and what it pays; a VIP car also gets its own patience and parking times.</summary>
    public void DisplayMyTagInfo()
    {
        var ui = UIManager.inst;
        if (MyReqTag == LevelUnitScr.NormalRequest)
        {
            MySymbolBG?.SceneObject.SetActive(false);
            CalculateOfferedCash("NoNeedToSpecify");
            return;
        }

        if (int.TryParse(MyReqTag, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) && number != 0)
        {
            var plain = number.ToString(CultureInfo.InvariantCulture);
            if (plain != MyReqTag)
            {
                GameManager.ReportProblem("Tag Number was not parsed accurately");
                MyReqTag = "Gas";
            }

            if (MySymbolBG is not null)
            {
                MySymbolBG.Color = ui?.IconColor("NumberBGClr") ?? Vector4.One;
            }

            if (MySymbolImage is not null)
            {
                MySymbolImage.Color = Vector4.Zero;
            }

            if (MySymbolCountText is not null)
            {
                MySymbolCountText.Text = plain;
            }

            CalculateOfferedCash("Numbered");
            return;
        }

        if (MySymbolImage is not null)
        {
            MySymbolImage.SpriteName = GameManager.inst?.SymbolSprite(MyReqTag);
            MySymbolImage.Color = ui?.IconColor(MyReqTag) ?? Vector4.One;
        }

        if (MySymbolCountText is not null)
        {
            MySymbolCountText.Text = "";
        }

        CalculateOfferedCash("Others");
        IamVIP = MyReqTag == LevelUnitScr.VipRequest;
        if (!IamVIP || MyLevUnit is null)
        {
            return;
        }

        MyWaitTime = RandomIn(MyLevUnit.VIPWaitTime);
        MyParkingTime = RandomIn(MyLevUnit.VIPParkTime);
        WatchAdBtn?.SceneObject.SetActive(true);
        TimerMainImage?.SceneObject.SetActive(false);
        if (CashDisp?.GetBehaviour<Engine.Ui.Image>() is { } cashImage)
        {
            cashImage.Color = VipYellow;
        }

        if (MySymbolBG is not null)
        {
            MySymbolBG.Color = VipYellow;
        }

        if (OfferingCashText is not null && MySymbolImage is not null)
        {
            OfferingCashText.Color = MySymbolImage.Color;
        }
    }

    /// <summary>Draws the pay from the level's range for the request; the income booster doubles it for all but a VIP.</summary>
    public void CalculateOfferedCash(string TagType)
    {
        var range = TagType == "Numbered" ? MyLevUnit?.NumberedCash : PriceRange(MyReqTag);
        if (range is null)
        {
            GameManager.ReportProblem("Tag was not match to determine Cash ");
            range = new Vector2(10f, 20f);
        }

        MyOfferingCash = (int)RandomIn(range.Value);
        var boosted = UIManager.UsingIncomeBoost && MyReqTag != LevelUnitScr.VipRequest;
        if (boosted)
        {
            MyOfferingCash = CashMath.Add(MyOfferingCash, MyOfferingCash);
        }

        if (OfferingCashText is not null)
        {
            OfferingCashText.Text = "$" + MyOfferingCash.ToString(CultureInfo.InvariantCulture);
        }

        Speed2ExerObj?.SetActive(false);
        Income2ExerObj?.SetActive(boosted);
    }

    /// <summary>Stops any running timer; with a time, starts the patience timer (filling) or the parking timer (emptying).</summary>
    public void ShowTimer(float forTime, bool Accending, float StartingDelay)
    {
        _fillTween.Stop();
        if (TimerLoadinImage is not null)
        {
            World.Tweens.StopTarget(TimerLoadinImage);
        }

        TimerMainImage?.SceneObject.SetActive(false);
        if (forTime == 0f)
        {
            return;
        }

        Schedule(nameof(TimerActivationTrue), StartingDelay);
        if (TimerLoadinImage is null)
        {
            GameManager.ReportProblem("Car has no timer image");
            return;
        }

        var gm = GameManager.inst;
        TimerLoadinImage.FillAmount = Accending ? 0f : 1f;
        TimerLoadinImage.Color = (Accending ? gm?.WSpotTimerClr : gm?.PSpotTimerClr) ?? Vector4.One;
        _fillTween = World.Tweens.FillTo(TimerLoadinImage, Accending ? 1f : 0f, forTime)
            .SetEase(Ease.Flash)
            .SetDelay(StartingDelay)
            .OnComplete(OnTimerFilled);
    }

    public void TimerActivationTrue()
    {
        if (!isDriving)
        {
            TimerMainImage?.SceneObject.SetActive(true);
        }
    }

    /// <summary>A full patience timer sends the car back; an empty parking timer makes it pay and leave.</summary>
    public void TimerOver()
    {
        if (CurrCarStatus == CarStatus.WaitingOnWPoint)
        {
            GoBack();
        }

        if (CurrCarStatus == CarStatus.Parked)
        {
            ExitTheCar();
        }
    }

    /// <summary>The tapped spot does not suit this car: its tag pops as a reminder.</summary>
    public void PopUpTheTag()
    {
        if (MySymbolBG is not null)
        {
            UIManager.PopUp(MySymbolBG.SceneObject, 1.3f, 0.1f, 0f, false, false);
        }
    }

    /// <summary>A VIP car is served only after the player has watched a rewarded advert.</summary>
    public void WatchVIPAd() => AdsManager.inst?.PlayRewadedAd(OnVipAdAnswer);

    private void OnVipAdAnswer(bool rewarded)
    {
        if (!rewarded || IsDestroyed)
        {
            return;
        }

        MyReqTag = LevelUnitScr.NormalRequest;
        CancelScheduled();
        _fillTween.Stop();
        TimerMainImage?.SceneObject.SetActive(false);
        WatchAdBtn?.SceneObject.SetActive(false);
        MySymbolBG?.SceneObject.SetActive(false);
        MyWaitingSpot?.SelectSpot();
    }

    private void OnTimerFilled()
    {
        TimerOver();
        TimerMainImage?.SceneObject.SetActive(false);
    }

    private Vector2? PriceRange(string request)
    {
        var level = MyLevUnit;
        if (level is null)
        {
            return null;
        }

        return request switch
        {
            "Gas" => level.GasCash,
            "Power" => level.PowerCash,
            "Handicap" => level.HandicapCash,
            "Medical" => level.MedicalCash,
            "VIP" => level.VipCash,
            "FireBrig" => level.FirebrigCash,
            "Taxi" => level.TaxiCash,
            "Police" => level.PoliceCash,
            "Normal" => level.NormalCarCash,
            _ => null,
        };
    }
}
