using Lotkeeper.Desktop.Audio;
using Lotkeeper.Desktop.Platform;
using Lotkeeper.Desktop.Rendering;
using Lotkeeper.Desktop.Services;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Files;
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Engine.Timing;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game;
using Lotkeeper.Game.Accessibility;

namespace Lotkeeper.Desktop.Hosting;

/// <summary>
/// Owns one run of the game: the world, the window (or none, headless), the renderer, audio, the frame loop,
/// screenshots and the run report. The game plugs in as an <see cref="IHostScene"/>.
/// </summary>
/// <remarks>
/// A windowed start makes the world and the font's glyphs on worker threads while the main thread opens the window;
/// from then on everything runs on the main thread. One windowed frame: window events (close, resize, focus, minimise,
/// keys), the pointer and the button presses and releases collected after the last frame into the world's input,
/// <see cref="World.Step()"/> (which makes the clicks), the cursor (a pointing hand over what a click would
/// answer), drawing (3D scene, world-space canvases, screen interface, immediate-mode commands), screenshots,
/// presentation (where the window reads its events), the button presses and releases since the last frame, then a
/// wait for <see cref="FrameClock.TargetFrameRate"/> and for
/// <c>--frame-sleep-ms</c>; the window gets its icon once the first frame is shown. <see cref="IdlePacing"/> decides
/// each wake of that loop: a minimised or hidden window draws nothing and steps the world in sixtieths a few times a
/// second (or not at all over frozen play), and a still panel over frozen play is drawn only ten times a second,
/// though input is read at the frame rate and drawn at once. A headless frame is the step alone, with a fixed 1/60 s, as fast as the machine allows (or
/// no faster than <c>--frame-sleep-ms</c>). At the end the world gets the quit notification (which
/// saves the store), then the report is written.
/// </remarks>
public sealed class GameHost : IDisposable
{
    public const float HeadlessFrameSeconds = 1f / 60f;

    /// <summary>The exit status of a start that failed on something thrown that no check foresaw.</summary>
    public const int StartFailedExitCode = 1;

    private readonly IHostScene _scene;
    private readonly List<Action<RunReport>> _reportSources = new();
    private readonly List<ProblemReport> _problemSources = new();
    private readonly FrameStats _stats = new();
    private readonly FramePacer _pacer = new();
    private readonly IdlePacing _idle = new();
    private long _framesDrawn;
    private long _worldSteps;
    private readonly bool _ownsLog;
    private World? _world;
    private DesktopWindow? _window;
    private SceneRenderer? _renderer;
    private RaylibAudio? _audio;
    private volatile bool _stopRequested;
    private bool _quitSent;
    private bool _screenshotRequested;
    private int _hostExceptions;
    private PlayerSettings? _settings;
    private DisplayChoices? _display;
    private DataFolderLock? _folderLock;
    private RealTimeSource? _realTime;
    private string _windowTitle = DesktopWindow.Title;
    private readonly PointerRouter _pointer = new();
    private readonly List<Engine.Input.PointerButtonEvent> _buttons = new(32);
    private readonly List<KeyStroke> _keys = new(32);
    private readonly List<NavigationCommand> _padCommands = new(32);
    private readonly GamepadNavigation _padNavigation = new();
    private readonly RaylibGamepad _gamepad = new();

    public GameHost(HostOptions options, IHostScene scene, Log? log = null)
    {
        Options = options;
        _scene = scene;
        _ownsLog = log is null;
        Log = log ?? new Log();
        DataFolder = ResolveDataFolder(options.DataDir);
    }

    public HostOptions Options { get; }

    /// <summary>The world being run; made by the scene when the run boots.</summary>
    public World World => _world ?? throw new InvalidOperationException("The host has not booted its world yet.");

    public Log Log { get; }

    /// <summary>The data folder's absolute path (created when the run starts).</summary>
    public string DataFolder { get; }

    public string ScreenshotFolder => Path.Combine(DataFolder, "screenshots");

    public RunReport Report { get; } = new();

    public HostServices Services { get; } = new();

    /// <summary>
    /// settings.json of the data folder (created with the defaults on a first run), read once when the run starts;
    /// the defaults until then.
    /// </summary>
    public PlayerSettings Settings => _settings ?? new PlayerSettings();

