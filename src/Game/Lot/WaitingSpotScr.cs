using System.Globalization;
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// An entry gate: paces the arrival of cars, is tapped to select its waiting car, opens its barrier when the car is
/// sent and comments on how quickly the player served it.
/// </summary>
/// <remarks>
/// Its first activation comes after the level's and the parking spots': it asks for its first car at once.
/// The gate's status changes only through its own transitions, each refusing (and reporting) a state it does not
/// start from: a locked gate starts (Locked to Ready); a ready gate asks for a car (Ready to Busy); a waiting car is
/// selected (to Selected) and deselected (Selected to DeSelected); its car is sent (Selected to Ready) or gives up
/// (to Busy) and, once it has driven back out, the gate is ready again (Busy to Ready).
/// </remarks>
[RunOrder(0)]
public sealed class WaitingSpotScr : Behaviour
{
    public const string OpenBarrierState = "OpenTollBarrier";
    public const string CloseBarrierState = "CloseTollBarrier";
    public const string CommentState = "CommentTextAnim";

    public int UnlockPrice;
    public bool isUnlocked;
    public Vector2 CarWaitingTime = new(4f, 8f);
    public Vector2 TimerDelay = new(2f, 4f);
    public Vector2 CarArrivalTimeRange = new(3f, 6f);
    public List<CommentText> CommentTexts = new();
    public Transform? InstanciationPoint;
    public Transform? WaitingPoint;
    public Transform? ExitPoint;
    public Transform? AdOfferPointTrans;
    public Transform? CashOfferPointTrans;
    public TextLabel? CommentTMP;
    public Animator? CommentAnim;
    public Animator? BarrierAnimator;
    public Image? ClickedHighlightImage;
    public string WSpotID = "";
    public Vector3 AdOfferPointPos;
    public Vector3 CashOfferPointPos;
    public bool Offering;

    private CarScr? _myCar;
    private LevelUnitScr? _level;

    /// <summary>The gate's status; see the class remarks for its transitions.</summary>
    public WSpotStatus CurrState { get; private set; }

    /// <summary>The car last sent to this gate; reads as none once that car has been destroyed.</summary>
    public CarScr? MyCar
    {
        get => Alive(_myCar) ? _myCar : null;
        set => _myCar = value;
    }

    /// <summary>The identifier of the waiting spot at <paramref name="position"/> among its siblings in the level <paramref name="levName"/>.</summary>
    public static string SpotIdFor(string levName, int position) =>
        levName + ".WSpot." + position.ToString(CultureInfo.InvariantCulture);

    protected override void OnCreate()
    {
        _level = SceneObject.GetBehaviourInParent<LevelUnitScr>();
        WSpotID = SpotIdFor(_level?.LevName ?? "", SceneObject.SiblingIndex);
        if (this.Session().Data is { } data)
        {
            isUnlocked = data.LoadSpotData(this)?.Unlocked ?? isUnlocked;
        }
    }

    protected override void OnFirstActive()
    {
        CashOfferPointPos = CashOfferPointTrans?.Position ?? Transform.Position;
        AdOfferPointPos = AdOfferPointTrans?.Position ?? Transform.Position;
        Transform.LocalScale = isUnlocked ? Vector3.One : Vector3.Zero;
        CurrState = isUnlocked ? WSpotStatus.Ready : WSpotStatus.Locked;
        if (isUnlocked)
        {
            RequestCarAfterDelay();
        }

        RequestCar();
    }

    /// <summary>A gate unlocked during play: its first car comes after a drawn arrival delay.</summary>
    public void StartAction()
    {
        if (Move(WSpotStatus.Ready, CurrState == WSpotStatus.Locked, nameof(StartAction)))
        {
            RequestCarAfterDelay();
        }
    }

    /// <summary>The selected car has been sent to a bay: the gate is free for its next car, after the arrival delay.</summary>
    public void CarSent()
    {
        if (Move(WSpotStatus.Ready, CurrState == WSpotStatus.Selected, nameof(CarSent)))
        {
            RequestCarAfterDelay();
        }
    }

    /// <summary>The gate's car gave up: the gate stays taken until the car has backed out.</summary>
    public void CarGaveUp() => Move(WSpotStatus.Busy, HoldsWaitingCar, nameof(CarGaveUp));

    /// <summary>The car that gave up has driven back out: the gate asks for a new car after the arrival delay.</summary>
    public void CarLeft()
    {
        if (Move(WSpotStatus.Ready, CurrState == WSpotStatus.Busy, nameof(CarLeft)))
        {
            RequestCarAfterDelay();
        }
    }

    public void RequestCarAfterDelay() => Schedule(nameof(RequestCar), RandomIn(CarArrivalTimeRange));

    protected override Action<Behaviour>? NamedCall(string methodName) => methodName switch
    {
        nameof(RequestCar) => static b => ((WaitingSpotScr)b).RequestCar(),
        nameof(CloseBarrier) => static b => ((WaitingSpotScr)b).CloseBarrier(),
        _ => base.NamedCall(methodName),
    };

