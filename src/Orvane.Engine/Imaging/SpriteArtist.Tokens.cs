/*
 * Paints a round medallion in one colour and presses a white symbol on it. Token is the way in: it
 * lays down shadow, rim and face, asks Symbol for an outline and its cutouts, fills both, then
 * puts gloss over the face. Symbol builds simple shapes inline and hands longer ones to Footprint,
 * Trophy, Heart, Spin and Piggy, which append contours to the path they are given. Nothing is kept
 * between calls, and Token disposes the symbol and the cutouts it gets back.
 */
using SkiaSharp;

namespace Orvane.Engine.Imaging;

// Tokens: a coloured medallion with a white symbol pressed on it, for points, spins and features.
internal static partial class SpriteArtist
{
    /// <summary>
    /// The gap between the two radii, 0.46 - 0.385 = 0.075 of the side, is the visible width of the
    /// rim.
    /// </summary>
    private const float TokenRim = 0.46f, TokenFace = 0.385f;

    private static readonly Color SymbolShade = new(0, 0, 0, 70);

    /// <summary>
    /// The order of the fills matters, since later layers cover earlier ones: the face hides the
    /// middle of the rim, and the cutouts must follow the symbol they pierce.
    /// </summary>
    private static void Token(SKCanvas c, UnitSquare sq, Color colour, IconShape shape)
    {
        SKPoint centre = sq.At(0.5f, 0.5f);
        using var rim = Circle(centre, sq.Len(TokenRim));
        using var face = Circle(centre, sq.Len(TokenFace));
        Shadow(c, rim, sq);
        Color dark = Darker(colour);
        Fill(c, rim, Lit(centre, sq.Len(TokenRim), Color.Lerp(colour, dark, 0.2f), dark, Color.Lerp(dark, Color.Black, 0.3f)));
        Fill(c, face, Lit(centre, sq.Len(TokenFace), Lighter(colour), colour, Color.Lerp(colour, dark, 0.5f)));
        using var symbol = Symbol(sq, shape, out var cutouts);
        // The symbol is first filled with the shade, moved down by 0.02 of the side. Restoring the
        // canvas puts the white copy back in place, so just a thin dark edge shows beneath it.
        using (new SKAutoCanvasRestore(c))
        {
            c.Translate(0f, sq.Len(0.02f));
            Fill(c, symbol, SymbolShade);
        }
        Fill(c, symbol, Vertical(symbol.Bounds, Color.White, Color.Lerp(Color.White, Lighter(colour), 0.5f)));
        // Cutouts are painted over the symbol in the flat token colour, not subtracted from it.
        // They pass for holes because the face around the symbol is shaded from the same colour.
        foreach (var cut in cutouts)
        {
            Fill(c, cut, colour);
            cut.Dispose();
        }
        Gloss(c, face);
    }