    /// <summary>The window size: the command line's, else the settings file's.</summary>
    public int WindowWidth => Options.Width ?? Settings.WindowWidth;

    public int WindowHeight => Options.Height ?? Settings.WindowHeight;

    /// <summary>Borderless fullscreen at the start: <c>--fullscreen</c>, else the settings file's choice, else the settings panel's.</summary>
    public bool StartFullscreen => Display.Fullscreen;

    /// <summary>How the window opens (see <see cref="DisplayChoices"/>); read when the run starts, the defaults until then.</summary>
    public DisplayChoices Display => _display ?? DisplayChoices.Default;

    public bool IsHeadless => Options.Headless;

    /// <summary>The window's sound output (also <see cref="World.Audio"/>); null headless, where the world stays silent.</summary>
    /// <remarks>More clips can be added with <see cref="RaylibAudio.Register"/> from the scene's build.</remarks>
    public RaylibAudio? Audio => _audio;

    /// <summary>True once the world has had the quit notification (a run that ends before its first frame never does).</summary>
    public bool QuitSent => _quitSent;

    /// <summary>The window's title; "Lotkeeper" until the scene sets another. Headless it is only kept.</summary>
    public string WindowTitle
    {
        get => _windowTitle;
        set
        {
            if (value != _windowTitle)
            {
                _windowTitle = value;
                _window?.SetTitle(value);
            }
        }
    }

    /// <summary>
    /// Whether a pop-up panel is up over the lot; the scene tells it (the host knows no panels). Over frozen play, a
    /// still panel is drawn only a few times a second.
    /// </summary>
    public Func<bool> PanelOpen { get; set; } = static () => false;

    /// <summary>Frames run so far.</summary>
    public long FramesRun => _stats.Frames;

    /// <summary>Raised on the main thread, before the frame's step, when the player presses Esc (the window never closes on it).</summary>
    public event Action? EscapePressed;

    /// <summary>Raised on the main thread, before the frame's step, for every key of keyboard play pressed or repeated.</summary>
    public event Action<KeyStroke>? KeyPressed;

    /// <summary>The gamepad the window reads (Raylib's slot and the pad's name), or null: none connected, or no window.</summary>
    public (int Slot, string Name)? GamepadInUse => IsHeadless ? null : _gamepad.InUse;

    /// <summary>The player's keys and pad buttons the window and the pad are read through; the defaults until the scene gives its own.</summary>
    public ControlBindings Controls { get; set; } = new();

    /// <summary>Raised on the main thread, before the frame's step, with the pad's buttons that went down in a reading, whatever they are bound to.</summary>
    public event Action<GamepadButtons>? GamepadPressed;

    /// <summary>Raised on the main thread, before the frame's step, for every command of the gamepad (a pad plugged in mid-game included).</summary>
    public event Action<NavigationCommand>? GamepadCommand;

    /// <summary>Raised on the main thread, before the frame's step, when the player presses F1 (the developer overlays' key).</summary>
    public event Action? DevOverlaysPressed;

    /// <summary>
    /// Raised on the main thread after a numbered screenshot (F12) was taken, with the file's path, or null when it
    /// could not be written; the picture is already taken, so what the handler shows is not in it.
    /// </summary>
    public event Action<string?>? ScreenshotTaken;

    /// <summary>Adds a source that fills game counters into the report at exit (after the quit notification).</summary>
    public void AddReportSource(Action<RunReport> source) => _reportSources.Add(source);

    /// <summary>
    /// Lists in the report's problems, in order, every problem <paramref name="problems"/> (the world's own report)
    /// has had and has from now on, whatever thread reports it, until the host is disposed.
    /// </summary>
    public void ListenToProblems(ProblemReport problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        if (!_problemSources.Contains(problems))
        {
            _problemSources.Add(problems);
            problems.Follow(CaptureProblem);
        }
    }

    /// <summary>Ends the loop after the current frame (Ctrl+C, SIGTERM, SIGHUP, a game's own exit); the quit path follows.</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>Asks for a numbered screenshot in the data folder at the end of the next drawn frame (F12 does this).</summary>
    public void RequestScreenshot() => _screenshotRequested = true;