    public void RequestCar()
    {
        if (CurrState != WSpotStatus.Ready)
        {
            return;
        }

        if (this.Session().ClosingLevel)
        {
            CancelScheduled();
            return;
        }

        CurrState = WSpotStatus.Busy;
        _level?.SendCarTo(this);
    }

    /// <summary>
    /// The gate's tap: a VIP car asks for an advert, any other car is selected; a car still driving in cannot be
    /// selected yet, and nudges its tag instead.
    /// </summary>
    public void WSpotClicked()
    {
        if (!isUnlocked)
        {
            return;
        }

        if (MyCar is { } car && car.MyReqTag == LevelUnitScr.VipRequest)
        {
            car.Ticket.WatchVIPAd();
            return;
        }

        SelectSpot();
        if (MyCar is { CurrCarStatus: CarStatus.ComingToWPoint } arriving)
        {
            arriving.Ticket.NudgeTag();
        }
    }

    public void SelectSpot()
    {
        this.Session().SelectedWaitingSpot?.DeSelectSpot(true);
        if (!CarIsReady() || !Move(WSpotStatus.Selected, HoldsWaitingCar, nameof(SelectSpot)))
        {
            return;
        }

        this.Session().SelectedWaitingSpot = this;
        if (ClickedHighlightImage is not null && this.Session().Manager is { } gm)
        {
            ClickedHighlightImage.Color = gm.WSpotHighlighColor;
        }
    }

    public void DeSelectSpot(bool overWriteState)
    {
        if (this.Session().SelectedWaitingSpot != this)
        {
            return;
        }

        if (ClickedHighlightImage is not null)
        {
            ClickedHighlightImage.Color = Vector4.Zero;
        }

        if (overWriteState)
        {
            Move(WSpotStatus.DeSelected, CurrState == WSpotStatus.Selected, nameof(DeSelectSpot));
        }

        this.Session().SelectedWaitingSpot = null;
    }

    public bool CarIsReady() => MyCar is { CurrCarStatus: CarStatus.WaitingOnWPoint };

    /// <summary>The gate is in play and its car is driving in or waiting: a tap on it is answered.</summary>
    public bool HasCarAtGate => isUnlocked && MyCar is { CurrCarStatus: CarStatus.ComingToWPoint or CarStatus.WaitingOnWPoint };

    public void OpenBarier()
    {
        BarrierAnimator?.Play(OpenBarrierState);
        Schedule(nameof(CloseBarrier), 1f);
    }

    public void CloseBarrier() => BarrierAnimator?.Play(CloseBarrierState);

    /// <summary>Comments on the wait of the car being sent, by how far its patience timer has filled.</summary>
    public void PassComments()
    {
        if (this.Session().ClosingLevel)
        {
            return;
        }

        ShowCommentText(CommentRank(MyCar?.TimerLoadinImage?.FillAmount ?? 0f));
    }

    /// <summary>The comment rank for a patience fill.</summary>
    /// <remarks>A nearly spent timer earns rank 4 again, not 2: the designers wanted no harsh comment on a served car.</remarks>
    public static int CommentRank(float fill) => fill switch
    {
        < 0.25f => 5,
        < 0.5f => 4,
        < 0.75f => 3,
        _ => 4,
    };

    public void ShowCommentText(int Rank)
    {
        if (Rank < 1 || Rank > CommentTexts.Count)
        {
            GameManager.ReportProblem("Ranks Out of Bounds");
            return;
        }

        var entry = CommentTexts[Rank - 1];
        if (CommentTMP is not null)
        {
            CommentTMP.Text = entry.TextToShow;
            CommentTMP.Color = entry.TextColor;
        }

        if (CommentAnim is not null)
        {
            CommentAnim.Enabled = true;
            CommentAnim.Play(CommentState);
        }
    }

    /// <summary>The level is closing: send a waiting or arriving car back and stop asking for cars.</summary>
    public void CheckSpotClosing()
    {
        if (!this.Session().ClosingLevel || !isUnlocked)
        {
            return;
        }

        if (MyCar is { CurrCarStatus: CarStatus.ComingToWPoint or CarStatus.WaitingOnWPoint } car)
        {
            car.GoBack();
        }

        CancelScheduled();
    }

    public void CheckPos()
    {
        if (Transform.Position.Y < -5f)
        {
            SceneObject.Destroy();
        }
    }

    // A gate whose car is at the gate (arriving or waiting) is busy, selected or deselected.
    private bool HoldsWaitingCar => CurrState is WSpotStatus.Busy or WSpotStatus.Selected or WSpotStatus.DeSelected;

    private bool Move(WSpotStatus to, bool allowed, string transition)
    {
        if (!allowed)
        {
            GameManager.ReportProblem("WaitingSpot: " + WSpotID + " cannot " + transition + " while " + CurrState);
            return false;
        }

        CurrState = to;
        return true;
    }

    private float RandomIn(Vector2 range) => World.Random.Range(range.X, range.Y);
}
