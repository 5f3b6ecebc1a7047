/*
 * Build makes the lot first and the interface second, then places the screen elements and adds the
 * pop count to the host's report. Screen elements that follow the window are kept in a list with
 * an anchor and an offset, and are placed again whenever the screen size changes. The button and
 * the tap targets on the cars all end in Pop, which restarts the car's scale tweens and counts.
 */
using System.Numerics;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Collision;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Desktop.Tests.Demo;

/// <summary>
/// A small scene built from engine pieces for the host's tests: a lot with a few cars, a camera, a title, a tag over a
/// car, the spot-kind symbols, and a button that pops a car, so the renderer, the tap path, tweens and screenshots can
/// be seen working without the game. Tapping a car pops it too. It lives with the tests, out of the shipped executable.
/// </summary>
public sealed class DemoScene : IHostScene
{
    /// <summary>
    /// Each name serves as sprite name and as object name. The tray's width and spacing follow from
    /// the length, so a symbol can be added here alone.
    /// </summary>
    private static readonly (string Sprite, Vector4 Color)[] Symbols =
    [
        ("gas", new Vector4(0.95f, 0.55f, 0.15f, 1f)),
        ("power", new Vector4(0.98f, 0.85f, 0.2f, 1f)),
        ("handicap", new Vector4(0.25f, 0.55f, 0.95f, 1f)),
        ("medical", new Vector4(0.9f, 0.2f, 0.25f, 1f)),
        ("firebrig", new Vector4(1f, 0.4f, 0.1f, 1f)),
        ("taxi", new Vector4(1f, 0.8f, 0.1f, 1f)),
        ("police", new Vector4(0.3f, 0.45f, 0.9f, 1f)),
        ("vip", new Vector4(1f, 0.78f, 0.2f, 1f)),
        ("cash", new Vector4(0.35f, 0.75f, 0.35f, 1f)),
        ("coin", new Vector4(1f, 0.8f, 0.25f, 1f)),
        ("tick", new Vector4(0.3f, 0.85f, 0.4f, 1f)),
        ("cross", new Vector4(0.95f, 0.3f, 0.3f, 1f)),
        ("gear", new Vector4(0.45f, 0.5f, 0.58f, 1f)),
        ("play", new Vector4(0.95f, 0.35f, 0.55f, 1f)),
    ];

    /// <summary>
    /// Holds only elements made with a Placement. Their children keep fixed offsets and move along
    /// with them.
    /// </summary>
    private readonly List<(SceneObject Element, Vector2 Anchor, Vector2 Offset)> _anchored = new();

    /// <summary>The car the button pops; tests tap it and the button.</summary>
    public SceneObject? FeaturedCar { get; private set; }

    /// <summary>
    /// Null until Build has run.
    /// </summary>
    public Button? PopButton { get; private set; }

    /// <summary>
    /// Counts pops that really started, by button or by tap; a call for a missing or destroyed car
    /// adds nothing.
    /// </summary>
    public int Pops { get; private set; }

    public void Build(GameHost host)
    {
        var world = host.World;
        BuildLot(world);
        BuildInterface(world);
        world.Screen.SizeChanged += () => PlaceAnchored(world);
        // The event tells only of later changes, so the first placement is made by hand. It must
        // follow BuildInterface, which fills the list.
        PlaceAnchored(world);
        // The lambda reads the count when it is called, not its value at build time.
        host.AddReportSource(r => r.Set("demoPops", Pops));
    }

