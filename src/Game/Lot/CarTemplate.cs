using System.Numerics;
using Lotkeeper.Engine.Paths;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Lot;

/// <summary>The car carrier template: path mover, <see cref="CarScr"/> and the world-space canvas over the car.</summary>
public static class CarTemplate
{
    /// <summary>The template mover's own speed, which only the arrival drive uses.</summary>
    public const float ArrivalSpeed = 5f;

    /// <summary>The VIP advert button in canvas units (45 to the world unit): about 48 pixels tall from the lot camera at 720 lines.</summary>
    public static readonly Vector2 VipButtonSize = new(190f, 84f);

    /// <summary>How high over the car its canvas (tag, pay, timer) floats, and its canvas units to a world unit.</summary>
    public const float CanvasHeight = 2.2f;
    public const float CanvasPixelsPerUnit = 45f;

    /// <summary>
    /// The rims round the plates over a car: a dark one round the light tag, a light one round the dark timer and the
    /// green pay. A plate and its rim, one light and one dark, read over anything the car passes.
    /// </summary>
    public static readonly Vector4 DarkRim = new(0.1f, 0.12f, 0.16f, 1f);
    public static readonly Vector4 LightRim = new(0.97f, 0.97f, 0.95f, 1f);

    /// <summary>The pay's plate: a deep banknote green, dark enough that it and its light rim between them stand out from any ground.</summary>
    public static readonly Vector4 PayGreen = new(0.03f, 0.29f, 0.1f, 1f);

    /// <summary>The plate the timer's pie fills, opaque, the dark of the lot's other plates.</summary>
    public static readonly Vector4 TimerPlate = new(0.1f, 0.12f, 0.16f, 1f);

    // Measured once from the template, which never changes: caches, not state.
    private static readonly Lazy<(Vector2 Min, Vector2 Max)> s_canvasBounds = new(() => Measure(car => car.CarCanvas));
    private static readonly Lazy<(Vector2 Min, Vector2 Max)> s_timerBounds = new(() => Measure(car => car.TimerMainImage?.SceneObject));

    /// <summary>
    /// The box, in world units along the canvas's own right and up from its origin, that every part of the car's
    /// canvas stays in (the VIP's advert button included), measured once from the template itself.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) CanvasBounds => s_canvasBounds.Value;

    /// <summary>The same for the timer alone, around its own centre.</summary>
    public static (Vector2 Min, Vector2 Max) TimerBounds => s_timerBounds.Value;

    public static Template Create(float arrivalSpeed = ArrivalSpeed) => new("Car", () => Build(arrivalSpeed));

    private static SceneObject Build(float arrivalSpeed)
    {
        var root = new SceneObject("Car");
        var mover = root.AddBehaviour<PathMover>();
        mover.Speed = arrivalSpeed;
        var car = root.AddBehaviour<CarScr>();
        car.MyMover = mover;
        mover.Ended += car.DrivePortionCompleted;

        // Canvas units are pixels; at 45 to the world unit the tag is about a car's width, readable from the lot camera.
        var canvasRoot = SceneBuild.WorldCanvas(root, "CarCanvas", new Vector3(0f, CanvasHeight, 0f), CanvasPixelsPerUnit);
        car.CarCanvas = canvasRoot;
        car.MyWCnavasTrans = canvasRoot;

        car.MySymbolBG = SceneBuild.Image(canvasRoot, "Tag", new Vector2(84f, 84f), new Vector2(0f, 40f), Vector4.One, "roundedRect");
        car.MySymbolImage = SceneBuild.Image(car.MySymbolBG.SceneObject, "Symbol", new Vector2(64f, 64f), Vector2.Zero, Vector4.One);
        // Dark on the number background, which the content paints white or light.
        car.MySymbolCountText = SceneBuild.Label(car.MySymbolBG.SceneObject, "Number", new Vector2(84f, 84f), Vector2.Zero, 52f, new Vector4(0.1f, 0.12f, 0.16f, 1f));
        SceneBuild.Image(car.MySymbolBG.SceneObject, "Rim", new Vector2(84f, 84f), Vector2.Zero, DarkRim, "frame");
        PopSettle.Prepare(car.MySymbolBG.SceneObject);

        var cash = SceneBuild.Image(canvasRoot, "CashDisp", new Vector2(110f, 40f), new Vector2(0f, -22f), PayGreen, "roundedRect");
        car.CashDisp = cash.SceneObject;
        car.OfferingCashText = SceneBuild.Label(cash.SceneObject, "Cash", new Vector2(110f, 40f), Vector2.Zero, 30f, Vector4.One);
        car.Income2ExerObj = SceneBuild.Label(cash.SceneObject, "Income2x", new Vector2(40f, 30f), new Vector2(72f, 0f), 24f, new Vector4(1f, 0.9f, 0.2f, 1f), "x2").SceneObject;
        SceneBuild.Image(cash.SceneObject, "Rim", new Vector2(110f, 40f), Vector2.Zero, LightRim, "frame");
        car.Speed2ExerObj = SceneBuild.Label(canvasRoot, "Speed2x", new Vector2(40f, 30f), new Vector2(-72f, 40f), 24f, new Vector4(0.4f, 0.9f, 1f, 1f), ">>").SceneObject;
        car.Income2ExerObj.SetActive(false);
        car.Speed2ExerObj.SetActive(false);

        // The pie fills a solid dark plate in a light rim: it reads the same over asphalt, grass, paint and shadow,
        // and an empty pie reads as a clock face rather than a see-through blot.
        car.TimerMainImage = SceneBuild.Image(canvasRoot, "Timer", new Vector2(70f, 70f), new Vector2(80f, 40f), LightRim, "circle");
        SceneBuild.Image(car.TimerMainImage.SceneObject, "Plate", new Vector2(62f, 62f), Vector2.Zero, TimerPlate, "circle");
        var fill = SceneBuild.Image(car.TimerMainImage.SceneObject, "Fill", new Vector2(54f, 54f), Vector2.Zero, Vector4.One, "circle");
        fill.FillMethod = FillMethod.Radial360;
        car.TimerLoadinImage = fill;

        // The VIP car's advert button: the play mark and what watching gives (the car is served), on the advert
        // purple of every advert button, large enough to hit from the lot camera.
        var ad = SceneBuild.Image(canvasRoot, "WatchAd", VipButtonSize, new Vector2(0f, 82f + VipButtonSize.Y * 0.5f), OfferWidgets.AdColor, "roundedRect");
        SceneBuild.Image(ad.SceneObject, "Play", new Vector2(56f, 56f), new Vector2(-VipButtonSize.X * 0.5f + 36f, 0f), CarTicket.VipYellow, "play");
        AdvertLabel.AddTo(ad.SceneObject, AdvertLabel.Serve, new Vector3(30f, 0f, 0f), new Vector2(VipButtonSize.X - 70f, VipButtonSize.Y), 40f);
        car.WatchAdBtn = ad.SceneObject.AddBehaviour<Button>();
        car.WatchAdBtn.AddListener(car.Ticket.WatchVIPAd);
        ad.SceneObject.SetActive(false);
        return root;
    }

    private static (Vector2 Min, Vector2 Max) Measure(Func<CarScr, SceneObject?> part)
    {
        var car = Build(ArrivalSpeed).GetBehaviour<CarScr>()!;
        var (min, max) = part(car) is { } obj ? Ui.DesignBounds.Of(obj) : (Vector2.Zero, Vector2.Zero);
        return (min / CanvasPixelsPerUnit, max / CanvasPixelsPerUnit);
    }
}