    // The white symbol of a token, with the holes punched in it (drawn in the token's colour).
    private static SKPath Symbol(UnitSquare sq, IconShape shape, out List<SKPath> cutouts)
    {
        // Shapes without holes leave this list empty, and the loop in Token then does nothing.
        cutouts = [];
        var path = new SKPath();
        switch (shape)
        {
            // A walking pair: the left foot is lower and leans left, the right one is higher and
            // leans right, as positive degrees turn clockwise on a canvas whose y grows downwards.
            case IconShape.StepsToken:
                Footprint(path, sq, 0.39f, 0.58f, -12f);
                Footprint(path, sq, 0.61f, 0.44f, 12f);
                break;
            case IconShape.LightningToken:
                path.AddPath(Polygon(sq, (0.56f, 0.2f), (0.32f, 0.54f), (0.48f, 0.54f), (0.42f, 0.8f), (0.68f, 0.44f), (0.52f, 0.44f)));
                break;
            case IconShape.PawToken:
                path.AddPath(Oval(sq, 0.5f, 0.6f, 0.14f, 0.12f));
                foreach (var (u, v) in new[] { (0.31f, 0.45f), (0.42f, 0.33f), (0.58f, 0.33f), (0.69f, 0.45f) })
                    path.AddPath(Oval(sq, u, v, 0.06f, 0.075f));
                break;
            case IconShape.DiceToken:
                path.AddPath(Rounded(sq, 0.27f, 0.27f, 0.46f, 0.46f, 0.09f));
                foreach (var (u, v) in new[] { (0.37f, 0.37f), (0.5f, 0.5f), (0.63f, 0.63f), (0.63f, 0.37f), (0.37f, 0.63f) })
                    cutouts.Add(Circle(sq.At(u, v), sq.Len(0.045f)));
                break;
            case IconShape.TrophyToken:
                Trophy(path, sq);
                break;
            case IconShape.CalendarToken:
                path.AddPath(Rounded(sq, 0.27f, 0.28f, 0.46f, 0.46f, 0.06f));
                cutouts.Add(Polygon(sq, (0.36f, 0.52f), (0.41f, 0.47f), (0.47f, 0.53f), (0.6f, 0.4f), (0.65f, 0.45f), (0.47f, 0.63f)));
                // This strip has the same left edge and width as the page, so it splits off a
                // header band from edge to edge.
                cutouts.Add(Rounded(sq, 0.27f, 0.33f, 0.46f, 0.03f, 0f));
                break;
            case IconShape.HeartToken:
                Heart(path, sq);
                break;
            case IconShape.FlagToken:
                // The pole covers u 0.3 to 0.35, and the cloth starts at exactly 0.35, so the two
                // join without a gap. Move them together.
                path.AddPath(Rounded(sq, 0.3f, 0.2f, 0.05f, 0.6f, 0.02f));
                var flag = new SKPath();
                flag.MoveTo(sq.At(0.35f, 0.22f));
                flag.QuadTo(sq.At(0.5f, 0.16f), sq.At(0.72f, 0.26f));
                flag.LineTo(sq.At(0.72f, 0.5f));
                flag.QuadTo(sq.At(0.52f, 0.42f), sq.At(0.35f, 0.48f));
                flag.Close();
                path.AddPath(flag);
                break;
            case IconShape.SpinToken:
                Spin(path, sq);
                break;
            case IconShape.PercentToken:
                path.AddPath(Circle(sq.At(0.36f, 0.36f), sq.Len(0.08f)));
                path.AddPath(Circle(sq.At(0.64f, 0.64f), sq.Len(0.08f)));
                path.AddPath(Polygon(sq, (0.62f, 0.26f), (0.7f, 0.3f), (0.38f, 0.74f), (0.3f, 0.7f)));
                cutouts.Add(Circle(sq.At(0.36f, 0.36f), sq.Len(0.035f)));
                cutouts.Add(Circle(sq.At(0.64f, 0.64f), sq.Len(0.035f)));
                break;
            case IconShape.HouseToken:
                path.AddPath(Polygon(sq, (0.5f, 0.22f), (0.76f, 0.46f), (0.7f, 0.46f), (0.7f, 0.76f), (0.3f, 0.76f), (0.3f, 0.46f), (0.24f, 0.46f)));
                // The door ends at 0.58 + 0.18 = 0.76, the same v as the floor of the house, so it
                // stands on the ground line.
                cutouts.Add(Rounded(sq, 0.45f, 0.58f, 0.1f, 0.18f, 0.03f));
                break;
            case IconShape.BookToken:
                path.AddPath(Polygon(sq, (0.22f, 0.3f), (0.48f, 0.34f), (0.48f, 0.74f), (0.22f, 0.7f)));
                path.AddPath(Polygon(sq, (0.52f, 0.34f), (0.78f, 0.3f), (0.78f, 0.7f), (0.52f, 0.74f)));
                break;
            case IconShape.PersonToken:
                path.AddPath(Circle(sq.At(0.5f, 0.37f), sq.Len(0.12f)));
                path.AddPath(Rounded(sq, 0.29f, 0.53f, 0.42f, 0.3f, 0.15f));
                break;
            case IconShape.BagToken:
                path.AddPath(Polygon(sq, (0.3f, 0.4f), (0.7f, 0.4f), (0.74f, 0.76f), (0.26f, 0.76f)));
                var handle = new SKPath();
                // The rectangle takes only X or only Y from each At call, hence the zeros. From
                // 180 degrees the arc sweeps over the top to the right side, ending at v 0.38; the
                // round caps add 0.025 and so reach past the bag's top edge at 0.4.
                handle.AddArc(new SKRect(sq.At(0.38f, 0f).X, sq.At(0f, 0.24f).Y, sq.At(0.62f, 0f).X, sq.At(0f, 0.52f).Y), 180f, 180f);
                // The symbol is filled, not stroked, so the arc must become the outline of a thick
                // line first; filled as it is, it would give a solid half oval.
                using (var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = sq.Len(0.05f), StrokeCap = SKStrokeCap.Round })
                    path.AddPath(stroke.GetFillPath(handle));
                handle.Dispose();
                break;
            case IconShape.MenuToken:
                // Bars are 0.08 high and 0.15 apart, leaving gaps of 0.07; a corner radius of half
                // the height makes their ends round.
                foreach (float v in new[] { 0.31f, 0.46f, 0.61f })
                    path.AddPath(Rounded(sq, 0.27f, v, 0.46f, 0.08f, 0.04f));
                break;
            case IconShape.CrownToken:
                path.AddPath(Polygon(sq, (0.24f, 0.34f), (0.37f, 0.48f), (0.5f, 0.26f), (0.63f, 0.48f), (0.76f, 0.34f), (0.7f, 0.66f), (0.3f, 0.66f)));
                path.AddPath(Rounded(sq, 0.3f, 0.69f, 0.4f, 0.08f, 0.03f));
                break;
            case IconShape.TargetToken:
                path.AddPath(Circle(sq.At(0.5f, 0.5f), sq.Len(0.27f)));
                // This cut runs from radius 0.14 to 0.2, leaving white bands from 0.06 to 0.14 and
                // from 0.2 to 0.27 around the centre hole.
                cutouts.Add(Ring(sq, 0.5f, 0.5f, 0.2f, 0.06f));
                cutouts.Add(Circle(sq.At(0.5f, 0.5f), sq.Len(0.06f)));
                break;
            case IconShape.MapToken:
                path.AddPath(Polygon(sq, (0.22f, 0.3f), (0.4f, 0.24f), (0.6f, 0.3f), (0.78f, 0.24f), (0.78f, 0.7f), (0.6f, 0.76f), (0.4f, 0.7f), (0.22f, 0.76f)));
                cutouts.Add(Polygon(sq, (0.4f, 0.27f), (0.42f, 0.27f), (0.42f, 0.72f), (0.4f, 0.72f)));
                cutouts.Add(Polygon(sq, (0.59f, 0.32f), (0.61f, 0.32f), (0.61f, 0.76f), (0.59f, 0.76f)));
                break;
            // A shape with no case above also ends up here, so a new IconShape is drawn as a piggy
            // until it gets its own case.
            default:
                Piggy(path, sq, cutouts);
                break;
        }
        return path;
    }

    /// <summary>
    /// Builds the foot upright, sole and four toes shrinking to the right, then tilts it as one
    /// piece about (u, v). The rotation must come before the foot is added, or it would turn
    /// whatever the target path already holds.
    /// </summary>
    private static void Footprint(SKPath into, UnitSquare sq, float u, float v, float degrees)
    {
        using var foot = new SKPath();
        foot.AddPath(Oval(sq, u, v + 0.04f, 0.075f, 0.12f));
        foreach (var (du, dv, r) in new[] { (-0.06f, -0.12f, 0.03f), (-0.015f, -0.145f, 0.028f), (0.03f, -0.14f, 0.025f), (0.065f, -0.115f, 0.022f) })
            foot.AddPath(Circle(sq.At(u + du, v + dv), sq.Len(r)));
        SKPoint pivot = sq.At(u, v);
        foot.Transform(SKMatrix.CreateRotationDegrees(degrees, pivot.X, pivot.Y));
        into.AddPath(foot);
    }

    private static void Trophy(SKPath into, UnitSquare sq)
    {
        var cup = new SKPath();
        cup.MoveTo(sq.At(0.32f, 0.24f));
        cup.LineTo(sq.At(0.68f, 0.24f));
        cup.QuadTo(sq.At(0.68f, 0.52f), sq.At(0.53f, 0.56f));
        cup.LineTo(sq.At(0.47f, 0.56f));
        cup.QuadTo(sq.At(0.32f, 0.52f), sq.At(0.32f, 0.24f));
        cup.Close();
        into.AddPath(cup);
        cup.Dispose();
        into.AddPath(Ring(sq, 0.3f, 0.34f, 0.08f, 0.035f));
        into.AddPath(Ring(sq, 0.7f, 0.34f, 0.08f, 0.035f));
        // The stem overlaps both neighbours, starting at 0.54 inside the cup that ends at 0.56 and
        // stopping at 0.68 inside the base that begins at 0.66, so no seam shows.
        into.AddPath(Rounded(sq, 0.46f, 0.54f, 0.08f, 0.14f, 0f));
        into.AddPath(Rounded(sq, 0.34f, 0.66f, 0.32f, 0.1f, 0.03f));
    }

    private static void Heart(SKPath into, UnitSquare sq)
    {
        var heart = new SKPath();
        // Runs from the bottom tip up the left side to the notch and back down the right. The
        // control points mirror each other about u 0.5 (0.16 with 0.84, 0.24 with 0.76), so change
        // them in pairs.
        heart.MoveTo(sq.At(0.5f, 0.76f));
        heart.CubicTo(sq.At(0.16f, 0.52f), sq.At(0.24f, 0.2f), sq.At(0.5f, 0.36f));
        heart.CubicTo(sq.At(0.76f, 0.2f), sq.At(0.84f, 0.52f), sq.At(0.5f, 0.76f));
        heart.Close();
        into.AddPath(heart);
        heart.Dispose();
    }

    private static void Spin(SKPath into, UnitSquare sq)
    {
        using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = sq.Len(0.07f), StrokeCap = SKStrokeCap.Butt };
        var oval = sq.Box(0.27f, 0.27f, 0.46f, 0.46f);
        // The arcs cover 200 to 320 and 20 to 140 degrees, which leaves two gaps of 60 degrees for
        // the arrow heads.
        foreach (float start in new[] { 200f, 20f })
        {
            using var arc = new SKPath();
            arc.AddArc(oval, start, 120f);
            into.AddPath(stroke.GetFillPath(arc));
            // The arrow head at the arc's end, pointing along it.
            float end = (start + 120f) * MathF.PI / 180f;
            // Despite its name, this is the middle of the head's base, where the arc stops; the
            // point itself lies one size further on.
            SKPoint tip = new(oval.MidX + MathF.Cos(end) * oval.Width / 2f, oval.MidY + MathF.Sin(end) * oval.Height / 2f);
            // The clockwise tangent at the arc's end. For 320 degrees it is about (0.64, 0.77),
            // down and to the right. Sweeping the arcs the other way would need its sign turned.
            var along = new SKPoint(-MathF.Sin(end), MathF.Cos(end));
            var across = new SKPoint(MathF.Cos(end), MathF.Sin(end));
            float size = sq.Len(0.09f);
            using var head = new SKPath();
            head.MoveTo(tip.X + along.X * size, tip.Y + along.Y * size);
            head.LineTo(tip.X + across.X * size, tip.Y + across.Y * size);
            head.LineTo(tip.X - across.X * size, tip.Y - across.Y * size);
            head.Close();
            into.AddPath(head);
        }
    }

    private static void Piggy(SKPath into, UnitSquare sq, List<SKPath> cutouts)
    {
        into.AddPath(Oval(sq, 0.5f, 0.54f, 0.24f, 0.18f));
        into.AddPath(Polygon(sq, (0.36f, 0.42f), (0.4f, 0.26f), (0.48f, 0.38f)));
        into.AddPath(Oval(sq, 0.74f, 0.54f, 0.06f, 0.07f));
        foreach (float u in new[] { 0.36f, 0.6f })
            into.AddPath(Rounded(sq, u, 0.64f, 0.07f, 0.12f, 0.03f));
        // The slot and the eye go to the caller's list instead of the path, so they are painted in
        // the token colour after the white body.
        cutouts.Add(Rounded(sq, 0.44f, 0.42f, 0.14f, 0.035f, 0.015f));
        cutouts.Add(Circle(sq.At(0.62f, 0.48f), sq.Len(0.022f)));
    }

    /// <summary>A ring as a filled path: a circle with a smaller one taken out.</summary>
    private static SKPath Ring(UnitSquare sq, float u, float v, float radius, float thickness)
    {
        // The thickness is taken inwards from the radius, so it must stay below the radius for a
        // hole to remain.
        using var outer = Circle(sq.At(u, v), sq.Len(radius));
        using var inner = Circle(sq.At(u, v), sq.Len(radius - thickness));
        // Op gives null when the path operation fails; an empty path then lets callers add the
        // result without a check.
        return outer.Op(inner, SKPathOp.Difference) ?? new SKPath();
    }
}
