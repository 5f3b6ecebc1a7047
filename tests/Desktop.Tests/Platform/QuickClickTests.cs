using System.Numerics;
using System.Text.Json;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Desktop.Platform;
using Lotkeeper.Desktop.Tests.Reliability;
using Lotkeeper.Engine.Collision;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Tests;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game;
using Xunit.Abstractions;
using Lotkeeper.Testing;

namespace Lotkeeper.Desktop.Tests.Platform;

/// <summary>
/// The real window under X with the real mouse: clicks whose press and release come within one frame (frames of
/// 200 ms, xdotool's click with no delay of its own) still select the gate they land on, and every one is counted.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class QuickClickTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Seed = 5;
    private const string SelectedLine = "Staged run: Selected at frame";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void Quick_clicks_on_a_gate_select_it_and_each_is_one_pointer_click()
    {
        Assert.True(OperatingSystem.IsLinux(), "the quick-click path is the X server's; this test runs on Linux");
        Assert.True(XvfbDisplay.MissingTools() is null, $"This test runs the game under Xvfb: {XvfbDisplay.MissingTools()}.");
        var gate = GateInWindow();
        output.WriteLine($"gate's tap box at window pixel {gate}");
        var data = Path.Combine(_folder.Path, "run");
        WriteSettings(data);
        var report = Path.Combine(_folder.Path, "report.json");
        using var display = XvfbDisplay.Start();
        using var game = GameProcess.StartWindowed(
            display.Name, _folder.Path,
            "--data-dir", data, "--seed", Seed.ToString(), "--width", Width.ToString(), "--height", Height.ToString(),
            "--frame-sleep-ms", "200", "--frames", "1500", "--report", report, "--stop-on", "selected", "--stop-delay", "1");
        var window = display.WaitForWindow(DesktopWindow.Title, game);

        // The window is mapped a moment before the game starts reading the X server's button events; a click in that
        // moment is one the game never saw, so the clicks start once it says it is listening.
        var listening = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!GameProcess.ReadLog(data).Contains(DesktopWindow.RawButtonsReadyLine, StringComparison.Ordinal))
        {
            Assert.False(game.HasExited, $"the game ended before it read the mouse buttons:\n{game.Error}");
            Assert.True(DateTime.UtcNow < listening, $"the game never said it reads the X server's buttons:\n{GameProcess.ReadLog(data)}");
            Thread.Sleep(50);
        }


        // The gate's first car takes some seconds to drive up; until it waits there a click selects nothing. Each
        // click is left two frames and more to show its effect before the next.
        var clicks = 0;
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(90);
        while (!GameProcess.ReadLog(data).Contains(SelectedLine, StringComparison.Ordinal))
        {
            Assert.False(game.HasExited, $"the game ended before a click selected the gate:\n{game.Error}");
            Assert.True(DateTime.UtcNow < deadline, $"{clicks} clicks and the gate was never selected:\n{GameProcess.ReadLog(data)}");
            display.XDoTool("mousemove", "--window", window, ((int)gate.X).ToString(), ((int)gate.Y).ToString(), "click", "1");
            clicks++;
            Thread.Sleep(1200);
        }

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not stop after the selection");
        output.WriteLine($"{clicks} clicks");
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}:\n{game.Error}");
        Assert.DoesNotContain("read once per frame", GameProcess.ReadLog(data), StringComparison.Ordinal);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(clicks, json.RootElement.GetProperty("pointerClicks").GetInt64());
        Assert.Equal(0, json.RootElement.GetProperty("exceptions").GetInt32());
    }

    /// <summary>
    /// Where the first gate's tap box lies in a window of this size, in window pixels from the top-left: the same game
    /// booted headless on the same seed and screen size, once its level is placed and its camera settled.
    /// </summary>
    private Vector2 GateInWindow()
    {
        var data = Path.Combine(_folder.Path, "probe");
        WriteSettings(data);
        var scene = new GameScene();
        var options = new HostOptions { Headless = true, DataDir = data, Seed = Seed, Width = Width, Height = Height };
        using var host = new GameHost(options, scene, new Log(toStandardError: false));
        host.Boot();
        try
        {
            for (var i = 0; i < 120; i++)
            {
                host.StepHeadless();
            }

            var level = LevelManager.CurrLoadedLevelScr ?? throw new InvalidOperationException("no level was placed");
            var gate = level.AllWaitingSpots.First(g => g.isUnlocked).SceneObject;
            var box = gate.GetBehaviour<BoxCollider>()!;
            var screen = host.World.MainCamera!.WorldToScreenPoint(gate.Transform.TransformPoint(box.Center));
            Assert.Equal(gate, host.World.Input.HitTest(new Vector2(screen.X, screen.Y)).Object);
            return new Vector2(screen.X, Height - screen.Y);
        }
        finally
        {
            scene.TearDown(host);
        }
    }

    private static void WriteSettings(string data) => OfflineSettings.Write(data);
}
