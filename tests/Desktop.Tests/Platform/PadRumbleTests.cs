/*
 * Checks the path of a rumble from DesktopVibration through PadRumble and EvdevMotors down to the
 * device layer, where FakeEvdev stands in for the kernel. The fake records every call as text and
 * fails on request, so tests set its errors first, then pulse, then compare the recorded calls and
 * the log. Two tests use LinuxEvdev itself: one for the memory layout of its structures, one for
 * listing this machine's devices.
 */
using System.Runtime.InteropServices;
using Lotkeeper.Desktop.Platform;
using Lotkeeper.Desktop.Services;
using Lotkeeper.Engine.Diagnostics;

namespace Lotkeeper.Desktop.Tests.Platform;

/// <summary>
/// The gamepad's rumble on a scripted evdev device layer (these machines have no pad): the device found by the pad's
/// name, one rumble effect uploaded and replaced for each pulse and played, and a device that refuses given up on
/// after one log line; the kernel's structures laid out as its headers say; the haptic pulse reaching the pad.
/// </summary>
public sealed class PadRumbleTests
{
    private const string Pad = "Xbox Wireless Controller";
    /// <summary>
    /// Error numbers for the fake to hand back; it treats any value but 0 as a failure.
    /// </summary>
    private const int NoAccess = 13;
    private const int NotSupported = 38;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so calls, errors and log entries do
    /// not carry over.
    /// </summary>
    private readonly FakeEvdev _evdev = new();
    private readonly Log _log = new(toStandardError: false);

    /// <summary>
    /// Evaluated afresh at each use, so it also sees lines logged after an earlier look.
    /// </summary>
    private IEnumerable<string> Refusals => _log.Entries.Select(e => e.Text).Where(t => t.Contains("cannot rumble", StringComparison.Ordinal));

    [Fact]
    public void A_pulse_uploads_one_rumble_effect_on_the_pads_own_device_replaces_it_each_time_and_plays_it()
    {
        using var rumble = new PadRumble(new EvdevMotors(_evdev), _log);

        Assert.True(rumble.Pulse(0, Pad, 65535, 35));
        Assert.True(rumble.Pulse(0, Pad, 65535, 35));
        Assert.True(rumble.Pulse(0, Pad, 1000, 60));

        // Three pulses open the device once. Two devices carry the pad's name, and event5 is taken
        // because it is listed before event7.
        Assert.Equal(["/dev/input/event5"], _evdev.Opened);
        // Id -1 asks for a new effect and the fake answers 0; later uploads pass that 0 back,
        // replacing the effect instead of using up another slot on the device.
        Assert.Equal(
            ["upload -1 65535/65535 35 ms", "play 0", "upload 0 65535/65535 35 ms", "play 0", "upload 0 1000/1000 60 ms", "play 0"],
            _evdev.Calls);
        Assert.Empty(Refusals);
    }

    /// <summary>
    /// Each row gives a label, a change that makes the fake refuse, and the reason expected in the
    /// log. The first row renames both pads, since one left with the name would still be found.
    /// </summary>
    public static TheoryData<string, Action<FakeEvdev>, string> Refusing() => new()
    {
        { "no device of its name", e => e.Names["/dev/input/event5"] = e.Names["/dev/input/event7"] = "Another pad", "no input event device has its name" },
        { "not allowed to write", e => e.OpenErrno = NoAccess, "/dev/input/event5 cannot be opened for writing" },
        { "no force feedback", e => e.UploadErrno = NotSupported, "/dev/input/event5 takes no rumble effect" },
        { "the play refused", e => e.PlayErrno = NotSupported, "/dev/input/event5 does not play its rumble" },
    };

