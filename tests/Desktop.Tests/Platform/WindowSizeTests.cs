using System.Buffers.Binary;
using System.Text.Json;
using Lotkeeper.Desktop.Platform;
using Lotkeeper.Desktop.Tests.Reliability;
using Lotkeeper.Engine.Tests;
using Lotkeeper.Testing;
using Xunit.Abstractions;

namespace Lotkeeper.Desktop.Tests.Platform;

/// <summary>
/// The window's size at its extremes: never larger than its display (asked for so, or made so by the window system),
/// and a resize down to a single pixel throws nothing.
/// </summary>
public sealed class WindowSizeTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(1280, 720, 4000, 3000, 1280, 720)]
    [InlineData(1920, 1080, 800, 600, 800, 600)]
    [InlineData(1280, 720, 1280, 720, 1280, 720)]
    [InlineData(1280, 720, 20000, 500, 1280, 500)]
    // A display that says nothing of its size: the largest side there is.
    [InlineData(0, 0, 20000, 20000, WindowCap.Largest, WindowCap.Largest)]
    [InlineData(-1, 900, 30000, 1000, WindowCap.Largest, 900)]
    public void A_window_is_capped_at_its_displays_size_and_16384_a_side(int displayWidth, int displayHeight, int width, int height, int cappedWidth, int cappedHeight) =>
        Assert.Equal((cappedWidth, cappedHeight), WindowCap.Fit(width, height, WindowCap.For(displayWidth, displayHeight)));

    [DisplayFact]
    public void A_window_never_outgrows_its_display_and_a_resize_storm_down_to_one_pixel_throws_nothing()
    {
        var data = Path.Combine(_folder.Path, "data");
        OfflineSettings.Write(data);
        var report = Path.Combine(_folder.Path, "report.json");
        var shot = Path.Combine(_folder.Path, "last.png");

        // Xvfb's display is 1280x720.
        using var display = XvfbDisplay.Start();
        using var game = GameProcess.StartWindowed(
            display.Name, _folder.Path, "--data-dir", data, "--width", "4000", "--height", "3000",
            "--frame-sleep-ms", "20", "--frames", "400", "--report", report, "--screenshot", shot);
        var window = display.WaitForWindow(DesktopWindow.Title, game);
        foreach (var size in new[] { "400 300", "100 100", "10 10", "1 1", "1 700", "1 1", "20000 20000" })
        {
            display.XDoTool(["windowsize", window, .. size.Split(' ')]);
            Thread.Sleep(150);
        }

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), $"the game did not end after its frames:\n{game.Error}");
        output.WriteLine(game.Error);
        Assert.Equal(0, game.ExitCode);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(0, doc.RootElement.GetProperty("exceptions").GetInt32());
        Assert.Empty(doc.RootElement.GetProperty("problems").EnumerateArray());
        var (shotWidth, shotHeight) = PngSize(shot);
        Assert.True(shotWidth <= 1280 && shotHeight <= 720, $"the last picture is {shotWidth}x{shotHeight}");
        // Ordinary lines: the log file keeps them, the terminal shows only what the player must act on.
        var log = GameProcess.ReadLog(data);
        Assert.Contains("it opens at 1280x720", log, StringComparison.Ordinal);
        Assert.Contains("it is kept at 1280x720", log, StringComparison.Ordinal);
    }

    private static (int Width, int Height) PngSize(string file)
    {
        var header = File.ReadAllBytes(file).AsSpan(16, 8);
        return (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header[4..]));
    }
}
