using System.Numerics;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// What every pop-up panel is built on: a root on a canvas of its own holding the <see cref="PanelUnitScr"/>, a
/// window-wide backdrop that a tap may close it through, a frame that scales the body to the window, the body, and the
/// close cross in the body's top right corner. The panel's own items go on the body between <see cref="Build"/> and
/// <see cref="AddCloseButton"/>, so the cross stays the body's last child.
/// </summary>
public static class PanelFrame
{
    private static readonly Vector4 CloseColor = new(0.85f, 0.3f, 0.3f, 1f);

    /// <summary>Builds the root named <paramref name="name"/> holding <paramref name="panel"/>, and returns the empty, unpopped body.</summary>
    public static SceneObject Build(string name, int sortOrder, PanelUnitScr panel, Vector2 bodySize, Vector4 bodyColor)
    {
        var root = new SceneObject(name);
        root.AddBehaviour(new Canvas { SortOrder = sortOrder });
        panel.MyRT = root;
        root.AddBehaviour(panel);

        var backdrop = new SceneObject("Backdrop", root);
        backdrop.AddBehaviour(new ScreenRect { Pivot = Vector2.Zero });
        panel.BlackFadedBack = backdrop.AddBehaviour(new Image { Color = new Vector4(0f, 0f, 0f, 0f), RaycastTarget = true });
        backdrop.AddBehaviour<Button>().AddListener(panel.CloseByBGClick);
        backdrop.SetActive(false);

        // The frame scales the body to the window; the body's own scale is the panel's pop.
        var frame = new SceneObject("Frame", root);
        var body = new SceneObject("Body", frame);
        body.AddBehaviour(new ScreenRect { Size = bodySize });
        body.AddBehaviour(new Image { Color = bodyColor, SpriteName = "roundedRect", RaycastTarget = true });
        body.Transform.LocalScale = Vector3.Zero;
        panel.MainPanelParent = body;
        return body;
    }

    /// <summary>The close cross, the panel's last pop, on the body of <paramref name="panel"/>.</summary>
    public static void AddCloseButton(PanelUnitScr panel, Vector2 bodySize)
    {
        var close = SettingsPanel.Element(panel.MainPanelParent!, "CloseButton", new Vector2(56f, 56f), new Vector2(bodySize.X / 2f - 20f, bodySize.Y / 2f - 20f));
        close.AddBehaviour(new Image { Color = CloseColor, SpriteName = "cross" });
        close.AddBehaviour<Button>().AddListener(panel.ClosePanel);
        panel.LatePopObjRT = close;
    }

    /// <summary>Shrinks the panel and its pops to nothing, attaches it to <paramref name="world"/> closed and keeps it fitted to the window.</summary>
    public static void Attach(World world, PanelUnitScr panel)
    {
        foreach (var item in panel.Seq_AnimTranss)
        {
            item.Transform.LocalScale = Vector3.Zero;
        }

        // A panel without a close cross (a question that wants an answer) has no last pop.
        if (panel.LatePopObjRT is { } late)
        {
            late.Transform.LocalScale = Vector3.Zero;
        }

        var root = panel.MyRT!;
        root.Transform.LocalScale = Vector3.Zero;
        world.Attach(root);
        var backdrop = panel.BlackFadedBack!.SceneObject;
        var frame = panel.MainPanelParent!.Parent!;
        Place(world, backdrop, frame);
        world.Screen.SizeChanged += () => Place(world, backdrop, frame);
    }

    /// <summary>The panel of kind <paramref name="kind"/> on the root named <paramref name="name"/> of <paramref name="world"/>, or null.</summary>
    public static PanelUnitScr? Find(World world, string name, PanelType kind)
    {
        foreach (var root in world.Roots)
        {
            if (root.Name == name && root.GetBehaviour<PanelUnitScr>() is { } panel && panel.PanelCatagory == kind)
            {
                return panel;
            }
        }

        return null;
    }

    private static void Place(World world, SceneObject backdrop, SceneObject frame)
    {
        backdrop.GetBehaviour<ScreenRect>()!.Size = new Vector2(world.Screen.Width, world.Screen.Height);
        frame.Transform.LocalPosition = new Vector3(world.Screen.Center, 0f);
        var body = frame.Children.Count > 0 ? frame.Children[0].GetBehaviour<ScreenRect>() : null;
        var scale = body is null ? SettingsPanel.BodyScale(world) : SettingsPanel.BodyScale(world, body.Size);
        frame.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
