using System.Globalization;
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Lifetime;

/// <summary>
/// Lays the Achievements panel out for the window and the text size, and pages through the list: the body takes what
/// the window gives beyond its design size (up to a bound), the rows are as tall as their two lines at the text size
/// and a page holds as many as fit. Previous and Next wrap round.
/// </summary>
public sealed class AchievementsPanelPages : Behaviour
{
    // Design units: the body's largest size, its border, the gaps between rows and about the title and the buttons.
    private static readonly Vector2 MaxBody = new(1400f, 1600f);
    private const float Border = 30f;
    private const float RowGap = 8f;
    private const float BandGap = 14f;
    private const float TitleFontSize = 34f;
    private const float ButtonFontSize = 24f;
    private const float CaptionPadding = 0.6f;

    public PanelUnitScr? Panel;
    public AchievementBook? Book;
    public TextLabel? Title;
    public SceneObject? Previous;
    public SceneObject? Next;
    public TextLabel? PageLine;
    public AchievementRow[] Rows = [];

    private bool _wasOpen;
    private Vector3 _laidOutFor = new(-1f);
    private int _first;

    /// <summary>The page shown, from 0.</summary>
    public int Page => RowsPerPage == 0 ? 0 : _first / RowsPerPage;

    /// <summary>How many pages the list takes at the present layout.</summary>
    public int PageCount => RowsPerPage == 0 || Book is null ? 0 : Math.Max(1, (Book.All.Count + RowsPerPage - 1) / RowsPerPage);

    /// <summary>How many rows a page holds at the present layout.</summary>
    public int RowsPerPage { get; private set; }

    /// <summary>Turns <paramref name="pages"/> pages on (negative: back), wrapping round at either end.</summary>
    public void Turn(int pages)
    {
        var count = PageCount;
        if (count == 0)
        {
            return;
        }

        var page = ((Page + pages) % count + count) % count;
        _first = page * RowsPerPage;
        Fill();
    }

    // Each frame while open, so a window that resizes or a text size that changes is laid out at once; a steady frame
    // only compares, and allocates nothing.
    protected override void OnFrame()
    {
        var open = Panel is { ActiveStatus: true };
        if (!open)
        {
            _wasOpen = false;
            return;
        }

        var frame = SceneObject.Parent;
        var scale = frame?.Transform.LocalScale.X ?? 0f;
        if (scale <= 0f)
        {
            return;
        }

        var screen = World.Screen;
        var textScale = AccessibilityChoices.EffectiveTextScale(screen.Width, screen.Height);
        var margin = 2f * HudLayout.Margin * scale;
        var body = new Vector2(
            Math.Clamp((screen.Width - margin) / scale, AchievementsPanel.DesignSize.X, MaxBody.X),
            Math.Clamp((screen.Height - margin) / scale, AchievementsPanel.DesignSize.Y, MaxBody.Y));
        var key = new Vector3(body, textScale);
        if (key != _laidOutFor)
        {
            _laidOutFor = key;
            LayOut(body, textScale);
            Fill();
        }
        else if (!_wasOpen)
        {
            // Unlocks since the panel was last up.
            Fill();
        }

        _wasOpen = true;
    }

    private void LayOut(Vector2 body, float textScale)
    {
        // The bands above and below the rows: the title, and Previous, the page line and Next.
        var titleHeight = TitleFontSize * 1.3f * textScale;
        var buttonHeight = MathF.Max(52f, ButtonFontSize * 1.5f * textScale);
        var titleBand = Border / 2f + titleHeight + BandGap;
        var buttonBand = Border / 2f + buttonHeight + BandGap;
        var rowHeight = AchievementRow.Height(textScale);
        RowsPerPage = Math.Clamp((int)((body.Y - titleBand - buttonBand + RowGap) / (rowHeight + RowGap)), 1, Rows.Length);

        // A window taller than the most rows need gets a body only as tall as they are.
        body.Y = MathF.Max(AchievementsPanel.DesignSize.Y, MathF.Min(body.Y, titleBand + buttonBand + RowsPerPage * (rowHeight + RowGap) - RowGap));
        SceneObject.GetBehaviour<ScreenRect>()!.Size = body;
        var top = body.Y / 2f;
        var bottom = -body.Y / 2f;

        // The title, clear of the close cross in the top right corner.
        var titleY = top - Border / 2f - titleHeight / 2f;
        Size(Title?.SceneObject, new Vector2(body.X - 2f * (Border + 70f), titleHeight), new Vector2(0f, titleY));
        if (Panel?.LatePopObjRT is { } close)
        {
            close.Transform.LocalPosition = new Vector3(body.X / 2f - 20f, top - 20f, 0f);
        }

        // Previous and Next at the bottom corners, as wide as their words, and the page line between them.
        var size = ButtonFontSize * textScale;
        var buttonWidth = MathF.Max(200f, MathF.Max(World.Text.Width("Previous", size), World.Text.Width("Next", size)) + 2f * CaptionPadding * size);
        var buttonY = bottom + Border / 2f + buttonHeight / 2f;
        var buttonX = body.X / 2f - Border - buttonWidth / 2f;
        Size(Previous, new Vector2(buttonWidth, buttonHeight), new Vector2(-buttonX, buttonY));
        Size(Next, new Vector2(buttonWidth, buttonHeight), new Vector2(buttonX, buttonY));
        Caption(Previous, buttonWidth, buttonHeight);
        Caption(Next, buttonWidth, buttonHeight);
        Size(PageLine?.SceneObject, new Vector2(MathF.Max(1f, body.X - 2f * (Border + buttonWidth + BandGap)), buttonHeight), new Vector2(0f, buttonY));

        // A full page stands in the middle of the room between the bands, the room it leaves split above and below.
        var rowsTop = top - titleBand;
        var spare = MathF.Max(0f, body.Y - titleBand - buttonBand - RowsPerPage * (rowHeight + RowGap) + RowGap);
        for (var i = 0; i < Rows.Length; i++)
        {
            Rows[i].LayOut(body.X - 2f * Border, rowsTop - spare / 2f - rowHeight / 2f - i * (rowHeight + RowGap), textScale);
        }

        // The page that holds the first row shown before.
        _first = _first / RowsPerPage * RowsPerPage;
    }

    private void Fill()
    {
        if (Book is null)
        {
            return;
        }

        var all = Book.All;
        for (var i = 0; i < Rows.Length; i++)
        {
            var index = _first + i;
            var achievement = i < RowsPerPage && index < all.Count ? all[index] : null;
            Rows[i].Show(achievement, achievement is not null && Book.IsUnlocked(achievement));
        }

        PageLine?.Text = string.Create(CultureInfo.InvariantCulture, $"Page {Page + 1} of {PageCount} · {Book.UnlockedCount()} of {all.Count} unlocked");
    }

    private static void Size(SceneObject? obj, Vector2 size, Vector2 position)
    {
        if (obj is null)
        {
            return;
        }

        obj.GetBehaviour<ScreenRect>()!.Size = size;
        obj.Transform.LocalPosition = new Vector3(position, 0f);
    }

    private static void Caption(SceneObject? button, float width, float height) =>
        button?.FindChild("Label")?.GetBehaviour<ScreenRect>()?.Size = new Vector2(width, height);
}
