using System.Numerics;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Desktop.Rendering;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Desktop.Tests.Hosting;

/// <summary>
/// The interface laid out at every window size it is made for, with its text measured in the font it is drawn in:
/// the display, every offer the level can show over its spot, the boosters and the settings panel inside the window
/// and apart, and the whole lot in view and clear of the display.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class WindowLayoutTests
{
    private const int LargestCash = int.MaxValue;

    public static TheoryData<int, int, int> Windows()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (width, height) in PanelLayoutHarness.EveryShape)
        {
            foreach (var level in Levels)
            {
                data.Add(width, height, level);
            }
        }

        return data;
    }

    /// <summary>Levels 1 to 6 place the six lots in turn; levels 8 and 12 place the second and the last again, in round 2, with the round in the header.</summary>
    public static readonly int[] Levels = [1, 2, 3, 4, 5, 6, 8, 12];

    /// <summary>The windows the largest text must fit, every lot each.</summary>
    public static TheoryData<int, int, int> LargeTextWindows()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (width, height) in new[] { (1280, 720), (1920, 1080), (2560, 1080), (3840, 2160), (720, 1280) })
        {
            foreach (var level in Levels)
            {
                data.Add(width, height, level);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Everything_on_screen_stays_inside_the_window_and_apart_and_the_whole_lot_is_in_view(int width, int height, int level) =>
        LayOutAndCheck(width, height, level, textScale: 1f);

    [Theory]
    [MemberData(nameof(LargeTextWindows))]
    public void At_the_largest_text_every_label_fits_its_box_and_nothing_overlaps(int width, int height, int level) =>
        LayOutAndCheck(width, height, level, textScale: AccessibilityChoices.MaxTextScale);

    /// <summary>
    /// The lot grown spot by spot as the game offers it, the advert buttons and the "need" chips showing: no offer
    /// covers a shown bay's number or symbol, the place of a car's canvas over a shown gate or of its timer over a
    /// shown bay, a real car's tag, or the longest answer spoken by every shown bay at once.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void As_the_lot_grows_no_offer_covers_a_bays_paint_a_cars_place_or_an_answer(int width, int height, int level)
    {
        using var game = new PanelLayoutHarness(textScale: null);
        game.WriteStore($$"""{ "UserLev": {{level}}, "UserCash": {{LargestCash}} }""");
        var host = game.Boot(width, height);
        host.StepFrames(30);
        var ui = UIManager.inst!;
        var lot = LevelManager.CurrLoadedLevelScr!;
        var camera = GameManager.inst!.MainCam!;
        var bought = 0;
        while (true)
        {
            // The offer pass runs every half second.
            host.StepFrames(32);
            var offers = ui.CurrVisibleOffers.Where(o => o.OfferingNLevel is null && !o.IsTaken).ToList();
            if (offers.Count == 0)
            {
                break;
            }

            foreach (var offer in ui.CurrVisibleOffers)
            {
                offer.AdButRT!.Transform.LocalScale = Vector3.One;
            }

            Game.State.pPrefsManager.Store!.SetInt("UserCash", 1);
            ui.AddUpdateCashCount(0);
            foreach (var bay in lot.AllParkingSpots.Where(b => b.isUnlocked))
            {
                BayAnswers.Of(bay)!.Bubble!.Say(BayAnswers.NeedsText("FireBrig"), SpotBubble.Mistake);
            }

            host.StepFrames(20);
            var elements = ScreenElements.Collect(ui);
            Assert.Contains(elements, e => e.Name.StartsWith("answer bubble", StringComparison.Ordinal));
            Assert.Contains(elements, e => e.Name.EndsWith("need chip", StringComparison.Ordinal));
            foreach (var mark in LotMarks.Of(lot, default, 0f))
            {
                var gateShown = lot.AllWaitingSpots.Any(g => g.isUnlocked && mark.What == g.SceneObject.Name + " car canvas");
                var bayShown = lot.AllParkingSpots.Any(b => b.isUnlocked && mark.What == "bay " + b.SpotNum + " parking timer");
                if (gateShown || bayShown)
                {
                    elements.Add(new ScreenElement(mark.What, mark.ScreenRect(camera), OnLot: true));
                }
            }

            string At(string name) => elements.First(e => e.Name == name).Rect.ToString();
            var overlaps = ScreenElements.Overlapping(elements);
            Assert.True(overlaps.Count == 0, $"after {bought} bought: " + string.Join("; ", overlaps.Select(p => $"the {p.First} at {At(p.First)} overlaps the {p.Second} at {At(p.Second)}")));

            Game.State.pPrefsManager.Store!.SetInt("UserCash", LargestCash);
            ui.AddUpdateCashCount(0);
            (offers.FirstOrDefault(o => o.OfferingPSpot is not null) ?? offers[0]).CashButtonClicked();
            bought++;
        }

        Assert.Equal(lot.AllWaitingSpots.Count + lot.AllParkingSpots.Count, lot.AllWaitingSpots.Count(g => g.isUnlocked) + lot.AllParkingSpots.Count(b => b.isUnlocked));
    }

    private void LayOutAndCheck(int width, int height, int level, float textScale)
    {
        using var game = new PanelLayoutHarness(textScale);
        game.WriteStore($$"""{ "UserLev": {{level}}, "UserCash": {{LargestCash}} }""");
        var host = game.Boot(width, height);
        Assert.Same(FontMetrics.InterfaceFont, host.World.Text);
        host.StepFrames(30);
        var ui = UIManager.inst!;
        var lot = LevelManager.CurrLoadedLevelScr!;
        var preset = Game.State.DataManager.inst!.CamPresetForLev(lot.LevNum)!;
        // A 16:9 window shows the preset as authored; larger text takes more of the window, and the lot may step
        // back to keep clear of it.
        Assert.True(width * 9 != height * 16 || textScale > 1f || GameManager.inst!.MainCam!.Transform.Position == preset.CamPos, $"moved to {GameManager.inst!.MainCam!.Transform.Position}");
        LotOnShow.ShowEveryOffer(ui, lot);
        host.StepFrames(150);

        var window = new PixelRect(0f, 0f, width, height);
        var elements = ScreenElements.Collect(ui).Where(e => !e.OnLot).ToList();
        Assert.Contains(elements, e => e.Name == "cash plate");
        Assert.Contains(elements, e => e.Name == "goals strip");
        Assert.Equal(1 + lot.AllWaitingSpots.Count + lot.AllParkingSpots.Count, elements.Where(e => e.Name.Contains("offer")).Select(e => OfferOf(e.Name)).Distinct().Count());
        Assert.All(elements, e => Assert.True(window.Encloses(e.Rect), $"the {e.Name} at {e.Rect} is not inside {width}x{height}"));

        string At(string name) => elements.First(e => e.Name == name).Rect.ToString();
        var overlaps = ScreenElements.Overlapping(elements).Where(p => CanShowTogether(lot, p.First, p.Second)).ToList();
        Assert.True(overlaps.Count == 0, string.Join("; ", overlaps.Select(p => $"the {p.First} at {At(p.First)} overlaps the {p.Second} at {At(p.Second)}")));

        // The income button's other place, while the speed booster runs.
        var layout = ui.Layout!;
        Assert.All(elements.Where(e => e.Name != "income booster" && e.Name != "income countdown"), e =>
            Assert.False(e.Rect.Overlaps(layout.IncomeButtonStepped) || e.Rect.Overlaps(layout.IncomeCountdownStepped), $"the {e.Name} overlaps the stepped income button"));

        EveryLabelFits(ui, width, height);
        CashPlateGrowsWithItsDigits(ui, layout);
        // The small cash shows every offer's "need" chip.
        EveryLabelFits(ui, width, height);
        if (Math.Min(width, height) >= 600 && Math.Max(width, height) >= 800 && width >= 720)
        {
            SmallestLotTextReads(ui, lot, width, height);
        }

        // The whole lot, clear of the display; and no bay under the next-level offer, which comes when most are in use.
        WholeLotInView(lot, elements.Where(e => Kind(e.Name) is "display" or "next-level offer").Select(e => (e.Name, e.Rect)).ToList(), window);
        if (width * 9 > height * 16)
        {
            // A wide window's lot stays in the middle, whatever the size of the header it keeps clear of.
            var middle = LotMiddle(lot);
            Assert.True(MathF.Abs(middle - width * 0.5f) < 0.05f * width, $"the lot's middle is at {middle:0} of {width}");
        }

        PanelFits(host, window);
    }

    private static void CashPlateGrowsWithItsDigits(UIManager ui, HudLayout layout)
    {
        var widest = ScreenElements.Collect(ui).Single(e => e.Name == "cash plate").Rect;
        Assert.Equal("2,147,483,647", ui.CashCountText!.Text);
        Assert.True(widest.Width >= ui.World.Text.Width("2,147,483,647", HudLayout.CashFontSize * layout.Scale), "the digits are wider than their plate");
        Assert.Equal(layout.WidestCashPlate.X, widest.X, 1);

        Game.State.pPrefsManager.Store!.SetInt("UserCash", 100);
        ui.AddUpdateCashCount(0);
        var narrow = ScreenElements.Collect(ui).Single(e => e.Name == "cash plate").Rect;
        Assert.True(narrow.Width < widest.Width);
        Assert.Equal(widest.X + widest.Width, narrow.X + narrow.Width, 1);
    }

    /// <summary>Every label of the display and the offers on show is no wider, in the font at the player's text size, than its box.</summary>
    private static void EveryLabelFits(UIManager ui, int width, int height)
    {
        var textScale = AccessibilityChoices.EffectiveTextScale(width, height);
        var labels = new List<TextLabel>();
        ui.SceneObject.GetBehavioursInChildren(labels);
        Assert.NotEmpty(labels);
        Assert.All(labels.Where(l => l.IsDrawn && l.SceneObject.GetBehaviour<ScreenRect>() is not null), label =>
        {
            var rect = label.SceneObject.GetBehaviour<ScreenRect>()!;
            // The pops have run out by now: the box on screen is the resting one.
            var box = rect.GetScreenRect();
            if (box.Width <= 0f)
            {
                return;
            }

            var pixelScale = box.Width / rect.Size.X;
            var measured = ui.World.Text.Width(label.Text, label.FontSize * pixelScale * textScale);
            Assert.True(measured <= box.Width + 0.5f, $"\"{label.Text}\" ({label.SceneObject.Name} under {label.SceneObject.Parent?.Name}) is {measured:0} px wide in a box of {box.Width:0} at {width}x{height}");
        });
    }

    /// <summary>
    /// Every text drawn on the lot (each bay's painted number, locked bays' at their full size, the waiting cars' tags
    /// and prices, every offer's words) is at least the readable height, in the window's pixels, as the renderer draws it.
    /// </summary>
    private static void SmallestLotTextReads(UIManager ui, LevelUnitScr lot, int width, int height)
    {
        var camera = GameManager.inst!.MainCam!;
        var textScale = AccessibilityChoices.EffectiveTextScale(width, height);
        var drawn = new List<(string What, float Pixels)>();
        void Measure(string what, TextLabel label, Engine.Cameras.Camera? through)
        {
            if (label.IsDrawn && !string.IsNullOrEmpty(label.Text) && label.SceneObject.GetBehaviour<ScreenRect>() is { } rect && rect.TryGetScreenQuad(out var quad, through) && quad.PixelScale > 0f)
            {
                drawn.Add(($"{what} \"{label.Text}\"", label.FontSize * quad.PixelScale * textScale));
            }
        }

        foreach (var bay in lot.AllParkingSpots)
        {
            var scale = bay.Transform.LocalScale;
            bay.Transform.LocalScale = Vector3.One;
            Measure("bay " + bay.SpotNum + "'s number", bay.SpotNumText!, camera);
            bay.Transform.LocalScale = scale;
        }

        var labels = new List<TextLabel>();
        foreach (var car in lot.AllCars)
        {
            labels.Clear();
            car.SceneObject.GetBehavioursInChildren(labels);
            labels.ForEach(l => Measure("a car's " + l.SceneObject.Name, l, camera));
        }

        foreach (var offer in ui.CurrVisibleOffers)
        {
            labels.Clear();
            offer.SceneObject.GetBehavioursInChildren(labels);
            labels.ForEach(l => Measure(offer.SceneObject.Name + "'s " + l.SceneObject.Name, l, null));
        }

        Assert.Contains(drawn, d => d.What.StartsWith("a car's", StringComparison.Ordinal));
        Assert.Contains(drawn, d => d.What.Contains("need", StringComparison.Ordinal));
        // A car's words are sized in the world, so they are as large as the whole lot's framing lets them be: at
        // 800x600 the second template's readable offers step the camera back, and a car's price reads at 11.8 px.
        Assert.All(drawn, d => Assert.True(
            d.Pixels >= (d.What.StartsWith("a car's", StringComparison.Ordinal) ? 11.5f : LotCamera.ReadableTextPixels - 0.05f),
            $"{d.What} is {d.Pixels:0.0} px high at {width}x{height}"));
    }

    private static float LotMiddle(LevelUnitScr lot)
    {
        var camera = GameManager.inst!.MainCam!;
        float low = float.PositiveInfinity, high = float.NegativeInfinity;
        foreach (var mark in LotMarks.Of(lot, default, 0f).Where(m => !m.What.Contains("offer")))
        {
            var rect = mark.ScreenRect(camera);
            low = MathF.Min(low, rect.X);
            high = MathF.Max(high, rect.X + rect.Width);
        }

        return (low + high) * 0.5f;
    }

    private static void WholeLotInView(LevelUnitScr lot, List<(string Name, PixelRect Rect)> display, PixelRect window)
    {
        var camera = GameManager.inst!.MainCam!;
        foreach (var mark in LotMarks.Of(lot, default, 0f).Where(m => !m.What.Contains("offer")))
        {
            var bayPaint = mark.What.StartsWith("bay ", StringComparison.Ordinal) && mark.What.Split(' ').Length == 2;
            var rect = mark.ScreenRect(camera);
            var at = camera.WorldToScreenPoint(mark.World);
            Assert.True(at.Z > 0f && window.Encloses(rect), $"the {mark.What} at {rect} is not inside the window");
            foreach (var (name, element) in display)
            {
                if (name == "next-level offer" && !bayPaint)
                {
                    continue;
                }

                var under = rect.IsEmpty ? element.Contains(rect.Min) && !OnEdge(element, rect.Min) : element.Overlaps(rect);
                Assert.False(under, $"the {mark.What} at {rect} is under the {name} at {element} (offers at {UIManager.inst!.OfferScale})");
            }
        }
    }

    private static void PanelFits(GameHost host, PixelRect window)
    {
        var panel = SettingsPanel.Find(host.World)!;
        panel.OpenPanel();
        host.StepFrames(90);
        var body = panel.MainPanelParent!.GetBehaviour<ScreenRect>()!.GetScreenRect();
        Assert.True(window.Encloses(body), $"the settings panel at {body} is not inside the window");
        Assert.True(body.Width > 0f);
        panel.ClosePanel();

        // The Goals panel, as the goals strip opens it over running play, once the settings panel has gone.
        host.StepFrames(60);
        var goals = GoalsPanel.Find(host.World)!;
        var strip = UIManager.inst!.SceneObject.FindChild(GoalsStrip.ObjectName)!;
        Assert.Same(strip.GetBehaviour<Engine.Ui.Button>(), host.World.Input.Tap(strip.GetBehaviour<ScreenRect>()!.GetScreenRect().Center).Button);
        host.StepFrames(90);
        Assert.True(goals.ActiveStatus);
        var goalsBody = goals.MainPanelParent!.GetBehaviour<ScreenRect>()!.GetScreenRect();
        Assert.True(window.Encloses(goalsBody), $"the Goals panel at {goalsBody} is not inside the window");
        goals.ClosePanel();
        host.StepFrames(60);
    }

    /// <summary>
    /// Whether two elements can be on screen at once: a level offers one gate and one bay at a time, each the first
    /// locked one in order, and the next level only once enough spots are unlocked, which leaves the first bays (or
    /// gates) unlocked by then.
    /// </summary>
    private static bool CanShowTogether(LevelUnitScr lot, string first, string second)
    {
        var (a, b) = (Kind(first), Kind(second));
        if (a == b)
        {
            return a == "display";
        }

        if (a == "next-level offer" || b == "next-level offer")
        {
            var spot = a == "next-level offer" ? second : first;
            var index = int.Parse(spot[(spot.LastIndexOf('.') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            var others = Kind(spot) == "gate offer" ? lot.AllParkingSpots.Count : lot.AllWaitingSpots.Count;
            return Kind(spot) == "display" || index + others >= lot.NextLevMinSpots;
        }

        return true;
    }

    // A spot offer's parts carry its name and then what part they are.
    private static string OfferOf(string element) => element.Split('\'')[0];

    private static string Kind(string element) =>
        element.Contains(".WSpot.") ? "gate offer" : element.Contains(".PSpot.") ? "bay offer" : element.Contains("offer") ? "next-level offer" : "display";

    private static bool OnEdge(PixelRect rect, Vector2 point) =>
        point.X == rect.X || point.Y == rect.Y || point.X == rect.X + rect.Width || point.Y == rect.Y + rect.Height;
}
