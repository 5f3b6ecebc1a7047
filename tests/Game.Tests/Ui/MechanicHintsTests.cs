/*
 * Plays the shipped game step by step and checks when a mechanic's hint appears, what dismisses it
 * and what is left in the store. Most tests follow one path: StartWithOnly marks the other topics
 * as seen, Bring stages the mechanic, the game steps until Shown names the topic, and Stored reads
 * the result back. The order matters: the store is filled after Start and before the first step.
 * Timing matters as well, because a dismissal counts only once MechanicHints.ReadSeconds have
 * passed, so tests step past that span before they click.
 */
using System.Numerics;
using Lotkeeper.Engine.Collision;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

/// <summary>
/// The hints that explain each mechanic on the shipped game: each shows at its moment, once, stored across restarts,
/// one at a time with the rest waiting their turn, never pausing play or taking a click from the lot, dismissed by a
/// click, a key or a pad button once read, pointing beside what it explains, and standing still under reduced motion.
/// </summary>
public sealed class MechanicHintsTests : IDisposable
{
    /// <summary>
    /// Three pixels in from the window's corner: a tap here is meant to hit no car, bay or button,
    /// so that dismissing the hint is its only effect.
    /// </summary>
    private static readonly Vector2 Nowhere = new(3f, 3f);

    /// <summary>
    /// The hints have to be asked for on top of the shipped options; the last test shows that
    /// without this flag none are built. xUnit makes a new instance of the class for each case, so
    /// no game is shared between tests.
    /// </summary>
    private readonly GameWorld _game = new(GameWorldOptions.Shipped with { MechanicHints = true });

    /// <summary>
    /// Runs after each test case and closes the game that case started.
    /// </summary>
    public void Dispose() => _game.Dispose();

    // Each topic's moment brought about on level 1: a waiting car asking for it, an offer, a booster, the count or cash.
    public static TheoryData<HintTopic> AllTopics() => new(Enum.GetValues<HintTopic>());

    /// <summary>
    /// Runs once per enum value, so a topic added to HintTopic is tested without a change to the
    /// data. It does need a moment in Bring and a line in the switch below, or it falls through to
    /// the cash line.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllTopics))]
    public void Each_hint_shows_at_its_moment_beside_what_it_explains_and_is_stored_once_dismissed(HintTopic topic)
    {
        // With the other topics already seen, no other hint can take the turn ahead of this one.
        var hints = StartWithOnly(topic);
        var level = LevelManager.CurrLoadedLevelScr!;
        Bring(topic, level);
        // A waiting car may have to drive in first, hence up to 30 seconds. The queue in the
        // message tells a hint that is waiting its turn from one that was never triggered.
        Assert.True(_game.StepUntil(() => hints.Shown == topic, 30f), $"{topic} did not show; queue: {string.Join(", ", hints.Queue)}");

        // Worked out only now because the numbered line reads the request of SubjectCar, which is
        // there once the hint shows. The VIP and cash lines likewise take their figures from the
        // running level.
        var expected = topic switch
        {
            HintTopic.AnyBay => MechanicHints.AnyBayLine,
            HintTopic.KindBay => MechanicHints.KindBayLine,
            HintTopic.NumberedBay => MechanicHints.NumberedBayLine(hints.SubjectCar!.MyReqTag),
            HintTopic.Patience => MechanicHints.PatienceLine,
            HintTopic.Vip => MechanicHints.VipLine((int)level.VipCash.X),
            HintTopic.SpotOffer => MechanicHints.SpotOfferLine,
            HintTopic.Booster => MechanicHints.BoosterLine,
            HintTopic.NextAreaSpots => MechanicHints.NextAreaSpotsLine,
            _ => MechanicHints.NextAreaCashLine(level.NextLevUnlPrice),
        };
        // The line as written; a narrow window breaks it at a space.
        Assert.Equal(expected, hints.Line.Replace('\n', ' '));
        // Checked while the hint is still up, since the plate and hand are measured where they
        // stand.
        PlateAndHandClearOfTheSubject(hints);

        // Play runs on under it.
        Assert.Equal(PaceChoices.SpeedPercent / 100f, _game.World.Clock.TimeScale, 3);
        // Showing alone stores nothing; the 1 is expected only after the dismissal below.
        Assert.Equal(0, Stored(topic));

        // The extra tenth of a second puts the tap clearly past the reading time, whatever the
        // rounding of the steps.
        _game.StepSeconds(MechanicHints.ReadSeconds + 0.1f);
        _game.World.Input.Tap(Nowhere);
        _game.Step();
        Assert.Null(hints.Shown);
        Assert.Equal("", hints.Line);
        Assert.Equal(1, Stored(topic));
        Assert.Empty(_game.Problems.Texts);
    }

