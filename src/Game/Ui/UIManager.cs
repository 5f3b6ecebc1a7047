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
/// The one manager of the screen interface, which the rest of the game reaches through <see cref="inst"/>. It keeps
/// the level header, settings toggles, tag colours and placement over the lot, and forwards the rest to its parts:
/// the level fade and closing indicator (<see cref="LevelTransition"/>), the cash counter (<see cref="CashCounter"/>),
/// the unlock offers (<see cref="OfferBoard"/>), the boosters (<see cref="BoosterBar"/>), the pops
/// (<see cref="PopAnimations"/>), the sounds by name (<see cref="InterfaceSounds"/>) and the contact action
/// (<see cref="SupportContact"/>).
/// </summary>
/// <remarks>Lives for the whole run; levels are swapped under it, so its start steps run once per launch.</remarks>
public sealed partial class UIManager : Behaviour
{
    private static readonly Vector4 White = Vector4.One;

    /// <summary>The sound of a spot that has just been unlocked, by its object's name.</summary>
    public const string SpotUnlockedSound = "SpotUnlocked";

    /// <summary>The chime that comes with the banner of a newly reached area, by its object's name.</summary>
    public const string NewAreaSound = "NewArea";

    private readonly OfferBoard _offers;
    private readonly CashCounter _cash;
    private readonly BoosterBar _boosters;
    private readonly InterfaceLayout _layout;
    private readonly LevelTransition _transition;
    private readonly InterfaceSounds _sounds = new();

    public UIManager()
    {
        _offers = new OfferBoard(this);
        _cash = new CashCounter(CreditStoredCash, GameManager.ReportProblem);
        _cash.CashChanged += _offers.UpdateVisibleOffersColors;
        _boosters = new BoosterBar(new SessionBoosterAdverts(this), AnalyticsManager.SendDesignEvent, GameManager.ReportProblem);
        _boosters.IncomeBoostSwitched += on => this.Session().UsingIncomeBoost = on;
        _boosters.SpeedBoostSwitched += on => this.Session().UsingSpeedBoost = on;
        _boosters.BoosterStarted += () => PlayStats.Of(World)?.BoosterStartedAndTold();
        _layout = new InterfaceLayout(this);
        _transition = new LevelTransition(this);
    }

    public SceneObject? GPlayPanelPar { get => _offers.GPlayPanelPar; set => _offers.GPlayPanelPar = value; }
    public TextLabel? LevelHeaderText;
    public SceneObject? ClosingIndicator { get => _transition.ClosingIndicator; set => _transition.ClosingIndicator = value; }
    public Image? LevelFader { get => _transition.LevelFader; set => _transition.LevelFader = value; }
    public SceneObject? CashDisplayerTrans { get => _cash.CashDisplayerTrans; set => _cash.CashDisplayerTrans = value; }
    public TextLabel? CashCountText { get => _cash.CashCountText; set => _cash.CashCountText = value; }
    public Template? CashUnitPFB { get => _cash.CashUnitPFB; set => _cash.CashUnitPFB = value; }
    public SceneObject? CashCollectorTargetRT { get => _cash.CashCollectorTargetRT; set => _cash.CashCollectorTargetRT = value; }
    public int CashToFly { get => _cash.CashToFly; set => _cash.CashToFly = value; }
    public UnLockOffererScr? NextLevUnlockOffer { get => _offers.NextLevUnlockOffer; set => _offers.NextLevUnlockOffer = value; }
    public Template? OfferButtonPfb { get => _offers.OfferButtonPfb; set => _offers.OfferButtonPfb = value; }
    public List<UnLockOffererScr> CurrVisibleOffers { get => _offers.CurrVisibleOffers; set => _offers.CurrVisibleOffers = value; }
    public Button? SpeedBoostBtn { get => _boosters.SpeedBoostBtn; set => _boosters.SpeedBoostBtn = value; }
    public Button? IncomBoostBtn { get => _boosters.IncomBoostBtn; set => _boosters.IncomBoostBtn = value; }
    public TimerScr? IncomTimer { get => _boosters.IncomTimer; set => _boosters.IncomTimer = value; }
    public TimerScr? SpeedTimer { get => _boosters.SpeedTimer; set => _boosters.SpeedTimer = value; }
    public SceneObject? SettingsButton { get => _layout.SettingsButton; set => _layout.SettingsButton = value; }
    public SceneObject? SoundContainer;
    public List<AudioSource> Sounds { get => _sounds.Sources; set => _sounds.Sources = value; }
    public Vector4 NumTagBGClr = White;

    // The shipped kinds' symbol colours as the player's vision shows them, by the names the game has always given them.
    public Vector4 GasIconClr => IconColor("Gas");
    public Vector4 PowerIconClr => IconColor("Power");
    public Vector4 HandicapIconClr => IconColor("Handicap");
    public Vector4 MedicalIconClr => IconColor("Medical");
    public Vector4 FireBrigIconClr => IconColor("FireBrig");
    public Vector4 TaxiIconClr => IconColor("Taxi");
    public Vector4 PoliceIconClr => IconColor("Police");
    public Vector4 VIPIconColor => IconColor("VIP");

