using System.Numerics;

namespace Orvane.Engine.Rendering;

/// <summary>
/// A backend with no window: it records what each frame would draw, measures text with fixed metrics and plays back
/// input scripted by a test. Every test runs on it.
/// </summary>
public sealed partial class HeadlessBackend : IRenderBackend
{
    /// <summary>Width of every glyph as a fraction of the font size.</summary>
    public const float GlyphWidthFactor = 0.5f;

    /// <summary>Height of a line as a fraction of the font size.</summary>
    public const float LineHeightFactor = 1f;

    /// <summary>The default DPI of a headless surface.</summary>
    public const float DefaultDpi = 96f;

    private readonly List<HeadlessTexture> _textures = [];
    private HeadlessFrame _current = new();
    private HeadlessFrame? _spare;
    private Rect? _clip;

    /// <summary>A surface of a size in pixels (portrait reference size by default) and a DPI.</summary>
    public HeadlessBackend(int width = 1080, int height = 1920, float dpi = DefaultDpi)
    {
        Resize(width, height);
        Dpi = dpi;
    }

    /// <inheritdoc />
    public int Width { get; private set; }

    /// <inheritdoc />
    public int Height { get; private set; }

    /// <inheritdoc />
    public float Dpi { get; }

    /// <inheritdoc />
    public bool CloseRequested { get; set; }

    /// <summary>Measures text with the UI font the window draws with, in place of the fixed metrics, so a layout checked
    /// headless breaks its lines where the window does.</summary>
    public bool UiFontMetrics { get; init; }

    /// <summary>The last completed frame; it stays valid until the frame after the next one begins.</summary>
    public HeadlessFrame LastFrame { get; private set; } = new();

    /// <summary>The number of frames ended so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Every texture made so far, released or not.</summary>
    public IReadOnlyList<HeadlessTexture> Textures => _textures;

    /// <summary>True once disposed.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Changes the surface size, as a resized window would.</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    /// <inheritdoc />
    public void BeginFrame(Color background)
    {
        // Two frames take turns, so the last completed one can be read while the next is recorded.
        _current = _spare ?? new HeadlessFrame();
        _spare = null;
        _current.Clear(background);
        _clip = null;
    }

    /// <inheritdoc />
    public void DrawWorld(in CameraView camera, IReadOnlyList<MeshDraw> meshes)
    {
        Record(DrawKind.World, _current._worlds.Count);
        _current.AddWorld(camera, meshes);
    }

    /// <inheritdoc />
    public void DrawQuad(in QuadDraw quad)
    {
        Record(DrawKind.Quad, _current._quads.Count);
        _current._quads.Add(new QuadRecord(quad, _clip));
    }

    /// <inheritdoc />
    public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, ITexture? texture)
    {
        Record(DrawKind.Triangles, _current._triangles.Count);
        _current.AddTriangles(vertices, texture, _clip);
    }

    /// <inheritdoc />
    public void DrawText(in TextDraw text)
    {
        Record(DrawKind.Text, _current._texts.Count);
        _current._texts.Add(new TextRecord(text, _clip));
    }

    /// <inheritdoc />
    public Vector2 MeasureText(string text, float fontSize) => UiFontMetrics
        ? Imaging.UiFont.Measure(text, fontSize)
        : new(text.Length * fontSize * GlyphWidthFactor, fontSize * LineHeightFactor);

    /// <inheritdoc />
    public void SetClip(Rect? clip) => _clip = clip;

    /// <inheritdoc />
    public ITexture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"expected {width * height * 4} bytes for {width}x{height}, got {rgba.Length}", nameof(rgba));
        var texture = new HeadlessTexture(width, height);
        _textures.Add(texture);
        return texture;
    }

    /// <inheritdoc />
    public void EndFrame()
    {
        _spare = LastFrame;
        LastFrame = _current;
        FrameCount++;
    }

    /// <summary>Nothing is drawn headless, so there is nothing to read back.</summary>
    public FrameCapture? CaptureFrame() => null;

    /// <inheritdoc />
    public void Dispose() => IsDisposed = true;

    private void Record(DrawKind kind, int index) => _current._order.Add(new DrawRecord(kind, index));
}