    /// <summary>Runs until the window closes, the frame count is reached or a stop is requested; returns the exit status.</summary>
    /// <remarks>
    /// A start that fails says why in one line and returns a status other than 0: the scene's own status for a
    /// <see cref="HostStartException"/>, <see cref="StartFailedExitCode"/> for anything else thrown, whose whole text
    /// (stack trace and all) goes to the log file only.
    /// </remarks>
    public int Run()
    {
        try
        {
            if (Start() is { } failed)
            {
                return failed;
            }
        }
        catch (HostStartException e)
        {
            Log.Error(e.Message);
            return e.ExitCode;
        }
        catch (Exception e)
        {
            var details = Log.FilePath is { } file ? $"the details are in {file}" : "the log file could not be opened";
            Log.Error($"The game could not start: {LogText.Shorten(e.Message, 200)} ({details}).", e);
            return StartFailedExitCode;
        }

        if (IsHeadless)
        {
            RunHeadless();
        }
        else
        {
            RunWindowed();
        }

        Finish();
        return 0;
    }

    /// <summary>Everything before the first frame; the exit status when the run cannot go on (no window), else null.</summary>
    private int? Start()
    {
        PrepareDataFolder();
        LoadSettings();
        ReadDisplayChoices();
        Task<World>? world = null;
        if (!IsHeadless)
        {
            // Opening the window is most of a windowed start and must happen on the main thread; the world (content,
            // the game's boot, the levels' scenery meshes), the font's glyphs and the car shapes' triangles need no
            // window, so worker threads make them meanwhile. Nothing else touches the world until the main thread
            // takes it over, before the first frame.
            world = Task.Run(MakeWorld);
            var glyphs = Task.Run(() => FontBook.Prepare(InterfaceFontFile.Shipped));
            var carShapes = Task.Run(CarMeshes.BuildShapes);
            _window = DesktopWindow.Open(WindowWidth, WindowHeight, StartFullscreen, Display.AntiAliasing, Log, Options.Staging.StartHidden);
            if (_window is null)
            {
                AbandonWorld(world);
                return WindowStart.NoWindowExitCode;
            }

            _audio = RaylibAudio.Open(Log);
            _renderer = new SceneRenderer(FontBook.Load(InterfaceFontFile.Shipped, glyphs.GetAwaiter().GetResult(), Log), Log, carShapes.GetAwaiter().GetResult());
        }
        else if (Options.ScreenshotFile is not null)
        {
            Log.ForPlayer.Warning("--screenshot needs a window; a headless run draws nothing, so no screenshot is written.");
        }

        Boot(world);
        return null;
    }

    /// <summary>Makes the world, connects it to the host and builds the scene; <see cref="Run"/> calls this, and tests call it to step by hand.</summary>
    /// <exception cref="HostStartException">The scene could not start.</exception>
    public void Boot() => Boot(null);

    /// <summary>Takes over the world <paramref name="made"/> on a worker thread (or makes it now), connects it and builds the scene.</summary>
    private void Boot(Task<World>? made)
    {
        if (_world is not null)
        {
            throw new InvalidOperationException("The host has already booted.");
        }

        _world = made is null ? MakeWorld() : made.GetAwaiter().GetResult();
        _realTime?.Restart();
        ConnectWorld();
        _scene.Build(this);
        if (_window is not null)
        {
            // After the scene, whose settings set a frame rate of their own.
            SetFrameRateCap(Display.FrameRateCap);
        }
    }

    /// <summary>Whether the window is in borderless fullscreen now (F11 changes it too); null headless.</summary>
    public bool? WindowFullscreen => _window?.IsFullscreen;

    /// <summary>Borderless fullscreen or a window, now; headless, nothing.</summary>
    public void SetFullscreen(bool on)
    {
        if (_window is { } window && window.IsFullscreen != on)
        {
            window.ToggleFullscreen();
            UpdateScreenSize(window.LayoutSize);
        }
    }

    /// <summary>Frames a second at most, now: 30, 60, or 0 for uncapped with vsync; headless, nothing.</summary>
    public void SetFrameRateCap(int cap)
    {
        if (_window is { } window)
        {
            World.Clock.TargetFrameRate = Math.Max(0, cap);
            window.SetVsync(cap <= 0);
        }
    }

    // Before the window opens, which needs them, and before the game reads the store on its own.
    private void ReadDisplayChoices()
    {
        var stored = new Dictionary<string, int>();
        KeyValueStore.TryPeek(Path.Combine(DataFolder, KeyValueStore.DefaultFileName), stored);
        _display = DisplayChoosing.Resolve(Options, Settings, stored);
    }

