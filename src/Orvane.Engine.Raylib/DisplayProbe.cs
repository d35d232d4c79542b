using System.Runtime.InteropServices;

namespace Orvane.Engine.Raylib;

/// <summary>Checks that a window can open before Raylib tries: Raylib carries on after a failed start and crashes.</summary>
internal static class DisplayProbe
{
    private const string GlLibrary = "libGL.so.1";
    private const string X11Library = "libX11.so.6";

    /// <summary>Why no window can open here, or null when one should.</summary>
    public static unsafe string? FindProblem()
    {
        // Elsewhere the platform's window system is always there.
        if (!OperatingSystem.IsLinux())
            return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display was found (DISPLAY is not set)"
                : null;
        }
        if (!NativeLibrary.TryLoad(GlLibrary, out nint gl))
            return $"OpenGL is not installed ({GlLibrary} was not found)";
        NativeLibrary.Free(gl);
        if (!NativeLibrary.TryLoad(X11Library, out nint x11))
            return $"the X11 client library ({X11Library}) is not installed";
        try
        {
            var openDisplay = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            nint connection = openDisplay(0);
            if (connection == 0)
                return $"the display '{display}' cannot be reached";
            closeDisplay(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