    private void BuildLot(World world)
    {
        var cameraObject = world.CreateObject("Main Camera");
        // From 11 up and 13 back, a 40° downward pitch meets the ground about 11 / tan 40° ≈ 13.1
        // ahead, close to the middle of the lot.
        cameraObject.Transform.Position = new Vector3(0f, 11f, -13f);
        cameraObject.Transform.EulerAngles = new Vector3(40f, 0f, 0f);
        var camera = cameraObject.AddBehaviour<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = new Vector4(0.55f, 0.75f, 0.92f, 1f);

        var lot = world.CreateObject("Lot");
        Shape(lot, "Ground", MeshShape.Plane, new Vector3(22f, 1f, 16f), Vector3.Zero, new Vector4(0.3f, 0.32f, 0.36f, 1f));
        // Lies 0.02 under the ground plane; at the same height the two would flicker through each
        // other where they overlap.
        Shape(lot, "Grass", MeshShape.Plane, new Vector3(60f, 1f, 60f), new Vector3(0f, -0.02f, 0f), new Vector4(0.35f, 0.62f, 0.3f, 1f));
        // Seven lines from x = -7.5 to 7.5, 2.5 apart, bound six bays.
        for (var i = 0; i < 7; i++)
        {
            // Bay lines.
            Shape(lot, $"Line {i}", MeshShape.Box, new Vector3(0.12f, 0.02f, 4f), new Vector3(-7.5f + i * 2.5f, 0.01f, 3f), new Vector4(0.95f, 0.95f, 0.9f, 1f));
        }

        var carColors = new[]
        {
            new Vector4(0.9f, 0.25f, 0.22f, 1f), new Vector4(0.2f, 0.5f, 0.9f, 1f), new Vector4(0.98f, 0.8f, 0.2f, 1f),
            new Vector4(0.3f, 0.75f, 0.45f, 1f), new Vector4(0.92f, 0.92f, 0.95f, 1f),
        };
        for (var i = 0; i < carColors.Length; i++)
        {
            // Cars stand midway between lines. From the third on they shift by one bay, giving x =
            // -6.25, -3.75, 1.25, 3.75 and 6.25 and leaving the bay at -1.25 empty.
            var car = Car(lot, $"Car {i}", new Vector3(-6.25f + i * 2.5f + (i >= 2 ? 2.5f : 0f), 0f, 3f), carColors[i]);
            if (i == 1)
            {
                FeaturedCar = car;
            }
        }

        // A barrier post and ball to show the other shapes.
        Shape(lot, "Post", MeshShape.Cylinder, new Vector3(0.4f, 1.4f, 0.4f), new Vector3(-9f, 0.7f, -3f), new Vector4(0.95f, 0.75f, 0.15f, 1f));
        Shape(lot, "Ball", MeshShape.Sphere, new Vector3(0.6f, 0.6f, 0.6f), new Vector3(-9f, 1.7f, -3f), new Vector4(0.9f, 0.2f, 0.2f, 1f));
        Shape(lot, "Barrier", MeshShape.Box, new Vector3(4f, 0.15f, 0.15f), new Vector3(-6.8f, 1.2f, -3f), new Vector4(0.95f, 0.3f, 0.25f, 1f));

        // A child of the featured car, so it swells with the car when that pops. It has to come
        // after the loop, which sets FeaturedCar.
        var tagCanvas = world.CreateObject("Car Tag", FeaturedCar);
        tagCanvas.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        // The same pitch as the camera, so the tag faces it squarely.
        tagCanvas.Transform.EulerAngles = new Vector3(40f, 0f, 0f);
        var canvas = tagCanvas.AddBehaviour<Canvas>();
        canvas.CanvasMode = CanvasMode.WorldSpace;
        // At 60 pixels to a unit the 140 × 90 bubble is about 2.3 × 1.5 units in the world.
        canvas.PixelsPerUnit = 60f;
        var bubble = Element(tagCanvas, "Bubble", new Vector2(140f, 90f), Vector2.Zero);
        bubble.AddBehaviour<Image>().SpriteName = "roundedRect";
        var icon = Element(bubble, "Icon", new Vector2(60f, 60f), new Vector2(-30f, 0f));
        var iconImage = icon.AddBehaviour<Image>();
        iconImage.SpriteName = "power";
        iconImage.Color = new Vector4(0.95f, 0.7f, 0.1f, 1f);
        var timer = Element(bubble, "Timer", new Vector2(46f, 46f), new Vector2(36f, 0f));
        var timerImage = timer.AddBehaviour<Image>();
        timerImage.SpriteName = "circle";
        timerImage.FillMethod = FillMethod.Radial360;
        timerImage.FillAmount = 0.7f;
        timerImage.Color = new Vector4(0.25f, 0.8f, 0.35f, 1f);
        world.Tweens.FillTo(timerImage, 0.05f, 8f).SetEase(Ease.Linear).SetLoops(-1);
        // Lasts 8 s like the fill above, so colour and ring stay in step from loop to loop.
        world.Tweens.ColorTo(timerImage, new Vector4(0.95f, 0.3f, 0.2f, 1f), 8f).SetEase(Ease.InQuad).SetLoops(-1);
    }