    /// <summary>The scene's world, with the host's time source, seed and log; touches nothing of the window or audio.</summary>
    private World MakeWorld()
    {
        LoadSettings();
        _realTime = Options.Headless ? null : new RealTimeSource();
        var worldOptions = new WorldOptions
        {
            TimeSource = _realTime is null ? new ManualTimeSource(HeadlessFrameSeconds) : _realTime,
            Seed = Options.Seed,
            Log = Log,

            // The interface is laid out with text measured in the font it is drawn in; headless, in that font's file.
            Text = _renderer is not null ? _renderer.Fonts.Metrics : FontMetrics.InterfaceFont,
        };

        // A window says so when it loads the font; a headless run measures in it and says so here.
        if (Options.Headless && InterfaceFontFile.Shipped.Problem is { } fontProblem)
        {
            Log.ForPlayer.Warning(fontProblem);
        }

        return _scene.CreateWorld(new HostWorldRequest(worldOptions, DataFolder, Options, Settings, _folderLock) { Display = Display });
    }

    /// <summary>A run that stops before its first frame still clears the world a worker made for it.</summary>
    private void AbandonWorld(Task<World> world)
    {
        try
        {
            world.GetAwaiter().GetResult();
            _scene.TearDown(this);
        }
        catch (Exception e)
        {
            // The run is ending with its own message already; the world's fault (bad content, say) adds nothing.
            Log.Info($"The world made for the run is dropped: {e.Message}");
        }
    }

    /// <summary>Runs one headless frame (tests and the headless loop).</summary>
    public void StepHeadless()
    {
        _stats.BeginFrame();
        World.Step();
        _stats.EndFrame();
    }

    private void RunHeadless()
    {
        while (!_stopRequested && !FrameLimitReached())
        {
            _pacer.BeginFrame();
            StepHeadless();
            SampleMemoryNowAndThen();
            _pacer.WaitForNextFrame(0, Options.FrameSleepMs);
        }
    }

    private void RunWindowed()
    {
        var window = _window!;
        var renderer = _renderer!;
        var polled = true;
        while (!_stopRequested)
        {
            _pacer.BeginFrame();

            // A wake that ends up neither stepping nor drawing never ends its frame: the next one starts it afresh.
            _stats.BeginFrame();
            if (!polled)
            {
                // The last wake drew nothing, so presenting read no events: read what came during its wait.
                window.PollEvents();
            }

            var events = window.ReadEvents(Controls);
            if (events.CloseRequested)
            {
                break;
            }

            HandleWindowEvents(window, events);

            // The gamepad's repeats count real time between wakes, which need not be steps of the world.
            var sinceWake = _realTime?.NextFrameSeconds() ?? HeadlessFrameSeconds;
            var input = FeedKeysAndGamepad(window, MathF.Min(sinceWake, World.Clock.MaximumDeltaTime)) | window.InputArrived(events);
            var plan = _idle.Plan(
                new PacingInput(window.Shown, World.Clock.TimeScale == 0f, PanelOpen(), input, World.Tweens.AnyOnRealTimeActive),
                sinceWake,
                World.Clock.TargetFrameRate);
            if (plan.Step == PacingStep.None && !plan.Draw)
            {
                polled = false;
                _pacer.Wait(plan.WaitSeconds, Options.FrameSleepMs, plan.Precise);
                continue;
            }

            FeedInput(window);
            StepWorld(plan);
            var last = FrameLimitReached(afterThisFrame: true);

            // A run's requested screenshot is of its last frame, drawn or not.
            var draw = plan.Draw || (last && Options.ScreenshotFile is not null);
            if (draw)
            {
                DrawFrame(window, renderer, last);
            }

            _stats.EndFrame();
            polled = draw;
            if (draw && _framesDrawn == 1)
            {
                // The title bar's icon is no part of the first picture: it is drawn once that picture is shown. The
                // next frame warms the drawing up, which keeps later frames from allocating as they first draw something.
                window.ShowIcon();
                renderer.WarmUp();
            }

            SampleMemoryNowAndThen();
            if (last)
            {
                break;
            }

            _pacer.Wait(plan.WaitSeconds, Options.FrameSleepMs, plan.Precise);
        }

        if (_stopRequested || !FrameLimitReached())
        {
            // Closed (or stopped) before the frame count: draw the present state once more for a requested screenshot.
            if (Options.ScreenshotFile is { } file)
            {
                renderer.BeginFrame(World, window);
                renderer.DrawWorld(World);
                SaveRequestedScreenshot(file);
                renderer.EndFrame();
            }
        }
    }

