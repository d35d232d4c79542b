using System.Numerics;
using System.Runtime.InteropServices;
using Orvane.Engine.Imaging;
using Orvane.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orvane.Engine.Raylib;

/// <summary>
/// The window backend: a resizable Raylib window. Each frame is drawn into an off-screen target that is then
/// shown, so the last frame can always be read back. The world is drawn left-handed: a camera with no rotation
/// looks along +z with y up and +x to the right of the screen. Only one can be open at a time, on the main thread.
/// </summary>
public sealed partial class RaylibBackend : IRenderBackend
{
    /// <summary>How much of Raylib's own log reaches standard error: its warnings and errors.</summary>
    internal const TraceLogLevel TraceLevel = TraceLogLevel.Warning;

    private const float BaseDpi = 96f;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;
    private const int MinTargetSide = 1;

    private static bool s_open;

    private readonly RaylibFont _font;
    private readonly FogShader? _fogShader;
    private readonly HashSet<RaylibTexture> _textures = [];
    private RenderTexture2D _target;
    private bool _inFrame;
    private bool _disposed;

    /// <summary>Opens the window; throws <see cref="WindowUnavailableException"/> when there is no display to open it on.</summary>
    public RaylibBackend(RaylibBackendOptions options)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.Width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.Height);
        ArgumentOutOfRangeException.ThrowIfNegative(options.TargetFrameRate);
        if (s_open)
            throw new InvalidOperationException("a Raylib window is already open");

        // The UI font is the one pictures and captures draw with, unless this window is given its own. Its glyphs are
        // rasterised while the window and its GL context come up, which take as long.
        RL.SetTraceLogLevel(TraceLevel);
        var glyphs = RaylibFont.RasteriseAsync(() => options.FontPath is { } configured
            ? FontLocator.Resolve(configured, FontLocator.QueryFontconfig, Console.Error)
            : UiFont.FilePath);
        try
        {
            using var display = DisplayProbe.Connect();
            RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
            RL.InitWindow(options.Width, options.Height, options.Title);
            // Before any GL call: a window that did not come up has no GL functions loaded.
            if (!RL.IsWindowReady())
                throw new WindowUnavailableException($"Could not open a window on {display.Name}: it went away or offers no usable OpenGL.");
        }
        catch
        {
            glyphs.ContinueWith(static made => made.Result.Free(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
            throw;
        }
        s_open = true;
        FitToScreen();

        // Escape is the game's back key, not a way to quit.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(options.TargetFrameRate);
        _font = RaylibFont.Load(glyphs, Console.Error);
        _fogShader = FogShader.Load(Console.Error);
        _target = LoadTarget(Width, Height);
        _focused = RL.IsWindowFocused();
        _rawButtons = X11RawButtons.TryOpen();
    }

    private static void FitToScreen()
    {
        int monitor = RL.GetCurrentMonitor();
        int screenWidth = RL.GetMonitorWidth(monitor);
        int screenHeight = RL.GetMonitorHeight(monitor);
        (int width, int height) = WindowFit.Within(RL.GetScreenWidth(), RL.GetScreenHeight(), screenWidth, screenHeight);
        if (width == RL.GetScreenWidth() && height == RL.GetScreenHeight())
            return;
        RL.SetWindowSize(width, height);
        Vector2 origin = RL.GetMonitorPosition(monitor);
        RL.SetWindowPosition((int)origin.X + (screenWidth - width) / 2, (int)origin.Y + (screenHeight - height) / 2);
    }

    /// <summary>Raises the window over the others and gives it the keyboard, restoring it when minimised.</summary>
    public void BringToFront()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (RL.IsWindowMinimized())
            RL.RestoreWindow();
        RL.SetWindowFocused();
    }

    /// <inheritdoc />
    public int Width => Math.Max(MinTargetSide, RL.GetScreenWidth());

    /// <inheritdoc />
    public int Height => Math.Max(MinTargetSide, RL.GetScreenHeight());

    /// <inheritdoc />
    public float Dpi => RL.GetWindowScaleDPI().X * BaseDpi;

    /// <inheritdoc />
    public bool CloseRequested => RL.WindowShouldClose();

    /// <inheritdoc />
    public void BeginFrame(Color background)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_inFrame)
            throw new InvalidOperationException("BeginFrame called twice without EndFrame");
        _inFrame = true;
        RL.BeginDrawing();
        if (_target.Texture.Width != Width || _target.Texture.Height != Height)
        {
            RL.UnloadRenderTexture(_target);
            _target = LoadTarget(Width, Height);
        }
        RL.BeginTextureMode(_target);
        RL.ClearBackground(ToRaylib(background));
        // Callers wind their triangles either way, and the mirrored world view flips them all.
        Rlgl.DisableBackfaceCulling();
    }

    /// <inheritdoc />
    public void EndFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_inFrame)
            throw new InvalidOperationException("EndFrame called without BeginFrame");
        _inFrame = false;
        // Lifted first: the scissor would also clip the copy.
        SetClip(null);
        RL.EndTextureMode();

        // Copied pixel for pixel, not drawn as a textured quad: a software GL copies without running a shader over the
        // screen. The target and the window are both stored bottom-up, so nothing flips; the frame keeps to the
        // window's top-left corner should the window have been resized while it was drawn.
        int width = _target.Texture.Width, height = _target.Texture.Height, top = Height - height;
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, width, height, 0, top, width, top + height, ColorBufferBit);
        Rlgl.DisableFramebuffer();
        RL.EndDrawing();
    }

    /// <inheritdoc />
    public void SetClip(Rect? clip)
    {
        if (clip is not { } r)
        {
            RL.EndScissorMode();
            return;
        }
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.YMax) - y);
        RL.BeginScissorMode(x, y, w, h);
    }

    /// <inheritdoc />
    public unsafe ITexture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"expected {width * height * 4} bytes for {width}x{height}, got {rgba.Length}", nameof(rgba));

        Texture2D texture;
        fixed (byte* pixels = rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = RL.LoadTextureFromImage(image);
        }
        if (texture.Id == 0)
            throw new InvalidOperationException($"could not create a {width}x{height} texture");
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);

        var owned = new RaylibTexture(texture, t => _textures.Remove(t));
        _textures.Add(owned);
        return owned;
    }

    /// <inheritdoc />
    public unsafe FrameCapture? CaptureFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Image image = RL.LoadImageFromTexture(_target.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
                RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            int width = image.Width, height = image.Height, stride = width * 4;
            var rgba = new byte[stride * height];
            var source = new ReadOnlySpan<byte>(image.Data, rgba.Length);
            // Flip the bottom-up target to rows from the top, and show it opaque as the window does.
            for (int row = 0; row < height; row++)
                source.Slice((height - 1 - row) * stride, stride).CopyTo(rgba.AsSpan(row * stride, stride));
            for (int i = 3; i < rgba.Length; i += 4)
                rgba[i] = byte.MaxValue;
            return new FrameCapture(width, height, rgba);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Closes the window and frees every texture still alive.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (RaylibTexture texture in _textures.ToArray())
            texture.Dispose();
        _font.Dispose();
        _fogShader?.Dispose();
        _rawButtons?.Dispose();
        RL.UnloadRenderTexture(_target);
        RL.CloseWindow();
        s_open = false;
    }

    private static RenderTexture2D LoadTarget(int width, int height)
    {
        RenderTexture2D target = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(target.Texture, TextureFilter.Point);
        return target;
    }

    // Raylib-cs declares rlBlitFramebuffer without its parameters. Raylib hands them to glBlitFramebuffer as they are
    // (corners, not sizes), with nearest filtering, from the bound read framebuffer to the bound draw framebuffer.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int sourceX0, int sourceY0, int sourceX1, int sourceY1, int x0, int y0, int x1, int y1, int mask);

    private static RColor ToRaylib(Color c) => new(c.R, c.G, c.B, c.A);

    private RaylibTexture OwnTexture(ITexture texture) =>
        texture as RaylibTexture ?? throw new ArgumentException("the texture was not made by this backend", nameof(texture));
}
