/*
 * Boots the shipped game with a recording platform and checks that the interface is wired to its
 * surroundings. One test opens and closes the settings panel through the same Toggle and watches
 * the clock's time scale; the other calls the services directly and reads what reached the
 * platform.
 */
using Lotkeeper.Game.DevTools;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

public sealed class BootedInterfaceTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Shipped);
    private readonly RecordingPlatform _platform = new();
    private readonly GameSession _session;

    public BootedInterfaceTests()
    {
        _session = _game.Start(_platform);
        _session.Step(5);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_game_boots_with_a_closed_settings_panel_that_escape_opens_over_paused_play_and_closes_again()
    {
        var panel = SettingsPanel.Find(_session.World)!;
        Assert.False(panel.ActiveStatus);
        Assert.NotNull(UIManager.inst!.SceneObject.FindChild("SettingsButton"));

        // Toggle returns true for opening and for closing alike, so the result says that it acted,
        // not that the panel is open.
        Assert.True(SettingsPanel.Toggle(_session.World));
        _session.Step(60);
        Assert.Equal(0f, _session.World.Clock.TimeScale);

        Assert.True(SettingsPanel.Toggle(_session.World));
        // Read without another step: closing must restore the time scale within the call.
        Assert.Equal(1f, _session.World.Clock.TimeScale);
        Assert.Empty(_session.Problems.Texts);
    }

    [Fact]
    public void The_booted_services_reach_the_hosts_vibration_layer_and_bridge()
    {
        HapticsManager.CoinArrived();
        UIManager.inst!.ContactUs();
        UIManager._ShowAndroidToastMessage("Hello");

        // Whole lists are compared, so a second pulse, link or toast would fail as well.
        Assert.Equal([(35L, -1, false)], _platform.Pulses);
        Assert.Equal(["mailto:support@lotkeeper.example?subject=&body="], _platform.OpenedUrls);
        Assert.Equal(["Hello"], _platform.Toasts);
        Assert.True(DevOverlays.Toggle(_session.World));
    }
}
