using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Desktop.Rendering;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lifetime;
using Lotkeeper.Game.Ui;
using static Lotkeeper.Desktop.Tests.Hosting.PanelLayoutHarness;

namespace Lotkeeper.Desktop.Tests.Hosting;

/// <summary>
/// The Achievements panel at every window shape and text size the layout tests use, measured in the font it is drawn
/// in: on every page the body stays in the window, its title, rows, buttons and page line in the body and clear of each
/// other, no label runs out of its box, and the rows' words are drawn near their size.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class AchievementsPanelLayoutTests
{
    // Shrunk to fit, a row's words keep at least this share of their size at the text size.
    private const float LeastShare = 0.6f;

    public static TheoryData<int, int, float> Windows() => ShapesAndTextSizes(EveryShape);

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_page_fits_the_window_with_its_parts_apart_and_its_words_in_their_boxes(int width, int height, float textScale)
    {
        using var game = new PanelLayoutHarness(textScale);
        game.WriteStore("""{ "FirstRunHintSeen": 1, "Achievement.EveryKind": 1, "Achievement.Cars10": 1 }""");
        var host = game.Boot(width, height);
        Assert.Same(FontMetrics.InterfaceFont, host.World.Text);
        host.StepFrames(30);
        var panel = Open(host, "achievements");
        Assert.Same(AchievementsPanel.Find(host.World), panel);
        var pages = panel.MainPanelParent!.GetBehaviour<AchievementsPanelPages>()!;
        var shown = new List<string>();
        for (var page = 0; page < pages.PageCount; page++)
        {
            var where = $"page {page + 1} of {pages.PageCount} at {width}x{height}, text size {textScale}";
            var rows = pages.Rows.Where(r => r.Object.ActiveInHierarchy).ToList();
            Assert.NotEmpty(rows);
            shown.AddRange(rows.Select(r => r.Shown!.Id));
            PartsApartInTheBody(host, panel, rows, where);
            NothingRunsOut(host, where);
            foreach (var row in rows)
            {
                DrawnNearItsSize(host, row.Title, where);
                DrawnNearItsSize(host, row.Condition, where);
            }

            pages.Turn(1);
            host.StepFrames(2);
        }

        Assert.Equal(LifetimeRecorder.Of(host.World)!.Book.All.Select(a => a.Id), shown);
    }

    private static void PartsApartInTheBody(GameHost host, PanelUnitScr panel, List<AchievementRow> rows, string where)
    {
        var body = panel.MainPanelParent!;
        var bodyRect = Rect(body);
        InTheWindow(host, bodyRect, $"body ({where})");
        var parts = new List<(string Name, PixelRect Rect)>
        {
            ("title", Rect(body.FindChild("Title")!)),
            ("Previous", Rect(body.FindChild(AchievementsPanel.PreviousButtonName)!)),
            ("Next", Rect(body.FindChild(AchievementsPanel.NextButtonName)!)),
            ("page line", Rect(body.FindChild(AchievementsPanel.PageLineName)!)),
        };
        parts.AddRange(rows.Select(r => (r.Shown!.Id, Rect(r.Object))));
        Inside(bodyRect, parts, $"the body ({where})");

        // The close cross sits on the body's corner, clear of everything else.
        parts.Add(("close cross", Rect(panel.LatePopObjRT!)));
        Apart(parts, where);
    }

    private static void DrawnNearItsSize(GameHost host, TextLabel label, string where)
    {
        var textScale = EffectiveTextScale(host);
        var place = Placed(host, label, textScale);
        var wanted = label.FontSize * place.PixelScale * textScale;
        Assert.True(place.Size >= MathF.Min(wanted, LabelFit.MinFontSize) && place.Size >= LeastShare * wanted,
            $"{where}: \"{label.Text}\" is drawn at {place.Size:0.#} px of its {wanted:0.#}");
    }
}
