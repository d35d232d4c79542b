/*
 * Turns the particle list that an emitter refills in its LateUpdate into triangles for the UI
 * backend. OnDraw reads the draws and the shape from View, writes a disc or a quad per visible
 * particle into one reused vertex array, and submits the filled part in a single call. Corners are
 * worked out in the rect's local space and pass through the rect's matrix as they are written, so
 * the particles follow the rect.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.Engine.Particles;

/// <summary>Draws a UI emitter's particles as one triangle list, in the emitter rect's local space.</summary>
internal sealed class ParticleGraphic : Graphic
{
    private const int DiscSegments = 12;
    private const int DiscVertices = DiscSegments * 3;
    private const int QuadVertices = 6;
    private const float Half = 0.5f;

    private static readonly Vector2[] UnitCircle = BuildCircle();

    private Vertex2D[] _vertices = [];

    /// <summary>
    /// Must be set before the first draw, since OnDraw reads it without a null check.
    /// </summary>
    public ParticleView View { get; set; } = null!;

    protected override void OnDraw(UIDrawContext context)
    {
        var draws = View.Draws;
        if (draws.Count == 0)
            return;
        bool disc = View.Shape == ParticleShape.Disc;
        int perParticle = disc ? DiscVertices : QuadVertices;
        // Grows but never shrinks, and is sized as if no particle were skipped: 24 discs need 24 *
        // 36 = 864 vertices.
        if (_vertices.Length < draws.Count * perParticle)
            _vertices = new Vertex2D[draws.Count * perParticle];
        var toScreen = RectTransform.LocalToWorldMatrix;
        int written = 0;
        foreach (var draw in draws)
        {
            var color = draw.Color.Multiply(Tint).MultiplyAlpha(context.Alpha);
            // Skipped particles leave no gap, because the write index does not move; it can
            // therefore end below the array's length.
            if (color.A == 0 || draw.Size <= 0f)
                continue;
            var centre = new Vector2(draw.Position.X, draw.Position.Y);
            float radius = draw.Size * Half;
            written = disc
                ? WriteDisc(centre, radius, color, toScreen, written)
                : WriteQuad(centre, radius, color, toScreen, written);
        }
        // Only the slice written now is sent, as vertices from earlier frames may remain beyond
        // it.
        if (written > 0)
            context.Backend.DrawTriangles(_vertices.AsSpan(0, written), null);
    }

    private int WriteDisc(Vector2 centre, float radius, Color color, Matrix4x4 toScreen, int at)
    {
        var middle = Vertex(centre, color, toScreen);
        var previous = Vertex(centre + UnitCircle[0] * radius, color, toScreen);
        for (int i = 1; i <= DiscSegments; i++)
        {
            // The remainder closes the disc: at i = 12 it picks point 0 again.
            var next = Vertex(centre + UnitCircle[i % DiscSegments] * radius, color, toScreen);
            _vertices[at++] = middle;
            _vertices[at++] = previous;
            _vertices[at++] = next;
            previous = next;
        }
        return at;
    }

    private int WriteQuad(Vector2 centre, float half, Color color, Matrix4x4 toScreen, int at)
    {
        var a = Vertex(centre + new Vector2(-half, -half), color, toScreen);
        var b = Vertex(centre + new Vector2(half, -half), color, toScreen);
        var c = Vertex(centre + new Vector2(half, half), color, toScreen);
        var d = Vertex(centre + new Vector2(-half, half), color, toScreen);
        // Both triangles share the diagonal from a to c.
        _vertices[at++] = a;
        _vertices[at++] = b;
        _vertices[at++] = c;
        _vertices[at++] = a;
        _vertices[at++] = c;
        _vertices[at++] = d;
        return at;
    }

    private static Vertex2D Vertex(Vector2 local, Color color, Matrix4x4 toScreen) =>
        new(Vector2.Transform(local, toScreen), Vector2.Zero, color);

    private static Vector2[] BuildCircle()
    {
        var points = new Vector2[DiscSegments];
        for (int i = 0; i < DiscSegments; i++)
        {
            float angle = i * 2f * MathF.PI / DiscSegments;
            points[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return points;
    }
}
