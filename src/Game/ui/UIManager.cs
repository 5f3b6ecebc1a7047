using System.Globalization;
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// The one manager of the screen interface: cash counter, level header, sounds by name, settings toggles, tag
/// colours, placement over the lot, and the pops and fades.
/// </summary>
/// <remarks>Lives for the whole run; levels are swapped under it, so its start steps run once per launch.</remarks>
public sealed partial class UIManager : Behaviour
{
    public static UIManager? inst;
    public static bool HapticsAllowed;
    public static bool SoundAllowed;
    public static bool MusicAllowed;
    public static bool UsingIncomeBoost;
    public static bool UsingSpeedBoost;

    private static readonly Vector4 White = Vector4.One;
    private static readonly Vector4 Red = new(1f, 0f, 0f, 1f);

    public SceneObject? GPlayPanelPar;
    public TextLabel? LevelHeaderText;
    public SceneObject? ClosingIndicator;
    public Image? LevelFader;
    public SceneObject? CashDisplayerTrans;
    public TextLabel? CashCountText;
    public Template? CashUnitPFB;
    public Template? NewAreaCoinsPfb;
    private readonly Stack<FlyingCashUnit> _parkedCashNotes = new();
    public SceneObject? CashCollectorTargetRT;
    public int CashToFly = 10;
    public SceneObject? SoundContainer;
    public List<AudioSource> Sounds = new();
    public Vector4 NumTagBGClr = White;
    public Vector4 GasIconClr = Red;
    public Vector4 PowerIconClr = Red;
    public Vector4 HandicapIconClr = Red;
    public Vector4 MedicalIconClr = Red;
    public Vector4 FireBrigIconClr = Red;
    public Vector4 TaxiIconClr = Red;
    public Vector4 PoliceIconClr = Red;
    public Vector4 VIPIconColor = Red;

    protected override void OnCreate()
    {
        inst = this;
        PlaceHud();
        World.Screen.SizeChanged += PlaceHud;
        Sounds.Clear();
        if (SoundContainer is not null)
        {
            foreach (var child in SoundContainer.Children)
            {
                var source = child.GetBehaviour<AudioSource>();
                if (source is not null)
                {
                    Sounds.Add(source);
                }
            }
        }
    }

    protected override void OnFirstActive()
    {
        AddUpdateCashCount(0);
        HapticsAllowed = true;
        MusicAllowed = true;
        SoundAllowed = true;
        ScheduleRepeating(nameof(CheckShowHideBoosters), 120f, 2f);
    }

    protected override void OnDestroyed() => SceneObject.World?.Screen.SizeChanged -= PlaceHud;

    /// <summary>Adds to the stored cash (clamped at 0), shows the stored value and pops the counter.</summary>
    public void AddUpdateCashCount(int count)
    {
        pPrefsManager.AddUserCash(count);
        if (CashCountText is not null)
        {
            CashCountText.Text = FormatCash(pPrefsManager.UserCash);
        }

        if (CashDisplayerTrans is not null)
        {
            PopUp(CashDisplayerTrans, 1.2f, 0.1f, 0f, false, false);
        }

        UpdateVisibleOffersColors();
    }

    /// <summary>The "n0" format with a fixed comma, whatever the machine's locale.</summary>
    public static string FormatCash(int cash) => cash.ToString("n0", CultureInfo.InvariantCulture);

    /// <summary>Shows "Level " and the saved level number; the name passed is not shown.</summary>
    public void SetLevelHeader(string Name)
    {
        if (LevelHeaderText is not null)
        {
            LevelHeaderText.Text = "Level " + pPrefsManager.UserLev.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Plays every interface sound whose object is named <paramref name="SoundName"/>, while sound is allowed.</summary>
    public static void PlaySound(string SoundName)
    {
        if (!SoundAllowed || inst is null)
        {
            return;
        }

        foreach (var source in inst.Sounds)
        {
            if (Alive(source) && source.SceneObject.Name == SoundName)
            {
                source.Play();
            }
        }
    }

    /// <summary>Flips the toggle named by the tick, shows the tick when it is now on, then clicks.</summary>
    public void SettingOnOffButtonFunc(SceneObject RelatedTick)
    {
        switch (RelatedTick.Name)
        {
            case "SoundTick":
                SoundAllowed = !SoundAllowed;
                RelatedTick.SetActive(SoundAllowed);
                break;
            case "MusicTick":
                MusicAllowed = !MusicAllowed;
                RelatedTick.SetActive(MusicAllowed);
                break;
            case "HapticsTick":
                HapticsAllowed = !HapticsAllowed;
                RelatedTick.SetActive(HapticsAllowed);
                break;
        }

        PlaySound("ButtonClick");
    }

    /// <summary>The symbol colour of a tag (exact, case-sensitive); white for anything else.</summary>
    public Vector4 IconColor(string? TagType) => TagType switch
    {
        "Gas" => GasIconClr,
        "Power" => PowerIconClr,
        "Handicap" => HandicapIconClr,
        "Medical" => MedicalIconClr,
        "FireBrig" => FireBrigIconClr,
        "Taxi" => TaxiIconClr,
        "Police" => PoliceIconClr,
        "VIP" => VIPIconColor,
        "NumberBGClr" => NumTagBGClr,
        _ => White,
    };

    /// <summary>Places the screen elements for the current screen size: header top centre, cash top right.</summary>
    private void PlaceHud()
    {
        var screen = World.Screen;
        float w = screen.Width, h = screen.Height;
        Place(LevelHeaderText?.SceneObject, new Vector2(w * 0.5f, h - 40f));
        Place(CashDisplayerTrans, new Vector2(w - 130f, h - 40f));
        Place(ClosingIndicator, new Vector2(w * 0.5f, h * 0.5f));
        Place(LevelFader?.SceneObject, new Vector2(w * 0.5f, h * 0.5f));
        if (LevelFader?.SceneObject.GetBehaviour<ScreenRect>() is { } fade)
        {
            fade.Size = new Vector2(w, h);
        }
    }

    private static void Place(SceneObject? element, Vector2 pixels)
    {
        if (element is not null)
        {
            element.Transform.Position = new Vector3(pixels, 0f);
        }
    }

    internal static void ResetClassState()
    {
        inst = null;
        HapticsAllowed = true;
        SoundAllowed = true;
        MusicAllowed = true;
        UsingIncomeBoost = false;
        UsingSpeedBoost = false;
    }
}
