/*
 * Turns a SpriteIcon into a bitmap and holds the drawing helpers the icon painters share. DrawIcon
 * sets up the canvas, draws the shape once or as a heap of three, then adds the badge; DrawShape
 * picks the painter from the shape's place in the IconShape order. Painters give positions and
 * sizes as fractions of a unit square, which UnitSquare turns into canvas units. Most solid parts
 * pass through Body, so a change there shows across the icon set.
 */
using SkiaSharp;

namespace Orvane.Engine.Imaging;

// The icon set: every icon is a lit body with a darker rim, a soft shadow and a sheen, in one palette, so coins,
// tokens, faces and buildings read as one family.
internal static partial class SpriteArtist
{
    private const float IconLight = 0.45f, IconDark = 0.42f;
    /// <summary>
    /// The stroke is centred on the outline, so half of it, 0.015, falls outside the shape.
    /// </summary>
    private const float RimWidth = 0.03f;
    private const float ManyScale = 0.64f;
    private const float MarkRadius = 0.15f;

    // The back two of a heap, then the front one, as unit-square centres.
    private static readonly (float U, float V)[] HeapPlaces = [(0.32f, 0.38f), (0.68f, 0.38f), (0.5f, 0.64f)];

    public static Bitmap DrawIcon(SpriteIcon icon, int width, int height)
    {
        var bitmap = new Bitmap(width, height);
        using (var surface = new BitmapCanvas(bitmap))
        {
            var canvas = surface.Canvas;
            var square = new UnitSquare(width, height);
            if (icon.Look == IconLook.Many)
            {
                foreach (var (u, v) in HeapPlaces)
                {
                    // Each copy needs a fresh transform; without the restore, the shifts and
                    // scales would add up from one to the next.
                    using (new SKAutoCanvasRestore(canvas))
                    {
                        SKPoint at = square.At(u, v), middle = square.At(0.5f, 0.5f);
                        // Places the shrunken square's middle at the chosen spot. On a 100 by 100
                        // icon, the spot (32, 38) gives a shift of (32 - 32, 38 - 32) = (0, 6),
                        // and the middle lands at 50 * 0.64 + (0, 6) = (32, 38).
                        canvas.Translate(at.X - middle.X * ManyScale, at.Y - middle.Y * ManyScale);
                        canvas.Scale(ManyScale);
                        DrawShape(canvas, square, icon);
                    }
                }
            }
            else
            {
                DrawShape(canvas, square, icon);
            }
            // Comes after the heap's transforms are undone, so the badge is full size, drawn once
            // and on top.
            if (icon.Mark.Length > 0)
                Mark(canvas, square, icon.Mark, Darker(icon.Colour));
        }
        return bitmap;
    }

    private static void DrawShape(SKCanvas c, UnitSquare sq, SpriteIcon icon)
    {
        // Relies on enum order: Hut and whatever follows it count as buildings, so a shape of
        // another kind must be declared before Hut.
        if (icon.Shape >= IconShape.Hut)
        {
            DrawBuilding(c, sq, icon);
            return;
        }
        // Also a range test, so the token shapes must stay together between these two values.
        if (icon.Shape is >= IconShape.StepsToken and <= IconShape.PiggyToken)
        {
            Token(c, sq, icon.Colour, icon.Shape);
            return;
        }
        switch (icon.Shape)
        {
            case IconShape.Coin: DrawCoin(c, sq, "$"); break;
            case IconShape.Gem: DrawGem(c, sq, new Palette(icon.Colour)); break;
            case IconShape.Bear: Bear(c, sq, icon.Colour); break;
            case IconShape.Deer: Deer(c, sq, icon.Colour); break;
            case IconShape.Fox: Fox(c, sq, icon.Colour); break;
            case IconShape.Island: IslandIcon(c, sq, icon.Colour); break;
            // Shapes not picked out above go to DrawObject, which has a default picture of its
            // own.
            default: DrawObject(c, sq, icon.Shape, icon.Colour); break;
        }
    }

