using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// Lays the interface out for the window as it is now, in one pass and in this order: the heads-up display
/// (<see cref="HudLayout"/>: the interface scaled as a whole, the header, the cash plate and the gear placed), then
/// the camera's framing of the lot clear of it (<see cref="LotCamera"/>), then the offers at the framing's scale over
/// their points. Runs at creation, whenever the window's size or the header changes, and when a level places its camera.
/// </summary>
/// <remarks>
/// Everything under the interface's root is built in design units (1280×720): the root's own scale makes them
/// pixels, so the booster buttons, countdowns and coins need no placing of their own. The cash notes, bodies of the 3D
/// lot, hang under a holder that undoes that scale.
/// </remarks>
internal sealed class InterfaceLayout
{
    private readonly UIManager _manager;
    private LotCamera.OfferSizes? _offerSizes;
    private float _offerSizesTextRoom;
    private bool _nextOfferStacked;

    public InterfaceLayout(UIManager manager) => _manager = manager;

    /// <summary>The gear button that opens the settings, placed in the top-right corner.</summary>
    public SceneObject? SettingsButton { get; set; }

    /// <summary>The layout of the last pass; null before the first.</summary>
    public HudLayout? Current { get; private set; }

    /// <summary>The scale, in pixels per design unit, the offers are drawn at.</summary>
    public float OfferScale { get; private set; } = 1f;

    public void LayOut()
    {
        var world = _manager.World;
        var screen = world.Screen;
        var hud = HudLayout.For(screen.Width, screen.Height, screen.DisplayScale, world.Text, _manager.LevelHeaderText?.Text ?? "", _manager.CashCountText?.Text ?? "",
            AccessibilityChoices.EffectiveTextScale(screen.Width, screen.Height));
        Current = hud;
        var scale = hud.Scale;
        var root = _manager.SceneObject.Transform;
        root.LocalPosition = Vector3.Zero;
        root.LocalScale = new Vector3(scale, scale, 1f);
        if (_manager.Cash.CashNoteParent is { } notes)
        {
            // The notes are 3D bodies flying over the lot: the interface's scale must not stretch them.
            notes.Transform.LocalPosition = Vector3.Zero;
            notes.Transform.LocalScale = new Vector3(1f / scale, 1f / scale, 1f);
        }

        if (_manager.LevelHeaderText?.SceneObject is { } header)
        {
            Place(header, hud.Header, scale);
        }

        FitCashPlate();
        BoosterWidgets.Fit(_manager, hud.Boosters, _manager.Session().UsingSpeedBoost);
        if (SettingsButton is not null)
        {
            Place(SettingsButton, hud.Gear, scale);
        }

        if (_manager.SceneObject.FindChild(GoalsStrip.ObjectName) is { } goals)
        {
            GoalsStrip.Place(goals, hud.GoalsStrip, scale);
        }

        if (_manager.ClosingIndicator is { } closing)
        {
            closing.Transform.Position = new Vector3(screen.Center, 0f);
        }

        if (_manager.LevelFader?.SceneObject is { } fader)
        {
            Place(fader, hud.Window, scale);
        }

        if (_manager.NextLevUnlockOffer is { } nextOffer && OfferWidgets.Stacked(nextOffer.SceneObject) != _nextOfferStacked)
        {
            // The window turned between landscape and portrait: the next-level offer takes the other shape.
            OfferWidgets.FitNextLevelOfferToText(nextOffer.SceneObject);
        }

        OfferScale = _manager.Session().LastCreatedLevel is { IsDestroyed: false } level
            ? level.FrameCamera(hud, OfferSizes(), screen.DisplayScale) ?? scale
            : scale;
        var offerScale = new Vector3(OfferScale / scale, OfferScale / scale, 1f);
        if (_manager.GPlayPanelPar is { } offers)
        {
            offers.Transform.LocalScale = offerScale;
        }

        if (_manager.NextLevUnlockOffer is { } next)
        {
            next.Transform.LocalScale = offerScale;
            next.Replace();
        }


        var visible = _manager.CurrVisibleOffers;
        for (var i = 0; i < visible.Count; i++)
        {
            if (Behaviour.Alive(visible[i]))
            {
                visible[i].Replace();
            }
        }
    }

