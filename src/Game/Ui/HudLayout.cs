using System.Numerics;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// Where the heads-up display goes in a window of a given size, in screen pixels from the bottom-left corner: the
/// interface is designed for 1280×720 and drawn at <see cref="Scale"/> times its design size, the gear in the top-right
/// corner, the cash plate left of it (as wide as its digits), the level header centred above the lot (or at the left,
/// or on a row of its own, when the widest cash would reach it) and the boosters in the bottom-left corner.
/// </summary>
/// <remarks>
/// The header's place is chosen against the widest cash there can be ("2,147,483,647"), so that the layout, and with
/// it the camera's framing of the lot, never changes while the cash grows. A pure computation: no world, no font of
/// its own (the measurer is given).
/// </remarks>
public sealed class HudLayout
{
    public const float DesignWidth = 1280f;
    public const float DesignHeight = 720f;

    /// <summary>The smallest scale, times the display's scale: below it the text would no longer read.</summary>
    public const float MinimumScale = 0.5f;

    /// <summary>The cash plate is laid out for this, the largest cash there can be, with its separators.</summary>
    public const string WidestCash = "2,147,483,647";

    // Design sizes, in pixels at scale 1.
    public const float Margin = 12f;
    public const float Gap = 10f;
    public const float GearSide = 72f;
    public const float CashHeight = 56f;
    public const float CashFontSize = 36f;
    public const float CashPadding = 18f;
    public const float CashMinimumWidth = 120f;
    public const float HeaderHeight = 56f;
    public const float HeaderFontSize = 40f;
    public const float HeaderPadding = 10f;

    /// <summary>The goals strip's words at their longest, and its design sizes.</summary>
    public const string WidestGoals = "Goals 3/3";
    public const float GoalsFontSize = 26f;
    public const float GoalsHeight = 52f;
    public const float GoalsPadding = 16f;

    private HudLayout()
    {
    }

    public int Width { get; private init; }

    public int Height { get; private init; }

    /// <summary>Pixels per design unit of every element of the heads-up display.</summary>
    public float Scale { get; private init; }

    public PixelRect Window => new(0f, 0f, Width, Height);

    public PixelRect Gear { get; private init; }

    /// <summary>The cash plate for the cash shown now.</summary>
    public PixelRect CashPlate { get; private init; }

    /// <summary>The cash plate at its widest; the lot and the header keep clear of it.</summary>
    public PixelRect WidestCashPlate { get; private init; }

    public PixelRect Header { get; private init; }

    /// <summary>True when the header has a row of its own under the cash plate's.</summary>
    public bool HeaderOnOwnRow { get; private init; }

    /// <summary>The booster buttons' and countdowns' design places and sizes for the text size laid out for.</summary>
    public BoosterWidgets.Geometry Boosters { get; private init; }

    public PixelRect SpeedButton { get; private init; }

    public PixelRect SpeedCountdown { get; private init; }

    public PixelRect IncomeButton { get; private init; }

    /// <summary>The income button stepped down while the speed booster runs.</summary>
    public PixelRect IncomeButtonStepped { get; private init; }

    public PixelRect IncomeCountdown { get; private init; }

    public PixelRect IncomeCountdownStepped { get; private init; }

    /// <summary>The goals strip: the bottom-right corner, or above the boosters where their row reaches it.</summary>
    public PixelRect GoalsStrip { get; private init; }

    /// <summary>
    /// The rectangles the lot's bays, gates and offers must stay clear of: every element of the display where it is or
    /// may come to be (the widest cash, both places of the income button, the countdowns).
    /// </summary>
    public IReadOnlyList<PixelRect> KeepClear { get; private init; } = [];

    /// <summary>
    /// Pixels per design unit: the window's long side against 1280 or its short side against 720, whichever is
    /// smaller, so that a portrait window scales like a landscape one of the same sides; never below
    /// <see cref="MinimumScale"/> times the display's scale, and never so large that the top row overflows.
    /// </summary>
    public static float ScaleFor(int width, int height, float displayScale, float topRowDesignWidth)
    {
        var longSide = MathF.Max(width, height);
        var shortSide = MathF.Min(width, height);
        var scale = MathF.Min(longSide / DesignWidth, shortSide / DesignHeight);
        scale = MathF.Max(scale, MinimumScale * MathF.Max(displayScale, 0.01f));
        return topRowDesignWidth > 0f ? MathF.Min(scale, width / topRowDesignWidth) : scale;
    }

