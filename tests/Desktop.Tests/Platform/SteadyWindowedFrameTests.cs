using System.Text.Json;
using Lotkeeper.Desktop.Platform;
using Lotkeeper.Desktop.Tests.Reliability;
using Lotkeeper.Engine.Tests;
using Lotkeeper.Testing;
using Xunit.Abstractions;

namespace Lotkeeper.Desktop.Tests.Platform;

/// <summary>
/// The built game in a window under Xvfb, played by the autopilot and clicked and pointed at with the real mouse:
/// after the warm-up, no frame whose world step made nothing allocates on the frame thread (window, input, cursor,
/// drawing and the working-set samples every 300 frames), and the report tells the frame thread's bytes from the
/// process's.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class SteadyWindowedFrameTests(ITestOutputHelper output) : IDisposable
{
    private const int Frames = 960;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void Steady_windowed_frames_allocate_nothing_on_the_frame_thread()
    {
        Assert.True(XvfbDisplay.MissingTools() is null, $"This test runs the game under Xvfb: {XvfbDisplay.MissingTools()}.");
        var data = OfflineSettings.Write(_folder.File("data"));
        var report = _folder.File("report.json");
        using var display = XvfbDisplay.Start();
        using var game = GameProcess.StartWindowed(
            display.Name, _folder.Path,
            "--data-dir", data, "--seed", "7", "--autoplay", "--width", "1024", "--height", "640", "--frames", Frames.ToString(), "--report", report);
        display.WaitForWindow(DesktopWindow.Title, game);

        // Past the warm-up, the mouse moves and clicks over the lot: the pointer's and the buttons' frames count too.
        for (var i = 0; !game.HasExited && i < 30; i++)
        {
            TryXDoTool(display, "mousemove", (200 + i * 20).ToString(), (150 + i * 12).ToString());
            Thread.Sleep(120);
            TryXDoTool(display, "click", "1");
            Thread.Sleep(120);
        }

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), "the game did not end");
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}:\n{game.Error}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        long Key(string name) => root.GetProperty(name).GetInt64();
        output.WriteLine($"frames {Key("frames")}, framesAllocating {Key("framesAllocating")}, steadyFramesAllocating {Key("steadyFramesAllocating")}, " +
                         $"allocatedBytes {Key("allocatedBytes")}, processAllocatedBytes {Key("processAllocatedBytes")}, peakWorkingSetMb {root.GetProperty("peakWorkingSetMb")}");

        Assert.Equal(Frames, Key("frames"));
        Assert.Equal(0, Key("steadyFramesAllocating"));
        Assert.InRange(Key("processAllocatedBytes"), Key("allocatedBytes"), long.MaxValue);
        Assert.True(root.GetProperty("peakWorkingSetMb").GetDouble() > 1, "no working set was sampled");
    }

    // A click on a window that has just closed is no fault of the game's.
    private static void TryXDoTool(XvfbDisplay display, params string[] args)
    {
        try
        {
            display.XDoTool(args);
        }
        catch (InvalidOperationException)
        {
        }
    }
}
