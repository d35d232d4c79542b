/*
 * Counts quick left clicks from raw X11 button events. TryOpen loads the two libraries, connects
 * to the display and has Select subscribe to the events; it returns null when a step is refused.
 * After that TakeTaps empties the event queue on each call, passes the edges to MissedTaps and
 * reports its count if focus and pointer position allow. Dispose ends the connection and releases
 * the libraries, after which TakeTaps throws.
 */
using System.Runtime.InteropServices;

namespace Orvane.Engine.Raylib;

/// <summary>
/// The left button's raw presses and releases on X11, read on a connection of our own. Raylib keeps only the button's
/// state at each frame, so a press let go within one frame (a touchpad tap, a fast click) never shows there; the raw
/// edges bring it back. Elsewhere, or when the X input extension is missing, there is none and clicks rely on the state.
/// </summary>
internal sealed unsafe class X11RawButtons : IDisposable
{
    private const string X11Library = "libX11.so.6";
    private const string XiLibrary = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;
    private const int LeftButton = 1;
    // Raw events reach the root window whatever grabs the window holds only from this version on.
    private const int XiMajor = 2;
    private const int XiMinor = 2;
    /// <summary>
    /// This size and the offsets below follow Xlib's structures where longs and pointers take eight
    /// bytes. The first two cookie offsets and the data offset index the event itself; the detail
    /// offset indexes the block that the data pointer leads to.
    /// </summary>
    private const int XEventSize = 192;
    private const int CookieExtensionOffset = 32;
    private const int CookieEvtypeOffset = 36;
    private const int CookieDataOffset = 48;
    private const int RawEventDetailOffset = 56;

    private readonly nint _x11;
    private readonly nint _xi;
    private readonly nint _display;
    private readonly nint _root;
    /// <summary>
    /// The server assigns this number to the extension at run time, so it is kept to tell its
    /// events from other generic ones.
    /// </summary>
    private readonly int _opcode;
    private readonly Functions _f;
    private readonly MissedTaps _taps = new();
    private bool _disposed;

    private X11RawButtons(nint x11, nint xi, nint display, nint root, int opcode, Functions functions)
    {
        _x11 = x11;
        _xi = xi;
        _display = display;
        _root = root;
        _opcode = opcode;
        _f = functions;
    }

    /// <summary>
    /// These pointers lead into the loaded libX11, so they are valid only until Dispose frees it.
    /// </summary>
    private readonly struct Functions
    {
        public required delegate* unmanaged<nint, int> Pending { get; init; }
        public required delegate* unmanaged<nint, byte*, int> NextEvent { get; init; }
        public required delegate* unmanaged<nint, byte*, int> GetEventData { get; init; }
        public required delegate* unmanaged<nint, byte*, void> FreeEventData { get; init; }
        public required delegate* unmanaged<nint, nint, nint*, nint*, int*, int*, int*, int*, uint*, int> QueryPointer { get; init; }
        public required delegate* unmanaged<nint, int> CloseDisplay { get; init; }
    }

    /// <summary>
    /// Passed to XISelectEvents by address, so field order and types must match the C structure.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>Listens on the X display the window is on, or gives none where that cannot be done.</summary>
    public static X11RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        if (!NativeLibrary.TryLoad(X11Library, out nint x11))
            return null;
        if (!NativeLibrary.TryLoad(XiLibrary, out nint xi))
        {
            NativeLibrary.Free(x11);
            return null;
        }
        nint display = 0;
        try
        {
            var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            // A null name makes Xlib use the DISPLAY variable, which is why that was checked
            // first.
            display = open(0);
            // Select runs only on an open display, and its null result fails the pattern, so both
            // failures share one cleanup.
            if (display == 0 || Select(x11, xi, display) is not var (root, opcode))
            {
                if (display != 0)
                    close(display);
                NativeLibrary.Free(xi);
                NativeLibrary.Free(x11);
                return null;
            }
            return new X11RawButtons(x11, xi, display, root, opcode, new Functions
            {
                Pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending"),
                NextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent"),
                GetEventData = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData"),
                FreeEventData = (delegate* unmanaged<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData"),
                QueryPointer = (delegate* unmanaged<nint, nint, nint*, nint*, int*, int*, int*, int*, uint*, int>)NativeLibrary.GetExport(x11, "XQueryPointer"),
                CloseDisplay = close,
            });
        }
        catch (EntryPointNotFoundException)
        {
            NativeLibrary.Free(xi);
            NativeLibrary.Free(x11);
            return null;
        }
    }