    /// <summary>
    /// Two topics start unseen but only the offer's is shown and dismissed. KindBay is the control:
    /// it must still be unseen after the restart, which rules out a restart that simply marks
    /// everything as seen.
    /// </summary>
    [Fact]
    public void A_shown_hint_never_comes_back_on_this_run_or_after_a_restart_while_one_not_shown_still_does()
    {
        var hints = StartWithOnly(HintTopic.SpotOffer, HintTopic.KindBay);
        Assert.True(_game.StepUntil(() => hints.Shown == HintTopic.SpotOffer, 10f));
        _game.StepSeconds(MechanicHints.ReadSeconds + 0.1f);
        _game.World.Input.Tap(Nowhere);
        _game.Step();
        Assert.Null(hints.Shown);

        // The offers stay on show, and the hint about them does not return.
        _game.StepSeconds(3f);
        // Both places are checked: a returning hint could be up already or still be waiting in the
        // queue.
        Assert.NotEqual(HintTopic.SpotOffer, hints.Shown);
        Assert.DoesNotContain(HintTopic.SpotOffer, hints.Queue);

        // The writes must finish before the stop, or the restarted game could read a store without
        // the dismissal.
        Assert.True(_game.WaitForWrites());
        _game.Stop();
        _game.Start().Step();
        // The restart brings a new world, so the hints object has to be looked up again; the old
        // reference belongs to the stopped game.
        hints = MechanicHints.Of(_game.World)!;
        Assert.True(hints.Seen(HintTopic.SpotOffer));
        Assert.False(hints.Seen(HintTopic.KindBay));
        _game.StepSeconds(3f);
        Assert.NotEqual(HintTopic.SpotOffer, hints.Shown);
        Assert.DoesNotContain(HintTopic.SpotOffer, hints.Queue);
    }

    /// <summary>
    /// The queue follows the moment of appearance. The booster is named before the next area in the
    /// call to StartWithOnly but brought about one step after it, and the expected queue has the
    /// next area first.
    /// </summary>
    [Fact]
    public void Hints_come_one_at_a_time_in_the_order_their_mechanics_appeared()
    {
        var hints = StartWithOnly(HintTopic.SpotOffer, HintTopic.Booster, HintTopic.NextAreaSpots);
        Assert.True(_game.StepUntil(() => hints.Shown == HintTopic.SpotOffer, 10f));
        var level = LevelManager.CurrLoadedLevelScr!;
        Bring(HintTopic.NextAreaSpots, level);
        // This step lets the next area be noticed before the booster exists; without it both would
        // appear in the same step and the test would not fix their order.
        _game.Step();
        Bring(HintTopic.Booster, level);
        _game.Step(2);
        Assert.Equal(HintTopic.SpotOffer, hints.Shown);
        Assert.Equal([HintTopic.NextAreaSpots, HintTopic.Booster], hints.Queue);

        // Each round reads and dismisses the hint that is up, then expects the next in the queue:
        // the offer gives way to the next area, and that to the booster.
        foreach (var next in new[] { HintTopic.NextAreaSpots, HintTopic.Booster })
        {
            _game.StepSeconds(MechanicHints.ReadSeconds + 0.1f);
            _game.World.Input.Tap(Nowhere);
            _game.Step(2);
            Assert.Equal(next, hints.Shown);
        }
    }

