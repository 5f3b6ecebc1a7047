/*
 * Tests what DesktopServices.Install connects to a world: vibration, the opening of mail links and
 * toasts. The constructor builds a log, a world and a platform for each test, with a link opener
 * that only records addresses, so no mail program starts. Launcher rules are tested on UrlLauncher
 * directly. Toast tests step the world by hand and read the current text, the draw commands and
 * the log.
 */
using System.Runtime.InteropServices;
using Lotkeeper.Desktop.Services;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Desktop.Tests.Services;

public class DesktopServicesTests
{
    private readonly Log _log = new(toStandardError: false);
    private readonly World _world;
    private readonly List<string> _opened = new();
    private readonly GamePlatform _platform;

    public DesktopServicesTests()
    {
        _world = new World(new WorldOptions { Log = _log });
        // The opener returns a finished task with true, so the bridge sees a link that opened at
        // once.
        _platform = DesktopServices.Install(_world, _log, url => { _opened.Add(url); return Task.FromResult(true); });
    }

    /// <summary>
    /// Relies on Install having added a ToastBubble to the world.
    /// </summary>
    private ToastBubble Toasts => _world.FindBehaviour<ToastBubble>()!;

    /// <summary>
    /// An amplitude of -1 is logged as 255, while 80 is kept as given; the last words appear only
    /// when cancelling is asked for.
    /// </summary>
    [Theory]
    [InlineData(-1, false, "Vibration pulse: 35 ms, amplitude 255")]
    [InlineData(80, true, "Vibration pulse: 35 ms, amplitude 80, cancelling the running pulse")]
    public void Each_pulse_is_recorded_in_the_log_with_its_length_and_amplitude(int amplitude, bool cancel, string line)
    {
        _platform.Vibration.Vibrate(35, amplitude, cancel);

        Assert.Contains(_log.Entries, e => e.Text == line);
    }

    /// <summary>
    /// The platform is a parameter, so all three rows run on any system. The Windows program needs
    /// its entry point as a first argument, before the link.
    /// </summary>
    [Theory]
    [InlineData("linux", "xdg-open", new[] { "mailto:a@b.example?subject=&body=" })]
    [InlineData("osx", "open", new[] { "mailto:a@b.example?subject=&body=" })]
    [InlineData("windows", "rundll32.exe", new[] { "url.dll,FileProtocolHandler", "mailto:a@b.example?subject=&body=" })]
    public void The_handler_gets_the_link_as_one_argument_without_a_shell(string os, string program, string[] arguments)
    {
        var info = UrlLauncher.StartInfoFor("mailto:a@b.example?subject=&body=", OSPlatform.Create(os.ToUpperInvariant()));

        Assert.Equal(program, info.FileName);
        // Items in ArgumentList reach the program as separate arguments, so the & in the link is
        // not read as a command separator. Arguments must stay empty because Process refuses to
        // start with both set.
        Assert.Equal(arguments, info.ArgumentList);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
    }

    /// <summary>
    /// An escaped plus (%2B) is allowed, but spaces, quotes and line breaks are not, nor is another
    /// scheme. The last row matters because $ in a .NET pattern also matches just before a final
    /// line feed.
    /// </summary>
    [Theory]
    [InlineData("mailto:a@b.example?subject=&body=", true)]
    [InlineData("mailto:first%2Blast@b.example?subject=&body=", true)]
    [InlineData("https://b.example/", false)]
    [InlineData("mailto:a@b.example?subject=&body= --help", false)]
    [InlineData("mailto:a@b.example\"; rm -rf ~", false)]
    [InlineData("mailto:a@b.example\n", false)]
    public void Only_a_clean_mail_link_is_handed_to_the_system(string url, bool opened) =>
        Assert.Equal(opened, UrlLauncher.IsSafeMailLink(url));

    [Fact]
    public async Task A_refused_link_from_the_settings_file_is_logged_on_one_short_line()
    {
        // The carriage return and the made-up log text could pass for a separate entry, and U+202E
        // reverses the direction of the text after it.
        var link = "mailto:a@b.example\r2026-01-01 00:00:00.000 [error] forged\u202e" + new string('x', 5000);

        Assert.False(await new UrlLauncher(_log).Open(link));

        var line = Log.Format(Assert.Single(_log.Entries, e => e.Text.StartsWith("Refused to open", StringComparison.Ordinal)));
        // A verbatim string: the log must show the control characters as visible escapes.
        Assert.Contains(@"mailto:a@b.example\r2026-01-01 00:00:00.000 [error] forged\u202Exxx", line);
        // The count is that of the whole link, 5,058 characters, not of the shortened text.
        Assert.EndsWith($"… ({link.Length.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)} characters)\": only a mailto link of plain characters is opened.", line);
        Assert.True(line.Length < 250, line);
    }

    [Fact]
    public void The_bridge_passes_the_link_on()
    {
        _platform.Bridge!.OpenUrl("mailto:a@b.example?subject=&body=");

        Assert.Equal(["mailto:a@b.example?subject=&body="], _opened);
    }

    [Fact]
    public void A_toast_shows_near_the_bottom_for_two_seconds_of_real_time_even_while_play_is_paused()
    {
        // Scaled time stands still at zero, so the toast can only run out on real time.
        _world.Clock.TimeScale = 0f;
        _platform.Bridge!.ShowToast("Saved!");
        // An empty message takes its turn like any other, which the later steps rely on.
        _platform.Bridge.ShowToast("");

        _world.Step(0.1f);
        Assert.Equal("Saved!", Toasts.Current);
        var box = Assert.Single(_world.Draw.Commands, c => c.Kind == DrawCommandKind.Box);
        Assert.True(box.Y > _world.Screen.Height / 2f, "the bubble sits in the lower half");
        Assert.Contains(_world.Draw.Commands, c => c.Kind == DrawCommandKind.Label && c.Text == "Saved!");

        // With the step above this makes 20 steps of 0.1 s, the full two seconds; the 21st brings
        // up the empty toast.
        for (var i = 0; i < 19; i++)
        {
            _world.Step(0.1f);
        }

        Assert.Equal("Saved!", Toasts.Current);
        _world.Step(0.1f);
        Assert.Equal("", Toasts.Current);
        for (var i = 0; i < 21; i++)
        {
            _world.Step(0.1f);
        }

        // Null means no toast at all, unlike the empty text of the second one.
        Assert.Null(Toasts.Current);
        Assert.Empty(_world.Draw.Commands);
    }

    [Fact]
    public void A_burst_of_toasts_keeps_only_a_few_waiting_and_says_so()
    {
        // The world is not stepped, so nothing leaves the queue and two messages find no room.
        for (var i = 0; i < ToastBubble.MaxWaiting + 2; i++)
        {
            _platform.Bridge!.ShowToast("Message " + i);
        }

        Assert.Equal(2, _log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.StartsWith("Toast dropped", StringComparison.Ordinal)));
    }
}
