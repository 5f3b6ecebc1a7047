using BenchmarkDotNet.Attributes;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Desktop.Platform;
using Lotkeeper.Desktop.Rendering;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Input;
using Lotkeeper.Game.Accessibility;
using Raylib_cs;

namespace Lotkeeper.Bench;

/// <summary>
/// One windowed frame at a full lot, as the host runs it: the window's events and keys, the world's step (the
/// autopilot tapping as in <see cref="GameFrameBenchmarks"/>), the cursor, the whole picture drawn through the game's
/// renderer into a real Raylib window and presented, the mouse buttons collected, and the working-set sample every 300
/// frames. Needs an X display: <c>xvfb-run -a dotnet run -c Release --project bench/Lotkeeper.Bench -- --filter '*Windowed*'</c>.
/// </summary>
/// <remarks>
/// The set-up refuses to run unless the window is open, the lot is full and a frame's picture really holds the lot (many
/// colours, not a cleared screen); every iteration is checked again afterwards, as the full-lot benchmark checks its lot.
/// </remarks>
[MemoryDiagnoser]
[InvocationCount(FramesPerIteration)]
public class WindowedFrameBenchmarks
{
    public const int FramesPerIteration = 1024;

    private readonly List<KeyStroke> _keys = new(32);
    private readonly List<PointerButtonEvent> _buttons = new(32);
    private readonly FrameStats _stats = new();
    private string _folder = null!;
    private FullLot _lot = null!;
    private DesktopWindow _window = null!;
    private SceneRenderer _renderer = null!;
    private long _frames;

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException("The windowed frame needs an X display: run the benchmarks under xvfb-run -a.");
        }

        var log = new Log(toStandardError: false);
        _window = DesktopWindow.Open(960, 540, fullscreen: false, antiAliasing: false, log)
            ?? throw new InvalidOperationException("The benchmark's window could not be opened.");
        _renderer = new SceneRenderer(FontBook.Load(log), log);
        _folder = Path.Combine(Path.GetTempPath(), "lotkeeper-bench-" + Guid.NewGuid().ToString("N"));
        // Warmed headless to steady play first: the iterations advance the lot with real frame time, and a slow
        // machine would otherwise meet the lot's first uses (a new most of cash notes in flight) while measuring.
        _lot = FullLot.Start(_folder, level: 1, warmUpFrames: FullLot.SteadyWarmUpFrames);
        var world = _lot.Session.World;
        world.Screen.SetDisplayScale(_window.DisplayScale);
        var (width, height) = _window.LayoutSize;
        world.Screen.SetSize(width, height);

        // The warm-up the host has (its report counts after 60 frames), and a picture that shows the lot.
        Frame();
        _renderer.WarmUp();
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }

        var colours = DrawnColours();
        if (!_window.IsOpen || _window.RenderWidth <= 0 || world.MainCamera is null || colours < 64 || _lot.Fault() is not null)
        {
            throw new InvalidOperationException($"The windowed frame does not draw the full lot: window open {_window.IsOpen}, {_window.RenderWidth}x{_window.RenderHeight}, " +
                                                $"camera {world.MainCamera is not null}, {colours} colours in the picture, lot: {_lot.Fault() ?? "full"}");
        }

        Console.WriteLine($"// {_lot}; {_window.RenderWidth}x{_window.RenderHeight}, {colours} colours in a frame's picture");
    }

    // BenchmarkDotNet's Allocated column counts every thread (the store's writer and the runtime's own included); the
    // frame thread's share is counted here and printed with each iteration.
    private long _frameThreadBytesAtStart;
    private long _framesAtStart;

    [IterationSetup]
    public void CountFrameThread()
    {
        _frameThreadBytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        _framesAtStart = _frames;
    }

    [IterationCleanup]
    public void CheckStillDrawing()
    {
        Console.WriteLine($"// frame thread: {GC.GetAllocatedBytesForCurrentThread() - _frameThreadBytesAtStart} B over {_frames - _framesAtStart} frames");
        if (!_window.IsOpen || _lot.Fault() is not null)
        {
            throw new InvalidOperationException($"the window closed or the lot is no longer full after an iteration: {_lot.Fault() ?? "window closed"} ({_lot})");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _lot.Session.Shutdown();
        _renderer.Dispose();
        _window.Dispose();
        _stats.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void WindowedFullLotFrame() => Frame();

    private void Frame()
    {
        var world = _lot.Session.World;
        var events = _window.ReadEvents(ControlBindings.Of(world));
        if (events.Resized)
        {
            var (width, height) = _window.LayoutSize;
            world.Screen.SetSize(width, height);
        }

        _window.TakePlayKeys(_keys);
        _keys.Clear();
        _window.TakePointerButtons(_buttons);
        _buttons.Clear();
        _lot.Session.Step();
        _window.ShowPointingHand(world.Input.PointerOverClickable);
        _renderer.BeginFrame(world, _window);
        _renderer.DrawWorld(world);
        _renderer.EndFrame();
        _window.CollectPointerButtons();
        if (++_frames % 300 == 1)
        {
            _stats.SampleWorkingSet();
        }
    }

    // Draws one more frame and counts the colours of its picture (read back before it is presented).
    private unsafe int DrawnColours()
    {
        var world = _lot.Session.World;
        _lot.Session.Step();
        _renderer.BeginFrame(world, _window);
        _renderer.DrawWorld(world);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var seen = new HashSet<uint>();
        try
        {
            var pixels = Raylib.LoadImageColors(image);
            try
            {
                for (var i = 0; i < image.Width * image.Height && seen.Count < 4096; i += 7)
                {
                    var c = pixels[i];
                    seen.Add((uint)(c.R | c.G << 8 | c.B << 16));
                }
            }
            finally
            {
                Raylib.UnloadImageColors(pixels);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            _renderer.EndFrame();
        }

        return seen.Count;
    }
}
