using System.Runtime.InteropServices;

namespace Lotkeeper.Desktop.Platform;

/// <summary>
/// The few Xlib and XInput2 entry points the raw button reader needs, looked up by name in libX11 and libXi at run
/// time, so a machine without them (or not on X) costs one log line instead of a crash.
/// </summary>
internal sealed unsafe class X11Input : IDisposable
{
    public const int GenericEvent = 35;
    public const int XIAllMasterDevices = 1;
    public const int XIRawButtonPress = 15;
    public const int XIRawButtonRelease = 16;

    private readonly IntPtr _x11;
    private readonly IntPtr _xi;

    private X11Input(IntPtr x11, IntPtr xi)
    {
        _x11 = x11;
        _xi = xi;
        OpenDisplay = (delegate* unmanaged<byte*, IntPtr>)Export(x11, "XOpenDisplay");
        CloseDisplay = (delegate* unmanaged<IntPtr, int>)Export(x11, "XCloseDisplay");
        DefaultRootWindow = (delegate* unmanaged<IntPtr, nuint>)Export(x11, "XDefaultRootWindow");
        QueryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)Export(x11, "XQueryExtension");
        Pending = (delegate* unmanaged<IntPtr, int>)Export(x11, "XPending");
        NextEvent = (delegate* unmanaged<IntPtr, XEvent*, int>)Export(x11, "XNextEvent");
        GetEventData = (delegate* unmanaged<IntPtr, XGenericEventCookie*, int>)Export(x11, "XGetEventData");
        FreeEventData = (delegate* unmanaged<IntPtr, XGenericEventCookie*, void>)Export(x11, "XFreeEventData");
        Flush = (delegate* unmanaged<IntPtr, int>)Export(x11, "XFlush");
        QueryVersion = (delegate* unmanaged<IntPtr, int*, int*, int>)Export(xi, "XIQueryVersion");
        SelectEvents = (delegate* unmanaged<IntPtr, nuint, XIEventMask*, int, int>)Export(xi, "XISelectEvents");
    }

    public delegate* unmanaged<byte*, IntPtr> OpenDisplay { get; }

    public delegate* unmanaged<IntPtr, int> CloseDisplay { get; }

    public delegate* unmanaged<IntPtr, nuint> DefaultRootWindow { get; }

    public delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int> QueryExtension { get; }

    public delegate* unmanaged<IntPtr, int> Pending { get; }

    public delegate* unmanaged<IntPtr, XEvent*, int> NextEvent { get; }

    public delegate* unmanaged<IntPtr, XGenericEventCookie*, int> GetEventData { get; }

    public delegate* unmanaged<IntPtr, XGenericEventCookie*, void> FreeEventData { get; }

    public delegate* unmanaged<IntPtr, int> Flush { get; }

    public delegate* unmanaged<IntPtr, int*, int*, int> QueryVersion { get; }

    public delegate* unmanaged<IntPtr, nuint, XIEventMask*, int, int> SelectEvents { get; }

    /// <summary>Loads both libraries; null with the reason when either (or one of its entry points) is missing.</summary>
    public static X11Input? TryLoad(out string? why)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            why = "libX11.so.6 is not installed";
            return null;
        }

        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            NativeLibrary.Free(x11);
            why = "libXi.so.6 is not installed";
            return null;
        }

        try
        {
            why = null;
            return new X11Input(x11, xi);
        }
        catch (EntryPointNotFoundException e)
        {
            NativeLibrary.Free(xi);
            NativeLibrary.Free(x11);
            why = e.Message;
            return null;
        }
    }

    public void Dispose()
    {
        NativeLibrary.Free(_xi);
        NativeLibrary.Free(_x11);
    }

    private static IntPtr Export(IntPtr library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var address)
            ? address
            : throw new EntryPointNotFoundException($"{name} is missing from the X libraries");

    /// <summary>Xlib's event union: 24 longs, of which only the generic-event cookie at its start is read.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XEvent
    {
        public fixed long Pad[24];
    }

    /// <summary>What every extension event starts with.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XGenericEventHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
    }

    /// <summary>An extension event as read; <see cref="GetEventData"/> fills <see cref="Data"/> with the whole event.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XGenericEventCookie
    {
        public XGenericEventHead Head;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>The leading fields of an XInput2 raw event, as far as the button number.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XIRawEventHead
    {
        public XGenericEventHead Head;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}
