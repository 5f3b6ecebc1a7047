/*
 * Boots the game with a counting web and a scripted advert SDK, and checks that the network is
 * probed only once the online check is allowed. StartOnline starts a world and, unless the
 * question is up, lets SettleAdverts bring the adverts to the loaded state from which probing
 * begins. While the question is up the clock's time scale is 0, so tests that answer it call
 * SettleAdverts themselves afterwards. Give plays one named way of answering, and the store, the
 * time scale and the count of web requests show the outcome.
 */
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Platform;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.Tests.Fakes;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Services;

/// <summary>
/// Asking before going online: who answers (the store, settings.json, the player), that nothing is sent until the
/// check is allowed, and the question itself, answered by mouse, keys, pad and Esc, and changed on the settings panel.
/// </summary>
public sealed class OnlineCheckTests : IDisposable
{
    private readonly GameWorld _game;
    /// <summary>
    /// Counts requests over the whole test, restarts included, so a test compares with an earlier
    /// count when some were already sent.
    /// </summary>
    private readonly CountingWeb _web = new();
    private readonly ScriptedAdSdk _sdk = new() { Ready = true };

    public OnlineCheckTests()
    {
        // No answer in settings.json and asking permitted: with an empty store, this world's start
        // puts up the question.
        _game = new GameWorld(GameWorldOptions.Shipped with { OnlineCheckAllowed = null, AskOnline = true });
    }

    public void Dispose() => _game.Dispose();

    /// <param name="stored">The store's OnlineCheckAllowed before the start, or none.</param>
    /// <param name="answered">settings.json's OnlineCheckAllowed, or none.</param>
    [Theory]
    [InlineData(null, null, true, true, false, null)]
    [InlineData(null, null, false, false, false, null)]
    [InlineData(1, null, true, false, true, 1)]
    [InlineData(0, null, true, false, false, 0)]
    [InlineData(0, true, true, false, true, 0)]
    [InlineData(1, false, true, false, false, 1)]
    [InlineData(null, true, true, false, true, null)]
    [InlineData(null, false, true, false, false, null)]
    public void The_store_or_settings_json_answers_and_only_an_unanswered_attended_start_asks(
        int? stored, bool? answered, bool mayAsk, bool asks, bool probes, int? storedAfter)
    {
        // The options differ by row, so this test builds its own world instead of using the shared
        // one.
        using var game = new GameWorld(GameWorldOptions.Shipped with { OnlineCheckAllowed = answered, AskOnline = mayAsk });
        // Null writes no store file, which keeps "never answered" apart from a stored 0.
        if (stored is { } value)
        {
            StoreBeforeStart(game, $$"""{ "OnlineCheckAllowed": {{value}} }""");
        }

        var session = StartOnline(game);

        Assert.Equal(asks, OnlineQuestion.Find(game.World) is { IsAsking: true });
        // Asking freezes play, so the time scale doubles as a sign of whether the question is up.
        Assert.Equal(asks ? 0f : 1f, game.World.Clock.TimeScale);
        if (!asks)
        {
            game.StepSeconds(8f);
            // The web always succeeds, so the internet counts as available exactly in the rows
            // that are allowed to probe.
            Assert.Equal(probes, _web.Gets > 0);
            Assert.Equal(probes, session.InternetAvailable);
        }

        // An answer from settings.json wins over the store but is not written to it: with 0 stored
        // and true in settings the game probes, and the store still holds 0 afterwards.
        Assert.Equal(storedAfter, game.Store.HasKey(OnlineCheck.StoreKey) ? game.Store.GetInt(OnlineCheck.StoreKey) : null);
        Assert.Empty(game.ProblemLines);
    }

    [Theory]
    [InlineData(7, 1)]
    [InlineData(-3, 0)]
    public void A_stored_answer_out_of_range_is_clamped_with_one_line(int stored, int kept)
    {
        StoreBeforeStart(_game, $$"""{ "OnlineCheckAllowed": {{stored}} }""");

        StartOnline(_game);

        Assert.Equal(kept, _game.Store.GetInt(OnlineCheck.StoreKey));
        // A clamped value still counts as an answer, so 7 becomes 1 and -3 becomes 0 without the
        // player being asked.
        Assert.Null(OnlineQuestion.Find(_game.World));
        var line = Assert.Single(_game.ProblemLines);
        Assert.Contains($"OnlineCheckAllowed {stored} is outside 0 to 1; playing on with {kept}", line);
    }

