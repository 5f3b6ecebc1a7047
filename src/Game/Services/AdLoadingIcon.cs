using System.Collections;
using System.Numerics;
using Lotkeeper.Engine.Routines;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Game.Services;

/// <summary>
/// The small icon on every advert button: spins over a dimmed button while no advert can be watched, and stands
/// still over an opaque one once an advert is ready and the connectivity probe has just succeeded.
/// Keeps its session's connectivity flag.
/// </summary>
public sealed partial class AdLoadingIcon : Behaviour
{
    /// <summary>The image of the button carrying the icon; only its alpha changes. May be absent.</summary>
    public Image? adBtn;

    /// <summary>Spin rate in degrees per second of real time.</summary>
    public float speed = -180f;

    public Image? sr;
    public bool rotate = true;
    public Quaternion ImageDefaultRotation;

    protected override Action<Behaviour>? NamedCall(string methodName) => methodName switch
    {
        nameof(SetImageIcon) => static b => ((AdLoadingIcon)b).SetImageIcon(),
        _ => base.NamedCall(methodName),
    };

    public void SetImageIcon()
    {
        var ads = this.Session().Ads;
        if (!Alive(ads))
        {
            FadeBtnColor(false);
            return;
        }

        if (ads!.IsVideoLoaded)
        {
            // Earlier checks still waiting on their requests keep going; each applies its own result.
            StartRoutine(InternetCheck());
            return;
        }

        ShowLoading(ads);
    }

    public IEnumerator InternetCheck()
    {
        yield return null;

        var probe = World.GetSystem<ConnectivityProbe>();
        Task<WebGetResult> request;
        if (probe is null)
        {
            var session = this.Session();
            if (!session.ReportedNoProbe)
            {
                session.ReportedNoProbe = true;
                session.Problems.Report("No connectivity probe is set up; adverts count as offline");
            }

            request = Task.FromResult(WebGetResult.Failed("no probe"));
        }
        else
        {
            request = probe.Send();
        }

        yield return Wait.ForTask(request);

        // A probe that answered after the player switched the check off does not count.
        var ads = this.Session().Ads;
        if (request.Result.Success && probe is { Allowed: true } && ads is { IsDestroyed: false } && ads.IsRewardedAdReady)
        {
            SetSprite(ads?.adLoadedIcon);
            this.Session().InternetAvailable = true;
            FadeBtnColor(true);
            rotate = false;
            Transform.LocalRotation = ImageDefaultRotation;
        }
        else
        {
            SetSprite(Alive(ads) ? ads!.adLoadingIcon : null);
            this.Session().InternetAvailable = false;
            FadeBtnColor(false);
            rotate = true;
        }

        yield return null;
    }

    public void FadeBtnColor(bool FullVisible)
    {
        if (adBtn is not null)
        {
            adBtn.Alpha = FullVisible ? 1f : 0.75f;
        }
    }

    protected override void OnCreate()
    {
        sr = SceneObject.GetBehaviour<Image>();
        ImageDefaultRotation = Transform.LocalRotation;
    }

    protected override void OnEnabled() => ScheduleRepeating(nameof(SetImageIcon), 0.01f, 2f);

    protected override void OnDisabled() => CancelScheduled();

    protected override void OnAfterFrame()
    {
        if (rotate)
        {
            var degrees = speed * World.Clock.UnscaledDeltaTime;
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Lotkeeper.Engine.Mathematics.Rotations.Deg2Rad);
        }
    }

    private void ShowLoading(AdsManager ads)
    {
        SetSprite(ads.adLoadingIcon);
        FadeBtnColor(false);
        rotate = true;
    }

    private void SetSprite(string? sprite)
    {
        if (sr is not null && sprite is not null)
        {
            sr.SpriteName = sprite;
        }
    }
}
