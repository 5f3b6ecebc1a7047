namespace Lotkeeper.Desktop.Platform;

/// <summary>
/// Every press and release of the primary mouse button on an X display, in order, read through XInput2's raw button
/// events on our own connection. Raylib samples the buttons once per frame, so a press and release that both arrive
/// between two frames leave it nothing to see; the X server still reports both here.
/// </summary>
/// <remarks>
/// Raw events are selected on the root window: they come whichever window the pointer is over and do not change
/// what the game window's own connection receives (selecting button events on the game window would take the
/// presses, and with them the pointer grab, away from Raylib). So the reader says only what the button did; the
/// window decides whether the pointer was over the game. Raw events carry the device's button number, before any
/// button map of the X server. The connection is made after the window's and closed before it, so it never leaves a
/// resetting X server without a client under Raylib (see <see cref="DisplayProbe"/>).
/// </remarks>
internal sealed unsafe class X11RawButtons : IDisposable
{
    private const int PrimaryButton = 1;

    private readonly X11Input _api;
    private readonly IntPtr _display;
    private readonly int _opcode;

    private X11RawButtons(X11Input api, IntPtr display, int opcode)
    {
        _api = api;
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Whether any button event has come through yet (a reader that never hears one may be deaf).</summary>
    public bool HeardAny { get; private set; }

    /// <summary>Connects to the display in <c>DISPLAY</c> and asks for raw button events; null with the reason when it cannot.</summary>
    public static X11RawButtons? TryOpen(out string? why)
    {
        var api = X11Input.TryLoad(out why);
        if (api is null)
        {
            return null;
        }

        var display = api.OpenDisplay(null);
        if (display == IntPtr.Zero)
        {
            api.Dispose();
            why = "the X display could not be opened";
            return null;
        }

        var reader = Select(api, display, out why);
        if (reader is null)
        {
            api.CloseDisplay(display);
            api.Dispose();
        }

        return reader;
    }

    private static X11RawButtons? Select(X11Input api, IntPtr display, out string? why)
    {
        int opcode, firstEvent, firstError;
        fixed (byte* name = "XInputExtension\0"u8)
        {
            if (api.QueryExtension(display, name, &opcode, &firstEvent, &firstError) == 0)
            {
                why = "the X server has no XInput extension";
                return null;
            }
        }

        // 2.1 and later deliver raw events even while another client holds a grab.
        int major = 2, minor = 2;
        if (api.QueryVersion(display, &major, &minor) != 0 || major < 2)
        {
            why = "the X server's XInput is older than 2.0";
            return null;
        }

        var bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        SetBit(bits, X11Input.XIRawButtonPress);
        SetBit(bits, X11Input.XIRawButtonRelease);
        var mask = new X11Input.XIEventMask { DeviceId = X11Input.XIAllMasterDevices, MaskLength = 4, Mask = bits };
        if (api.SelectEvents(display, api.DefaultRootWindow(display), &mask, 1) != 0)
        {
            why = "the X server refused raw button events";
            return null;
        }

        api.Flush(display);
        why = null;
        return new X11RawButtons(api, display, opcode);
    }

    /// <summary>Appends every primary-button change since the last call, oldest first: true for a press, false for a release.</summary>
    public void Drain(List<bool> changes)
    {
        var e = default(X11Input.XEvent);
        while (_api.Pending(_display) > 0)
        {
            _api.NextEvent(_display, &e);
            var cookie = (X11Input.XGenericEventCookie*)&e;
            if (cookie->Head.Type != X11Input.GenericEvent || cookie->Head.Extension != _opcode || _api.GetEventData(_display, cookie) == 0)
            {
                continue;
            }

            try
            {
                var press = cookie->Head.EventType == X11Input.XIRawButtonPress;
                if (!press && cookie->Head.EventType != X11Input.XIRawButtonRelease)
                {
                    continue;
                }

                // Any button (the wheel too) shows the reader hears the mouse.
                HeardAny = true;
                if (((X11Input.XIRawEventHead*)cookie->Data)->Detail == PrimaryButton)
                {
                    changes.Add(press);
                }
            }
            finally
            {
                _api.FreeEventData(_display, cookie);
            }
        }
    }

    public void Dispose()
    {
        _api.CloseDisplay(_display);
        _api.Dispose();
    }

    private static void SetBit(byte* mask, int bit) => mask[bit >> 3] |= (byte)(1 << (bit & 7));
}
