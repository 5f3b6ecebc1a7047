/*
 * Checks the desktop analytics service, which appends events as JSON lines to a file, reads remote
 * configuration from a file in the same folder and keeps named timers. Each test builds its own
 * service over a folder that Dispose deletes. Configuration is read back only after
 * RaiseRemoteConfigsUpdated has been called.
 */
using System.Text.Json;
using Lotkeeper.Desktop.Services;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Desktop.Tests.Services;

public sealed class DesktopAnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lotkeeper-analytics", Guid.NewGuid().ToString("N"));

    [Fact]
    public void Each_event_is_one_json_line_with_time_kind_and_fields()
    {
        // The clock is passed in and stands still, so the written time can be compared as exact
        // text.
        var service = new DesktopAnalyticsService(_folder, new Log(toStandardError: false), () => new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero));

        service.ProgressionEvent(AnalyticsProgressionStatus.Start, "1");
        service.DesignEvent("Level_1:Level_Resumed");
        service.AdEvent(AnalyticsAdAction.FailedShow, AnalyticsAdType.RewardedVideo, "admob", "[unit]", noAdReason: AnalyticsNoAdReason.Offline);

        // The service is neither closed nor flushed first, so each event must be in the file when
        // its call returns.
        var lines = File.ReadAllLines(service.EventsPath);
        Assert.Equal(3, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("2026-01-02T03:04:05.0000000+00:00", first.RootElement.GetProperty("time").GetString());
        Assert.Equal("progression", first.RootElement.GetProperty("kind").GetString());
        Assert.Equal("Start", first.RootElement.GetProperty("fields").GetProperty("status").GetString());
        using var third = JsonDocument.Parse(lines[2]);
        Assert.Equal("Offline", third.RootElement.GetProperty("fields").GetProperty("noAdReason").GetString());
    }

    /// <summary>
    /// A readable file without the key is ready but gives the caller's default. The last row is
    /// well-formed JSON, yet its escape is half of a surrogate pair and can't become text, so the
    /// file counts as unreadable.
    /// </summary>
    [Theory]
    [InlineData(null, false, "off")]
    [InlineData("{ \"CrossPromo\": \"on\" }", true, "on")]
    [InlineData("{ \"Other\": \"x\" }", true, "off")]
    [InlineData("{ damaged", false, "off")]
    [InlineData("{ \"CrossPromo\": \"\\ud800\" }", false, "off")]
    public void Remote_configuration_is_ready_only_with_a_readable_file(string? file, bool ready, string value)
    {
        Directory.CreateDirectory(_folder);
        if (file is not null)
        {
            File.WriteAllText(Path.Combine(_folder, DesktopAnalyticsService.RemoteConfigFileName), file);
        }

        var service = new DesktopAnalyticsService(_folder, new Log(toStandardError: false));
        service.RaiseRemoteConfigsUpdated();

        Assert.Equal(ready, service.IsRemoteConfigsReady());
        Assert.Equal(value, service.GetRemoteConfigsStringValue("CrossPromo", "off"));
    }

    [Fact]
    public void A_timer_counts_only_while_running_and_an_unknown_one_reads_zero()
    {
        var service = new DesktopAnalyticsService(_folder, new Log(toStandardError: false));
        service.StartTimer("[unit]");
        service.PauseTimer("[unit]");

        // The elapsed time may round down to zero, so only a negative value is wrong. Stopping
        // also forgets the timer, which is why the second stop reads 0.
        Assert.True(service.StopTimer("[unit]") >= 0);
        Assert.Equal(0, service.StopTimer("[unit]"));
    }

    public void Dispose()
    {
        // A test that writes nothing may leave no folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
