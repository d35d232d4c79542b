using System.Numerics;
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
    private const int MinTargetSide = 1;

    private static bool s_open;

    private readonly RaylibBackendOptions _options;
    private readonly HashSet<RaylibTexture> _textures = [];
    private RaylibFont _font = null!;
    private FogShader? _fogShader;
    private RenderTexture2D _target;
    private bool _inFrame;
    private bool _disposed;

    // The window opening on a thread of its own, until the frame thread takes it over; null once it has (or when it
    // opened on the frame thread). With no context to take over (not GLX), the window was closed again there and
    // opens anew on the frame thread.
    private Task<GlxContext?>? _opening;

    /// <summary>
    /// Opens the window; throws <see cref="WindowUnavailableException"/> when there is no display to open it on. With
    /// <see cref="RaylibBackendOptions.OpensAside"/> it opens on a thread of its own while the caller goes on: the
    /// thread that first needs it (its frames, a texture, a measure) takes it over, and a failure to open comes then.
    /// </summary>
    public RaylibBackend(RaylibBackendOptions options)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.Width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.Height);
        ArgumentOutOfRangeException.ThrowIfNegative(options.TargetFrameRate);
        if (s_open)
            throw new InvalidOperationException("a Raylib window is already open");
        _options = options;
        RL.SetTraceLogLevel(TraceLevel);
        // A missing display is told at once, on the caller's thread, whichever way the window opens.
        var display = DisplayProbe.Connect();
        if (!options.OpensAside || !GlxContext.CanHandOver(display))
        {
            Open(display);
            return;
        }
        s_open = true;
        var opened = new TaskCompletionSource<GlxContext?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var opener = new Thread(() =>
        {
            try
            {
                Open(display);
                opened.SetResult(HandOver());
            }
            catch (Exception e)
            {
                opened.SetException(e);
            }
        })
        {
            IsBackground = true,
            Name = "window opening",
        };
        _opening = opened.Task;
        opener.Start();
    }

    /// <summary>
    /// Whether the window is open on the calling thread, taking it over if its opening has just ended; frames before
    /// that are run without drawing. Throws the opening's <see cref="WindowUnavailableException"/>.
    /// </summary>
    public bool ReadyToDraw
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _opening is not { IsCompleted: false } && TakeOver();
        }
    }

    // Waits for the opening, if any, and makes the window's context the calling thread's.
    private bool TakeOver()
    {
        if (_opening is not { } opening)
            return true;
        _opening = null;
        GlxContext? context;
        try
        {
            context = opening.GetAwaiter().GetResult();
        }
        catch
        {
            s_open = false;
            _disposed = true;
            throw;
        }
        if (context is null)
        {
            s_open = false;
            Open(DisplayProbe.Connect());
        }
        else if (!context.MakeCurrent())
        {
            throw new WindowUnavailableException("Could not open a window: its drawing context could not be taken over by the frame thread.");
        }
        return true;
    }

    // What the window needs of this thread from here on.
    private void EnsureOpen()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        TakeOver();
    }

    // Opens the window, its font, fog and target on the calling thread.
    private void Open(DisplayProbe display)
    {
        // The UI font is the one pictures and captures draw with, unless this window is given its own. Its glyphs are
        // rasterised while the window and its GL context come up, which take as long.
        var options = _options;
        var glyphs = RaylibFont.RasteriseAsync(() => options.FontPath is { } configured
            ? FontLocator.Resolve(configured, FontLocator.QueryFontconfig, Console.Error)
            : UiFont.FilePath);
        try
        {
            using (display)
            {
                RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
                RL.InitWindow(options.Width, options.Height, options.Title);
                // Before any GL call: a window that did not come up has no GL functions loaded.
                if (!RL.IsWindowReady())
                    throw new WindowUnavailableException($"Could not open a window on {display.Name}: it went away or offers no usable OpenGL.");
            }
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
        _target = LoadTarget(ScreenWidth, ScreenHeight);
        _focused = RL.IsWindowFocused();
        _rawButtons = X11RawButtons.TryOpen();
    }

    // On the opening thread: lets go of the window's context for the frame thread, or, where it cannot be handed
    // over, closes the window again for the frame thread to open.
    private GlxContext? HandOver()
    {
        if (GlxContext.Release() is { } context)
            return context;
        FreeWindow();
        return null;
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
        EnsureOpen();
        if (RL.IsWindowMinimized())
            RL.RestoreWindow();
        RL.SetWindowFocused();
    }

    /// <inheritdoc />
    public int Width => _opening is null ? ScreenWidth : _options.Width;

    /// <inheritdoc />
    public int Height => _opening is null ? ScreenHeight : _options.Height;

    private static int ScreenWidth => Math.Max(MinTargetSide, RL.GetScreenWidth());

    private static int ScreenHeight => Math.Max(MinTargetSide, RL.GetScreenHeight());

    /// <inheritdoc />
    public float Dpi
    {
        get
        {
            EnsureOpen();
            return RL.GetWindowScaleDPI().X * BaseDpi;
        }
    }

    /// <inheritdoc />
    public bool CloseRequested => _opening is null && RL.WindowShouldClose();

    /// <inheritdoc />
    public void BeginFrame(Color background)
    {
        EnsureOpen();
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
        SetClip(null);
        RL.EndTextureMode();

        // The target's alpha is only coverage bookkeeping: show it opaque. Render targets are stored bottom-up.
        Rlgl.DisableColorBlend();
        RL.DrawTextureRec(_target.Texture, new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height),
            Vector2.Zero, RColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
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
        EnsureOpen();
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
        EnsureOpen();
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
        if (_opening is { } opening)
        {
            // A window that never drew is closed all the same once its opening is over; a failed one left none.
            _opening = null;
            ((IAsyncResult)opening).AsyncWaitHandle.WaitOne();
            if (opening.IsCompletedSuccessfully && opening.Result is { } context && context.MakeCurrent())
                FreeWindow();
            s_open = false;
            return;
        }
        FreeWindow();
    }

    private void FreeWindow()
    {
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

    private static RColor ToRaylib(Color c) => new(c.R, c.G, c.B, c.A);

    private RaylibTexture OwnTexture(ITexture texture) =>
        texture as RaylibTexture ?? throw new ArgumentException("the texture was not made by this backend", nameof(texture));
}