    /// <summary>The banner that names a newly reached area.</summary>
    public AreaBanner? NewAreaBanner;

    /// <summary>The support address, from the SupportMailAddress player setting.</summary>
    public string SupportMailAddress = SupportMail.DefaultAddress;

    protected override void OnCreate()
    {
        var session = this.Session();
        session.Interface = this;

        // The player's last choices, before the settings panel is built to show them.
        var prefs = session.Prefs;
        session.SoundAllowed = prefs.ToggleOn(pPrefsManager.SoundOnKey);
        session.MusicAllowed = prefs.ToggleOn(pPrefsManager.MusicOnKey);
        session.HapticsAllowed = prefs.ToggleOn(pPrefsManager.HapticsOnKey);
        LayOut();
        World.Screen.SizeChanged += LayOut;
        _sounds.Collect(SoundContainer);
    }

    protected override void OnFirstActive()
    {
        AddUpdateCashCount(0);
        ScheduleRepeating(nameof(CheckShowHideBoosters), 120f, 2f);
    }

    protected override void OnDestroyed() => SceneObject.World?.Screen.SizeChanged -= LayOut;

    /// <summary>The cash counter, its notes and coin showers.</summary>
    internal CashCounter Cash => _cash;

    /// <summary>The heads-up display's layout for the window as it is; null before the first layout.</summary>
    public HudLayout? Layout => _layout.Current;

    /// <summary>The scale, in pixels per design unit, the offers are drawn at for the lot's present framing.</summary>
    public float OfferScale => _layout.OfferScale;

    /// <summary>Lays the interface out for the window as it is and frames the current level's lot clear of it (see <see cref="InterfaceLayout"/>).</summary>
    public void LayOut() => _layout.LayOut();

    /// <summary>Adds to the stored cash (clamped at 0), shows the stored value, pops the counter and re-tints the offers.</summary>
    public void AddUpdateCashCount(int count)
    {
        _cash.AddUpdateCashCount(count);
        _layout.FitCashPlate();
    }

    /// <summary>Shows "Level " and the saved level number, and from round 2 on the placed lot's round; the name passed is not shown.</summary>
    public void SetLevelHeader(string Name)
    {
        if (LevelHeaderText is not null)
        {
            LevelHeaderText.Text = LevelCycle.Header(this.Session().Prefs.UserLev, this.Session().CurrentLevel?.Round ?? 1);
            LayOut();
        }
    }

    /// <summary>Plays every interface sound whose object is named <paramref name="SoundName"/>, while sound is allowed.</summary>
    public static void PlaySound(string SoundName)
    {
        if (SoundAllowed)
        {
            inst?._sounds.Play(SoundName);
        }
    }

    /// <summary>Flips the toggle named by the tick, stores it, shows the tick when it is now on, then clicks.</summary>
    public void SettingOnOffButtonFunc(SceneObject RelatedTick)
    {
        var session = this.Session();
        (string Key, bool On)? flipped = RelatedTick.Name switch
        {
            "SoundTick" => (pPrefsManager.SoundOnKey, session.SoundAllowed = !session.SoundAllowed),
            "MusicTick" => (pPrefsManager.MusicOnKey, session.MusicAllowed = !session.MusicAllowed),
            "HapticsTick" => (pPrefsManager.HapticsOnKey, session.HapticsAllowed = !session.HapticsAllowed),
            _ => null,
        };
        if (flipped is { } f)
        {
            session.Prefs.SetToggle(f.Key, f.On);
            RelatedTick.SetActive(f.On);
        }

        PlaySound("ButtonClick");
    }

    /// <summary>
    /// The symbol colour of a kind (exact, case-sensitive) for the player's colour vision, from the kinds table;
    /// <see cref="NumTagBGClr"/> for "NumberBGClr"; white for anything else.
    /// </summary>
    public Vector4 IconColor(string? TagType)
    {
        if (TagType == "NumberBGClr")
        {
            return NumTagBGClr;
        }

        return this.Session().Manager?.Kinds.Find(TagType)?.Colour(AccessibilityChoices.Vision) ?? White;
    }

    /// <summary>Puts an element at the screen point of a world point as the main camera sees it now; it does not follow the point afterwards.</summary>
    public static void SetWorldToCanvas(Vector3 LocPos, ScreenRect RectToSet)
    {
        if (RectToSet.SceneObject.FindSession()?.Manager?.MainCam is { } camera)
        {
            RectToSet.Transform.Position = camera.WorldToScreenPoint(LocPos);
        }
    }

    /// <summary>Bursts a car's pay out of the car as notes that fly into the counter, each crediting its share; returns at once.</summary>
    public void ShowCashFly(int CashCount, CarScr FromCar) =>
        _cash.ShowCashFly(CashCount, FromCar, GameManager.inst?.MainCam, UsingIncomeBoost, SceneObject);

    /// <summary>A spot has just been unlocked: a burst over its place on the screen, and the unlock sound.</summary>
    public void ShowSpotUnlocked(Vector3 spotPosition)
    {
        if (this.Session().Manager?.MainCam is { } camera && camera.WorldToScreenPoint(spotPosition) is { Z: > 0f } point)
        {
            UnlockBurst.Play(SceneObject, new Vector2(point.X, point.Y));
        }

        PlaySound(SpotUnlockedSound);
    }