    [Theory]
    [MemberData(nameof(Refusing))]
    public void A_device_that_refuses_is_logged_once_closed_and_never_tried_again_for_that_pad(string how, Action<FakeEvdev> refuse, string why)
    {
        refuse(_evdev);
        using var rumble = new PadRumble(new EvdevMotors(_evdev), _log);

        Assert.False(rumble.Pulse(0, Pad, 65535, 35), how);
        // Taken after the first failure: 50 more pulses must add neither an attempt to open nor an
        // upload.
        var calls = (_evdev.OpenAttempts, _evdev.Calls.Count);
        for (var i = 0; i < 50; i++)
        {
            Assert.False(rumble.Pulse(0, Pad, 65535, 35));
        }

        Assert.Equal(calls, (_evdev.OpenAttempts, _evdev.Calls.Count));
        var line = Assert.Single(Refusals);
        Assert.Contains($"'{Pad}'", line);
        Assert.Contains(why, line);
        // Whatever was opened must be closed again. In the first two rows nothing opens, so both
        // counts are 0.
        Assert.Equal(_evdev.Opened.Count, _evdev.Closed.Count);
    }

    [Fact]
    public void After_one_pad_refuses_another_pad_still_rumbles_and_a_same_named_device_that_opens_is_taken()
    {
        _evdev.OpenErrno = NoAccess;
        // Event5 now fails to open while event7, of the same name, succeeds, so the search must go
        // on past the first match.
        _evdev.OpensOnly = "/dev/input/event7";
        using var rumble = new PadRumble(new EvdevMotors(_evdev), _log);

        Assert.True(rumble.Pulse(1, Pad, 65535, 35));
        Assert.Equal(["/dev/input/event7"], _evdev.Opened);

        _evdev.Names["/dev/input/event9"] = "Wireless Gamepad";
        // Event9 has the right name but falls under the same open error, so pad 2 is refused while
        // pad 1 keeps its open device.
        Assert.False(rumble.Pulse(2, "Wireless Gamepad", 65535, 35));
        Assert.True(rumble.Pulse(1, Pad, 65535, 35));
        // The one refusal is pad 2's; failing on event5 before event7 opened is not logged as one.
        Assert.Single(Refusals);
    }

    [Fact]
    public void The_kernels_effect_and_event_are_laid_out_as_its_64_bit_headers_say()
    {
        // The kernel reads these structures as raw memory, so a field at another offset would be
        // misread without any error from the compiler.
        Assert.Equal(48, Marshal.SizeOf<LinuxEvdev.FfEffect>());
        Assert.Equal(24, Marshal.SizeOf<LinuxEvdev.InputEvent>());
        // The request number carries the structure's size: its 0x30 is the 48 asserted above, so
        // the two must change together.
        Assert.Equal((nuint)0x40304580, LinuxEvdev.UploadRequest);
        Assert.Equal(new nint[] { 0, 2, 10, 16, 18 }, new[] { "Type", "Id", "ReplayLength", "StrongMagnitude", "WeakMagnitude" }.Select(f => Marshal.OffsetOf<LinuxEvdev.FfEffect>(f)).ToArray());
        // The type starts at byte 16 because a 64-bit event begins with a 16-byte time.
        Assert.Equal(new nint[] { 16, 18, 20 }, new[] { "Type", "Code", "Value" }.Select(f => Marshal.OffsetOf<LinuxEvdev.InputEvent>(f)).ToArray());
    }

    [Fact]
    public void This_machines_devices_are_listed_and_a_pad_it_does_not_have_is_refused_without_opening_anything()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var evdev = new LinuxEvdev();
        // Also passes on a machine that lists no devices.
        Assert.All(evdev.Devices(), d => Assert.StartsWith("/dev/input/event", d.Path));