    /// <summary>
    /// StartWithOnly is not used here because it marks the first-run hint as seen, and this test
    /// needs that hint to run.
    /// </summary>
    [Fact]
    public void Nothing_shows_while_the_first_run_hint_is_under_way_and_the_waiting_hints_follow_it()
    {
        _game.Start();
        foreach (var topic in Enum.GetValues<HintTopic>().Where(t => t != HintTopic.SpotOffer))
        {
            _game.Store.SetInt(MechanicHints.StoreKey(topic), 1);
        }

        var hints = MechanicHints.Of(_game.World)!;
        var first = _game.World.FindBehaviour<FirstRunHint>(includeInactive: true)!;
        Assert.True(_game.StepUntil(() => first.Step == FirstRunHintStep.PointingAtCar, 20f));
        // Two seconds with the offers on show give the hint time to come up wrongly; it must be in
        // the queue and not on screen.
        _game.StepSeconds(2f);
        Assert.Null(hints.Shown);
        Assert.Equal([HintTopic.SpotOffer], hints.Queue);

        // A click elsewhere dismisses the first-run hint; the offer's hint comes next.
        _game.World.Input.Tap(Nowhere);
        _game.Step(2);
        Assert.Equal(FirstRunHintStep.Gone, first.Step);
        Assert.Equal(HintTopic.SpotOffer, hints.Shown);
    }

    /// <summary>
    /// Covers both halves of a click during a hint: it acts on the lot at once, but the hint goes
    /// only when its car is sent off. By then it has been up for ReadSeconds, so it is stored as
    /// seen; the next test has the car leave too early.
    /// </summary>
    [Fact]
    public void A_click_under_the_hint_reaches_the_lot_and_a_click_while_it_is_read_leaves_it_up()
    {
        var hints = StartWithOnly(HintTopic.AnyBay);
        var level = LevelManager.CurrLoadedLevelScr!;
        Bring(HintTopic.AnyBay, level);
        Assert.True(_game.StepUntil(() => hints.Shown == HintTopic.AnyBay, 30f));
        var car = hints.SubjectCar!;
        // Held from the start, since the car leaves this gate later in the test.
        var gate = car.MyWaitingSpot!;

        // Neither the hand nor the plate takes a tap: what lies under them does.
        foreach (var part in new[] { hints.Hand!, hints.Plate! })
        {
            var centre = part.GetBehaviour<ScreenRect>()!.GetScreenRect().Center;
            // The hit test may find a button, a target or neither. Under answers false for null,
            // so a point with nothing beneath it passes too.
            var hit = _game.World.Input.HitTest(centre);
            Assert.False(Under(hit.Button?.SceneObject, hints.SceneObject));
            Assert.False(Under(hit.Target?.SceneObject, hints.SceneObject));
        }

        // The car is picked by its click, and the hint stays while it is being read.
        Tap(gate.SceneObject);
        _game.Step();
        Assert.Same(gate, LevelUnitScr.SelectedWSpot);
        Assert.Equal(HintTopic.AnyBay, hints.Shown);

        // Sent by a click on a free bay: gone with its car, and remembered, since it was read by then.
        _game.StepSeconds(MechanicHints.ReadSeconds);
        var bay = level.AllParkingSpots.First(b => b.isUnlocked && b.CurrState == PSpotStatus.Free);
        Tap(bay.SceneObject);
        _game.Step(2);
        Assert.Equal(CarStatus.GoingToParking, car.CurrCarStatus);
        Assert.Null(hints.Shown);
        Assert.Equal(1, Stored(HintTopic.AnyBay));
    }

