using System.Globalization;
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// An unlock offer over the lot: a cash button with the price, tinted by affordability, and an advert button. It offers
/// one thing: a waiting spot, else a parking spot, else (the next-level offer) the level after <see cref="OfferingNLevel"/>.
/// </summary>
/// <remarks>
/// Spot offers are cloned per spot and destroyed when taken; the next-level offer is one fixed object, shown and
/// hidden. Offers follow their points when the screen size changes. An offer is taken at most once: the cash button
/// stops working the moment it is used, so a quick second tap cannot charge twice. Until then it takes every click,
/// affordable or not: a click the cash does not cover gets an answer, and buys nothing.
/// </remarks>
public sealed class UnLockOffererScr : Behaviour
{
    public float OfferingPopDelay;
    public ScreenRect? CashButRT;
    public ScreenRect? AdButRT;
    public TextLabel? OfferingCashText;
    public Vector4 CanBuyClr = new(0.35f, 0.9f, 0.4f, 1f);
    public Vector4 CannotBuyClr = new(0.9f, 0.35f, 0.3f, 1f);
    public Image? CashBuyBtnImage;
    public Button? CashButton;
    public WaitingSpotScr? OfferingWSpot;
    public PSpotUnitScr? OfferingPSpot;
    public LevelUnitScr? OfferingNLevel;
    public int OfferingPrice;

    private bool _taken;
    private bool _placed;

    /// <summary>True once the offer has been taken or withdrawn; it accepts nothing more.</summary>
    public bool IsTaken => _taken;

    protected override void OnCreate()
    {
        ScheduleRepeating(nameof(CheckInternetAdButton), 2f, 2f);
        World.Screen.SizeChanged += Place;
        CashButton?.AddListener(CashButtonClicked);
        AdButRT?.SceneObject.GetBehaviour<Button>()?.AddListener(AdButtonClicked);
    }

    protected override void OnDestroyed() => SceneObject.World?.Screen.SizeChanged -= Place;

    /// <summary>Places, prices, pops and lists a spot offer for <see cref="OfferingWSpot"/> or <see cref="OfferingPSpot"/>, and marks the spot as offered.</summary>
    public void ShowButtons()
    {
        var gate = OfferingWSpot;
        var bay = OfferingPSpot;
        if (gate is null && bay is null)
        {
            GameManager.ReportProblem("Offer Source was not defined");
            return;
        }

        bool unlocked;
        if (gate is not null)
        {
            OfferingPrice = gate.UnlockPrice;
            gate.Offering = true;
            unlocked = gate.isUnlocked;
        }
        else
        {
            OfferingPrice = bay!.UnlockPrice;
            bay.Offering = true;
            unlocked = bay.isUnlocked;
        }

        if (unlocked)
        {
            GameManager.ReportProblem("Offering, already unlocked spot");
        }

        _placed = true;
        Place();
        ShowPrice();
        UIManager.PopUp(SceneObject, 1.2f, 0.2f, OfferingPopDelay, true, true);
        this.Session().Interface?.CurrVisibleOffers.Add(this);
        UpdateOfferColor();
    }

    /// <summary>Shows the next-level offer at once (no pop) at the level's next-level point, priced by the level.</summary>
    public void OfferNextLev(LevelUnitScr FromPrevLev)
    {
        OfferWidgets.FitNextLevelOfferToText(SceneObject);
        SceneObject.SetActive(true);
        _taken = false;
        OfferingNLevel = FromPrevLev;
        OfferingPrice = FromPrevLev.NextLevUnlPrice;
        _placed = true;
        Place();
        var visible = this.Session().Interface?.CurrVisibleOffers;
        if (visible is not null && !visible.Contains(this))
        {
            visible.Add(this);
        }

        ShowPrice();
        UpdateOfferColor();
        // The spot offers on screen step off the plate that has just come over the lot.
        this.Session().Interface?.ReplaceOffers();
    }

    /// <summary>
    /// Affordable when the stored cash is at least the price: the cash button works and is tinted <see cref="CanBuyClr"/>;
    /// its lock (<see cref="OfferLockCue"/>) shows open, or closed with the cash still missing.
    /// </summary>
    public void UpdateOfferColor()
    {
        var affordable = this.Session().Prefs.UserCash >= OfferingPrice;
        if (CashButton is not null)
        {
            // An unaffordable price still takes the click, to answer it (the missing cash pulses) rather than ignore it.
            CashButton.Interactable = !_taken;
        }

        var tint = affordable
            ? AccessibilityChoices.Recolour(CanBuyClr, p => p.Affordable)
            : AccessibilityChoices.Recolour(CannotBuyClr, p => p.Unaffordable);
        OfferingCashText?.Color = tint;
        CashBuyBtnImage?.Color = tint;

        CashButton?.SceneObject.GetBehaviour<OfferLockCue>()?.Show(this.Session().Prefs.UserCash, OfferingPrice, tint);
    }

