/*
 * Sets up one parking bay in two steps. OnCreate builds the bay's identifier from the most
 * recently created level and lets a saved record override the authored isUnlocked. OnFirstActive
 * then turns that flag into scale and state, so the record must be loaded before it runs. Missing
 * data is reported and set-up carries on.
 */
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game;

/// <summary>
/// One parking bay. This holds its authored data and its set-up (identifier, saved unlock state, shown or hidden);
/// taps, highlights and the request pool build on it.
/// </summary>
/// <remarks>Runs its first activation after the level's and before the gates'.</remarks>
[RunOrder(-50)]
public sealed class PSpotUnitScr : Behaviour
{
    public int UnlockPrice;
    public bool isUnlocked;
    public Tags TagType;
    public string? SpotNum;
    public PathAssister PathAssistDir;
    public Vector2 CarParkingTime = new(5f, 7f);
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
    public PSpotStatus CurrState;
    public Vector3 AdOfferPointPos;
    public Vector3 CashOfferPointPos;
    public LevelUnitScr? MyLevelUnit;
    public CarScr? MyCar;

    protected override void OnCreate()
    {
        var level = LevelUnitScr.LastCreatedInst;
        // Must be set before LoadSpotData, which is handed this spot and reads the identifier from
        // it. Level "L1" and sibling index 3 give "L1.PSpot.3"; reordering siblings changes it.
        PSpotID = (level?.LevName ?? "") + ".PSpot." + SceneObject.SiblingIndex;
        if (DataManager.inst is null)
        {
            GameManager.ReportProblem("Spot records are not ready for " + PSpotID);
        }
        else
        {
            var record = DataManager.inst.LoadSpotData(this);
            if (record is not null)
            {
                // Without a manager or a record, the authored value stands.
                isUnlocked = record.Unlocked;
            }
        }

        if (string.IsNullOrEmpty(SpotNum))
        {
            GameManager.ReportProblem("ParkingSpot: " + PSpotID + " , Spot Number is not assigned!");
        }
    }

    protected override void OnFirstActive()
    {
        // Taken once here; an unassigned point falls back to the bay's own position.
        CashOfferPointPos = CashOfferPointTrans?.Position ?? Transform.Position;
        AdOfferPointPos = AdOfferPointTrans?.Position ?? Transform.Position;
        GasStaion?.SetActive(TagType == Tags.Gas);
        PowerStation?.SetActive(TagType == Tags.Power);
        // The three tests exclude each other, so at most one of these objects is switched on.
        SpotBlock?.SetActive(TagType != Tags.Gas && TagType != Tags.Power);
        // A locked bay is hidden by zero scale, which leaves its object active.
        Transform.LocalScale = isUnlocked ? Vector3.One : Vector3.Zero;
        // An unlocked bay begins as Active; StartAction later makes it Free.
        CurrState = isUnlocked ? PSpotStatus.Active : PSpotStatus.Locked;
    }
}
