using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI;

public sealed partial class Image
{
    private const float QuarterTurn = 90f;
    private const float FullTurn = 360f;
    private const float FirstCorner = 45f;
    private const float DegreesToRadians = MathF.PI / 180f;

    // Sweep corners plus both ends: at most four corners and two end points.
    private const int MaxRadialPoints = 6;

    private void DrawLinear(UIDrawContext context, Rect rect, Color color, ITexture? texture)
    {
        float f = _fillAmount;
        Rect part, uv;
        if (FillMethod == FillMethod.Horizontal)
        {
            bool fromLeft = FillOrigin == (int)OriginHorizontal.Left;
            float width = rect.Width * f;
            part = new Rect(fromLeft ? rect.X : rect.XMax - width, rect.Y, width, rect.Height);
            uv = new Rect(fromLeft ? 0f : 1f - f, 0f, f, 1f);
        }
        else
        {
            // Local y is up but texture v runs down, so the bottom of the rect is the bottom of the picture (v = 1).
            bool fromBottom = FillOrigin == (int)OriginVertical.Bottom;
            float height = rect.Height * f;
            part = new Rect(rect.X, fromBottom ? rect.Y : rect.YMax - height, rect.Width, height);
            uv = new Rect(0f, fromBottom ? 1f - f : 0f, 1f, f);
        }
        context.DrawRect(RectTransform, part, color, texture, texture is null ? null : uv);
    }

    private void DrawRadial(UIDrawContext context, Rect rect, Color color, ITexture? texture)
    {
        // Angles are measured in the unit square the rect is mapped to, so an eighth of a fill reaches a corner.
        float start = FillOrigin switch
        {
            (int)Origin360.Right => 0f,
            (int)Origin360.Top => QuarterTurn,
            (int)Origin360.Left => 2 * QuarterTurn,
            _ => -QuarterTurn,
        };
        float direction = FillClockwise ? -1f : 1f;
        float end = start + direction * _fillAmount * FullTurn;

        Span<Vector2> points = stackalloc Vector2[MaxRadialPoints];
        int count = 0;
        points[count++] = SquarePoint(start);
        float corner = NextCorner(start, direction);
        while (direction * (end - corner) > 0f)
        {
            points[count++] = SquarePoint(corner);
            corner += direction * QuarterTurn;
        }
        points[count++] = SquarePoint(end);

        Span<Vertex2D> vertices = stackalloc Vertex2D[(MaxRadialPoints - 1) * 3];
        var centre = Vertex(rect, Vector2.Zero, color);
        int written = 0;
        for (int i = 0; i + 1 < count; i++)
        {
            vertices[written++] = centre;
            vertices[written++] = Vertex(rect, points[i], color);
            vertices[written++] = Vertex(rect, points[i + 1], color);
        }
        context.Backend.DrawTriangles(vertices[..written], texture);
    }

    /// <summary>The first corner of the unit square (at 45 + 90k degrees) strictly past an angle in a direction.</summary>
    private static float NextCorner(float angle, float direction)
    {
        float steps = (angle - FirstCorner) / QuarterTurn;
        float k = direction > 0 ? MathF.Floor(steps) + 1f : MathF.Ceiling(steps) - 1f;
        return FirstCorner + k * QuarterTurn;
    }

    /// <summary>Where a ray from the centre at an angle meets the edge of the square from -1 to 1.</summary>
    private static Vector2 SquarePoint(float degrees)
    {
        var d = new Vector2(MathF.Cos(degrees * DegreesToRadians), MathF.Sin(degrees * DegreesToRadians));
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    private Vertex2D Vertex(Rect rect, Vector2 square, Color color)
    {
        var local = new Vector2(rect.X + (square.X + 1f) * 0.5f * rect.Width, rect.Y + (square.Y + 1f) * 0.5f * rect.Height);
        var uv = new Vector2((square.X + 1f) * 0.5f, 1f - (square.Y + 1f) * 0.5f);
        return new Vertex2D(UIDrawContext.ToScreen(RectTransform, local), uv, color);
    }
}