    /// <summary>
    /// The names are the cases of the switch in Give; a new row needs a case there, or no answer is
    /// given.
    /// </summary>
    public static TheoryData<string, bool> Answers() => new()
    {
        { "click Allow", true },
        { "click Not now", false },
        { "Enter on the first focus (Allow)", true },
        { "Tab to Not now, Space", false },
        { "pad: A twice", true },
        { "pad: Right, A", false },
        { "Esc", false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_question_holds_play_sends_nothing_and_takes_its_answer_by_mouse_keys_or_pad(string how, bool allowed)
    {
        var session = StartOnline(_game);
        var question = OnlineQuestion.Find(_game.World)!;
        Assert.True(question.IsAsking);

        // Up for a while: play stands still, nothing leaves, and the lot's own targets cannot be reached.
        _game.StepSeconds(5f);
        Assert.Equal(0f, _game.World.Clock.TimeScale);
        Assert.Equal(0, _web.Gets);
        var keys = KeyboardPlay.Of(_game.World)!;
        keys.RefreshTargets();
        // Only the question's two buttons are left as targets, and Allow comes first; the key and
        // pad sequences in Give depend on that order.
        Assert.Equal([OnlineQuestion.AllowButtonName, OnlineQuestion.NotNowButtonName], keys.Items.Select(i => i.Object.Name).ToArray());
        // A point near the corner still hits a child of the question's object, so a click there
        // does not reach the lot behind it.
        Assert.Equal(OnlineQuestion.ObjectName, _game.World.Input.HitTest(new System.Numerics.Vector2(10f, 10f)).Object?.Parent?.Name);

        Give(how, keys, question);

        Assert.False(question.IsAsking);
        // The default of -1 makes a missing answer fail in both cases, where a default of 0 would
        // pass for a refusal.
        Assert.Equal(allowed ? 1 : 0, _game.Store.GetInt(OnlineCheck.StoreKey, -1));
        Assert.Equal(1f, _game.World.Clock.TimeScale);
        // Matters most for Esc, which goes through the settings panel's toggle: it must be used up
        // as the answer and not open the panel as well.
        Assert.False(SettingsPanel.Find(_game.World)!.ActiveStatus);
        // StartOnline left this out because the question was up; without it the probes would have
        // no loaded advert to start from.
        SettleAdverts(_game);
        _game.StepSeconds(8f);
        Assert.Equal(allowed, _web.Gets > 0);
        Assert.Equal(allowed, session.InternetAvailable);
    }

    [Theory]
    [InlineData(false, "click Allow", true)]
    [InlineData(true, "Enter on the first focus (Allow)", true)]
    [InlineData(false, "Esc", false)]
    [InlineData(true, "pad: Right, A", false)]
    public void The_question_stays_over_a_window_that_goes_away_and_comes_back_and_its_answer_only_answers(bool minimised, string how, bool allowed)
    {
        // A game speed of 75 percent makes the resumed time scale 0.75, so a resume that simply
        // set 1 would be caught.
        StoreBeforeStart(_game, $$"""{ "{{PaceChoices.GameSpeedKey}}": 75 }""");
        StartOnline(_game);
        var question = OnlineQuestion.Find(_game.World)!;
        var pause = FocusPause.Of(_game.World)!;
        // Lets the pause plate come up at all; the end of the test sees it do so, which gives the
        // earlier check that it stays down its meaning.
        pause.Allowed = true;

        // Away and back while the question is up: play is already frozen, so no plate comes and the question stays.
        if (minimised)
        {
            _game.World.NotifyAppPause(true);
            _game.Step();
            _game.World.NotifyAppPause(false);
        }
        else
        {
            _game.World.NotifyAppFocus(false);
            _game.Step();
            _game.World.NotifyAppFocus(true);
        }

        _game.StepSeconds(3f);
        Assert.False(pause.IsUp);
        Assert.True(question.IsAsking);
        Assert.Equal(0f, _game.World.Clock.TimeScale);
        Assert.Equal(0, _web.Gets);

        Give(how, KeyboardPlay.Of(_game.World)!, question);

        // One answer and nothing else: play runs at the chosen speed, no panel opened, the first-run hint still there.
        Assert.False(question.IsAsking);
        Assert.False(pause.IsUp);
        Assert.Equal(allowed ? 1 : 0, _game.Store.GetInt(OnlineCheck.StoreKey, -1));
        Assert.Equal(0.75f, _game.World.Clock.TimeScale);
        Assert.False(SettingsPanel.Find(_game.World)!.ActiveStatus);
        // The answering click or key must not also act on the lot under the question.
        Assert.Null(_game.State.SelectedWaitingSpot);
        Assert.Equal(0, _game.Store.GetInt(Lotkeeper.Game.State.pPrefsManager.FirstRunHintSeenKey, 0));

        // With play running again, going away brings the plate as ever, and coming back resumes at the same speed.
        _game.World.NotifyAppFocus(false);
        Assert.True(pause.IsUp);
        // The plate is up, so it takes this input and closes; the chosen speed is back at once,
        // without a step in between.
        Assert.True(FocusPause.TakeInput(_game.World));
        Assert.Equal(0.75f, _game.World.Clock.TimeScale);
        Assert.Empty(_game.ProblemLines);
    }

    [Fact]
    public void Once_answered_the_next_start_does_not_ask_again()
    {
        StartOnline(_game);
        // Answered directly, as the input paths are tested elsewhere. The stop and second start
        // share one data folder, so the new world reads the stored 0.
        OnlineQuestion.Find(_game.World)!.Answer(false);
        _game.Stop();

        StartOnline(_game);

        Assert.Null(OnlineQuestion.Find(_game.World));
        Assert.Equal(1f, _game.World.Clock.TimeScale);
    }

    [Fact]
    public void Resuming_play_under_the_question_does_not_let_it_run()
    {
        StartOnline(_game);

        // The ordinary resume call would set time running, but the question's hold has to outlast
        // it.
        _game.GameManager.PauseGamePlay(false);
        _game.Step();

        Assert.Equal(0f, _game.World.Clock.TimeScale);
    }

    [Fact]
    public void The_settings_panels_tick_shows_the_answer_changes_it_for_this_run_and_stores_it()
    {
        // Asking is off and the stored 1 allows the check, so play starts at once with the tick
        // on.
        using var game = new GameWorld(GameWorldOptions.Shipped with { OnlineCheckAllowed = null, AskOnline = false });
        StoreBeforeStart(game, """{ "OnlineCheckAllowed": 1 }""");
        var session = StartOnline(game);
        game.StepSeconds(4f);
        Assert.True(session.InternetAvailable);
        var panel = SettingsPanel.Find(game.World)!;
        var tick = panel.SceneObject.FindDescendant(OnlineCheck.TickName)!;
        Assert.True(tick.ActiveSelf);

        panel.OpenPanel();
        // Gives the panel time to open before its toggle is clicked.
        game.StepSeconds(1.5f);
        Assert.True(panel.SceneObject.FindDescendant("OnlineToggle")!.GetBehaviour<Button>()!.Click());

        Assert.False(tick.ActiveSelf);
        Assert.Equal(0, game.Store.GetInt(OnlineCheck.StoreKey));
        // Unticking takes effect at once: the earlier successful probe no longer counts.
        Assert.False(session.InternetAvailable);
        panel.ClosePanel();
        // Requests were already sent while the check was allowed, so the count is taken here and
        // must stand still for the next eight seconds.
        var sent = _web.Gets;
        game.StepSeconds(8f);
        Assert.Equal(sent, _web.Gets);
        Assert.False(session.InternetAvailable);

        panel.OpenPanel();
        game.StepSeconds(1.5f);
        panel.SceneObject.FindDescendant("OnlineToggle")!.GetBehaviour<Button>()!.Click();
        panel.ClosePanel();
        game.StepSeconds(8f);
        Assert.True(tick.ActiveSelf);
        Assert.Equal(1, game.Store.GetInt(OnlineCheck.StoreKey));
        // Ticking again resumes probing in the same run, without a restart.
        Assert.True(_web.Gets > sent);
        Assert.True(session.InternetAvailable);
    }

    /// <param name="lines">How many lines it takes; 0: whatever the width gives.</param>
    [Theory]
    [InlineData(100000f, 24f, 1)]
    [InlineData(440f, 24f, 0)]
    [InlineData(440f, 48f, 0)]
    [InlineData(10f, 24f, 16)]
    public void The_question_wraps_between_words_to_the_width_it_is_given(float width, float size, int lines)
    {
        var measurer = new Engine.Ui.EstimatedTextMeasurer();
        // A width of 10 is too narrow for two words together, so each word gets its own line,
        // sixteen in all; 100000 holds the whole question on one.
        var text = OnlineQuestion.Wrap(OnlineQuestion.QuestionText, width, size, measurer);

        // Putting spaces back for the line breaks must give the exact text, so wrapping may only
        // replace spaces and never drop or split a word.
        Assert.Equal(OnlineQuestion.QuestionText, text.Replace('\n', ' '));
        var wrapped = text.Split('\n');
        Assert.True(lines == 0 ? wrapped.Length > 1 : wrapped.Length == lines, $"{wrapped.Length} lines");
        // A line without a space is a single word, which may be wider than the limit because it
        // cannot be broken.
        Assert.All(wrapped, line => Assert.True(!line.Contains(' ') || measurer.Width(line, size) <= width, $"\"{line}\" is wider than {width}"));
    }

    /// <summary>
    /// Each key or command gets a step of its own, since queued input is handled when the world
    /// steps. The last step lets the answer take effect before the caller checks it.
    /// </summary>
    private void Give(string how, KeyboardPlay keys, OnlineQuestion question)
    {
        Button ButtonNamed(string name) => question.SceneObject.FindDescendant(name)!.GetBehaviour<Button>()!;
        void Key(PlayerKey key)
        {
            keys.Queue(new KeyStroke(key));
            _game.Step();
        }

        void Pad(NavigationCommand command)
        {
            keys.QueueCommand(command);
            _game.Step();
        }

        switch (how)
        {
            case "click Allow":
                Tap(ButtonNamed(OnlineQuestion.AllowButtonName));
                break;
            case "click Not now":
                Tap(ButtonNamed(OnlineQuestion.NotNowButtonName));
                break;
            // The first press only puts the focus on Allow and the second one presses it; in the
            // same way the first Tab or Right lands on Allow and the second on Not now.
            case "Enter on the first focus (Allow)":
                Key(PlayerKey.Enter);
                Key(PlayerKey.Enter);
                break;
            case "Tab to Not now, Space":
                Key(PlayerKey.Tab);
                Key(PlayerKey.Tab);
                Key(PlayerKey.Space);
                break;
            case "pad: A twice":
                Pad(NavigationCommand.Act);
                Pad(NavigationCommand.Act);
                break;
            case "pad: Right, A":
                Pad(NavigationCommand.Right);
                Pad(NavigationCommand.Right);
                Pad(NavigationCommand.Act);
                break;
            case "Esc":
                // As the host hands it on: to the "Paused" plate first, which is not up over the question.
                Assert.False(FocusPause.TakeInput(_game.World));
                // True means the key was handled, although the panel stays closed: the question
                // takes it as a refusal.
                Assert.True(SettingsPanel.Toggle(_game.World));
                break;
        }

        _game.Step();
    }

    // A click where the player sees the button, through the tap path.
    private void Tap(Button button)
    {
        // The tap goes through hit testing at the button's centre, so anything lying over the
        // button would catch it, unlike a direct Click.
        var rect = button.SceneObject.GetBehaviour<ScreenRect>()!.GetScreenRect();
        _game.World.Input.Tap(rect.Center);
    }

    /// <summary>
    /// Must run before the start, which reads this file. The folder is created first because a
    /// world that has never started may not have one.
    /// </summary>
    private static void StoreBeforeStart(GameWorld game, string json)
    {
        Directory.CreateDirectory(game.DataFolder);
        File.WriteAllText(Path.Combine(game.DataFolder, GameBoot.StoreFileName), json);
    }

    // Boots on the scripted network with an advert loaded, so the icons probe as soon as they are allowed to; while the
    // question is up, the network is left for the test to settle once it is answered.
    private GameSession StartOnline(GameWorld game)
    {
        var session = game.Start(adSdk: _sdk, web: _web, services: new ServiceSettings { MediationSdkKey = "key", RewardedAdUnitId = ScriptedAdSdk.Unit });
        session.Step();
        if (OnlineQuestion.Find(game.World) is not { IsAsking: true })
        {
            SettleAdverts(game);
        }

        return session;
    }

    // The service sets the network up on game time, so not while the question holds play.
    private void SettleAdverts(GameWorld game)
    {
        var session = game.Session!;
        // Setting up needs game steps as well as real time, so the loop does both, for at most
        // twenty seconds of wall-clock time.
        for (var deadline = DateTime.UtcNow.AddSeconds(20); !_sdk.Calls.Contains("Initialize") && DateTime.UtcNow < deadline;)
        {
            session.Step();
            Thread.Sleep(10);
        }

        // Initialised comes before loaded, as with a real SDK, and the second of play that follows
        // lets the game act on both.
        _sdk.RaiseInitialized();
        _sdk.RaiseLoaded();
        game.StepSeconds(1f);
    }

    private sealed class CountingWeb : IWebGet
    {
        /// <summary>
        /// Updated with Interlocked and read with Volatile, so a request made on another thread is
        /// counted and seen by the test.
        /// </summary>
        private int _gets;

        public int Gets => Volatile.Read(ref _gets);

        public Task<WebGetResult> Get(string address)
        {
            Interlocked.Increment(ref _gets);
            return Task.FromResult(WebGetResult.Succeeded);
        }
    }
}
