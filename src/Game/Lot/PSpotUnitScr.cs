using System.Globalization;
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// A parking bay: offers its number (and kind) to arriving cars, answers the player's tap, carries the points of a
/// car's way in and out, and sends its parked car away when the level closes.
/// </summary>
/// <remarks>
/// Its first activation comes after the level's and before the gates': gates draw requests from what bays offer.
/// The bay's status changes only through its own transitions, each refusing (and reporting) a state it does not start
/// from: it starts Locked or Active; an Active bay comes into play (to Free); a car sent here books it (Free to Booked)
/// and releases it once it has backed out (Booked to Free). A bay in play is never started again.
/// </remarks>
[RunOrder(-50)]
public sealed class PSpotUnitScr : Behaviour
{
    public const string BlinkState = "BlinkImage";

    public int UnlockPrice;
    public bool isUnlocked;
    public Tags TagType;
    public string? SpotNum;
    public PathAssister PathAssistDir;
    public Vector2 CarParkingTime = new(5f, 7f);
    public Button? mainButton;
    public SceneObject? GasStaion;
    public SceneObject? PowerStation;
    public SceneObject? SpotBlock;
    public Transform? AdOfferPointTrans;
    public Transform? CashOfferPointTrans;
    public Animator? HighligherAnim;
    public Image? HighligherImage;
    public Image? MySymbolImage;
    public TextLabel? SpotNumText;
    public Transform? MyParkingPoint;
    public Transform? MyOuterPoint;
    public Transform? MyTurningPoint;
    public Transform? DestroyPoint;
    public string PSpotID = "";
    public string? SpotType;
    public bool Offering;
    public Vector3 AdOfferPointPos;
    public Vector3 CashOfferPointPos;
    public LevelUnitScr? MyLevelUnit;

    private CarScr? _myCar;

    /// <summary>The bay's status; see the class remarks for its transitions.</summary>
    public PSpotStatus CurrState { get; private set; }

    /// <summary>The car last sent here; reads as none once that car has been destroyed.</summary>
    public CarScr? MyCar
    {
        get => Alive(_myCar) ? _myCar : null;
        set => _myCar = value;
    }

    /// <summary>The identifier of the parking spot at <paramref name="position"/> among its siblings in the level <paramref name="levName"/>.</summary>
    public static string SpotIdFor(string levName, int position) =>
        levName + ".PSpot." + position.ToString(CultureInfo.InvariantCulture);

    protected override void OnCreate()
    {
        PSpotID = SpotIdFor(SceneObject.GetBehaviourInParent<LevelUnitScr>()?.LevName ?? "", SceneObject.SiblingIndex);
        if (this.Session().Data is { } data)
        {
            isUnlocked = data.LoadSpotData(this)?.Unlocked ?? isUnlocked;
        }

        if (string.IsNullOrEmpty(SpotNum))
        {
            GameManager.ReportProblem("ParkingSpot: " + PSpotID + " , Spot Number is not assigned!");
        }
    }

    protected override void OnFirstActive() => StartAction();

    public void StartAction()
    {
        // Until it first starts a bay reads Active, the status's first value.
        if (!Move(isUnlocked ? PSpotStatus.Active : PSpotStatus.Locked, CurrState is PSpotStatus.Active or PSpotStatus.Locked, nameof(StartAction)))
        {
            return;
        }

        CashOfferPointPos = CashOfferPointTrans?.Position ?? Transform.Position;
        AdOfferPointPos = AdOfferPointTrans?.Position ?? Transform.Position;
        GasStaion?.SetActive(TagType == Tags.Gas);
        PowerStation?.SetActive(TagType == Tags.Power);
        SpotBlock?.SetActive(TagType != Tags.Gas && TagType != Tags.Power);
        Transform.LocalScale = isUnlocked ? Vector3.One : Vector3.Zero;
        if (isUnlocked)
        {
            SendSpotInfo();
        }

        DisplaySpotType();
    }

