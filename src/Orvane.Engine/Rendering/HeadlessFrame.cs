namespace Orvane.Engine.Rendering;

/// <summary>What one headless frame would have drawn, by kind and in call order.</summary>
public sealed class HeadlessFrame
{
    internal readonly List<WorldRecord> _worlds = [];
    internal readonly List<QuadRecord> _quads = [];
    internal readonly List<TrianglesRecord> _triangles = [];
    internal readonly List<TextRecord> _texts = [];
    internal readonly List<DrawRecord> _order = [];

    // Records of earlier uses of this frame, handed out again in order.
    private readonly List<WorldRecord> _worldPool = [];
    private readonly List<TrianglesRecord> _trianglesPool = [];

    /// <summary>The colour the frame was cleared to.</summary>
    public Color Background { get; internal set; }

    /// <summary>The world draws (one per camera).</summary>
    public IReadOnlyList<WorldRecord> Worlds => _worlds;

    /// <summary>The quads.</summary>
    public IReadOnlyList<QuadRecord> Quads => _quads;

    /// <summary>The triangle lists.</summary>
    public IReadOnlyList<TrianglesRecord> Triangles => _triangles;

    /// <summary>The lines of text.</summary>
    public IReadOnlyList<TextRecord> Texts => _texts;

    /// <summary>Every draw call in order.</summary>
    public IReadOnlyList<DrawRecord> Order => _order;

    /// <summary>The texts' strings, in draw order.</summary>
    public List<string> TextStrings() => _texts.ConvertAll(t => t.Text.Text);

    internal void AddWorld(in CameraView camera, IReadOnlyList<MeshDraw> meshes)
    {
        if (_worlds.Count == _worldPool.Count)
            _worldPool.Add(new WorldRecord());
        var record = _worldPool[_worlds.Count];
        record.Set(camera, meshes);
        _worlds.Add(record);
    }

    internal void AddTriangles(ReadOnlySpan<Vertex2D> vertices, ITexture? texture, Rect? clip)
    {
        if (_triangles.Count == _trianglesPool.Count)
            _trianglesPool.Add(new TrianglesRecord());
        var record = _trianglesPool[_triangles.Count];
        record.Set(vertices, texture, clip);
        _triangles.Add(record);
    }

    internal void Clear(Color background)
    {
        Background = background;
        _worlds.Clear();
        _quads.Clear();
        _triangles.Clear();
        _texts.Clear();
        _order.Clear();
    }
}