    /// <summary>Sizes the cash plate to the digits now shown, growing leftwards from beside the gear; it never allocates.</summary>
    public void FitCashPlate()
    {
        if (Current is not { } hud || _manager.CashDisplayerTrans is not { } plate)
        {
            return;
        }

        var scale = hud.Scale;
        var screen = _manager.World.Screen;
        var cash = _manager.CashCountText is { } label ? label.Chars : default;
        var width = HudLayout.CashPlateWidth(_manager.World.Text, cash, scale, AccessibilityChoices.EffectiveTextScale(screen.Width, screen.Height));
        var rect = hud.CashPlate with { X = hud.CashPlate.X + hud.CashPlate.Width - width, Width = width };
        Place(plate, rect, scale);
        if (_manager.CashCountText?.SceneObject is { } count && count.Parent == plate)
        {
            // The digits stay centred on the plate, whatever point of it the plate is placed by.
            var pivot = plate.GetBehaviour<ScreenRect>()?.Pivot ?? ScreenRect.CenterPivot;
            count.Transform.LocalPosition = new Vector3((ScreenRect.CenterPivot - pivot) * rect.Size / scale, 0f);
            if (count.GetBehaviour<ScreenRect>() is { } countRect)
            {
                countRect.Size = rect.Size / scale;
            }
        }
    }

    /// <summary>Puts <paramref name="element"/>'s rectangle (in its parent's units) onto <paramref name="pixels"/>, by its pivot.</summary>
    private static void Place(SceneObject element, PixelRect pixels, float scale)
    {
        var rect = element.GetBehaviour<ScreenRect>();
        var pivot = rect?.Pivot ?? ScreenRect.CenterPivot;
        element.Transform.Position = new Vector3(pixels.Min + pivot * new Vector2(pixels.Width, pixels.Height), 0f);
        if (rect is not null)
        {
            rect.Size = new Vector2(pixels.Width, pixels.Height) / scale;
        }
    }

    private static float SmallestFont(SceneObject? offer)
    {
        var smallest = float.PositiveInfinity;
        if (offer is null)
        {
            return smallest;
        }

        var labels = new List<TextLabel>();
        // Hidden parts count: the "need" chip shows only while the cash is short.
        offer.GetBehavioursInChildren(labels, includeInactive: true);
        foreach (var label in labels)
        {
            if (label.FontSize > 0f)
            {
                smallest = MathF.Min(smallest, label.FontSize);
            }
        }

        return smallest;
    }

    // Measured once from the offers themselves, so the framing makes room for what they really show.
    private LotCamera.OfferSizes OfferSizes()
    {
        // Offers built for another text size are measured again.
        var room = OfferWidgets.TextRoom(_manager.SceneObject);
        var stacked = OfferWidgets.Stacked(_manager.SceneObject);
        if (_offerSizes is { } known && room == _offerSizesTextRoom && stacked == _nextOfferStacked)
        {
            return known;
        }

        Vector2 cash = OfferWidgets.SpotCashButtonSize * 0.5f, ad = OfferWidgets.SpotAdButtonSize * 0.5f;
        if (_manager.OfferButtonPfb?.Build().GetBehaviour<UnLockOffererScr>() is { } spotOffer)
        {
            cash = spotOffer.CashButRT is { } c ? DesignBounds.HalfSizeAbout(c.SceneObject) : cash;
            ad = spotOffer.AdButRT is { } a ? DesignBounds.HalfSizeAbout(a.SceneObject) : ad;
        }

        var next = _manager.NextLevUnlockOffer is { } n ? DesignBounds.HalfSizeAbout(n.SceneObject) : OfferWidgets.NextLevelOfferSize * 0.5f;
        var smallest = MathF.Min(SmallestFont(_manager.OfferButtonPfb?.Build()), SmallestFont(_manager.NextLevUnlockOffer?.SceneObject));
        var sizes = new LotCamera.OfferSizes(cash, ad, next, float.IsFinite(smallest) ? smallest * room : 0f, room);
        _offerSizes = sizes;
        _offerSizesTextRoom = room;
        _nextOfferStacked = stacked;
        return sizes;
    }
}