    /// <summary>An active bay comes into play: it is free and offers its number (and kind) to new cars.</summary>
    public void SendSpotInfo()
    {
        if (!Move(PSpotStatus.Free, CurrState == PSpotStatus.Active, nameof(SendSpotInfo)))
        {
            return;
        }

        // A bay not yet placed under a level (built on its own) serves none.
        MyLevelUnit = SceneObject?.GetBehaviourInParent<LevelUnitScr>();
        if (!int.TryParse(SpotNum, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            GameManager.ReportProblem("ParkingSpot: " + PSpotID + " ,Spot Number is not Poroper");
        }

        SpotType = null;
        MyLevelUnit?.TagTypesInLev.Add(SpotNum ?? "");
        switch (TagType)
        {
            case Tags.Numbered:
                break;
            case Tags.None:
                TagType = Tags.Numbered;
                break;
            default:
                SpotType = this.FindSession()?.Manager?.Kinds.Find(TagType)?.Key;
                if (SpotType is null)
                {
                    GameManager.ReportProblem("ParkingSpot: " + PSpotID + " , its kind is not in the kinds table");
                }

                break;
        }

        if (SpotType is not null)
        {
            MyLevelUnit?.TagTypesInLev.Add(SpotType);
        }
    }

    /// <summary>A car has been sent here: the bay is taken until that car has backed out.</summary>
    public void Book(CarScr car)
    {
        if (Move(PSpotStatus.Booked, CurrState == PSpotStatus.Free, nameof(Book)))
        {
            MyCar = car;
        }
    }

    /// <summary>The bay's car has backed out: the bay is free while that car still drives to the exit.</summary>
    public void Release() => Move(PSpotStatus.Free, CurrState == PSpotStatus.Booked, nameof(Release));

    public void DisplaySpotType()
    {
        if (SpotNumText is not null)
        {
            SpotNumText.Text = SpotNum ?? "";
            // A label painted on its own ground canvas keeps the canvas's authored lie; turning it would stand it up.
            if (SpotNumText.SceneObject.GetBehaviour<Canvas>() is null)
            {
                SpotNumText.Transform.LocalEulerAngles = new Vector3(0f, 0f, Transform.LocalEulerAngles.Y);
            }
        }

        if (MySymbolImage is null)
        {
            return;
        }

        if (SpotType is not null)
        {
            MySymbolImage.SpriteName = this.Session().Manager?.SymbolSprite(SpotType);
        }

        MySymbolImage.SceneObject.SetActive(SpotType is not null);
        MySymbolImage.Color = this.Session().Interface?.IconColor(SpotType) ?? Vector4.One;
    }

    /// <summary>
    /// The bay's tap: blink red (saying why in words), or hand the bay to the dispatcher when a gate is selected and the
    /// bay is free.
    /// </summary>
    public void PSpotClicked()
    {
        if (MyLevelUnit is null)
        {
            GameManager.ReportProblem("Parking spot has not identified level unit");
            return;
        }

        if (this.Session().SelectedWaitingSpot is null || CurrState != PSpotStatus.Free)
        {
            HighLight(false);
            BayAnswers.Of(this)?.NoCarSent(this.Session().SelectedWaitingSpot is not null, CurrState == PSpotStatus.Free);
            return;
        }

        MyLevelUnit.CheckSendReq(this);
    }

    public void HighLight(bool ValidMove)
    {
        if (HighligherImage is not null)
        {
            HighligherImage.Color = ValidMove ? AccessibilityChoices.Palette.RightBlink : AccessibilityChoices.Palette.WrongBlink;
        }

        HighligherAnim?.Play(BlinkState);
    }

    /// <summary>The level is closing: the parked car pays at once and backs out; a car still on its way carries on.</summary>
    public void CheckSpotClosing()
    {
        if (!this.Session().ClosingLevel || !isUnlocked)
        {
            return;
        }

        CancelScheduled();
        if (MyCar is not { } car)
        {
            World.Log.Info("NULL");
            return;
        }

        World.Log.Info(car.CurrCarStatus.ToString());
        if (car.CurrCarStatus == CarStatus.Parked)
        {
            car.ExitTheCar();
        }
    }

    public void ProceedReqForNextLev()
    {
        if (this.Session().LastCreatedLevel is { } level && !level.AnySpotVisible())
        {
            this.Session().Levels?.LoadCurrLevel();
        }
    }

    private bool Move(PSpotStatus to, bool allowed, string transition)
    {
        if (!allowed)
        {
            GameManager.ReportProblem("ParkingSpot: " + PSpotID + " cannot " + transition + " while " + CurrState);
            return false;
        }

        CurrState = to;
        return true;
    }
}
