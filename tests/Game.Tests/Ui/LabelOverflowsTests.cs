using System.Numerics;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Paths;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

/// <summary>Which drawn labels the overflow count counts, on a 1280×720 screen with the estimated measure (0.7 of the size a character).</summary>
public sealed class LabelOverflowsTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { Log = new Log(toStandardError: false) });
    private readonly SceneObject _canvas;

    public LabelOverflowsTests()
    {
        _canvas = new SceneObject("Screen");
        _canvas.AddBehaviour(new Canvas());
        _world.Attach(_canvas);
    }

    public void Dispose() => _world.DestroyAll();

    public static TheoryData<string, float, float, float, float, float, int> ScreenLabels() => new()
    {
        // text, font size, box centre x and y, box width and height, overflows
        { "need 50", 20f, 640f, 360f, 200f, 40f, 0 },
        // Too wide or too tall for its box: shrunk to fit, so nothing runs out.
        { "need 50", 40f, 640f, 360f, 100f, 40f, 0 },
        { "13", 80f, 640f, 360f, 200f, 40f, 0 },
        // Even 12 px is too wide for the box: it runs out of it.
        { "Colour vision: normal", 26f, 640f, 360f, 100f, 40f, 1 },
        // A box that fits, but whose text is cut by the window's edge.
        { "Level 1", 20f, 20f, 700f, 200f, 40f, 1 },
        { "Level 1", 20f, 640f, 730f, 200f, 40f, 1 },
        // An empty label draws nothing.
        { "", 20f, 20f, 700f, 200f, 40f, 0 },
    };

    [Theory]
    [MemberData(nameof(ScreenLabels))]
    public void A_screen_label_counts_when_its_text_at_the_drawn_size_runs_out_of_its_box_or_the_window(
        string text, float fontSize, float x, float y, float width, float height, int expected)
    {
        var label = Label(_canvas, text, fontSize, new Vector2(width, height));
        label.Transform.LocalPosition = new Vector3(x, y, 0f);
        Assert.Equal(expected, LabelOverflows.Count(_world));
    }

    [Theory]
    [InlineData("Sound", 0f, 28.571f, 0)]               // 140 px wide at 40 px in a 100 px button: drawn at 100 / 3.5 px
    [InlineData("Colour vision: normal", 0f, 12f, 1)]   // too long even at 12 px: it runs out of its button
    [InlineData("x2", 90f, 40f, 0)]                     // beside the button, not on it: held to its own box only
    public void A_caption_is_held_to_the_button_it_lies_on_as_well_as_its_own_box(string text, float x, float drawn, int expected)
    {
        var button = new SceneObject("Button", _canvas);
        button.Transform.LocalPosition = new Vector3(640f, 360f, 0f);
        button.AddBehaviour(new ScreenRect { Size = new Vector2(100f, 60f) });
        button.AddBehaviour(new Image { SpriteName = "roundedRect" });
        var label = Label(button, text, 40f, new Vector2(300f, 50f));
        label.Transform.LocalPosition = new Vector3(x, 0f, 0f);

        Assert.True(LabelOverflows.Place(label, null, 1f, _world.Text, out var place));
        Assert.Equal(drawn, place.Size, 2);
        var found = LabelOverflows.Find(_world);
        Assert.Equal(expected, found.Count);
        Assert.All(found, f => Assert.Equal("its plate", f.Outside));
    }

    [Fact]
    public void A_label_switched_off_or_clear_does_not_count()
    {
        var hidden = Label(_canvas, "Colour vision: normal", 26f, new Vector2(100f, 40f));
        hidden.Transform.LocalPosition = new Vector3(640f, 360f, 0f);
        hidden.SceneObject.SetActive(false);
        var clear = Label(_canvas, "Colour vision: normal", 26f, new Vector2(100f, 40f));
        clear.Transform.LocalPosition = new Vector3(640f, 360f, 0f);
        clear.Color = Vector4.Zero;
        Assert.Equal(0, LabelOverflows.Count(_world));
    }

    [Fact]
    public void An_immediate_line_counts_when_it_runs_out_of_its_box_or_the_window()
    {
        var drawer = _world.CreateObject("Lines").AddBehaviour<Lines>();
        drawer.Boxes = [(100f, 100f, 400f, 30f, "Screenshot saved"), (1200f, 10f, 40f, 30f, "typed 12")];
        _world.Step(1f / 60f);
        var found = LabelOverflows.Find(_world);
        Assert.Equal("typed 12", Assert.Single(found).Text);
    }

    [Fact]
    public void A_lot_label_cut_by_the_window_counts_unless_it_is_out_of_view_or_driving_past()
    {
        var camera = _world.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddBehaviour<Camera>();

        // A tag at the window's right edge: the camera sees about ±10 units across at this distance.
        Tag("Parked", new Vector3(10.4f, 0f, 0f));
        Tag("Gone", new Vector3(40f, 0f, 0f));
        var driving = Tag("Driving", new Vector3(10.4f, -2f, 0f));
        var mover = driving.Parent!.AddBehaviour<PathMover>();
        mover.Speed = 0.01f;
        mover.StartDrive([new Vector3(10.4f, -2f, 0f), new Vector3(30f, -2f, 0f)]);
        _world.Step(1f / 60f);

        var found = LabelOverflows.Find(_world);
        Assert.Equal("Parked", Assert.Single(found).Text);
        Assert.Equal("the window", found[0].Outside);
    }

    private SceneObject Tag(string text, Vector3 at)
    {
        var car = _world.CreateObject(text + "Car");
        car.Transform.Position = at;
        var canvas = SceneBuild.WorldCanvas(car, "Canvas", Vector3.Zero, 100f);
        Label(canvas, text, 30f, new Vector2(200f, 50f));
        return canvas;
    }

    private static TextLabel Label(SceneObject parent, string text, float fontSize, Vector2 size)
    {
        var obj = new SceneObject("Label", parent);
        obj.AddBehaviour(new ScreenRect { Size = size });
        return obj.AddBehaviour(new TextLabel { Text = text, FontSize = fontSize });
    }

    private sealed class Lines : Behaviour
    {
        public (float X, float Y, float Width, float Height, string Text)[] Boxes = [];

        protected override void OnDraw(ImmediateDraw draw)
        {
            foreach (var (x, y, width, height, text) in Boxes)
            {
                draw.Label(x, y, width, height, text, 20);
            }
        }
    }
}