    private void StepWorld(PacingPlan plan)
    {
        // The step's own allocations are the world's; the frame stats count them apart from the host's.
        _stats.BeginStep();
        if (plan.Step == PacingStep.RealTime)
        {
            World.Step(plan.StepSeconds);
            _worldSteps++;
        }
        else
        {
            for (var i = 0; i < plan.SubSteps; i++)
            {
                World.Step(IdlePacing.SubStepSeconds);
                _worldSteps++;
            }
        }

        _stats.EndStep();
    }

    private void DrawFrame(DesktopWindow window, SceneRenderer renderer, bool last)
    {
        window.ShowPointingHand(World.Input.PointerOverClickable);
        renderer.BeginFrame(World, window);
        renderer.DrawWorld(World);
        if (renderer.MetNewText)
        {
            _stats.MarkNewContent();
        }

        if (last && Options.ScreenshotFile is { } file)
        {
            // The picture's read-back and file work are not the frame loop's own allocations.
            _stats.Stop();
            SaveRequestedScreenshot(file);
        }

        if (_screenshotRequested)
        {
            _screenshotRequested = false;
            SaveNumberedScreenshot();
        }

        renderer.EndFrame();
        window.CollectPointerButtons();
        _framesDrawn++;
    }

    private void HandleWindowEvents(DesktopWindow window, WindowEvents events)
    {
        if (events.Resized)
        {
            window.KeepWithinCap();
            UpdateScreenSize(window.LayoutSize);
        }

        // A window dragged to a display of another scale gets no resize; the check is a field read in GLFW.
        World.Screen.SetDisplayScale(window.DisplayScale);

        if (events.FocusChanged is { } focused)
        {
            World.NotifyAppFocus(focused);
        }

        if (events.MinimisedChanged is { } minimised)
        {
            World.NotifyAppPause(minimised);
        }

        if (events.ToggleFullscreenPressed)
        {
            window.ToggleFullscreen();
            UpdateScreenSize(window.LayoutSize);
        }

        if (events.ScreenshotPressed)
        {
            _screenshotRequested = true;
        }

        if (events.EscapePressed)
        {
            try
            {
                EscapePressed?.Invoke();
            }
            catch (Exception e)
            {
                ReportHostException("the Esc handler", e);
            }
        }

        if (events.DevOverlaysPressed)
        {
            try
            {
                DevOverlaysPressed?.Invoke();
            }
            catch (Exception e)
            {
                ReportHostException("the F1 handler", e);
            }
        }
    }

    private bool FrameLimitReached(bool afterThisFrame = false) =>
        Options.Frames is { } limit && _stats.Frames + (afterThisFrame ? 1 : 0) >= limit;

    private void SaveRequestedScreenshot(string file)
    {
        if (ScreenshotFiles.SaveAs(file, DesktopWindow.CaptureFrame))
        {
            Log.Info($"Screenshot written to {Path.GetFullPath(file)}.");
        }
        else
        {
            Report.AddProblem($"The screenshot {file} could not be written.");
            Log.Error($"The screenshot {file} could not be written.");
        }
    }

