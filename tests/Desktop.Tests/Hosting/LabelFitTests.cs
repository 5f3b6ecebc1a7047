using System.Numerics;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Desktop.Rendering;
using Lotkeeper.Desktop.Services;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Goals;
using Lotkeeper.Game.Ui;
using static Lotkeeper.Desktop.Tests.Hosting.PanelLayoutHarness;

namespace Lotkeeper.Desktop.Tests.Hosting;

/// <summary>
/// Every label the game draws, on the lot and on the screen, holds its text inside its plate or button and the window
/// at every window shape and text size, measured in the font it is drawn in: with the lot's widest texts on show, and
/// with the settings panel, the Accessibility panel and the advert card up.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class LabelFitTests
{
    private const int LargestCash = int.MaxValue;

    public static TheoryData<int, int, float, int> Windows()
    {
        var data = new TheoryData<int, int, float, int>();
        foreach (var (width, height) in Shapes)
        {
            foreach (var textScale in AccessibilityChoices.TextScaleSteps)
            {
                foreach (var level in WindowLayoutTests.Levels)
                {
                    data.Add(width, height, textScale, level);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void No_label_runs_out_of_its_box_or_the_window_with_the_panels_and_the_advert_card_open_or_closed(int width, int height, float textScale, int level)
    {
        using var game = new PanelLayoutHarness(textScale);
        game.WriteStore($$"""{ "UserLev": {{level}}, "UserCash": {{LargestCash}} }""");
        var host = game.Boot(width, height);
        Assert.Same(FontMetrics.InterfaceFont, host.World.Text);
        host.StepFrames(240);
        var ui = UIManager.inst!;
        var lot = LevelManager.CurrLoadedLevelScr!;
        LotOnShow.ShowEveryOffer(ui, lot);
        host.StepFrames(150);
        NothingRunsOut(host, "the lot, with every offer and both boosters");
        WidestTextsOnTheCars(lot);
        NothingRunsOut(host, "the lot, with the widest tag and price on every car");

        // The small cash shows every offer's "need" chip.
        Game.State.pPrefsManager.Store!.SetInt("UserCash", 1);
        ui.AddUpdateCashCount(0);
        host.StepFrames(30);
        NothingRunsOut(host, "the lot, with every offer's need chip");

        // Every bay and gate open, the two-digit numbers among them, with the widest texts on the cars.
        foreach (var gate in lot.AllWaitingSpots.Where(g => !g.isUnlocked).ToList())
        {
            lot.UnLockSpot(gate.WSpotID);
        }

        foreach (var bay in lot.AllParkingSpots.Where(b => !b.isUnlocked).ToList())
        {
            lot.UnLockSpot(bay.PSpotID);
        }

        host.StepFrames(60);
        Assert.All(lot.AllParkingSpots, b => Assert.True(b.SpotNumText!.IsDrawn && b.Transform.LocalScale.X > 0.99f, $"bay {b.SpotNumText.Text} is not shown"));
        WidestTextsOnTheCars(lot);
        NothingRunsOut(host, "the whole lot open, with the widest tag and price on every car");

        var settings = SettingsPanel.Find(host.World)!;
        settings.OpenPanel();
        host.StepFrames(90);
        NothingRunsOut(host, "the settings panel");
        ChoicesStandApartInTheWindow(host, settings, "settings panel",
            settings.Seq_AnimTranss.Select(row => row.Name).Concat(["Title", "KeysLine", "VersionText"]));

        var accessibility = AccessibilityPanel.Find(host.World)!;
        accessibility.OpenPanel();
        host.StepFrames(90);
        NothingRunsOut(host, "the Accessibility panel");
        ChoicesStandApartInTheWindow(host, accessibility, "Accessibility panel", AccessibilityPanel.ChoiceButtonNames.Append("Title"));
        accessibility.ClosePanel();
        GoalsPanelFits(host);
        settings.ClosePanel();
        host.StepFrames(60);

        // The "Paused" plate of a window that lost its focus.
        var pause = FocusPause.Of(host.World)!;
        pause.Allowed = true;
        host.World.NotifyAppFocus(false);
        host.StepFrames(3);
        Assert.True(pause.IsUp);
        NothingRunsOut(host, "the paused plate");
        PlateInTheWindow(host);
        // Play stood still under the plate: the lot is where it was for the advert card after it.
        Assert.True(pause.Resume());

        var network = host.World.GetSystem<LocalAdNetwork>() ?? host.World.AddSystem(new LocalAdNetwork(host.World, new LocalAdNetworkOptions()));
        var card = AdCard.Show(host.World, network, "rewarded-main", 30f, null);
        host.StepFrames(5);
        NothingRunsOut(host, "the advert card");
        card.Close();
        host.StepFrames(5);

        // And its longest words, once the reward is earned.
        card = AdCard.Show(host.World, network, "rewarded-main", 0.05f, null);
        host.StepFrames(10);
        Assert.StartsWith("Reward earned:", card.CountdownText.Text);
        NothingRunsOut(host, "the advert card, rewarded");
        card.Close();
        host.StepFrames(5);
        NothingRunsOut(host, "the lot after the advert");
    }

    public static TheoryData<int, int, float> QuestionWindows() => ShapesAndTextSizes(Shapes.Append((480, 360)));

    /// <summary>
    /// The online question of a first start: its plate inside the window, the question and the two buttons inside the
    /// plate and apart, every label in its box, and the question drawn no smaller than the player's text size asks
    /// wherever the window leaves the plate its design size.
    /// </summary>
    [Theory]
    [MemberData(nameof(QuestionWindows))]
    public void The_online_question_fits_the_window_at_every_text_size(int width, int height, float textScale)
    {
        using var game = new PanelLayoutHarness(textScale);
        var host = game.Boot(width, height, new Staging.ShotStaging { AskOnline = true });
        host.StepFrames(90);
        var question = OnlineQuestion.Find(host.World)!;
        Assert.True(question.IsAsking);
        var body = question.Panel!.MainPanelParent!;
        var plate = Rect(body);
        InTheWindow(host, plate, "plate");
        InsideAndApart(plate, Parts(body, [OnlineQuestion.QuestionLabelName, OnlineQuestion.AllowButtonName, OnlineQuestion.NotNowButtonName]), "the plate");

        NothingRunsOut(host, "the online question");
        var label = body.FindChild(OnlineQuestion.QuestionLabelName)!.GetBehaviour<TextLabel>()!;
        var place = Placed(host, label, AccessibilityChoices.EffectiveTextScale(width, height));
        if (width >= 1280 && height >= 720)
        {
            Assert.Equal(label.FontSize * place.PixelScale * AccessibilityChoices.EffectiveTextScale(width, height), place.Size, 1);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void At_twice_the_text_size_the_accessibility_panel_widens_so_its_captions_are_drawn_at_full_size(int width, int height)
    {
        using var game = new PanelLayoutHarness(2f);
        var host = game.Boot(width, height);
        host.StepFrames(30);
        var panel = Open(host, "accessibility");
        Assert.Same(AccessibilityPanel.Find(host.World), panel);
        var body = panel.MainPanelParent!;
        InTheWindow(host, Rect(body), "Accessibility panel");
        foreach (var name in AccessibilityPanel.ChoiceButtonNames)
        {
            var label = body.FindChild(name)!.FindChild("Label")!.GetBehaviour<TextLabel>()!;
            var place = Placed(host, label, 2f);
            Assert.Equal(label.FontSize * place.PixelScale * 2f, place.Size, 2);
        }

        NothingRunsOut(host, "the Accessibility panel");
    }

    [Theory]
    [InlineData(1280, 720, 1f, false)]
    [InlineData(1280, 720, 2f, true)]
    [InlineData(2560, 1080, 2f, false)]
    [InlineData(720, 1280, 1f, true)]
    public void The_advert_cards_title_breaks_in_two_where_one_line_would_be_drawn_smaller(int width, int height, float textScale, bool twoLines)
    {
        using var game = new PanelLayoutHarness(textScale);
        var host = game.Boot(width, height);
        host.StepFrames(10);
        var network = host.World.GetSystem<LocalAdNetwork>() ?? host.World.AddSystem(new LocalAdNetwork(host.World, new LocalAdNetworkOptions()));
        var card = AdCard.Show(host.World, network, "rewarded-main", 30f, null);
        host.StepFrames(2);
        var title = card.SceneObject.FindChild("Title")!.GetBehaviour<TextLabel>()!;
        Assert.Equal(twoLines, title.Text.Contains('\n'));
        Assert.StartsWith("Advert: watch to the end", title.Text);
        NothingRunsOut(host, "the advert card");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_run_report_counts_the_labels_that_run_out_in_the_last_frame_and_the_log_names_them(int width, int height)
    {
        using var game = new PanelLayoutHarness(2f);
        var lines = new List<string>();
        var log = new Log(toStandardError: false);
        log.Written += entry => lines.Add(entry.Text);
        var host = game.Boot(width, height, autoplay: true, log: log);
        host.StepFrames(600);
        host.FillReport();
        Assert.Equal(0, host.Report.Get("labelOverflows"));

        // A word too long for its chip even at the smallest size text shrinks to.
        var chip = new SceneObject("Chip");
        chip.AddBehaviour(new Canvas());
        chip.AddBehaviour(new ScreenRect { Size = new Vector2(60f, 30f) });
        chip.AddBehaviour(new TextLabel { Text = "Unbelievably long", FontSize = 20f });
        chip.Transform.Position = new Vector3(width / 2f, height / 2f, 0f);
        host.World.Attach(chip);
        host.StepFrames(1);
        host.FillReport();
        Assert.Equal(1, host.Report.Get("labelOverflows"));
        Assert.Contains(lines, l => l.Contains("\"Unbelievably long\" (Chip)") && l.Contains("runs out of its box"));
    }

    private static void PlateInTheWindow(GameHost host)
    {
        var screen = host.World.Screen;
        var root = host.World.Roots.First(r => r.Name == FocusPause.ObjectName);
        var plate = root.FindDescendant("Plate")!.GetBehaviour<ScreenRect>()!.GetScreenRect();
        Assert.True(new PixelRect(0f, 0f, screen.Width, screen.Height).Encloses(plate), $"the paused plate at {plate} leaves the window {screen}");
        var title = root.FindDescendant("Title")!.GetBehaviour<ScreenRect>()!.GetScreenRect();
        var line = root.FindDescendant("Line")!.GetBehaviour<ScreenRect>()!.GetScreenRect();
        Assert.True(plate.Encloses(title) && plate.Encloses(line) && !title.Overlaps(line), $"the paused plate's words at {title} and {line} ({screen})");
    }

    // A panel's body in the window, and the named parts of it (buttons, rows, title) inside it and clear of each other.
    private static void ChoicesStandApartInTheWindow(GameHost host, PanelUnitScr panel, string what, IEnumerable<string> names)
    {
        var body = panel.MainPanelParent!;
        var bodyRect = Rect(body);
        InTheWindow(host, bodyRect, what);
        InsideAndApart(bodyRect, Parts(body, names), $"the {what} ({host.World.Screen})");
    }

    /// <summary>
    /// The Goals panel with the longest words its rows can show (the goal, its progress and reward, the next area's
    /// condition at its largest numbers): nothing runs out, and the rows stand apart inside the panel.
    /// </summary>
    private static void GoalsPanelFits(GameHost host)
    {
        var panel = GoalsPanel.Find(host.World)!;
        panel.OpenPanel();
        host.StepFrames(90);
        NothingRunsOut(host, "the Goals panel");
        var rows = panel.MainPanelParent!.GetBehaviour<GoalsPanelRows>()!;
        var widest = new Goal("widest", GoalType.NoGiveUp, 1440, "", int.MaxValue);
        for (var i = 0; i < rows.Titles.Count; i++)
        {
            rows.Titles[i].Text = "Serve 2,147,483,647 fire brigade cars in a row";
            rows.Lines[i].Text = widest.ProgressText(widest.Target(0) - 1, 0) + " · reward " + Goal.Number(widest.Reward);
        }

        rows.NextAreaLine!.Text = GoalsPanelRows.NextAreaText(999, 999, int.MaxValue, int.MaxValue);
        NothingRunsOut(host, "the Goals panel at its longest words");
        ChoicesStandApartInTheWindow(host, panel, "Goals panel",
            Enumerable.Range(0, GoalBook.MaxPerLot).Select(i => GoalsPanel.GoalRowName + i).Append(GoalsPanel.NextAreaRowName).Append("Title"));
        panel.ClosePanel();
    }

    /// <summary>Every car on the lot asks for the bay with the longest number and offers the most the level pays, doubled, with both boosters' marks.</summary>
    private static void WidestTextsOnTheCars(LevelUnitScr lot)
    {
        var number = lot.AllParkingSpots.Select(b => b.SpotNumText!.Text).MaxBy(n => n.Length)!;
        var pay = (int)new[] { lot.VipCash, lot.GasCash, lot.PowerCash, lot.HandicapCash, lot.NumberedCash, lot.MedicalCash, lot.FirebrigCash, lot.TaxiCash, lot.PoliceCash, lot.NormalCarCash }
            .Max(r => MathF.Max(r.X, r.Y));
        var cars = lot.AllCars.Where(c => Behaviour.Alive(c)).ToList();
        Assert.NotEmpty(cars);
        foreach (var car in cars)
        {
            car.MySymbolCountText!.Text = number;
            car.OfferingCashText!.Text = PriceText.Of(2 * pay);
            car.Income2ExerObj!.SetActive(true);
            car.Speed2ExerObj!.SetActive(true);
        }
    }
}