    /// <summary>Lays the display out for a window of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    /// <param name="header">The level header's text as shown.</param>
    /// <param name="cash">The cash counter's text as shown.</param>
    /// <param name="textScale">The player's text size as drawn in this window: the plates grow with their words.</param>
    public static HudLayout For(int width, int height, float displayScale, ITextMeasurer text, string header, string cash, float textScale = 1f)
    {
        width = Math.Max(width, 1);
        height = Math.Max(height, 1);
        var widestCashDesign = CashPlateWidth(text, WidestCash, 1f, textScale);
        var scale = ScaleFor(width, height, displayScale, 2f * Margin + GearSide + Gap + widestCashDesign);
        var margin = Margin * scale;
        var gap = Gap * scale;

        var gearSide = GearSide * scale;
        var cashHeight = CashPlateHeight(scale, textScale);
        var headerHeight = MathF.Max(HeaderHeight, HeaderFontSize * textScale + 16f) * scale;
        // The top row is as tall as its tallest plate, so large text never pushes a plate out of the window.
        var rowMiddle = height - margin - MathF.Max(gearSide, MathF.Max(cashHeight, headerHeight)) * 0.5f;
        var gear = new PixelRect(width - margin - gearSide, rowMiddle - gearSide * 0.5f, gearSide, gearSide);
        var cashWidth = CashPlateWidth(text, cash, scale, textScale);
        var widestWidth = widestCashDesign * scale;
        var cashPlate = new PixelRect(gear.X - gap - cashWidth, rowMiddle - cashHeight * 0.5f, cashWidth, cashHeight);
        var widestPlate = new PixelRect(gear.X - gap - widestWidth, cashPlate.Y, widestWidth, cashHeight);

        var headerSize = new Vector2(text.Width(header, HeaderFontSize * scale * textScale) + 2f * HeaderPadding * scale, headerHeight);
        var headerRect = PixelRect.Around(new Vector2(width * 0.5f, rowMiddle), headerSize);
        var ownRow = false;
        if (headerRect.X + headerRect.Width + gap > widestPlate.X)
        {
            headerRect = headerRect with { X = margin };
            if (headerRect.X + headerRect.Width + gap > widestPlate.X)
            {
                ownRow = true;
                headerRect = PixelRect.Around(
                    new Vector2(width * 0.5f, MathF.Min(gear.Y, widestPlate.Y) - gap - headerSize.Y * 0.5f),
                    headerSize);
            }
        }

        var boosters = BoosterWidgets.For(textScale);
        var shift = new Vector2(0f, BoosterBar.IncomeButtonShift);
        var speed = Booster(boosters.SpeedButton, boosters.Button, scale);
        var income = Booster(boosters.IncomeButton, boosters.Button, scale);
        var stepped = Booster(boosters.IncomeButton - shift, boosters.Button, scale);
        var speedCountdown = Booster(boosters.SpeedButton + boosters.CountdownOffset, boosters.Countdown, scale);
        var incomeCountdown = Booster(boosters.IncomeButton + boosters.CountdownOffset, boosters.Countdown, scale);
        var incomeCountdownStepped = Booster(boosters.IncomeButton - shift + boosters.CountdownOffset, boosters.Countdown, scale);

        var goals = GoalsStripFor(width, text, scale, textScale, [speed, speedCountdown, income, stepped, incomeCountdown, incomeCountdownStepped]);
        return new HudLayout
        {
            Width = width,
            Height = height,
            Scale = scale,
            Gear = gear,
            CashPlate = cashPlate,
            WidestCashPlate = widestPlate,
            Header = headerRect,
            HeaderOnOwnRow = ownRow,
            Boosters = boosters,
            SpeedButton = speed,
            SpeedCountdown = speedCountdown,
            IncomeButton = income,
            IncomeButtonStepped = stepped,
            IncomeCountdown = incomeCountdown,
            IncomeCountdownStepped = incomeCountdownStepped,
            GoalsStrip = goals,
            KeepClear = [headerRect, widestPlate, gear, speed, speedCountdown, income, stepped, incomeCountdown, incomeCountdownStepped, goals],
        };
    }

    /// <summary>
    /// The scale of a panel of <paramref name="designSize"/>: the display's own scale, or less when the panel would
    /// not fit inside the window with a margin round it.
    /// </summary>
    public float PanelScale(Vector2 designSize)
    {
        var margin = Margin * Scale;
        var fit = MathF.Min((Width - 2f * margin) / designSize.X, (Height - 2f * margin) / designSize.Y);
        return MathF.Max(MathF.Min(Scale, fit), 0.01f);
    }

    /// <summary>The cash plate's width in pixels at <paramref name="scale"/>: its digits, padded, never narrower than the minimum.</summary>
    public static float CashPlateWidth(ITextMeasurer text, ReadOnlySpan<char> cash, float scale, float textScale = 1f) =>
        MathF.Max(CashMinimumWidth * scale, text.Width(cash, CashFontSize * scale * textScale) + 2f * CashPadding * scale);

    /// <summary>The cash plate's height in pixels at <paramref name="scale"/>: its design height, or its digits' when the text is larger.</summary>
    public static float CashPlateHeight(float scale, float textScale = 1f) => MathF.Max(CashHeight, CashFontSize * textScale + 20f) * scale;

    // Sized for its longest words, so the lot's framing never changes with the goals done.
    private static PixelRect GoalsStripFor(int width, ITextMeasurer text, float scale, float textScale, ReadOnlySpan<PixelRect> boosters)
    {
        var size = new Vector2(
            text.Width(WidestGoals, GoalsFontSize * scale * textScale) + 2f * GoalsPadding * scale,
            MathF.Max(GoalsHeight, GoalsFontSize * textScale + 20f) * scale);
        var margin = Margin * scale;
        var strip = new PixelRect(width - margin - size.X, margin, size.X, size.Y);
        var top = float.NegativeInfinity;
        foreach (var booster in boosters)
        {
            if (booster.X + booster.Width + Gap * scale > strip.X)
            {
                top = MathF.Max(top, booster.Y + booster.Height);
            }
        }

        return float.IsFinite(top) ? strip with { Y = top + Gap * scale } : strip;
    }

    private static PixelRect Booster(Vector2 designCentre, Vector2 designSize, float scale) => PixelRect.Around(designCentre * scale, designSize * scale);
}