    private void BuildInterface(World world)
    {
        var hud = world.CreateObject("Interface");
        hud.AddBehaviour<Canvas>();
        // The offset runs to the element's centre: 230 less half the width of 420 leaves 20 pixels
        // to the left edge.
        var titleBar = Element(hud, "Title Bar", new Vector2(420f, 84f), Anchor(0f, 1f, 230f, -62f));
        titleBar.AddBehaviour<Image>().Color = new Vector4(0.1f, 0.12f, 0.18f, 0.75f);
        titleBar.GetBehaviour<Image>()!.SpriteName = "roundedRect";
        var title = titleBar.AddBehaviour<TextLabel>();
        title.Text = "Lotkeeper";
        title.FontSize = 56f;

        var cash = Element(hud, "Cash", new Vector2(230f, 64f), Anchor(1f, 1f, -140f, -52f));
        var cashImage = cash.AddBehaviour<Image>();
        cashImage.SpriteName = "roundedRect";
        cashImage.Color = new Vector4(0.1f, 0.12f, 0.18f, 0.75f);
        var coin = Element(cash, "Coin", new Vector2(44f, 44f), new Vector2(-80f, 0f));
        coin.AddBehaviour<Image>().SpriteName = "coin";
        coin.GetBehaviour<Image>()!.Color = new Vector4(1f, 0.8f, 0.25f, 1f);
        var amount = Element(cash, "Amount", new Vector2(140f, 64f), new Vector2(24f, 0f));
        var amountLabel = amount.AddBehaviour<TextLabel>();
        amountLabel.Text = "1,250";
        amountLabel.FontSize = 34f;
        amountLabel.TextAlign = TextAlign.Right;

        // 14 symbols at 64 pixels each plus 24 for the margins make 920.
        var tray = Element(hud, "Symbols", new Vector2(Symbols.Length * 64f + 24f, 88f), Anchor(0.5f, 0f, 0f, 60f));
        var trayImage = tray.AddBehaviour<Image>();
        trayImage.SpriteName = "roundedRect";
        trayImage.Color = new Vector4(1f, 1f, 1f, 0.85f);
        for (var i = 0; i < Symbols.Length; i++)
        {
            // Centres the row on the tray: with 14 symbols, i = 0 lands at -6.5 × 64 = -416 and i
            // = 13 at 416.
            var symbol = Element(tray, Symbols[i].Sprite, new Vector2(54f, 54f), new Vector2((i - (Symbols.Length - 1) / 2f) * 64f, 0f));
            var image = symbol.AddBehaviour<Image>();
            image.SpriteName = Symbols[i].Sprite;
            image.Color = Symbols[i].Color;
            // The turn ends at 360°, which looks the same as 0°, so at an even speed the loop
            // shows no jump.
            if (Symbols[i].Sprite == "gear")
            {
                // A turning element shows rotated interface drawing.
                world.Tweens.Value(0f, 360f, 6f, v => symbol.Transform.LocalEulerAngles = new Vector3(0f, 0f, -v), symbol)
                    .SetEase(Ease.Linear).SetLoops(-1);
            }
        }

        var bar = Element(hud, "Progress", new Vector2(320f, 22f), Anchor(0f, 1f, 230f, -126f));
        bar.AddBehaviour<Image>().Color = new Vector4(0.1f, 0.12f, 0.18f, 0.6f);
        // As large as the bar behind it; the fill amount decides how much is drawn, at first 0.6 ×
        // 320 = 192 pixels.
        var fill = Element(bar, "Fill", new Vector2(320f, 22f), Vector2.Zero);
        var fillImage = fill.AddBehaviour<Image>();
        fillImage.Color = new Vector4(0.3f, 0.8f, 0.4f, 1f);
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0.6f;
        world.Tweens.FillTo(fillImage, 1f, 5f).SetEase(Ease.InOutSine).SetLoops(-1);

        var buttonObject = Element(hud, "Pop Button", new Vector2(220f, 70f), Anchor(1f, 0f, -140f, 270f));
        var buttonImage = buttonObject.AddBehaviour<Image>();
        buttonImage.SpriteName = "roundedRect";
        buttonImage.Color = new Vector4(0.98f, 0.55f, 0.2f, 1f);
        PopButton = buttonObject.AddBehaviour<Button>();
        // FeaturedCar is read at the click, so the button follows the property and not the value
        // it has now.
        PopButton.AddListener(() => Pop(FeaturedCar));
        var buttonText = buttonObject.AddBehaviour<TextLabel>();
        buttonText.Text = "Pop a car";
        buttonText.FontSize = 30f;

        var disabled = Element(hud, "Locked Button", new Vector2(220f, 56f), Anchor(1f, 0f, -140f, 190f));
        var disabledImage = disabled.AddBehaviour<Image>();
        disabledImage.SpriteName = "roundedRect";
        disabledImage.Color = new Vector4(0.3f, 0.6f, 0.95f, 1f);
        // Has no listener either; it is there to show how a button that can't be used is drawn.
        disabled.AddBehaviour<Button>().Interactable = false;
        var disabledText = disabled.AddBehaviour<TextLabel>();
        disabledText.Text = "Locked";
        disabledText.FontSize = 26f;
    }