    /// <summary>The next area has just been placed: its banner ("Area " and the level) with a chime.</summary>
    public void ShowNewAreaBanner(int level)
    {
        NewAreaBanner?.Show(level);
        PlaySound(NewAreaSound);
    }

    /// <summary>Clones a spot offer behind the other gameplay elements and shows it for the gate or, failing that, the bay.</summary>
    public void ShowUnlockOffer(WaitingSpotScr? WSpot, PSpotUnitScr? PSpot) => _offers.ShowUnlockOffer(WSpot, PSpot);

    /// <summary>Shows the next-level offer for the level after <paramref name="PrevLev"/>.</summary>
    public void ShowNextLevUnlOffer(LevelUnitScr PrevLev) => _offers.ShowNextLevUnlOffer(PrevLev);

    /// <summary>Re-tints every visible offer by whether the stored cash now covers its price, in list order.</summary>
    public void UpdateVisibleOffersColors() => _offers.UpdateVisibleOffersColors();

    /// <summary>Takes every spot offer off the screen without unlocking anything or taking cash, as their level closes.</summary>
    public void WithdrawSpotOffers() => _offers.WithdrawSpotOffers();

    /// <summary>Places every visible offer again, clear of the lot as it now shows.</summary>
    public void ReplaceOffers() => _offers.ReplaceOffers();

    /// <summary>
    /// "IncomeBoost" or "SpeedBoost" asks for a rewarded advert and starts that booster on the reward;
    /// "IncomeBoostCompleted" and "SpeedBoostCompleted" end one.
    /// </summary>
    public void Booster(string BoostType) =>
        _boosters.Booster(BoostType, GameManager.inst is { } gm ? new BoosterDurations(gm.SpeedBoostMinsSecs, gm.IncomBoostMinsSecs) : default);

    protected override Action<Behaviour>? NamedCall(string methodName) => methodName switch
    {
        nameof(CheckShowHideBoosters) => static b => ((UIManager)b).CheckShowHideBoosters(),
        _ => base.NamedCall(methodName),
    };

    /// <summary>The repeating check that shows or hides the booster buttons by connectivity, adverts and running boosters.</summary>
    public void CheckShowHideBoosters() => _boosters.CheckShowHideBoosters();

    /// <summary>The contact button: a click, then a mail to <see cref="SupportMailAddress"/>; a bad address is reported and nothing opens.</summary>
    public void ContactUs() => SupportContact.ContactUs(World, SupportMailAddress);

    /// <summary>A short system message; nothing happens where the platform has no bridge.</summary>
    public static void _ShowAndroidToastMessage(string message) => SupportContact.ShowToast(inst?.SceneObject.World, message);

    /// <summary>
    /// Swells the object past its base scale and settles it back in Delay + 1.2 × Time: the present scale with
    /// KeepOrigScale, else (1, 1, 1) after stopping the object's transform tweens where they stand.
    /// </summary>
    public static void PopUp(SceneObject ObjTrans, float ScalingFact, float Time, float Delay, bool KeepOrigScale, bool startFromZero) =>
        PopAnimations.PopUp(ObjTrans, ScalingFact, Time, Delay, KeepOrigScale, startFromZero);

    /// <summary>Swells the object a little, shrinks it to nothing, then destroys or hides it if asked.</summary>
    public static void PopDown(SceneObject ObjTrans, float UpScalingFact, float Time, float Delay, bool DestroyOnDown, bool DisableOnDown) =>
        PopAnimations.PopDown(ObjTrans, UpScalingFact, Time, Delay, DestroyOnDown, DisableOnDown);

    /// <summary>Darkens the screen to 0.8 over 0.5 s after <paramref name="Delay"/>, then clears it over 0.5 s.</summary>
    /// <remarks>Never fully opaque: the lot stays faintly visible while the next one is placed under the fade.</remarks>
    public void LevFadeInOut(float Delay) => _transition.FadeInOut(Delay);

    /// <summary>Shows (with a pop from nothing to its authored scale) or hides the level-closing indicator.</summary>
    public void IndicateLevClosing(bool status) => _transition.IndicateClosing(status);

    // The stored cash, the only cash there is: the counter shows it and never keeps a total of its own.
    private int CreditStoredCash(int count)
    {
        var prefs = this.Session().Prefs;
        prefs.AddUserCash(count);
        return prefs.UserCash;
    }

    // The advert services as the booster bar needs them; an answer that comes after the interface has gone earns nothing.
    private sealed class SessionBoosterAdverts(UIManager manager) : IBoosterAdverts
    {
        public bool Online => manager.Session().InternetAvailable;

        public bool AdvertReady => manager.Session().RewardAdReady;

        public void Ask(Action<bool> answer)
        {
            if (manager.Session().Ads is { IsDestroyed: false } ads)
            {
                ads.PlayRewadedAd(status => answer(status && !manager.IsDestroyed));
            }
        }
    }
}
