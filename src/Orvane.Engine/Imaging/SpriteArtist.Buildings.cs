/*
 * Draws the island icon and the building icons on a Skia canvas. DrawBuilding gets a list of
 * coloured outlines from BuildingParts, hands that same list to the routine for the icon's look,
 * and disposes the paths when the routine ends. The looks differ in clip, tilt, colour and paint
 * but not in geometry, so one list of parts serves them all. A list runs from back to front, and
 * its order decides what covers what. IslandIcon stands apart: it makes and disposes its own
 * paths.
 */
using SkiaSharp;

namespace Orvane.Engine.Imaging;

// Island buildings: each a few lit parts standing on the ground line, drawn finished, as a plan, half raised in
// scaffolding, or broken.
internal static partial class SpriteArtist
{
    /// <summary>
    /// Height of the ground line in the unit square, where v grows downwards. Plot, the scaffolding
    /// poles, the tilt pivot and the rubble hang on it, while the shapes in BuildingParts carry
    /// their own numbers (the Hut's wall ends at 0.5 + 0.38 = 0.88), so moving it means moving
    /// those too.
    /// </summary>
    private const float Ground = 0.88f;
    /// <summary>
    /// Parts above this height are cut away in DrawRaising; a larger value leaves less of the
    /// building standing.
    /// </summary>
    private const float RaisedTo = 0.52f;
    /// <summary>
    /// Degrees, clockwise because positive angles turn that way on a canvas whose y grows
    /// downwards.
    /// </summary>
    private const float BrokenTilt = 7f;

    private static readonly Color Stone = new(160, 160, 170);
    private static readonly Color Water = new(70, 150, 220);
    private static readonly Color Glass = new(120, 190, 240);
    private static readonly Color Straw = new(236, 190, 90);
    private static readonly Color Dirt = new(150, 110, 70);
    private static readonly Color Ruin = new(105, 98, 96);
    private static readonly Color Smoke = new(90, 90, 96);

    /// <summary>
    /// Owns the paths for the length of the call; the look routines borrow them and must not
    /// dispose or keep them. IconLook.Many also ends in the default arm, so a heap of buildings is
    /// three standing ones.
    /// </summary>
    private static void DrawBuilding(SKCanvas c, UnitSquare sq, SpriteIcon icon)
    {
        var parts = BuildingParts(sq, icon.Shape, icon.Colour);
        try
        {
            switch (icon.Look)
            {
                case IconLook.Plan: DrawPlan(c, sq, parts); break;
                case IconLook.Building: DrawRaising(c, sq, parts); break;
                case IconLook.Broken: DrawBroken(c, sq, parts); break;
                default: DrawStanding(c, sq, parts); break;
            }
        }
        finally
        {
            // Runs even when drawing throws, since the paths hold native memory.
            foreach (var (path, _) in parts)
                path.Dispose();
        }
    }

    // An island on the map: water round a sandy shore, its grass, and a palm.
    private static void IslandIcon(SKCanvas c, UnitSquare sq, Color grass)
    {
        // Water, sand and grass are nested ovals painted from the largest to the smallest, each
        // leaving a ring of the one before. The water alone casts a shadow, as the others lie on
        // it.
        using var water = Oval(sq, 0.5f, 0.62f, 0.46f, 0.26f);
        Body(c, sq, water, Water, gloss: false);
        using var sand = Oval(sq, 0.5f, 0.6f, 0.36f, 0.18f);
        Body(c, sq, sand, new Color(236, 214, 160), shadow: false, gloss: false);
        using var land = Oval(sq, 0.48f, 0.57f, 0.26f, 0.12f);
        Body(c, sq, land, grass, shadow: false);
        // The trunk's last point, (0.54, 0.26), is also the pivot of the leaves below; move both
        // together or the crown comes off the trunk.
        Line(c, sq, Wood, 0.045f, (0.56f, 0.6f), (0.58f, 0.42f), (0.54f, 0.26f));
        foreach (float turn in new[] { -60f, -20f, 25f, 70f })
        {
            // Each leaf is the same upright oval, v 0.03 to 0.27, swung about the top of the
            // trunk. Its lower end passes the pivot by 0.01, so the leaves stay joined there at
            // any angle.
            using (Turned(c, sq, 0.54f, 0.26f, turn))
            {
                using var leaf = Oval(sq, 0.54f, 0.15f, 0.05f, 0.12f);
                Body(c, sq, leaf, Color.Lerp(grass, new Color(40, 150, 60), 0.5f), shadow: false, gloss: false);
            }
        }
    }

