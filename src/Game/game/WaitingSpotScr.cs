using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game;

/// <summary>
/// One entry gate. This holds its authored data and its set-up (identifier, saved unlock state, shown or hidden);
/// car requests, selection, the barrier and comments build on it.
/// </summary>
/// <remarks>Runs its first activation after the level and its parking spots (they fill the pools its first car draws from).</remarks>
[RunOrder(0)]
public sealed class WaitingSpotScr : Behaviour
{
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
    public WSpotStatus CurrState;
    public string WSpotID = "";
    public Vector3 AdOfferPointPos;
    public Vector3 CashOfferPointPos;
    public CarScr? MyCar;
    public bool Offering;

    protected override void OnCreate()
    {
        var level = LevelUnitScr.LastCreatedInst;
        WSpotID = (level?.LevName ?? "") + ".WSpot." + SceneObject.SiblingIndex;
        if (DataManager.inst is null)
        {
            GameManager.ReportProblem("Spot records are not ready for " + WSpotID);
            return;
        }

        var record = DataManager.inst.LoadSpotData(this);
        if (record is not null)
        {
            isUnlocked = record.Unlocked;
        }
    }

    protected override void OnFirstActive()
    {
        CashOfferPointPos = CashOfferPointTrans?.Position ?? Transform.Position;
        AdOfferPointPos = AdOfferPointTrans?.Position ?? Transform.Position;
        Transform.LocalScale = isUnlocked ? Vector3.One : Vector3.Zero;
        CurrState = isUnlocked ? WSpotStatus.Ready : WSpotStatus.Locked;
    }
}