        // The fresh GUID makes sure that no real device matches, so this cannot touch a pad that
        // happens to be plugged in.
        Assert.Null(new EvdevMotors(evdev).Open(0, "No pad of this name " + Guid.NewGuid(), out var why));
        Assert.Equal("no input event device has its name", why);
    }

    /// <param name="pad">Whether a pad is in use.</param>
    [Theory]
    [InlineData(true, 80, 80 * 257, ", on the gamepad")]
    [InlineData(true, -1, 65535, ", on the gamepad")]
    [InlineData(false, -1, 0, "")]
    public void The_haptic_pulse_rumbles_the_pad_in_use_and_is_logged_either_way(bool pad, int amplitude, int strength, string ending)
    {
        using var rumble = new PadRumble(new EvdevMotors(_evdev), _log);
        var vibration = new DesktopVibration(_log, rumble) { PadInUse = () => pad ? (0, Pad) : null };

        vibration.Vibrate(35, amplitude, cancelFirst: false);

        // An amplitude from 0 to 255 is spread over 16 bits by 257: 80 gives 20560 and 255 gives
        // 65535. The default, -1, counts as 255. With no pad in use the device layer is not called
        // at all.
        Assert.Equal(pad ? [$"upload -1 {strength}/{strength} 35 ms", "play 0"] : [], _evdev.Calls);
        Assert.EndsWith($"35 ms, amplitude {(amplitude == -1 ? 255 : amplitude)}{ending}", _log.Entries[^1].Text);
    }

    [Fact]
    public void A_pad_that_refuses_leaves_the_pulse_logged_as_before()
    {
        _evdev.UploadErrno = NotSupported;
        using var rumble = new PadRumble(new EvdevMotors(_evdev), _log);
        var vibration = new DesktopVibration(_log, rumble) { PadInUse = () => (0, Pad) };

        vibration.Vibrate(35, -1, cancelFirst: false);
        vibration.Vibrate(35, -1, cancelFirst: false);

        // The text must match exactly, without the ", on the gamepad" ending, because the pad did
        // not rumble.
        Assert.Equal(2, _log.Entries.Count(e => e.Text == "Vibration pulse: 35 ms, amplitude 255"));
        Assert.Single(Refusals);
    }

    /// <summary>Event devices a keyboard and two pads of one name; every call is recorded, and any may be made to fail.</summary>
    public sealed class FakeEvdev : IEvdev
    {
        /// <summary>
        /// Tests may rename or add devices before the pulse that looks for them.
        /// </summary>
        public Dictionary<string, string> Names { get; } = new()
        {
            ["/dev/input/event3"] = "AT Translated Set 2 keyboard",
            ["/dev/input/event5"] = Pad,
            ["/dev/input/event7"] = Pad,
        };

        public int OpenErrno { get; set; }

        /// <summary>With an open error, the one device that opens all the same.</summary>
        public string? OpensOnly { get; set; }

        public int UploadErrno { get; set; }

        public int PlayErrno { get; set; }

        public List<string> Opened { get; } = new();

        public List<int> Closed { get; } = new();

        /// <summary>The uploads and plays, in order.</summary>
        public List<string> Calls { get; } = new();

        public int OpenAttempts { get; private set; }

        /// <summary>
        /// Sorted by path so that which of two same-named pads comes first does not depend on
        /// dictionary order.
        /// </summary>
        public IReadOnlyList<(string Path, string Name)> Devices() => Names.OrderBy(n => n.Key, StringComparer.Ordinal).Select(n => (n.Key, n.Value)).ToList();

        public int Open(string path, out int errno)
        {
            // Counts failed attempts too, while Opened lists only successes; that is how a test
            // can see a needless retry.
            OpenAttempts++;
            if (OpenErrno != 0 && path != OpensOnly)
            {
                errno = OpenErrno;
                return -1;
            }

            errno = 0;
            Opened.Add(path);
            // Made-up descriptors, 101 for the first device opened, 102 for the next.
            return 100 + Opened.Count;
        }

        public short UploadRumble(int fd, short id, ushort strong, ushort weak, ushort milliseconds, out int errno)
        {
            // Recorded before the outcome is decided, so a refused upload shows up in Calls as
            // well.
            Calls.Add($"upload {id} {strong}/{weak} {milliseconds} ms");
            errno = UploadErrno;
            // Failure gives -1, a negative id gets the new id 0, and any other id is kept.
            return UploadErrno != 0 ? (short)-1 : id < 0 ? (short)0 : id;
        }

        public bool Play(int fd, short id, out int errno)
        {
            Calls.Add($"play {id}");
            errno = PlayErrno;
            return PlayErrno == 0;
        }

        public void Close(int fd) => Closed.Add(fd);
    }
}
