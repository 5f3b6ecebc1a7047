using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// The settings panel's links: the buttons that lead somewhere else (another panel, mail, the logs, quitting), in a
/// grid of three under the two columns of choices. Each has a fixed place, so the grid reads the same whichever of
/// them the platform has and in whatever order they were added.
/// </summary>
public static partial class SettingsPanel
{
    /// <summary>A link's size: three to a row across the body, apart from its neighbours even at the top of its pop.</summary>
    public static readonly Vector2 LinkSize = new(240f, 46f);

    // Where each link stands, row by row; a link not named here takes the first place after these.
    private static readonly string[] LinkPlaces =
    [
        "AccessibilityButton", "ControlsButton", "HowToPlayButton",
        "GoalsButton", "StatisticsButton", "AchievementsButton",
        "ContactButton", "ReportProblemButton", QuitButtonName,
    ];

    private const float LinkPitchX = 290f;
    private const float LinkPitchY = 56f;
    private const float FirstLinkY = -150f;

    /// <summary>
    /// Adds the link <paramref name="name"/> captioned <paramref name="caption"/> to the settings panel
    /// <paramref name="settings"/>; pressing it does <paramref name="press"/>, which plays its own sound (opening a
    /// panel already does). Returns the link.
    /// </summary>
    public static SceneObject AddLink(PanelUnitScr settings, string name, string caption, Vector4 color, Action press)
    {
        var body = settings.MainPanelParent ?? throw new InvalidOperationException("The settings panel has no body yet.");
        var place = Array.IndexOf(LinkPlaces, name);
        if (place < 0)
        {
            place = LinkPlaces.Length + CountLinks(body, known: false);
        }

        var link = Element(body, name, LinkSize, LinkPosition(place));
        link.AddBehaviour(new Image { Color = color, SpriteName = "roundedRect" });
        link.AddBehaviour<Button>().AddListener(press);
        Caption(link, caption, Vector2.Zero, 22f);

        // The focus walks the links in their places, whatever order they came in: those placed after this one move
        // behind it.
        foreach (var later in LinksAfter(body, place))
        {
            later.SetAsLastSibling();
        }

        AddRow(settings, link);
        return link;
    }

    /// <summary>
    /// Makes <paramref name="panel"/> one opened from the settings panel <paramref name="settings"/>: it closes with
    /// it, Esc closes it first, and a link named <paramref name="name"/> opens it (or does <paramref name="press"/>,
    /// which opens it after its own step).
    /// </summary>
    public static void AddChildPanel(PanelUnitScr settings, PanelUnitScr panel, string name, string caption, Vector4 color, Action? press = null)
    {
        if (settings.MainPanelParent is not null)
        {
            AddLink(settings, name, caption, color, press ?? panel.OpenPanel);
        }

        settings.ChildPanels.Add(panel);
    }

    private static Vector2 LinkPosition(int place) =>
        new(((place % 3) - 1) * LinkPitchX, FirstLinkY - (place / 3) * LinkPitchY);

    private static bool IsLink(SceneObject child) => child.GetBehaviour<ScreenRect>() is { } rect && rect.Size == LinkSize && child.Transform.LocalPosition.Y <= FirstLinkY;

    private static int CountLinks(SceneObject body, bool known)
    {
        var count = 0;
        foreach (var child in body.Children)
        {
            if (IsLink(child) && (Array.IndexOf(LinkPlaces, child.Name) >= 0) == known)
            {
                count++;
            }
        }

        return count;
    }

    private static List<SceneObject> LinksAfter(SceneObject body, int place)
    {
        var later = new List<SceneObject>();
        foreach (var child in body.Children)
        {
            if (IsLink(child) && PlaceOf(child) > place)
            {
                later.Add(child);
            }
        }

        later.Sort((a, b) => PlaceOf(a).CompareTo(PlaceOf(b)));
        return later;
    }

    private static int PlaceOf(SceneObject link)
    {
        var position = link.Transform.LocalPosition;
        var row = (int)MathF.Round((FirstLinkY - position.Y) / LinkPitchY);
        var column = (int)MathF.Round(position.X / LinkPitchX) + 1;
        return row * 3 + column;
    }
}
