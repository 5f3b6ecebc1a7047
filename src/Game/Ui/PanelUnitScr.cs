using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// A pop-up panel: the backdrop fades in, the body pops, its items pop one after another and a last item (the close
/// button) after them. The settings panel also pauses play once that opening has run and resumes it on closing.
/// </summary>
public sealed class PanelUnitScr : Behaviour
{
    public PanelType PanelCatagory = PanelType.Setting;
    public bool ActiveStatus;
    public float OpenTime = 0.5f;
    public float CloseTime = 0.5f;
    public float BgFade = 0.3f;
    public float PopScaleFact = 1.2f;
    public float SeqPopTime = 0.15f;
    public float SeqDelay;
    public float LatePopTime;
    public float OpenDelay;
    public Image? BlackFadedBack;
    public SceneObject? MainPanelParent;
    public SceneObject? LatePopObjRT;
    public SceneObject? MyRT;
    public SceneObject[] Seq_AnimTranss = [];
    public TextLabel? VersionText;
    public float CloseButtonDelay;

    /// <summary>
    /// The panels a staged run can open by name (<c>--open-panel</c>); each panel sets its <see cref="StagingName"/>
    /// to one of these.
    /// </summary>
    public static readonly string[] StagingNames = ["settings", "accessibility", "goals", "statistics", "achievements", "controls", "how-to-play"];

    /// <summary>The name a staged run opens this panel by, or null for a panel it cannot open.</summary>
    public string? StagingName;

    /// <summary>Panels opened from this one; they close with it, so none is left up over play that has resumed.</summary>
    public List<PanelUnitScr> ChildPanels { get; } = [];

    /// <summary>Seconds of game time from opening the settings panel to the pause.</summary>
    public float PauseDelay => SeqPopTime * 0.2f + OpenTime + SeqDelay * Seq_AnimTranss.Length;

    /// <summary>True while any panel of <paramref name="world"/> is open (panels sit at the top of the scene).</summary>
    public static bool AnyOpen(Engine.Core.World world)
    {
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetBehaviour<PanelUnitScr>() is { ActiveStatus: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The panel of <paramref name="world"/> staged as <paramref name="name"/>, or null.</summary>
    public static PanelUnitScr? FindByStagingName(Engine.Core.World world, string name)
    {
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetBehaviour<PanelUnitScr>() is { } panel && panel.StagingName == name)
            {
                return panel;
            }
        }

        return null;
    }

    public void OpenPanel()
    {
        if (ActiveStatus)
        {
            return;
        }

        UIManager.PlaySound("ButtonClicked");
        ActiveStatus = true;
        if (MyRT is not null)
        {
            MyRT.Transform.LocalScale = Vector3.One;
        }

        // A closing fade or shrink still running would hide the reopened panel when it ended.
        if (MainPanelParent is not null)
        {
            World.Tweens.StopTransformTweens(MainPanelParent);
        }

        if (BlackFadedBack is not null)
        {
            World.Tweens.Stop(BlackFadedBack.SceneObject);
            BlackFadedBack.SceneObject.SetActive(true);
            World.Tweens.FadeTo(BlackFadedBack, BgFade, MotionChoice.Duration(OpenTime)).SetDelay(OpenDelay).SetRealTime(World.Clock.TimeScale == 0f);
        }

        if (MainPanelParent is not null)
        {
            UIManager.PopUp(MainPanelParent, PopScaleFact, OpenTime, OpenDelay, false, true);
        }

        // Under reduced motion nothing pops, and the items do not come one after another either: the whole panel
        // stands at once.
        var still = AccessibilityChoices.ReducedMotion;
        for (var i = 0; i < Seq_AnimTranss.Length; i++)
        {
            UIManager.PopUp(Seq_AnimTranss[i], PopScaleFact, SeqPopTime, still ? OpenDelay : OpenTime + OpenDelay + SeqDelay * i, false, true);
        }

        CloseButtonDelay = LatePopTime > 0f ? LatePopTime : SeqPopTime * Seq_AnimTranss.Length * 3f;
        if (LatePopObjRT is not null)
        {
            UIManager.PopUp(LatePopObjRT, PopScaleFact, SeqPopTime, still ? OpenDelay : CloseButtonDelay + OpenDelay, false, true);
        }

        CustomMethods(true);
    }

    public void ClosePanel()
    {
        if (!ActiveStatus)
        {
            return;
        }

        foreach (var child in ChildPanels)
        {
            child.ClosePanel();
        }

        // A pause that has not fired yet must never fire.
        CancelScheduled();
        CustomMethods(false);
        ActiveStatus = false;
        UIManager.PlaySound("ButtonClick");
        if (BlackFadedBack is not null)
        {
            var backdrop = BlackFadedBack.SceneObject;
            World.Tweens.FadeTo(BlackFadedBack, 0f, MotionChoice.Duration(CloseTime)).SetRealTime(World.Clock.TimeScale == 0f).OnComplete(() => backdrop.SetActive(false));
        }

        if (MainPanelParent is not null)
        {
            var panel = SceneObject;
            MainPanelParent.ScaleTo(Vector3.Zero, MotionChoice.Duration(CloseTime)).SetDelay(0.2f).SetRealTime(World.Clock.TimeScale == 0f)
                .OnComplete(() => panel.Transform.LocalScale = Vector3.Zero);
        }
    }

    /// <summary>A tap on the backdrop closes the panel only where the game allows it.</summary>
    public void CloseByBGClick()
    {
        if (this.Session().Manager is { ScreenTouchPanelClosing: true })
        {
            ClosePanel();
        }
    }

    public void CustomMethods(bool onOpen)
    {
        if (PanelCatagory != PanelType.Setting)
        {
            return;
        }

        if (onOpen)
        {
            Schedule(nameof(SendGPlayPauseReq), PauseDelay);
        }
        else
        {
            PauseGame(false);
        }
    }

    protected override Action<Behaviour>? NamedCall(string methodName) => methodName switch
    {
        nameof(SendGPlayPauseReq) => static b => ((PanelUnitScr)b).SendGPlayPauseReq(),
        _ => base.NamedCall(methodName),
    };

    public void SendGPlayPauseReq()
    {
        // A long frame (a slow start, a busy machine) can bring the pause before the last pops have settled, and
        // frozen time would hold them half-grown: they settle now. So do those of a panel opened from this one before
        // the pause came, whose pops run on the time the pause stops.
        SettleOpening();
        foreach (var child in ChildPanels)
        {
            if (child.ActiveStatus)
            {
                child.SettleOpening();
            }
        }

        PauseGame(true);
    }

    private void SettleOpening()
    {
        Settle(MainPanelParent);
        foreach (var item in Seq_AnimTranss)
        {
            Settle(item);
        }

        Settle(LatePopObjRT);
    }

    private void Settle(SceneObject? item)
    {
        if (item is not null && !item.IsDestroyed)
        {
            World.Tweens.StopTransformTweens(item);
            item.Transform.LocalScale = Vector3.One;
        }
    }

    protected override void OnFirstActive()
    {
        if (PanelCatagory == PanelType.Setting && VersionText is not null)
        {
            VersionText.Text = "Version" + AppVersion.Number + " | B-2";
        }
    }

    private void PauseGame(bool stop)
    {
        if (this.Session().Manager is not { } manager)
        {
            GameManager.ReportProblem("PanelUnitScr: there is no GameManager to pause or resume play.");
            return;
        }

        manager.PauseGamePlay(stop);
    }
}