    /// <summary>
    /// A flat oval centred on the ground line, v 0.81 to 0.95. It has to be drawn before the parts
    /// so that their feet cover its middle.
    /// </summary>
    private static void Plot(SKCanvas c, UnitSquare sq, Color colour)
    {
        using var plot = Oval(sq, 0.5f, Ground, 0.4f, 0.07f);
        Fill(c, plot, colour);
    }

    private static void DrawStanding(SKCanvas c, UnitSquare sq, List<(SKPath Path, Color Colour)> parts)
    {
        // This one dark oval stands in for the shadows of the parts, which are switched off below
        // so that they do not darken each other.
        Plot(c, sq, Color.Black.WithAlpha(0.25f));
        foreach (var (path, colour) in parts)
            Body(c, sq, path, colour, shadow: false);
    }

    // What is still to be built: a pale, dashed outline over its plot of earth.
    private static void DrawPlan(SKCanvas c, UnitSquare sq, List<(SKPath Path, Color Colour)> parts)
    {
        Plot(c, sq, Dirt.WithAlpha(0.55f));
        // Dash and gap are scaled with the square, so the pattern keeps its look at any icon size.
        using var dashes = SKPathEffect.CreateDash([sq.Len(0.035f), sq.Len(0.025f)], 0f);
        using var line = Paint(Color.White.WithAlpha(0.9f));
        line.Style = SKPaintStyle.Stroke;
        line.StrokeWidth = sq.Len(0.022f);
        line.StrokeJoin = SKStrokeJoin.Round;
        line.PathEffect = dashes;
        // The parts' own colours are ignored. The fill is translucent, so overlaps come out
        // whiter: one layer covers 0.28, two cover 1 - 0.72 * 0.72, about 0.48, which keeps doors
        // and windows visible in the plan.
        foreach (var (path, _) in parts)
        {
            Fill(c, path, Color.White.WithAlpha(0.28f));
            c.DrawPath(path, line);
        }
    }

    // The lower part stands; poles and planks of scaffolding rise around where the rest will go.
    private static void DrawRaising(SKCanvas c, UnitSquare sq, List<(SKPath Path, Color Colour)> parts)
    {
        Plot(c, sq, Dirt.WithAlpha(0.6f));
        // The clip must end with this block, because the poles and planks reach above RaisedTo.
        using (new SKAutoCanvasRestore(c))
        {
            // Keeps what lies below RaisedTo. Of the Tower, the roof (0.06 to 0.32) goes entirely
            // and the stone wall (0.34 to 0.88) is left from 0.52 down.
            c.ClipRect(SKRect.Create(0f, sq.At(0f, RaisedTo).Y, sq.Len(1f) * 4f, sq.Len(1f) * 4f));
            foreach (var (path, colour) in parts)
                Body(c, sq, path, colour, shadow: false);
        }
        Color pole = Color.Lerp(Wood, Color.White, 0.15f);
        foreach (float u in new[] { 0.16f, 0.5f, 0.84f })
            Line(c, sq, pole, 0.035f, (u, Ground), (u, 0.2f));
        // The lower plank is 0.04 thick around 0.5, so its underside lies at 0.52, right on the
        // cut edge of the walls.
        foreach (float v in new[] { 0.28f, 0.5f })
            Line(c, sq, pole, 0.04f, (0.12f, v), (0.88f, v));
        // The brace runs between crossings of poles and planks: up from the lower left one to the
        // middle of the top plank, then down to the right.
        Line(c, sq, pole, 0.025f, (0.16f, 0.5f), (0.5f, 0.28f), (0.84f, 0.5f));
    }

