using System.Text.Json;
using Lotkeeper.Desktop.Platform;
using Lotkeeper.Desktop.Tests.Reliability;
using Lotkeeper.Engine.Tests;
using Lotkeeper.Game;
using Lotkeeper.Testing;

namespace Lotkeeper.Desktop.Tests.Platform;

/// <summary>
/// The real window under X with real keys: on the Controls panel the keyboard alone chooses a row and binds the next
/// key, which the store keeps; a key another action has is refused there and then.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class RemapRunTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void Keys_alone_choose_a_row_on_the_controls_panel_and_the_next_key_is_bound_and_stored()
    {
        var data = Path.Combine(_folder.Path, "run");
        OfflineSettings.Write(data);
        using var display = XvfbDisplay.Start();
        using var game = GameProcess.StartWindowed(
            display.Name, _folder.Path, "--data-dir", data, "--width", "1280", "--height", "720", "--open-panel", "controls", "--frames", "100000");
        var window = display.WaitForWindow(DesktopWindow.Title, game);
        game.WaitUntil(() => GameProcess.ReadLog(data).Contains("Staged run", StringComparison.Ordinal), TimeSpan.FromSeconds(30), "the staged run never began");
        Thread.Sleep(1500);

        // Tab shows the focus on the first row, Down moves to Focus up, Enter chooses it; W is the next key. Then the
        // next-target row, refused Enter.
        foreach (var key in new[] { "Tab", "Down", "Return", "w", "Down", "Down", "Down", "Down", "Return", "Return" })
        {
            display.XDoTool("key", "--window", window, key);
            Thread.Sleep(250);
        }

        var prefs = Path.Combine(data, GameBoot.StoreFileName);
        game.WaitUntil(() => File.Exists(prefs) && File.ReadAllText(prefs).Contains("Key.Up", StringComparison.Ordinal), TimeSpan.FromSeconds(20), "Key.Up was never stored");
        Thread.Sleep(500);
        Assert.True(game.Terminate(TimeSpan.FromSeconds(30)), "the game did not end on SIGTERM");
        Assert.Equal(0, game.ExitCode);
        using var stored = JsonDocument.Parse(File.ReadAllText(prefs));
        Assert.Equal('W', stored.RootElement.GetProperty("Key.Up").GetInt32());
        Assert.False(stored.RootElement.TryGetProperty("Key.Next", out _), "the refused Enter was stored for Next target");
    }
}
