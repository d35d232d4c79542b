using System.Numerics;
using Orvane.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orvane.Engine.Raylib;

public sealed partial class RaylibBackend
{
    private const int CornersPerQuad = 4;

    // Raylib's own check before each corner flushes once fewer than a quad's corners are left, and a new draw call may
    // pad its start by up to three corners.
    private const int BatchMargin = 2 * CornersPerQuad;

    // Large spans go to the batch in pieces well inside its vertex buffer.
    private const int TrianglesPerChunk = 2048;

    private static readonly Rect FullUv = new(0f, 0f, 1f, 1f);

    /// <inheritdoc />
    public void DrawQuad(in QuadDraw quad)
    {
        Rect r = quad.Rect;
        bool rotated = quad.Rotation != 0f;
        // Raylib places a rotated rectangle by its origin point, given relative to the rectangle.
        Vector2 origin = rotated ? quad.Pivot - r.Position : Vector2.Zero;
        var dest = rotated
            ? new Rectangle(quad.Pivot.X, quad.Pivot.Y, r.Width, r.Height)
            : new Rectangle(r.X, r.Y, r.Width, r.Height);
        RColor color = ToRaylib(quad.Color);

        if (quad.Texture is null)
        {
            RL.DrawRectanglePro(dest, origin, quad.Rotation, color);
            return;
        }
        RaylibTexture texture = OwnTexture(quad.Texture);
        Rect uv = quad.Uv ?? FullUv;
        var source = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        RL.DrawTexturePro(texture.Texture, source, dest, origin, quad.Rotation, color);
    }

    /// <inheritdoc />
    public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, ITexture? texture)
    {
        if (vertices.Length % 3 != 0)
            throw new ArgumentException($"a triangle list needs a multiple of 3 vertices, got {vertices.Length}", nameof(vertices));
        uint textureId = texture is null ? Rlgl.GetTextureIdDefault() : OwnTexture(texture).Id;

        for (int start = 0; start < vertices.Length; start += TrianglesPerChunk * 3)
        {
            ReadOnlySpan<Vertex2D> chunk = vertices.Slice(start, Math.Min(TrianglesPerChunk * 3, vertices.Length - start));
            BeginQuads(textureId, chunk.Length / 3 * CornersPerQuad);
            for (int i = 0; i < chunk.Length; i += 3)
            {
                Emit(chunk[i]);
                Emit(chunk[i + 1]);
                Emit(chunk[i + 2]);
                Emit(chunk[i + 2]);
            }
            EndQuads();
        }
    }

    /// <inheritdoc />
    public void DrawText(in TextDraw text) => _font.Draw(text.Text, text.Position, text.FontSize, ToRaylib(text.Color));

    /// <inheritdoc />
    public Vector2 MeasureText(string text, float fontSize) => _font.Measure(text, fontSize);

    /// <summary>Opens a run of quads on one texture. Triangles go in as quads whose last corner repeats, since
    /// only a quad run keeps the texture it was given when Raylib starts a new draw call. The batch is left room for
    /// all the corners and a margin, so that the run's corners never flush it (<see cref="BatchCorners"/>).</summary>
    private static void BeginQuads(uint textureId, int corners)
    {
        Rlgl.CheckRenderBatchLimit(corners + BatchMargin);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
    }

    private static void EndQuads()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Emit(in Vertex2D v)
    {
        BatchCorners.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        BatchCorners.TexCoord2f(v.Uv.X, v.Uv.Y);
        BatchCorners.Vertex2f(v.Position.X, v.Position.Y);
    }
}