    /// <summary>
    /// Once a frame, after the window's events were polled: the taps the held state missed, counted only while the
    /// window has focus and the pointer is over the window's screen rectangle.
    /// </summary>
    public int TakeTaps(bool held, bool focused, (int X, int Y, int Width, int Height) window)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        byte* xevent = stackalloc byte[XEventSize];
        // XPending reports what is queued without blocking; XNextEvent would wait on an empty
        // queue and stall the frame.
        while (_f.Pending(_display) > 0)
        {
            _f.NextEvent(_display, xevent);
            // The order matters: XGetEventData comes last, so data is fetched only for this
            // extension's events, and an event skipped here has nothing to free.
            if (*(int*)xevent != GenericEvent || *(int*)(xevent + CookieExtensionOffset) != _opcode || _f.GetEventData(_display, xevent) == 0)
                continue;
            int evtype = *(int*)(xevent + CookieEvtypeOffset);
            // The button number lies in the fetched data, so it must be read before
            // XFreeEventData. The free in turn comes before the button test, so skipped buttons
            // release their data too.
            int button = *(int*)(*(byte**)(xevent + CookieDataOffset) + RawEventDetailOffset);
            _f.FreeEventData(_display, xevent);
            if (button != LeftButton)
                continue;
            if (evtype == XiRawButtonPress)
                _taps.Press();
            else if (evtype == XiRawButtonRelease)
                _taps.Release();
        }
        // Take is called whatever the focus, and focus and pointer decide only whether its count
        // is reported: 2 taps in an unfocused window return 0. The pointer is asked for last
        // because that is a round trip to the server.
        int taps = _taps.Take(held);
        return taps > 0 && focused && PointerIsOver(window) ? taps : 0;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        // The connection closes while both libraries are still loaded: XCloseDisplay lives in
        // libX11, and libXi attaches its own handlers to the display.
        _f.CloseDisplay(_display);
        NativeLibrary.Free(_xi);
        NativeLibrary.Free(_x11);
    }

    // Raw events carry no position, and come from anywhere on the screen.
    private bool PointerIsOver((int X, int Y, int Width, int Height) window)
    {
        nint rootReturn, child;
        int rootX, rootY, winX, winY;
        uint mask;
        // Zero means the pointer is on another screen. The position is the one at this call, not
        // at the moment of the tap.
        if (_f.QueryPointer(_display, _root, &rootReturn, &child, &rootX, &rootY, &winX, &winY, &mask) == 0)
            return false;
        // The rectangle must be in root window coordinates. Its far edges are excluded: X = 100
        // with Width = 800 covers 100 to 899.
        return rootX >= window.X && rootX < window.X + window.Width && rootY >= window.Y && rootY < window.Y + window.Height;
    }

    private static (nint Root, int Opcode)? Select(nint x11, nint xi, nint display)
    {
        var queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var defaultRoot = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
        var queryVersion = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        var selectEvents = (delegate* unmanaged<nint, nint, XIEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

        int opcode, firstEvent, firstError;
        fixed (byte* name = "XInputExtension\0"u8)
        {
            if (queryExtension(display, name, &opcode, &firstEvent, &firstError) == 0)
                return null;
        }
        // The call takes the version wanted and overwrites it with the server's answer. A reply of
        // 2.1 is refused and 2.2 accepted; the minor number counts only when the major is equal.
        int major = XiMajor, minor = XiMinor;
        if (queryVersion(display, &major, &minor) != 0 || major < XiMajor || (major == XiMajor && minor < XiMinor))
            return null;
        // One bit per event type: 15 sets bit 7 of byte 1 and 16 sets bit 0 of byte 2, hence three
        // bytes. They live on this stack frame, so the mask must be used before Select returns.
        byte* bits = stackalloc byte[3];
        bits[0] = bits[1] = bits[2] = 0;
        bits[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
        bits[XiRawButtonRelease >> 3] |= (byte)(1 << (XiRawButtonRelease & 7));
        var mask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 3, Mask = bits };
        nint root = defaultRoot(display);
        if (selectEvents(display, root, &mask, 1) != 0)
            return null;
        // Sends the buffered request now, so that listening does not wait for a later call to push
        // it out.
        flush(display);
        return (root, opcode);
    }
}
