/*
 * Runs the whole game world and checks that the accessibility choices for colour vision, text size
 * and reduced motion reach the panels, the store and what is drawn. Each test calls Boot first,
 * with overrides for fixed choices or without them to work through the panels' buttons. The
 * choices are read through static members of AccessibilityChoices, while the world, its store and
 * its clock come from the shared game field. Panel tests go through the settings panel, which
 * pauses play, and run the game on between clicks so that opening and closing can finish.
 */
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Accessibility;

public sealed class AccessibilityChoicesTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Boot swaps in another world when it is given overrides; Dispose then
    /// releases whichever one is current.
    /// </summary>
    private GameWorld _game = new(GameWorldOptions.Shipped);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Without overrides this starts the existing world, so calling it again after Stop restarts on
    /// what that world has stored. With overrides it builds a new world, whose data folder must
    /// differ from the old one.
    /// </summary>
    private void Boot(AccessibilityOverrides? overrides = null)
    {
        if (overrides is not null)
        {
            var folder = _game.DataFolder;
            // The constructor already made a world, so it is disposed before the field is
            // overwritten; otherwise nothing would hold it to release it.
            _game.Dispose();
            _game = new GameWorld(GameWorldOptions.Shipped with { Accessibility = overrides });
            Assert.NotEqual(folder, _game.DataFolder);
        }

        _game.Start();
        _game.Step(3);
    }

    /// <summary>
    /// A missing object or button throws here, while a false result means that the button was found
    /// but the click was not taken.
    /// </summary>
    private static bool Click(SceneObject root, string name) => root.FindDescendant(name)!.GetBehaviour<Button>()!.Click();

    /// <summary>
    /// Inactive objects are included, so pooled or hidden behaviours are found too and callers
    /// filter for what they need.
    /// </summary>
    private List<T> All<T>() where T : class
    {
        var found = new List<T>();
        foreach (var root in _game.World.Roots)
        {
            root.GetBehavioursInChildren(found, includeInactive: true);
        }

        return found;
    }

    /// <summary>
    /// Expects the settings panel to be closed, since Toggle would close an open one. It leaves
    /// both panels open and play paused.
    /// </summary>
    private PanelUnitScr OpenAccessibilityPanel()
    {
        var settings = SettingsPanel.Find(_game.World)!;
        Assert.True(SettingsPanel.Toggle(_game.World));
        _game.Run(1.5f);
        // A time scale of 0 means play is paused, and the click and the second panel's opening
        // below have to work in that state.
        Assert.Equal(0f, _game.World.Clock.TimeScale);
        Assert.True(Click(settings.SceneObject, AccessibilityPanel.OpenButtonName));
        _game.Run(1.5f);
        return AccessibilityPanel.Find(_game.World)!;
    }

    [Fact]
    public void The_panel_opens_from_the_settings_panel_over_paused_play_and_each_choice_steps_shows_and_is_stored()
    {
        Boot();
        var panel = OpenAccessibilityPanel();

        Assert.True(panel.ActiveStatus);
        Assert.Equal(PanelType.other, panel.PanelCatagory);
        // The panel's parts must have grown to full size although the world clock was stopped
        // while they opened.
        foreach (var item in panel.Seq_AnimTranss.Append(panel.MainPanelParent!).Append(panel.LatePopObjRT!))
        {
            Assert.Equal(Vector3.One, item.Transform.LocalScale);
        }

        var body = panel.SceneObject;
        // Two clicks from the starting choice reach Deutan, which is stored as 2.
        Assert.True(Click(body, AccessibilityPanel.VisionButtonName));
        Assert.True(Click(body, AccessibilityPanel.VisionButtonName));
        Assert.Equal(ColourVision.Deutan, AccessibilityChoices.Vision);
        Assert.Equal("Colour vision: deutan", body.FindDescendant(AccessibilityPanel.VisionButtonName)!.FindDescendant("Label")!.GetBehaviour<TextLabel>()!.Text);
        // The fallback of -1 is no valid choice, so a key that was never written cannot pass for a
        // stored value.
        Assert.Equal(2, _game.Store.GetInt(AccessibilityChoices.ColourVisionKey, -1));

        // The bays already on the lot take the new colours at once.
        var bays = All<PSpotUnitScr>().Where(b => b.SpotType is not null && b.MySymbolImage is not null).ToList();
        // Assert.All passes on an empty list, so this makes sure there are bays to compare.
        Assert.NotEmpty(bays);
        Assert.All(bays, b => Assert.Equal(GameWorld.Content.Kinds.Find(b.SpotType)!.Colour(ColourVision.Deutan), b.MySymbolImage!.Color));

        Assert.True(Click(body, AccessibilityPanel.TextSizeButtonName));
        Assert.Equal(1.25f, AccessibilityChoices.TextScale);
        // The scale is stored as a whole percentage, 1.25 becoming 125.
        Assert.Equal(125, _game.Store.GetInt(AccessibilityChoices.TextScaleKey, -1));

        Assert.True(Click(body, AccessibilityPanel.MotionButtonName));
        Assert.True(AccessibilityChoices.ReducedMotion);
        Assert.Equal(1, _game.Store.GetInt(AccessibilityChoices.ReducedMotionKey, -1));

        Assert.True(Click(body, "CloseButton"));
        Assert.False(panel.ActiveStatus);

        // The next start keeps them.
        _game.Stop();
        // Booting without overrides reuses the same world, so the choices compared next come back
        // from its store.
        Boot();
        Assert.Equal((ColourVision.Deutan, 1.25f, true), (AccessibilityChoices.Vision, AccessibilityChoices.TextScale, AccessibilityChoices.ReducedMotion));
    }

    [Fact]
    public void Esc_closes_the_accessibility_panel_alone_and_then_the_settings_panel_and_closing_settings_closes_both()
    {
        Boot();
        var panel = OpenAccessibilityPanel();
        var settings = SettingsPanel.Find(_game.World)!;

        // Esc closes the panel on top only: the settings panel stays up and play stays paused.
        Assert.True(SettingsPanel.Toggle(_game.World));
        _game.Run(1.5f);
        Assert.False(panel.ActiveStatus);
        Assert.True(settings.ActiveStatus);
        Assert.Equal(0f, _game.World.Clock.TimeScale);

        // With the accessibility panel gone, the same toggle now reaches the settings panel, and
        // closing that one lets play resume.
        Assert.True(SettingsPanel.Toggle(_game.World));
        _game.Run(1.5f);
        Assert.False(settings.ActiveStatus);
        Assert.Equal(1f, _game.World.Clock.TimeScale);

        // Closing the settings panel itself takes the one opened from it along.
        panel = OpenAccessibilityPanel();
        settings.ClosePanel();
        _game.Run(1.5f);
        Assert.False(settings.ActiveStatus);
        Assert.False(panel.ActiveStatus);
        // Zero scale and an inactive backdrop show that the panel has left the screen, beyond its
        // status flag being cleared.
        Assert.Equal(Vector3.Zero, panel.SceneObject.Transform.LocalScale);
        Assert.False(panel.BlackFadedBack!.SceneObject.ActiveSelf);
        Assert.Equal(1f, _game.World.Clock.TimeScale);
    }

    [Fact]
    public void The_settings_panels_buttons_stand_apart_even_at_the_top_of_their_pops()
    {
        Boot();
        var settings = SettingsPanel.Find(_game.World)!;
        settings.OpenPanel();
        _game.Run(1.5f);
        var buttons = new List<Button>();
        settings.MainPanelParent!.GetBehavioursInChildren(buttons);
        // Makes sure the button that opens the accessibility panel is among those compared, so the
        // layout check covers it.
        Assert.Contains(buttons, b => b.SceneObject.Name == AccessibilityPanel.OpenButtonName);
        var rects = buttons.Select(b => (b.SceneObject.Name, Rect: b.SceneObject.GetBehaviour<ScreenRect>()!.GetScreenRect())).ToList();
        for (var i = 0; i < rects.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a button with itself.
            for (var j = i + 1; j < rects.Count; j++)
            {
                // Each pop swells past its size before it settles; neighbours popping one after another meet there.
                var (a, b) = (Swollen(rects[i].Rect, settings.PopScaleFact), Swollen(rects[j].Rect, settings.PopScaleFact));
                Assert.False(a.Overlaps(b), $"the {rects[i].Name} at {a} overlaps the {rects[j].Name} at {b}");
            }
        }
    }

    /// <summary>
    /// Grows the rectangle about its centre, so half of the extra size falls on each side: at a
    /// factor of 1.2, a width of 100 reaches 10 further both left and right.
    /// </summary>
    private static PixelRect Swollen(PixelRect rect, float factor) => PixelRect.Around(rect.Center, rect.Size * factor);

    [Fact]
    public void Under_reduced_motion_both_panels_stand_whole_from_the_frame_they_open()
    {
        Boot(new AccessibilityOverrides { ReducedMotion = true });
        var settings = SettingsPanel.Find(_game.World)!;
        var panel = AccessibilityPanel.Find(_game.World)!;
        foreach (var open in new[] { settings, panel })
        {
            open.OpenPanel();
            // Two frames are far too short for an animated opening, so full scale here means that
            // the parts were set without a pop.
            _game.Step(2);
            Assert.All(open.Seq_AnimTranss.Append(open.MainPanelParent!).Append(open.LatePopObjRT!), item =>
                Assert.True(item.Transform.LocalScale == Vector3.One, $"{item.Name} at {item.Transform.LocalScale}"));
        }
    }

    [Fact]
    public void The_text_size_steps_wrap_round_and_a_vision_cycle_ends_back_at_normal()
    {
        Boot();
        var body = OpenAccessibilityPanel().SceneObject;
        var seen = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            Click(body, AccessibilityPanel.TextSizeButtonName);
            seen.Add(AccessibilityChoices.TextScale);
        }

        // Five clicks from 1 climb in quarters to 2, and the fifth wraps back to 1.
        Assert.Equal([1.25f, 1.5f, 1.75f, 2f, 1f], seen);
        for (var i = 0; i < 4; i++)
        {
            Click(body, AccessibilityPanel.VisionButtonName);
        }

        Assert.Equal(ColourVision.Normal, AccessibilityChoices.Vision);
        var authored = _game.World.FindBehaviour<UIManager>()!;
        // The icon colour must follow the choice back as well, not keep the tint of the last
        // vision mode passed through.
        Assert.Equal(GameWorld.Content.Kinds.Find("Medical")!.Colour(ColourVision.Normal), authored.IconColor("Medical"));
    }

    [Fact]
    public void Settings_json_wins_over_the_stored_choices()
    {
        Boot();
        // Each value set here differs from its override below, so a choice carried over from this
        // first run would fail the final comparison.
        AccessibilityChoices.SetVision(ColourVision.Protan);
        AccessibilityChoices.SetTextScale(1.5f);
        AccessibilityChoices.SetReducedMotion(false);
        _game.Stop();

        // A fresh data folder holds nothing, so the values can only come from the overrides.
        Boot(new AccessibilityOverrides { Vision = ColourVision.Tritan, TextScale = 1.75f, ReducedMotion = true });

        Assert.Equal((ColourVision.Tritan, 1.75f, true), (AccessibilityChoices.Vision, AccessibilityChoices.TextScale, AccessibilityChoices.ReducedMotion));
    }

    [Theory]
    [InlineData(ColourVision.Protan)]
    [InlineData(ColourVision.Deutan)]
    [InlineData(ColourVision.Tritan)]
    public void The_palette_colours_the_symbols_blinks_offers_and_timers(ColourVision vision)
    {
        Boot(new AccessibilityOverrides { Vision = vision });
        var palette = ColourPalette.For(vision);
        var ui = UIManager.inst!;
        foreach (var kind in GameWorld.Content.Kinds.All)
        {
            Assert.Equal(kind.Colour(vision), ui.IconColor(kind.Key));
        }

        var bay = All<PSpotUnitScr>().First(b => b.HighligherImage is not null);
        // True marks the bay as a right choice and false as a wrong one, and each takes its own
        // blink colour from the palette.
        bay.HighLight(true);
        Assert.Equal(palette.RightBlink, bay.HighligherImage!.Color);
        bay.HighLight(false);
        Assert.Equal(palette.WrongBlink, bay.HighligherImage!.Color);

        Assert.Equal(palette.PatienceTimer, PaletteRefresh.TimerColour(true));
        Assert.Equal(palette.ParkingTimer, PaletteRefresh.TimerColour(false));

        // Play on until an offer shows, then check its tint either way.
        Assert.True(_game.StepUntil(() => ui.CurrVisibleOffers.Count > 0 || All<CarScr>().Any(c => c.TimerLoadinImage is { IsDrawn: true }), 120f));
        // A car met at this moment may be running either timer, so both palette colours are
        // accepted.
        foreach (var car in All<CarScr>().Where(c => c.TimerLoadinImage is not null && c.TimerLoadinImage.SceneObject.ActiveInHierarchy))
        {
            Assert.Contains(car.TimerLoadinImage!.Color, new[] { palette.PatienceTimer, palette.ParkingTimer });
        }

        foreach (var offer in ui.CurrVisibleOffers)
        {
            // No frame is stepped after the cash changes, so the colour is refreshed by an
            // explicit call: with 0 the offer is out of reach, with 1,000,000 it can be paid.
            GameWorld.SetCash(0);
            offer.UpdateOfferColor();
            Assert.Equal(palette.Unaffordable, offer.OfferingCashText!.Color);
            GameWorld.SetCash(1_000_000);
            offer.UpdateOfferColor();
            Assert.Equal(palette.Affordable, offer.OfferingCashText!.Color);
        }
    }

    [Fact]
    public void Reduced_motion_makes_pops_and_the_level_fade_static()
    {
        Boot(new AccessibilityOverrides { ReducedMotion = true });
        var obj = new SceneObject("Popped");
        _game.World.Attach(obj);
        UIManager.PopUp(obj, 1.5f, 0.3f, 0.2f, false, true);
        var fader = UIManager.inst!.LevelFader!;
        UIManager.inst.LevFadeInOut(0.1f);
        var scales = new List<float>();
        var alphas = new List<float>();
        // Every frame is sampled, because a single in-between scale or alpha would already be
        // motion.
        for (var i = 0; i < 120; i++)
        {
            _game.Step();
            scales.Add(obj.Transform.LocalScale.X);
            alphas.Add(fader.Alpha);
        }

        Assert.All(scales, s => Assert.True(s is 0f or 1f, $"scale {s}"));
        Assert.Equal(1f, scales[^1]);
        // The fade may only jump between clear and 0.8, with a small tolerance for float rounding.
        Assert.All(alphas, a => Assert.True(a is 0f || MathF.Abs(a - 0.8f) < 1e-4f, $"alpha {a}"));
        // An alpha that stayed at 0 would pass the check above, so this proves that the fade did
        // show before it ended.
        Assert.Contains(alphas, a => a > 0f);
        Assert.Equal(0f, alphas[^1]);
    }

    [Fact]
    public void Without_reduced_motion_the_pop_swells_past_its_size()
    {
        Boot();
        var obj = new SceneObject("Popped");
        _game.World.Attach(obj);
        UIManager.PopUp(obj, 1.5f, 0.3f, 0f, false, true);
        var biggest = 0f;
        for (var i = 0; i < 60; i++)
        {
            _game.Step();
            // Keeps the largest scale seen, since the scale at the end would not reveal a swell
            // along the way.
            biggest = MathF.Max(biggest, obj.Transform.LocalScale.X);
        }

        Assert.True(biggest > 1.2f);
    }

    /// <summary>
    /// The rows fit the chosen scale times the smaller of width / 1280 and height / 720, with that
    /// ratio capped at 1. At 960 by 720 it is 0.75, so 2 becomes 1.5; at 1280 by 600 it is 0.833,
    /// so 1.5 becomes 1.25; at 1920 by 1080 the choice stays 2.
    /// </summary>
    [Theory]
    [InlineData(2f, 1280f, 720f, 2f)]
    [InlineData(2f, 1920f, 1080f, 2f)]
    [InlineData(2f, 960f, 720f, 1.5f)]
    [InlineData(2f, 640f, 360f, 1f)]
    [InlineData(1.5f, 1280f, 600f, 1.25f)]
    public void Smaller_screens_shrink_the_text_back_toward_one(float chosen, float width, float height, float expected)
    {
        Boot(new AccessibilityOverrides { TextScale = chosen });
        Assert.Equal(expected, AccessibilityChoices.EffectiveTextScale(width, height), precision: 3);
    }
}