    /// <summary>A shape lit from the upper left, with a darker rim, and its shadow and sheen when asked.</summary>
    private static void Body(SKCanvas c, UnitSquare sq, SKPath path, Color colour, bool shadow = true, bool gloss = true)
    {
        if (shadow)
            Shadow(c, path, sq);
        SKRect b = path.Bounds;
        // Half the longer side, so the gradient spans the shape: a 40 by 20 path gets 20. Bounds
        // takes in curve control points, so it can be larger than the visible shape. The floor of
        // 1 below keeps a tiny or empty path from giving a zero radius.
        float radius = MathF.Max(b.Width, b.Height) / 2f;
        Fill(c, path, Lit(new SKPoint(b.MidX, b.MidY), MathF.Max(radius, 1f), Lighter(colour), colour, Color.Lerp(colour, Darker(colour), 0.5f)));
        // Follows the fill, because the inner half of the rim lies over it.
        Outline(c, path, Darker(colour), sq.Len(RimWidth));
        if (gloss)
            Gloss(c, path);
    }

    /// <summary>
    /// Width here is in canvas units, so callers convert with sq.Len first; Line takes a fraction
    /// of the square instead.
    /// </summary>
    private static void Outline(SKCanvas c, SKPath path, Color colour, float width)
    {
        using var paint = Paint(colour);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = width;
        paint.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(path, paint);
    }

    /// <summary>A round stroke between points of the unit square.</summary>
    private static void Line(SKCanvas c, UnitSquare sq, Color colour, float width, params ReadOnlySpan<(float U, float V)> points)
    {
        using var path = new SKPath();
        for (int i = 0; i < points.Length; i++)
        {
            SKPoint p = sq.At(points[i].U, points[i].V);
            if (i == 0)
                path.MoveTo(p);
            else
                path.LineTo(p);
        }
        using var paint = Paint(colour);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = sq.Len(width);
        paint.StrokeCap = SKStrokeCap.Round;
        paint.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(path, paint);
    }

    /// <summary>
    /// Takes the centre and two radii, whereas Rounded takes the upper left corner and a size. The
    /// caller disposes the path in both cases.
    /// </summary>
    private static SKPath Oval(UnitSquare sq, float u, float v, float radiusU, float radiusV)
    {
        var path = new SKPath();
        path.AddOval(new SKRect(sq.At(u - radiusU, v).X, sq.At(u, v - radiusV).Y, sq.At(u + radiusU, v).X, sq.At(u, v + radiusV).Y));
        return path;
    }

    private static SKPath Rounded(UnitSquare sq, float u, float v, float w, float h, float radius) => RoundRect(sq.Box(u, v, w, h), sq.Len(radius));

    /// <summary>Turns what is drawn next about a point of the unit square, until the result is disposed.</summary>
    private static SKAutoCanvasRestore Turned(SKCanvas c, UnitSquare sq, float u, float v, float degrees)
    {
        // Saves the canvas before turning it, so disposing the result undoes the turn. A caller
        // that drops the result leaves later drawing rotated.
        var restore = new SKAutoCanvasRestore(c);
        SKPoint pivot = sq.At(u, v);
        c.RotateDegrees(degrees, pivot.X, pivot.Y);
        return restore;
    }

    /// <summary>A small white badge at the lower right with a letter or number on it.</summary>
    private static void Mark(SKCanvas c, UnitSquare sq, string text, Color ink)
    {
        SKPoint at = sq.At(0.8f, 0.8f);
        // With its centre at 0.8 and a radius of 0.15 the plate ends at 0.95, inside the square.
        using var plate = Circle(at, sq.Len(MarkRadius));
        Shadow(c, plate, sq, soft: true);
        Fill(c, plate, Color.White);
        Ring(c, at, sq.Len(MarkRadius), sq.Len(0.025f), ink);
        Label(c, text, at, sq.Len(0.19f), sq.Len(0.14f), ink, shadow: false);
    }

    private static Color Lighter(Color colour) => Color.Lerp(colour, Color.White, IconLight);

    /// <summary>
    /// Keeps 58 % of each channel: Wood (168, 108, 58) becomes about (97, 63, 34).
    /// </summary>
    private static Color Darker(Color colour) => Color.Lerp(colour, Color.Black, IconDark);
}