    /// <summary>
    /// The counterpart of the test above: the car is sent off within two steps of its hint
    /// appearing. The topic then goes back to the queue and its stored value stays 0, so a player
    /// who had no time to read it gets it with a later car.
    /// </summary>
    [Fact]
    public void A_hint_whose_subject_goes_before_it_could_be_read_waits_for_the_next_one()
    {
        var hints = StartWithOnly(HintTopic.AnyBay);
        var level = LevelManager.CurrLoadedLevelScr!;
        Bring(HintTopic.AnyBay, level);
        Assert.True(_game.StepUntil(() => hints.Shown == HintTopic.AnyBay, 30f));
        var car = hints.SubjectCar!;
        // The gate must be tapped before the bay: the first tap picks the car and the second says
        // where it goes. No step comes between them, which keeps the hint's time on screen short.
        Tap(car.MyWaitingSpot!.SceneObject);
        Tap(level.AllParkingSpots.First(b => b.isUnlocked && b.CurrState == PSpotStatus.Free).SceneObject);
        _game.Step(2);

        Assert.Null(hints.Shown);
        Assert.Equal([HintTopic.AnyBay], hints.Queue);
        Assert.Equal(0, Stored(HintTopic.AnyBay));
    }

    public static TheoryData<string> Dismissers() => new("click", "key", "pad");

