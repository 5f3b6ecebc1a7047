using System.Numerics;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.DevTools;

/// <summary>
/// The developer read-outs (memory, frame rate, pointer probe) on a canvas of their own above the game's interface,
/// built hidden; the host's F1 key shows and hides them all together.
/// </summary>
public sealed class DevOverlays : Behaviour
{
    public const string ObjectName = "DevOverlays";

    private const int SortOrder = 1000;

    /// <summary>Builds the hidden overlays as a root object of <paramref name="world"/>.</summary>
    public static DevOverlays Build(World world)
    {
        var root = new SceneObject(ObjectName);
        root.SetActive(false);
        root.AddBehaviour(new Canvas { SortOrder = SortOrder });
        var overlays = root.AddBehaviour<DevOverlays>();

        var memory = new SceneObject("MemoryReadout", root);
        memory.AddBehaviour(new ScreenRect { Size = new Vector2(260f, 50f), Pivot = new Vector2(0f, 1f) });
        memory.AddBehaviour(new TextLabel { FontSize = 18f, TextAlign = TextAlign.Left, Color = new Vector4(1f, 1f, 0.6f, 1f) });
        memory.AddBehaviour<MemoryProfilerDisplay>();

        var fps = new SceneObject("FpsReadout", root);
        fps.AddBehaviour(new ScreenRect { Size = new Vector2(220f, 30f), Pivot = new Vector2(1f, 1f) });
        fps.AddBehaviour(new TextLabel { FontSize = 20f, TextAlign = TextAlign.Right, Color = new Vector4(1f, 1f, 0.6f, 1f) });
        fps.AddBehaviour<FPSDisplay>();

        new SceneObject("PointerProbe", root).AddBehaviour<ExampleClass>();

        world.Attach(root);
        return overlays;
    }

    /// <summary>The F1 key: shows the overlays if hidden, hides them if shown; false when the world has none.</summary>
    public static bool Toggle(World world)
    {
        var overlays = world.FindBehaviour<DevOverlays>(includeInactive: true);
        if (overlays is null)
        {
            return false;
        }

        var show = !overlays.SceneObject.ActiveSelf;
        if (show)
        {
            overlays.Place();
        }

        overlays.SceneObject.SetActive(show);
        return true;
    }

    // Kept clear of the probe's lines at the top left and of the cash counter at the top right, placed for the screen as it is when shown.
    private void Place()
    {
        var screen = World.Screen;
        SceneObject.FindChild("MemoryReadout")!.Transform.LocalPosition = new Vector3(20f, screen.Height - 150f, 0f);
        SceneObject.FindChild("FpsReadout")!.Transform.LocalPosition = new Vector3(screen.Width - 20f, screen.Height - 80f, 0f);
    }
}