    private void SaveNumberedScreenshot()
    {
        string? path = null;
        try
        {
            path = ScreenshotFiles.SaveNumbered(ScreenshotFolder, DesktopWindow.CaptureFrame);
            if (path is null)
            {
                Log.Warning($"A screenshot could not be written in {ScreenshotFolder}.");
            }
            else
            {
                Log.Info($"Screenshot saved: {path}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"A screenshot could not be written in {ScreenshotFolder}: {e.Message}");
        }

        try
        {
            ScreenshotTaken?.Invoke(path);
        }
        catch (Exception e)
        {
            ReportHostException("the screenshot handler", e);
        }
    }

    private void SampleMemoryNowAndThen()
    {
        if (_stats.Frames % 300 == 1)
        {
            _stats.SampleWorkingSet();
        }

        // One and ten minutes of play: the two figures that show whether a long run grows.
        var played = _world?.Clock.UnscaledTime ?? 0;
        if (played >= 60 && Report.MemoryAt1Min == default)
        {
            Report.MemoryAt1Min = _stats.SampleMemory();
        }

        if (played >= 600 && Report.MemoryAt10Min == default)
        {
            Report.MemoryAt10Min = _stats.SampleMemory();
        }
    }

    /// <summary>Sends the quit notification (which writes the spot records and the store, and waits) once, fills and writes the report.</summary>
    private void Finish()
    {
        _stats.Stop();
        Report.AtEnd = ProcessCounts.Now();
        if (!_quitSent && _world is not null)
        {
            _quitSent = true;
            _world.NotifyAppQuit();
        }

        _stats.SamplePeakWorkingSet();
        FillReport();
        if (Options.ReportFile is { } reportFile)
        {
            try
            {
                Report.WriteTo(reportFile);
                Log.Info($"Report written to {Path.GetFullPath(reportFile)}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The report {reportFile} could not be written: {e.Message}");
            }
        }

        try
        {
            _scene.TearDown(this);
        }
        catch (Exception e)
        {
            ReportHostException("the scene's tear-down", e);
        }
    }

    /// <summary>Fills the host's figures and asks every registered source for the game's counters.</summary>
    public void FillReport()
    {
        Report.Frames = _stats.Frames;
        // The seconds stepped, paused or not; game time runs at the game speed and stands while play is paused.
        Report.SimSeconds = _world?.Clock.UnscaledTime ?? 0;
        Report.GameSeconds = _world?.Clock.Time ?? 0;
        Report.MeanFrameMs = _stats.MeanMs;
        Report.WorstFrameMs = _stats.WorstMs;
        Report.WorstFrameMsAfterFirst = _stats.WorstMsAfterFirst;
        Report.AllocatedBytes = _stats.AllocatedAfterWarmUp;
        Report.ProcessAllocatedBytes = _stats.ProcessAllocatedAfterWarmUp;
        Report.Gen0Collections = _stats.Gen0AfterWarmUp;
        Report.PeakWorkingSetMb = _stats.PeakWorkingSetMb;
        Report.FirstFrameMs = _stats.FirstFrameMs;
        Report.Set("pointerClicks", _world?.Input.PointerClicks ?? 0);
        if (!IsHeadless)
        {
            // A window in the background steps without drawing, and several steps at a time.
            Report.Set("framesDrawn", _framesDrawn);
            Report.Set("worldSteps", _worldSteps);
        }

        Report.FramesAllocating = _stats.FramesAllocating;
        Report.SteadyFramesAllocating = _stats.SteadyFramesAllocating;
        foreach (var source in _reportSources)
        {
            try
            {
                source(Report);
            }
            catch (Exception e)
            {
                ReportHostException("a report source", e);
            }
        }

        Report.Exceptions = (_world?.ExceptionCount ?? 0) + _hostExceptions;
    }

    private void ReportHostException(string where, Exception e)
    {
        _hostExceptions++;
        Log.Error($"Exception in {where}: {e.Message}", e);
        AddExceptionProblem(where, e);
    }

    // A caught exception is a fault as much as a problem report is: the report lists both, so that a run whose
    // problems are empty really had none. One line each, without the stack trace (the log keeps it).
    private void AddExceptionProblem(string where, Exception e)
    {
        lock (Report)
        {
            Report.AddProblem($"Exception in {where}: {e.GetType().Name}: {LogText.Shorten(e.Message, 200)}");
        }
    }

    private void CaptureProblem(string text)
    {
        lock (Report)
        {
            Report.AddProblem(text);
        }
    }

    /// <summary>The status of a run that finds another game using its data folder.</summary>
    public const int FolderInUseExitCode = 2;

    /// <summary>
    /// The data folder's lock, held for the whole run (null when the folder could not be locked at all); the store's
    /// writer takes it again if the folder is deleted or moved during play.
    /// </summary>
    public DataFolderLock? FolderLock => _folderLock;

    /// <summary>The folder in <paramref name="dataFolder"/> the log file is kept in, which "Report a problem" opens.</summary>
    public static string LogsFolderOf(string dataFolder) => Path.Combine(dataFolder, "logs");

    private void PrepareDataFolder()
    {
        try
        {
            Directory.CreateDirectory(DataFolder);

            // Before anything in the folder is opened: a second copy of the game must leave it exactly as it is.
            _folderLock = DataFolderLock.TryTake(DataFolder, Log.ForPlayer.Warning) ?? throw new HostStartException(
                $"Another game is using the data folder {DataFolder}; close it first, or start this one with another --data-dir.",
                FolderInUseExitCode);
            Log.OpenFile(Path.Combine(LogsFolderOf(DataFolder), "lotkeeper.log"));
            RemoveLeftoverTemporaryFiles();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.ForPlayer.Warning($"The data folder {DataFolder} cannot be created ({e.Message}); nothing will be saved.");
        }
    }

    /// <summary>With the folder locked, a temporary file in it can only be a write that failed or was cut short.</summary>
    private void RemoveLeftoverTemporaryFiles()
    {
        foreach (var leftover in Directory.EnumerateFiles(DataFolder, "*" + AtomicFile.TemporarySuffix))
        {
            try
            {
                File.Delete(leftover);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The leftover temporary file {leftover} cannot be removed: {e.Message}");
            }
        }
    }

    private void LoadSettings() => _settings ??= ServiceSettingsFile.LoadOrCreate(ServiceSettingsFile.PathIn(DataFolder), Log.ForPlayer.Warning);

    /// <summary>The folder <see cref="DataFolderLocation"/> resolves to; none (no usable home) is a start that cannot go on, which the command line's check has already said.</summary>
    private static string ResolveDataFolder(string? dataDir)
    {
        var choice = DataFolderLocation.Resolve(dataDir, DataFolderEnvironment.Current());
        return choice.Path ?? throw new HostStartException(choice.Problem!);
    }

    /// <summary>Connects the world to the host: the screen size (the window's, or the asked-for size headless) and audio.</summary>
    private void ConnectWorld()
    {
        World.ExceptionCaught += AddExceptionProblem;
        if (_audio is not null)
        {
            World.Audio = _audio;
        }

        if (_window is not null)
        {
            World.Screen.SetDisplayScale(_window.DisplayScale);
            UpdateScreenSize(_window.LayoutSize);
        }
        else
        {
            UpdateScreenSize(WindowWidth, WindowHeight);
        }
    }

    // A minimised window's picture is 0x0: the screen keeps its last size, so nothing is laid out for it.
    private void UpdateScreenSize(int width, int height) => World.Screen.SetSize(width, height);

    private void UpdateScreenSize((int Width, int Height) size) => UpdateScreenSize(size.Width, size.Height);

    /// <summary>Hands the keys and gamepad commands since the last wake to their handlers; true when there were any.</summary>
    private bool FeedKeysAndGamepad(DesktopWindow window, float realSeconds)
    {
        window.TakePlayKeys(_keys);
        Controls.ApplyTo(_padNavigation);
        _padNavigation.Update(_gamepad, realSeconds, _padCommands);
        var pressed = _padNavigation.LastPressed;
        var any = _keys.Count > 0 || _padCommands.Count > 0 || pressed != GamepadButtons.None;
        try
        {
            foreach (var key in _keys)
            {
                KeyPressed?.Invoke(key);
            }

            if (pressed != GamepadButtons.None)
            {
                GamepadPressed?.Invoke(pressed);
            }

            foreach (var command in _padCommands)
            {
                GamepadCommand?.Invoke(command);
            }
        }
        catch (Exception e)
        {
            ReportHostException("a key or gamepad handler", e);
        }
        finally
        {
            _keys.Clear();
            _padCommands.Clear();
        }

        return any;
    }

    private void FeedInput(DesktopWindow window)
    {
        window.TakePointerButtons(_buttons);
        _pointer.Update(World, window.PointerInRenderPixels(), window.PointerOverWindow, _buttons);
    }

    public void Dispose()
    {
        foreach (var problems in _problemSources)
        {
            problems.Reported -= CaptureProblem;
        }

        Services.DisposeAll();
        _renderer?.Dispose();
        _audio?.Dispose();
        _window?.Dispose();
        _folderLock?.Dispose();
        _stats.Dispose();
        if (_ownsLog)
        {
            Log.Dispose();
        }
    }
}