    /// <summary>
    /// Each input is tried twice: too early, when it must leave the hint up, and again after the
    /// reading time, when it must remove it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dismissers))]
    public void A_click_a_key_or_a_pad_button_dismisses_the_hint_once_read(string how)
    {
        var hints = StartWithOnly(HintTopic.SpotOffer);
        Assert.True(_game.StepUntil(() => hints.Shown == HintTopic.SpotOffer, 10f));
        var keys = KeyboardPlay.Of(_game.World)!;
        // Sends the chosen input and steps twice, so that the game has handled it before the
        // caller looks at the hint.
        void Press()
        {
            switch (how)
            {
                case "click":
                    _game.World.Input.Tap(Nowhere);
                    break;
                case "key":
                    keys.Queue(new KeyStroke(PlayerKey.Tab));
                    break;
                default:
                    keys.QueueCommand(Engine.Input.NavigationCommand.Next);
                    break;
            }

            _game.Step(2);
        }

        Press();
        Assert.Equal(HintTopic.SpotOffer, hints.Shown);
        _game.StepSeconds(MechanicHints.ReadSeconds);
        // Reading time running out does not remove the hint by itself; it still takes an input.
        Assert.Equal(HintTopic.SpotOffer, hints.Shown);
        Press();
        Assert.Null(hints.Shown);
        Assert.Equal(1, Stored(HintTopic.SpotOffer));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hand_bobs_unless_motion_is_reduced_when_it_simply_stands(bool reduced)
    {
        var hints = StartWithOnly(HintTopic.Booster);
        AccessibilityChoices.SetReducedMotion(reduced);
        Bring(HintTopic.Booster, LevelManager.CurrLoadedLevelScr!);
        Assert.True(_game.StepUntil(() => hints.Shown == HintTopic.Booster, 10f));
        // A set keeps distinct positions only, so 40 frames of a hand that stands still leave
        // exactly one entry, while any movement leaves more. That is why the count is compared
        // with the reduced flag.
        var places = new HashSet<Vector3>();
        for (var i = 0; i < 40; i++)
        {
            _game.Step();
            places.Add(hints.Hand!.Transform.Position);
        }

        Assert.Equal(reduced, places.Count == 1);
    }

    /// <summary>
    /// The plate is switched off while the panel is open, but the hint is not dismissed: the same
    /// topic is showing again afterwards.
    /// </summary>
    [Fact]
    public void Hints_wait_while_a_panel_is_open_and_come_back_when_it_closes()
    {
        var hints = StartWithOnly(HintTopic.SpotOffer);
        Assert.True(_game.StepUntil(() => hints.Shown == HintTopic.SpotOffer, 10f));
        var settings = SettingsPanel.Find(_game.World)!;
        settings.OpenPanel();
        _game.StepSeconds(1f);
        Assert.False(hints.Plate!.ActiveSelf);
        settings.ClosePanel();
        _game.StepSeconds(1f);
        Assert.True(hints.Plate!.ActiveSelf);
        Assert.Equal(HintTopic.SpotOffer, hints.Shown);
    }

    /// <summary>
    /// 7 is pulled down to 1 and counts as seen; -3 is pulled up to 0, so the hint can still show.
    /// The corrected value is written back to the store, and the problem is reported exactly once.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(-3, 0)]
    public void A_stored_hint_outside_0_and_1_is_said_once_and_kept_as_the_nearest(int stored, int kept)
    {
        _game.Start();
        pPrefsManager.SetFirstRunHintSeen();
        // Written before the first step, so that the hints meet the bad value when they read the
        // store.
        _game.Store.SetInt(MechanicHints.StoreKey(HintTopic.SpotOffer), stored);
        _game.Step(2);
        var hints = MechanicHints.Of(_game.World)!;
        Assert.Equal(kept, Stored(HintTopic.SpotOffer));
        Assert.Equal(kept == 1, hints.Seen(HintTopic.SpotOffer));
        var line = Assert.Single(_game.Problems.Texts, t => t.Contains("Hint.SpotOffer"));
        Assert.Equal($"Stored Hint.SpotOffer {stored} is outside 0 to 1; playing on with {kept}.", line);
    }

    /// <summary>
    /// Uses a game of its own because the shared one is set up with the hints on.
    /// </summary>
    [Fact]
    public void No_hints_are_built_unless_the_boot_asks_for_them()
    {
        using var plain = new GameWorld(GameWorldOptions.Shipped);
        plain.Start().Step();
        Assert.Null(MechanicHints.Of(plain.World));
    }

    // A fresh game past its first-run hint, with every topic but these stored as seen.
    private MechanicHints StartWithOnly(params HintTopic[] topics)
    {
        // Start comes first because the store is written through the running game; the single step
        // comes last, so the hints see the finished set of stored values.
        _game.Start();
        pPrefsManager.SetFirstRunHintSeen();
        foreach (var topic in Enum.GetValues<HintTopic>().Where(t => !topics.Contains(t)))
        {
            _game.Store.SetInt(MechanicHints.StoreKey(topic), 1);
        }

        _game.Step();
        return MechanicHints.Of(_game.World)!;
    }

    /// <summary>
    /// A key that was never written reads as 0, the same as not seen.
    /// </summary>
    private int Stored(HintTopic topic) => _game.Store.GetInt(MechanicHints.StoreKey(topic), 0);

    // Brings the topic's mechanic onto the lot: a waiting car made to ask for it (its request is all the hint reads),
    // a booster popped in, the next area one spot away, or its offer up with most of its price in hand.
    private void Bring(HintTopic topic, LevelUnitScr level)
    {
        // The first four cases change the level or the interface and return. The topics about a
        // car leave the switch and go on to the gate code below.
        switch (topic)
        {
            // Nothing to stage: the level puts its spot offers up by itself.
            case HintTopic.SpotOffer:
                return;
            case HintTopic.Booster:
                var button = _game.UIManager.IncomBoostBtn!;
                button.Transform.LocalScale = Vector3.One;
                button.Interactable = true;
                return;
            case HintTopic.NextAreaSpots:
                // One more than are open now. With two gates and three bays counted, the minimum
                // becomes 6, one spot away.
                level.NextLevMinSpots = Counted(level) + 1;
                return;
            case HintTopic.NextAreaCash:
                // A minimum of 1 is met at once, so the offer comes up. Cash is then set to 80% of
                // the price, for example 800 of 1000: close, but not enough to buy.
                level.NextLevMinSpots = 1;
                Assert.True(_game.StepUntil(() => level.OfferingNextLev, 5f));
                GameWorld.SetCash((int)(level.NextLevUnlPrice * 0.8f));
                return;
        }

        // The request may be changed only once a car stands ready at the gate, so the game steps
        // until one does.
        var gate = level.AllWaitingSpots.First(g => g.isUnlocked);
        Assert.True(_game.StepUntil(() => gate.CarIsReady(), 30f));
        var car = gate.MyCar!;
        // A car that already asks for a number keeps it, otherwise it gets that of the first open
        // bay, so the number always belongs to a bay. Patience needs no particular request and
        // leaves the tag as it is.
        car.MyReqTag = topic switch
        {
            HintTopic.AnyBay => LevelUnitScr.NormalRequest,
            HintTopic.NumberedBay => int.TryParse(car.MyReqTag, out _) ? car.MyReqTag : level.AllParkingSpots.First(b => b.isUnlocked).SpotNum!,
            HintTopic.Vip => LevelUnitScr.VipRequest,
            HintTopic.KindBay => "Gas",
            _ => car.MyReqTag,
        };
    }

    /// <summary>
    /// Counts the unbroken run of open spots from the start of each list, not every open one: open,
    /// open, locked, open gives 2.
    /// </summary>
    private static int Counted(LevelUnitScr level) =>
        level.AllWaitingSpots.TakeWhile(g => g.isUnlocked).Count() + level.AllParkingSpots.TakeWhile(b => b.isUnlocked).Count();

    // The plate inside the window; neither it nor the hand over the offer or button explained, nor the plate over the
    // car's tag.
    private void PlateAndHandClearOfTheSubject(MechanicHints hints)
    {
        var screen = _game.World.Screen;
        var plate = hints.Plate!.GetBehaviour<ScreenRect>()!.GetScreenRect();
        Assert.True(new PixelRect(0f, 0f, screen.Width, screen.Height).Encloses(plate), $"the plate at {plate} leaves the window");
        // Not every hint has a subject rectangle, and not every one has a car, so each check runs
        // only where there is something to keep clear of.
        if (hints.SubjectRect is { } subject)
        {
            Assert.False(plate.Overlaps(subject), $"the plate at {plate} covers {subject}");
            // The hand points at its subject and may touch its edge: an overlap within the outer
            // 10 pixels is allowed, one further in is not.
            Assert.False(hints.Hand!.GetBehaviour<ScreenRect>()!.GetScreenRect().Overlaps(Shrunk(subject, 10f)), $"the hand covers {subject}");
        }

        if (hints.SubjectCar is { } car)
        {
            // The tag belongs to the lot, so it is measured through the main camera to get window
            // pixels that can be compared with the plate's.
            var tag = car.MySymbolBG!.SceneObject.GetBehaviour<ScreenRect>()!.GetScreenRect(_game.World.MainCamera);
            Assert.False(plate.Overlaps(tag), $"the plate at {plate} covers the car's tag at {tag}");
        }
    }

    /// <summary>
    /// Walks up the parents starting from the object itself, so the root counts as under itself and
    /// null is under nothing.
    /// </summary>
    private static bool Under(SceneObject? obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == root)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Takes the margin off all four sides: 100 by 40 with a margin of 10 becomes 80 by 20. A side
    /// shorter than twice the margin stops at 0 and never turns negative.
    /// </summary>
    private static PixelRect Shrunk(PixelRect r, float by) => new(r.X + by, r.Y + by, MathF.Max(0f, r.Width - 2f * by), MathF.Max(0f, r.Height - 2f * by));

    /// <summary>
    /// Aims at the middle of the target's collider, taken from local to world to window
    /// coordinates, so the tap goes through the same picking as a player's click. The target needs
    /// a BoxCollider.
    /// </summary>
    private void Tap(SceneObject target)
    {
        var box = target.GetBehaviour<BoxCollider>()!;
        var p = _game.World.MainCamera!.WorldToScreenPoint(target.Transform.TransformPoint(box.Center));
        _game.World.Input.Tap(new Vector2(p.X, p.Y));
    }
}
