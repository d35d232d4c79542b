using System.Runtime.InteropServices;

namespace Orvane.Engine.Raylib;

/// <summary>
/// Checks that a window can open before Raylib tries, since Raylib carries on after a failed start and crashes. The
/// probe's own connection to the X display stays open until disposed, so the display cannot go away unnoticed while
/// the window library makes its own.
/// </summary>
internal sealed class DisplayProbe : IDisposable
{
    private const string GlLibrary = "libGL.so.1";
    private const string X11Library = "libX11.so.6";
    private const string OwnDesktop = "the desktop";

    private readonly nint _x11;
    private readonly nint _connection;

    private DisplayProbe(string name, nint x11 = 0, nint connection = 0)
    {
        Name = name;
        _x11 = x11;
        _connection = connection;
    }

    /// <summary>The display the window opens on, for messages.</summary>
    public string Name { get; }

    /// <summary>Connects to the display; throws <see cref="WindowUnavailableException"/> saying why no window can open.</summary>
    public static unsafe DisplayProbe Connect()
    {
        // Elsewhere the platform's window system is always there.
        if (!OperatingSystem.IsLinux())
            return new DisplayProbe(OwnDesktop);
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            return string.IsNullOrEmpty(wayland)
                ? throw Unavailable("no display was found (DISPLAY is not set)")
                : new DisplayProbe($"the Wayland display '{wayland}'");
        }
        if (!NativeLibrary.TryLoad(GlLibrary, out nint gl))
            throw Unavailable($"OpenGL is not installed ({GlLibrary} was not found)");
        NativeLibrary.Free(gl);
        if (!NativeLibrary.TryLoad(X11Library, out nint x11))
            throw Unavailable($"the X11 client library ({X11Library}) is not installed");
        var openDisplay = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        nint connection = openDisplay(0);
        if (connection != 0)
            return new DisplayProbe($"the display '{display}'", x11, connection);
        NativeLibrary.Free(x11);
        throw Unavailable($"the display '{display}' cannot be reached");
    }

    public unsafe void Dispose()
    {
        if (_x11 == 0)
            return;
        var closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(_x11, "XCloseDisplay");
        closeDisplay(_connection);
        NativeLibrary.Free(_x11);
    }

    private static WindowUnavailableException Unavailable(string problem) => new($"Could not open a window: {problem}.");
}