    /// <summary>
    /// Multiplies part by part and then adds pixels. On a 1600 × 1200 screen the cash panel,
    /// anchored at (1, 1) with offset (-140, -52), lands at (1460, 1148).
    /// </summary>
    private void PlaceAnchored(World world)
    {
        var size = new Vector2(world.Screen.Width, world.Screen.Height);
        foreach (var (element, anchor, offset) in _anchored)
        {
            element.Transform.LocalPosition = new Vector3(anchor * size + offset, 0f);
        }
    }

    private static Placement Anchor(float x, float y, float dx, float dy) => new(new Vector2(x, y), new Vector2(dx, dy));

    /// <summary>
    /// Starts at zero and only notes where it belongs; PlaceAnchored does the moving. An element
    /// added after Build would stay at zero until the next size change.
    /// </summary>
    private SceneObject Element(SceneObject parent, string name, Vector2 size, Placement placement)
    {
        var obj = Element(parent, name, size, Vector2.Zero);
        _anchored.Add((obj, placement.Anchor, placement.Offset));
        return obj;
    }

    /// <summary>A place on screen as a fraction of its size plus pixels, so the interface follows a resized window.</summary>
    private readonly record struct Placement(Vector2 Anchor, Vector2 Offset);

    /// <summary>
    /// The returned object draws nothing itself: the parts are its children, so scaling it scales
    /// the whole car about its base.
    /// </summary>
    private SceneObject Car(SceneObject parent, string name, Vector3 position, Vector4 color)
    {
        var car = new SceneObject(name, parent);
        car.Transform.LocalPosition = position;
        Shape(car, "Body", MeshShape.Box, new Vector3(1.7f, 0.6f, 3.4f), new Vector3(0f, 0.5f, 0f), color);
        Shape(car, "Cabin", MeshShape.Box, new Vector3(1.4f, 0.5f, 1.7f), new Vector3(0f, 1.05f, -0.2f), new Vector4(0.82f, 0.9f, 0.97f, 1f));
        for (var w = 0; w < 4; w++)
        {
            // Even wheels go left and odd ones right, the first two at z = 1.1 and the others at
            // -1.1. The height of 0.3 is the wheel's radius, so it just touches the ground.
            var wheel = Shape(car, $"Wheel {w}", MeshShape.Cylinder, new Vector3(0.6f, 0.3f, 0.6f),
                new Vector3(w % 2 == 0 ? -0.85f : 0.85f, 0.3f, w < 2 ? 1.1f : -1.1f), new Vector4(0.12f, 0.12f, 0.13f, 1f));
            // A cylinder's length runs along y, so a quarter turn about z lays the axle across the
            // car.
            wheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        }

        // One box on the parent, from the ground to 1.4, spans body and cabin, which reach 1.3, so
        // a tap on either counts for the car.
        var collider = car.AddBehaviour<BoxCollider>();
        collider.Center = new Vector3(0f, 0.7f, 0f);
        collider.Size = new Vector3(1.7f, 1.4f, 3.4f);
        car.AddBehaviour(new TapTarget(() => Pop(car)));
        return car;
    }

    /// <summary>
    /// Swells to 1.3 in 0.12 s and is back at 1 after 0.42 s. The OutBack ease dips a little below
    /// 1 before it settles.
    /// </summary>
    private void Pop(SceneObject? car)
    {
        if (car is null || car.IsDestroyed)
        {
            return;
        }

        Pops++;
        // A pop may come while another runs. Stopping the old tweens and resetting the scale keeps
        // them from pulling against the new ones and makes every pop start at 1.
        car.StopTweens();
        car.Transform.LocalScale = Vector3.One;

        // Two tweens on one object: the second waits for the first, then takes its start value where that one ended.
        car.ScaleTo(new Vector3(1.3f), 0.12f).SetEase(Ease.OutQuad);
        car.ScaleTo(Vector3.One, 0.3f).SetDelay(0.12f).SetEase(Ease.OutBack);
        car.World!.Audio.Play("pop", 0.8f);
    }

    /// <summary>
    /// The size goes to the renderer and the transform's scale is left alone, so Pop can treat 1 as
    /// a car's normal scale.
    /// </summary>
    private static SceneObject Shape(SceneObject parent, string name, MeshShape shape, Vector3 size, Vector3 position, Vector4 color)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddBehaviour<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Materials.Add(new Material(name, color));
        return obj;
    }

    /// <summary>
    /// The position is in pixels from the parent and stays fixed. For an element that follows the
    /// window, use the overload with a Placement.
    /// </summary>
    private static SceneObject Element(SceneObject parent, string name, Vector2 size, Vector2 position)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        obj.AddBehaviour<ScreenRect>().Size = size;
        return obj;
    }
}
