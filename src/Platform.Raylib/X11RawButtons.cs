using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Counts the mouse button presses the X server saw, from its raw input events on a connection
/// of our own. The window library keeps only the button state at the end of each batch of
/// events, so a press and release in the same batch leaves no trace there; these counts do.
/// Linux only; anywhere it cannot start it counts nothing.
/// </summary>
internal sealed unsafe partial class X11RawButtons : IDisposable
{
    private const int GenericEvent = 35, XIRawButtonPress = 15, XIAllMasterDevices = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    // the part of XGenericEventCookie that is read (64-bit layout)
    [StructLayout(LayoutKind.Explicit)]
    private struct Cookie
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public int Extension;
        [FieldOffset(36)] public int EvType;
        [FieldOffset(48)] public IntPtr Data;
    }

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial nuint XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XPending(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XNextEvent(IntPtr display, byte* ev);
    [LibraryImport("libX11.so.6")] private static partial int XGetEventData(IntPtr display, byte* cookie);
    [LibraryImport("libX11.so.6")] private static partial void XFreeEventData(IntPtr display, byte* cookie);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(IntPtr display);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport("libXi.so.6")] private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport("libXi.so.6")] private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);

    private IntPtr display;
    private readonly int opcode;

    /// <summary>Presses counted so far, by X button number 1 (left), 2 (middle), 3 (right).</summary>
    private readonly long[] presses = new long[4];

    private X11RawButtons(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Listening on the display, or null where that cannot be done (not X, no input extension 2).</summary>
    public static X11RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            int major = 2, minor = 0;
            if (XQueryExtension(d, "XInputExtension", out int op, out _, out _) == 0 || XIQueryVersion(d, ref major, ref minor) != 0 || major < 2)
            {
                XCloseDisplay(d);
                return null;
            }
            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(d, XDefaultRootWindow(d), &mask, 1);
            XFlush(d);
            return new X11RawButtons(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Reads what has arrived and returns the total presses of X button 1..3 so far.</summary>
    public long Presses(int xButton)
    {
        Pump();
        return (uint)xButton < (uint)presses.Length ? presses[xButton] : 0;
    }

    private void Pump()
    {
        if (display == IntPtr.Zero) return;
        byte* ev = stackalloc byte[192]; // an XEvent is 24 longs
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            ref var cookie = ref *(Cookie*)ev;
            if (cookie.Type != GenericEvent || cookie.Extension != opcode) continue;
            if (XGetEventData(display, ev) == 0) continue;
            if (cookie.EvType == XIRawButtonPress && cookie.Data != IntPtr.Zero)
            {
                // XIRawEvent: detail (the button) follows type, serial, send_event, display, extension, evtype, time, deviceid, sourceid
                int button = *(int*)((byte*)cookie.Data + 56);
                if ((uint)button < (uint)presses.Length) presses[button]++;
            }
            XFreeEventData(display, ev);
        }
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }
}