    // Greyed and leaning, with cracks, rubble at its foot and smoke rising.
    private static void DrawBroken(SKCanvas c, UnitSquare sq, List<(SKPath Path, Color Colour)> parts)
    {
        Plot(c, sq, Color.Black.WithAlpha(0.3f));
        // The pivot is near the building's left foot, so the top leans right and the right foot
        // sinks: a point 0.6 to the right drops by 0.6 * sin 7°, about 0.07.
        using (Turned(c, sq, 0.2f, Ground, BrokenTilt))
        {
            foreach (var (path, colour) in parts)
                Body(c, sq, path, Color.Lerp(colour, Ruin, 0.6f), shadow: false, gloss: false);
            // The cracks are drawn inside the tilt so that they lean with the walls they mark.
            Line(c, sq, Ink, 0.025f, (0.42f, 0.34f), (0.5f, 0.46f), (0.44f, 0.56f), (0.54f, 0.7f));
            Line(c, sq, Ink, 0.02f, (0.66f, 0.5f), (0.6f, 0.6f), (0.68f, 0.72f));
        }
        // Rubble lies outside the tilt and so stays level. A rock's centre is half its radius
        // above the ground and its half-height is 0.75 of it, so it sinks a quarter radius in: for
        // 0.06, the centre is at 0.85 and the bottom at 0.895.
        foreach (var (u, r) in new[] { (0.2f, 0.06f), (0.3f, 0.045f), (0.74f, 0.055f), (0.84f, 0.04f) })
        {
            using var rock = Oval(sq, u, Ground - r * 0.5f, r, r * 0.75f);
            Body(c, sq, rock, Ruin, shadow: false, gloss: false);
        }
        // Drawn last, so the translucent puffs pass in front of the roof and thicken where they
        // overlap.
        foreach (var (u, v, r) in new[] { (0.66f, 0.22f, 0.07f), (0.74f, 0.14f, 0.09f), (0.62f, 0.1f, 0.06f) })
            Disc(c, sq.At(u, v), sq.Len(r), Smoke.WithAlpha(0.55f));
    }

