/*
 * Checks the arithmetic of HudLayout.For, which turns a window size, a display scale and the texts
 * to show into rectangles and one overall scale. No game is started: each test computes a layout
 * and tests its rectangles for overlap, for staying inside the window and for aligned edges.
 * Expected text widths come from the same estimated measurer that the layout is given, so both
 * sides agree on them.
 */
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

public sealed class HudLayoutTests
{
    private static readonly ITextMeasurer Text = EstimatedTextMeasurer.Instance;

    /// <summary>
    /// The expected values follow the tighter of long side / 1280 and short side / 720. 2560x1080
    /// gives 2 and 1.5, so 1.5; 800x600 gives 0.625 and 0.833, so 0.625. 480x360 gives 0.375,
    /// raised to the floor of 0.5, and 960x720 on a display of scale 2 gives 0.75, raised to 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1f)]
    [InlineData(3840, 2160, 1f, 3f)]
    [InlineData(720, 1280, 1f, 1f)]
    [InlineData(2560, 1080, 1f, 1.5f)]
    [InlineData(800, 600, 1f, 0.625f)]
    [InlineData(480, 360, 1f, 0.5f)]
    [InlineData(960, 720, 2f, 1f)]
    public void The_display_scales_with_the_windows_sides_and_never_below_half_the_displays_scale(int width, int height, float displayScale, float expected)
    {
        Assert.Equal(expected, HudLayout.For(width, height, displayScale, Text, "Level 1", "100").Scale, 3);
    }

    /// <summary>
    /// The flags name the three outcomes: neither is centred beside the cash, movedLeft is shifted
    /// on the same row, and ownRow is centred again but on a row of its own.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, false, false)]
    [InlineData(720, 1280, true, false)]
    [InlineData(600, 1000, true, false)]
    [InlineData(420, 360, false, true)]
    public void The_header_stays_centred_until_the_widest_cash_would_reach_it_then_moves_left_then_to_a_centred_row_of_its_own(
        int width, int height, bool movedLeft, bool ownRow)
    {
        // The last case needs the longest header an int level can give to run out of room in its
        // row; the others use a short one.
        var header = ownRow ? "Level 2147483647" : "Level 1";
        var layout = HudLayout.For(width, height, 1f, Text, header, "0");

        Assert.Equal(ownRow, layout.HeaderOnOwnRow);
        Assert.Equal(!movedLeft, MathF.Abs(layout.Header.Center.X - width * 0.5f) < 0.01f);
        // Measured against the widest plate although the cash shown is 0, so the header need not
        // move as the cash grows.
        Assert.False(layout.Header.Overlaps(layout.WidestCashPlate));
        Assert.False(layout.Header.Overlaps(layout.Gear));
        Assert.True(layout.Window.Encloses(layout.Header));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("12,345")]
    [InlineData("2,147,483,647")]
    public void The_cash_plate_grows_leftwards_with_its_digits_and_never_reaches_the_gear(string cash)
    {
        var layout = HudLayout.For(600, 1000, 1f, Text, "Level 1", cash);
        var plate = layout.CashPlate;

        // Equal right edges mean that the plate is anchored there and extra digits only push its
        // left edge out.
        Assert.Equal(layout.WidestCashPlate.X + layout.WidestCashPlate.Width, plate.X + plate.Width, 3);
        Assert.True(plate.Width >= Text.Width(cash, HudLayout.CashFontSize * layout.Scale));
        Assert.True(plate.Width <= layout.WidestCashPlate.Width + 0.01f);
        Assert.True(plate.X + plate.Width < layout.Gear.X);
        Assert.True(layout.Window.Encloses(layout.WidestCashPlate));
    }

    [Fact]
    public void A_window_too_narrow_for_the_widest_cash_and_the_gear_scales_the_display_down_to_fit()
    {
        var layout = HudLayout.For(200, 400, 1f, Text, "Level 1", "2,147,483,647");

        // By the sides alone this window would give 200 / 720, about 0.28, which the usual floor
        // would raise. Here fitting the plate and the gear wins over that floor.
        Assert.True(layout.Scale < HudLayout.MinimumScale);
        Assert.True(layout.Window.Encloses(layout.WidestCashPlate));
        Assert.True(layout.WidestCashPlate.X + layout.WidestCashPlate.Width <= layout.Gear.X);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(480, 360)]
    [InlineData(3840, 2160)]
    public void A_panel_keeps_the_displays_scale_unless_it_would_leave_the_window(int width, int height)
    {
        var layout = HudLayout.For(width, height, 1f, Text, "Level 1", "0");
        var body = new System.Numerics.Vector2(520f, 560f);

        var scale = layout.PanelScale(body);

        // The three limits are upper bounds. The margins in the last two grow with the display's
        // scale, not with the panel's own.
        Assert.True(scale <= layout.Scale);
        Assert.True(body.Y * scale <= height - 2f * HudLayout.Margin * layout.Scale + 0.01f);
        Assert.True(body.X * scale <= width - 2f * HudLayout.Margin * layout.Scale + 0.01f);
    }

    /// <summary>
    /// Crosses eight window sizes with each text scale the player can choose, so a new step in
    /// TextScaleSteps is tested without a change here.
    /// </summary>
    public static TheoryData<int, int, float> GoalsStripWindows()
    {
        var data = new TheoryData<int, int, float>();
        foreach (var (width, height) in new[] { (1280, 720), (1024, 768), (720, 1280), (2560, 1080), (600, 1000), (800, 600), (480, 360), (3840, 2160) })
        {
            foreach (var textScale in Lotkeeper.Game.Accessibility.AccessibilityChoices.TextScaleSteps)
            {
                data.Add(width, height, textScale);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(GoalsStripWindows))]
    public void The_goals_strip_holds_its_longest_words_inside_the_window_clear_of_the_rest_of_the_display(int width, int height, float textScale)
    {
        var layout = HudLayout.For(width, height, 1f, Text, "Level 1", "2,147,483,647", textScale);
        var strip = layout.GoalsStrip;

        Assert.True(layout.Window.Encloses(strip), $"the strip at {strip} leaves {width}x{height}");
        // The text is drawn at the display's scale times the player's text scale, so the room it
        // needs grows with both.
        Assert.True(strip.Width >= Text.Width(HudLayout.WidestGoals, HudLayout.GoalsFontSize * layout.Scale * textScale));
        Assert.Contains(strip, layout.KeepClear);
        // KeepClear holds the strip itself, which would overlap itself, so it is left out of the
        // comparison.
        Assert.All(layout.KeepClear.Where(r => r != strip), r => Assert.False(r.Overlaps(strip), $"the strip at {strip} overlaps {r}"));
    }
}
