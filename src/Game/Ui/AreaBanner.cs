using System.Globalization;
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// The short banner that names a newly reached area ("Area 2"), in the middle of the screen as the new level fades in.
/// It stands on a canvas of its own above the heads-up display, so the fade never darkens it and the welcome coins,
/// which burst out from the same place, pass behind it; it stays until they have flown, then pops away.
/// </summary>
public sealed class AreaBanner : Behaviour
{
    public const string ObjectName = "AreaBanner";

    /// <summary>Above the heads-up display and the first-run hint, below the settings panel.</summary>
    public const int SortOrder = 60;

    /// <summary>Seconds from the banner's call to the start of its pop away: the coins have landed by then.</summary>
    public const float ShowSeconds = 2f;

    private SceneObject? _plate;
    private TextLabel? _title;

    /// <summary>The text shown, while the banner shows.</summary>
    public string Text => IsShowing ? _title?.Text ?? "" : "";

    public bool IsShowing => _plate is { ActiveSelf: true };

    /// <summary>Builds the hidden banner as a root object of <paramref name="world"/>.</summary>
    public static AreaBanner Build(Engine.Core.World world)
    {
        var root = new SceneObject(ObjectName);
        root.AddBehaviour(new Canvas { CanvasMode = CanvasMode.ScreenSpace, SortOrder = SortOrder });
        var plate = new SceneObject("Plate", root);
        plate.AddBehaviour(new ScreenRect { Size = new Vector2(380f, 110f) });
        // Opaque, so the coins bursting out from behind it never show through.
        plate.AddBehaviour(new Image { SpriteName = "roundedRect", Color = new Vector4(0.1f, 0.14f, 0.24f, 1f) });
        var rim = new SceneObject("Rim", plate);
        rim.AddBehaviour(new ScreenRect { Size = new Vector2(380f, 110f) });
        rim.AddBehaviour(new Image { SpriteName = "frame", Color = new Vector4(1f, 0.86f, 0.25f, 1f) });
        var title = new SceneObject("Title", plate);
        title.AddBehaviour(new ScreenRect { Size = new Vector2(360f, 80f) });
        var banner = new AreaBanner
        {
            _plate = plate,
            _title = title.AddBehaviour(new TextLabel { FontSize = 64f, Color = new Vector4(1f, 0.86f, 0.25f, 1f) }),
        };
        root.AddBehaviour(banner);
        plate.SetActive(false);
        world.Attach(root);
        return banner;
    }

    /// <summary>"Area " and the level number, popped in at the middle of the screen; gone again after <see cref="ShowSeconds"/>.</summary>
    public void Show(int level)
    {
        if (_plate is null || _title is null)
        {
            return;
        }

        _title.Text = "Area " + level.ToString(CultureInfo.InvariantCulture);
        CancelScheduled(PopAway);
        _plate.SetActive(true);
        _plate.Transform.Position = new Vector3(World.Screen.Center, 0f);
        PopAnimations.PopUp(_plate, 1.2f, 0.25f, 0f, false, true);
        Schedule(PopAway, ShowSeconds);
    }

    /// <summary>The scheduled end of the banner: it swells a little and shrinks away.</summary>
    public void PopAway()
    {
        if (_plate is not null)
        {
            PopAnimations.PopDown(_plate, 1.1f, 0.25f, 0f, false, true);
        }
    }
}