    /// <summary>
    /// Makes new paths on each call, which the caller must dispose. Order matters: the Well's wall,
    /// starting at 0.6, follows its posts, which end at 0.68, and so hides their feet. Numbers that
    /// follow a slanted edge are worked out by hand: the Lighthouse narrows from 0.32 at v 0.8 to
    /// 0.38 at v 0.3, so its band at v 0.42 starts at 0.38 - 0.12 * 0.12, about 0.366. A shape with
    /// no arm of its own gets the arched bridge over water.
    /// </summary>
    private static List<(SKPath, Color)> BuildingParts(UnitSquare sq, IconShape shape, Color colour) => shape switch
    {
        IconShape.Hut =>
        [
            (Rounded(sq, 0.22f, 0.5f, 0.56f, 0.38f, 0.02f), Color.Lerp(Wood, Color.White, 0.3f)),
            (Polygon(sq, (0.12f, 0.56f), (0.5f, 0.18f), (0.88f, 0.56f)), colour),
            (Rounded(sq, 0.44f, 0.66f, 0.13f, 0.22f, 0.04f), Darker(Wood)),
            (Rounded(sq, 0.27f, 0.6f, 0.11f, 0.1f, 0.02f), Glass),
            (Rounded(sq, 0.63f, 0.6f, 0.11f, 0.1f, 0.02f), Glass),
        ],
        IconShape.Well =>
        [
            (Rounded(sq, 0.25f, 0.28f, 0.05f, 0.4f, 0.01f), Wood),
            (Rounded(sq, 0.7f, 0.28f, 0.05f, 0.4f, 0.01f), Wood),
            (Rounded(sq, 0.27f, 0.38f, 0.46f, 0.03f, 0.01f), Darker(Wood)),
            (Polygon(sq, (0.14f, 0.34f), (0.5f, 0.12f), (0.86f, 0.34f)), colour),
            (Rounded(sq, 0.2f, 0.6f, 0.6f, 0.28f, 0.08f), Stone),
            (Oval(sq, 0.5f, 0.61f, 0.3f, 0.06f), Water),
            (Rounded(sq, 0.46f, 0.44f, 0.08f, 0.08f, 0.015f), Darker(Wood)),
        ],
        IconShape.Dock =>
        [
            (Rounded(sq, 0.04f, 0.74f, 0.92f, 0.16f, 0.06f), Water),
            (Rounded(sq, 0.2f, 0.58f, 0.05f, 0.26f, 0.01f), Darker(colour)),
            (Rounded(sq, 0.48f, 0.58f, 0.05f, 0.26f, 0.01f), Darker(colour)),
            (Rounded(sq, 0.76f, 0.58f, 0.05f, 0.26f, 0.01f), Darker(colour)),
            (Rounded(sq, 0.1f, 0.54f, 0.8f, 0.1f, 0.02f), colour),
            (Rounded(sq, 0.6f, 0.38f, 0.18f, 0.16f, 0.02f), Color.Lerp(Wood, Color.White, 0.25f)),
            (Rounded(sq, 0.2f, 0.3f, 0.06f, 0.24f, 0.02f), Darker(colour)),
            (Circle(sq.At(0.23f, 0.28f), sq.Len(0.055f)), Yellowish),
        ],
        IconShape.Lighthouse =>
        [
            (Rounded(sq, 0.2f, 0.76f, 0.6f, 0.13f, 0.06f), Stone),
            (Polygon(sq, (0.38f, 0.3f), (0.62f, 0.3f), (0.68f, 0.8f), (0.32f, 0.8f)), Paper),
            (Polygon(sq, (0.366f, 0.42f), (0.634f, 0.42f), (0.646f, 0.52f), (0.354f, 0.52f)), colour),
            (Polygon(sq, (0.342f, 0.62f), (0.658f, 0.62f), (0.67f, 0.72f), (0.33f, 0.72f)), colour),
            (Rounded(sq, 0.32f, 0.26f, 0.36f, 0.05f, 0.02f), Ink),
            (Rounded(sq, 0.41f, 0.15f, 0.18f, 0.11f, 0.02f), Yellowish),
            (Polygon(sq, (0.37f, 0.16f), (0.5f, 0.05f), (0.63f, 0.16f)), colour),
        ],
        IconShape.Market =>
        [
            (Rounded(sq, 0.18f, 0.4f, 0.05f, 0.46f, 0.01f), Wood),
            (Rounded(sq, 0.77f, 0.4f, 0.05f, 0.46f, 0.01f), Wood),
            (Rounded(sq, 0.14f, 0.6f, 0.72f, 0.28f, 0.03f), Color.Lerp(Wood, Color.White, 0.2f)),
            (Circle(sq.At(0.3f, 0.56f), sq.Len(0.06f)), Color.Red),
            (Circle(sq.At(0.46f, 0.56f), sq.Len(0.06f)), Flame),
            (Circle(sq.At(0.62f, 0.56f), sq.Len(0.06f)), Color.Green),
            (Awning(sq, 0.1f, 0.9f, 0.24f, 0.44f), Paper),
            (Stripes(sq, 0.1f, 0.9f, 0.24f, 0.44f), colour),
        ],
        IconShape.Windmill =>
        [
            (Polygon(sq, (0.37f, 0.36f), (0.63f, 0.36f), (0.7f, 0.88f), (0.3f, 0.88f)), Paper),
            (Rounded(sq, 0.45f, 0.7f, 0.1f, 0.18f, 0.04f), Darker(Wood)),
            (Oval(sq, 0.5f, 0.36f, 0.15f, 0.1f), colour),
            (Sails(sq, 0.5f, 0.34f), Color.Lerp(Wood, Color.White, 0.45f)),
            (Circle(sq.At(0.5f, 0.34f), sq.Len(0.04f)), Darker(colour)),
        ],
        IconShape.Tower =>
        [
            (Rounded(sq, 0.3f, 0.34f, 0.4f, 0.54f, 0.02f), Stone),
            (Battlements(sq, 0.27f, 0.73f, 0.3f), Color.Lerp(Stone, Color.Black, 0.1f)),
            (Polygon(sq, (0.26f, 0.32f), (0.5f, 0.06f), (0.74f, 0.32f)), colour),
            (Rounded(sq, 0.46f, 0.44f, 0.08f, 0.14f, 0.04f), Ink),
            (Rounded(sq, 0.42f, 0.7f, 0.16f, 0.18f, 0.07f), Darker(Wood)),
        ],
        _ =>
        [
            (Rounded(sq, 0.04f, 0.74f, 0.92f, 0.16f, 0.06f), Water),
            (Arch(sq), colour),
            (Rounded(sq, 0.1f, 0.38f, 0.8f, 0.04f, 0.02f), Wood),
            (Rounded(sq, 0.14f, 0.38f, 0.04f, 0.12f, 0.01f), Wood),
            (Rounded(sq, 0.48f, 0.38f, 0.04f, 0.12f, 0.01f), Wood),
            (Rounded(sq, 0.82f, 0.38f, 0.04f, 0.12f, 0.01f), Wood),
        ],
    };

