using System.Runtime.InteropServices;

namespace Orvane.Engine.Raylib;

/// <summary>
/// A window's GLX drawing context let go by the thread that made it, for another thread to make its own: a GL
/// context is current on one thread at a time, and any thread may take it up once it is free.
/// </summary>
internal sealed unsafe class GlxContext
{
    private const string GlLibrary = "libGL.so.1";

    private static readonly Lazy<Glx?> s_glx = new(Glx.TryLoad);

    private readonly Glx _glx;
    private readonly nint _display;
    private readonly nint _drawable;
    private readonly nint _context;

    private GlxContext(Glx glx, nint display, nint drawable, nint context)
    {
        _glx = glx;
        _display = display;
        _drawable = drawable;
        _context = context;
    }

    /// <summary>Whether a window opened on this display can be handed over: an X display with GLX.</summary>
    public static bool CanHandOver(DisplayProbe display) => display.IsX11 && s_glx.Value is not null;

    /// <summary>On the thread whose context is current: lets it go; null (still current) when there is none to hand over.</summary>
    public static GlxContext? Release()
    {
        if (s_glx.Value is not { } glx)
            return null;
        nint context = glx.GetCurrentContext();
        nint display = glx.GetCurrentDisplay();
        nint drawable = glx.GetCurrentDrawable();
        if (context == 0 || display == 0 || drawable == 0 || glx.MakeCurrent(display, 0, 0) == 0)
            return null;
        return new GlxContext(glx, display, drawable, context);
    }

    /// <summary>Makes the context the calling thread's; false when GLX refuses.</summary>
    public bool MakeCurrent() => _glx.MakeCurrent(_display, _drawable, _context) != 0;

    private sealed class Glx(
        delegate* unmanaged<nint> getCurrentContext,
        delegate* unmanaged<nint> getCurrentDisplay,
        delegate* unmanaged<nint> getCurrentDrawable,
        delegate* unmanaged<nint, nint, nint, int> makeCurrent)
    {
        public nint GetCurrentContext() => getCurrentContext();

        public nint GetCurrentDisplay() => getCurrentDisplay();

        public nint GetCurrentDrawable() => getCurrentDrawable();

        public int MakeCurrent(nint display, nint drawable, nint context) => makeCurrent(display, drawable, context);

        // Kept loaded for the process: the window's GL library is this one.
        public static Glx? TryLoad()
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(GlLibrary, out nint gl))
                return null;
            if (NativeLibrary.TryGetExport(gl, "glXGetCurrentContext", out nint context)
                && NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out nint display)
                && NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out nint drawable)
                && NativeLibrary.TryGetExport(gl, "glXMakeCurrent", out nint make))
            {
                return new Glx((delegate* unmanaged<nint>)context, (delegate* unmanaged<nint>)display,
                    (delegate* unmanaged<nint>)drawable, (delegate* unmanaged<nint, nint, nint, int>)make);
            }
            NativeLibrary.Free(gl);
            return null;
        }
    }
}
