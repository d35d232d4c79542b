namespace Orvane.Engine.Rendering;

/// <summary>A recorded triangle list with the clip in force.</summary>
/// <remarks>Kept by the frame between uses; its vertex array is reused while the list keeps its length.</remarks>
public sealed class TrianglesRecord
{
    internal TrianglesRecord()
    {
    }

    public Vertex2D[] Vertices { get; private set; } = [];

    public ITexture? Texture { get; private set; }

    public Rect? Clip { get; private set; }

    internal void Set(ReadOnlySpan<Vertex2D> vertices, ITexture? texture, Rect? clip)
    {
        if (Vertices.Length != vertices.Length)
            Vertices = new Vertex2D[vertices.Length];
        vertices.CopyTo(Vertices);
        Texture = texture;
        Clip = clip;
    }
}