    // The awning's cloth: a box with a scalloped lower edge.
    private static SKPath Awning(UnitSquare sq, float left, float right, float top, float bottom)
    {
        // Stripes divides the same width by its own 5, so change both together or the stripes will
        // no longer meet the scallops.
        const int Scallops = 5;
        var path = new SKPath();
        path.MoveTo(sq.At(left, bottom));
        path.LineTo(sq.At(left + 0.04f, top));
        path.LineTo(sq.At(right - 0.04f, top));
        path.LineTo(sq.At(right, bottom));
        float step = (right - left) / Scallops;
        // Goes from right to left, since the outline has just reached the lower right corner. A
        // quadratic curve rises or falls half as far as its control point, so the 0.07 gives
        // scallops 0.035 deep.
        for (int i = Scallops; i > 0; i--)
            path.QuadTo(sq.At(left + (i - 0.5f) * step, bottom + 0.07f), sq.At(left + (i - 1) * step, bottom));
        path.Close();
        return path;
    }

    // Every other stripe of the awning, clipped to its cloth.
    private static SKPath Stripes(UnitSquare sq, float left, float right, float top, float bottom)
    {
        using var cloth = Awning(sq, left, right, top, bottom);
        using var bands = new SKPath();
        float step = (right - left) / 5f;
        // Takes bands 0, 2 and 4. For the Market's 0.1 to 0.9 the step is 0.16 and the bands start
        // at 0.1, 0.42 and 0.74. They reach 0.1 below the cloth's edge to take in the scallops;
        // the intersection trims the rest.
        for (int i = 0; i < 5; i += 2)
            bands.AddRect(sq.Box(left + i * step, top, step, bottom - top + 0.1f));
        // Op gives null when it fails; the empty path then draws no stripes and the plain cloth
        // beneath still shows.
        return cloth.Op(bands, SKPathOp.Intersect) ?? new SKPath();
    }

    private static SKPath Sails(UnitSquare sq, float u, float v)
    {
        var path = new SKPath();
        SKPoint hub = sq.At(u, v);
        for (int i = 0; i < 4; i++)
        {
            using var blade = Rounded(sq, u - 0.05f, v - 0.36f, 0.1f, 0.32f, 0.015f);
            // Each blade starts upright above the hub and is turned to 20, 110, 200 or 290
            // degrees. AddPath copies its outline, so the blade can be disposed at the end of the
            // pass.
            blade.Transform(SKMatrix.CreateRotationDegrees(20f + i * 90f, hub.X, hub.Y));
            path.AddPath(blade);
        }
        return path;
    }

    private static SKPath Battlements(UnitSquare sq, float left, float right, float top)
    {
        var path = new SKPath();
        // The solid course starts 0.01 above the lower edge of the teeth, so no gap shows between
        // them.
        path.AddRect(sq.Box(left, top + 0.05f, right - left, 0.06f));
        float step = (right - left) / 5f;
        // Teeth stand on fifths 0, 2 and 4, which puts one at each end. For the Tower's 0.27 to
        // 0.73 they start at 0.27, 0.454 and 0.638.
        for (int i = 0; i < 5; i += 2)
            path.AddRect(sq.Box(left + i * step, top, step, 0.06f));
        return path;
    }

    private static SKPath Arch(UnitSquare sq)
    {
        using var span = Rounded(sq, 0.06f, 0.48f, 0.88f, 0.34f, 0.03f);
        // The oval's centre lies below the span's lower edge (0.84 against 0.82), so it cuts an
        // arch open at the bottom. Its crown is at 0.62, leaving 0.14 of masonry above.
        using var opening = Oval(sq, 0.5f, 0.84f, 0.28f, 0.22f);
        return span.Op(opening, SKPathOp.Difference) ?? new SKPath();
    }
}