    protected override Action<Behaviour>? NamedCall(string methodName) => methodName switch
    {
        nameof(CheckInternetAdButton) => static b => ((UnLockOffererScr)b).CheckInternetAdButton(),
        _ => base.NamedCall(methodName),
    };

    /// <summary>Every 2 s: pops the advert button in when an advert is ready and the device online, shrinks it away otherwise.</summary>
    public void CheckInternetAdButton()
    {
        if (AdButRT is null)
        {
            return;
        }

        var usable = this.Session().AdvertReady;
        var shown = AdButRT.Transform.LocalScale == Vector3.One;
        if (usable == shown)
        {
            return;
        }

        if (usable)
        {
            UIManager.PopUp(AdButRT.SceneObject, 1.2f, 0.1f, 0f, false, true);
        }
        else
        {
            World.Tweens.ScaleTo(AdButRT.SceneObject, Vector3.Zero, 0.1f);
        }
    }

    /// <summary>
    /// Pays the price from the stored cash and unlocks; when the cash is short, buys nothing and answers instead (the
    /// missing cash pulses, the error sound plays); withdraws the offer without charging when there is nothing left to
    /// buy.
    /// </summary>
    public void CashButtonClicked()
    {
        if (_taken || WithdrawnAsUnsellable())
        {
            return;
        }

        if (this.Session().Prefs.UserCash < OfferingPrice)
        {
            CashButton?.SceneObject.GetBehaviour<OfferLockCue>()?.Pulse();
            UIManager.PlaySound(BayAnswers.WrongSpotSound);
            return;
        }

        _taken = true;
        this.Session().Interface?.AddUpdateCashCount(-OfferingPrice);
        PlayStats.Of(World)?.CashSpentOn(OfferingPrice);
        ProceedToUnlock();
    }

    /// <summary>Asks for a rewarded advert and unlocks when the reward was earned; no cash changes hands.</summary>
    public void AdButtonClicked()
    {
        if (_taken || WithdrawnAsUnsellable() || this.Session().Ads is not { } ads)
        {
            return;
        }

        ads.PlayRewadedAd(OnAdFinished);
    }

    /// <summary>Hands the unlock to the level (a spot) or the level manager (the next level) and takes the offer off the screen.</summary>
    public void ProceedToUnlock()
    {
        _taken = true;
        if (OfferingNLevel is not null)
        {
            SceneObject.SetActive(false);
            this.Session().Levels?.UnlockNextLev();
            this.Session().Interface?.CurrVisibleOffers.Remove(this);
            return;
        }

        string? id = null;
        if (Alive(OfferingWSpot))
        {
            id = OfferingWSpot!.WSpotID;
        }
        else if (Alive(OfferingPSpot))
        {
            id = OfferingPSpot!.PSpotID;
        }
        else
        {
            GameManager.ReportProblem("Trying to Unlock Null Spot");
        }

        this.Session().LastCreatedLevel?.UnLockSpot(id);
        DeleteTheOffer();
    }

    /// <summary>
    /// Takes a spot offer off the screen, instead of selling it, when its spot is gone or its level is closing: paying
    /// then would buy nothing.
    /// </summary>
    private bool WithdrawnAsUnsellable()
    {
        if (OfferingNLevel is not null)
        {
            return false;
        }

        var spotGone = !Alive(OfferingWSpot) && !Alive(OfferingPSpot);
        if (!spotGone && !this.Session().ClosingLevel)
        {
            return false;
        }

        if (spotGone)
        {
            GameManager.ReportProblem("Trying to Unlock Null Spot");
        }

        DeleteTheOffer();
        return true;
    }

    /// <summary>Unlists the offer, shrinks it away in 0.1 s and destroys it.</summary>
    public void DeleteTheOffer()
    {
        _taken = true;
        if (CashButton is not null)
        {
            CashButton.Interactable = false;
        }

        this.Session().Interface?.CurrVisibleOffers.Remove(this);
        World.Tweens.Stop(SceneObject);
        World.Tweens.ScaleTo(SceneObject, Vector3.Zero, 0.1f).OnComplete(SceneObject.Destroy);
    }

    /// <summary>Puts the offer over its points as the camera sees them now, once it has been shown; the interface's layout calls it after framing the lot anew.</summary>
    internal void Replace() => Place();

    private void Place()
    {
        if (_placed && !IsDestroyed)
        {
            OfferPlacement.Place(this);
        }
    }

    private void ShowPrice() => OfferingCashText?.Text = OfferingPrice.ToString(CultureInfo.InvariantCulture);

    private void OnAdFinished(bool rewarded)
    {
        if (rewarded && !_taken && !IsDestroyed)
        {
            PlayStats.Of(World)?.UnlockedByAdvert();
            ProceedToUnlock();
        }
    }
}
