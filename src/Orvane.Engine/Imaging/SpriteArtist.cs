/*
 * Turns a SpriteAddress into a bitmap of the asked size. Draw derives a palette from the address
 * hash, maps the bitmap to a UnitSquare and picks one drawing method by kind; the same address and
 * size therefore lead to the same colours and layout. The drawing methods paint from back to
 * front, typically shadow, rim, face, gloss and then text, so their statement order is the layer
 * order. Shield, Star and the colour helpers at the end only compute paths and colours and do not
 * touch the canvas.
 */
using SkiaSharp;

namespace Orvane.Engine.Imaging;

/// <summary>
/// Draws the factory's pictures with Skia paths: antialiased, lit from the upper left, with a darker rim and a soft
/// shadow. Icon shapes are laid out in a unit square centred in the bitmap, so the coordinates and lengths below are
/// fractions of that square's side; any size draws the same picture without jagged edges.
/// </summary>
internal static partial class SpriteArtist
{
    /// <summary>
    /// Used as a modulus, so hues are whole degrees from 0 to 359.
    /// </summary>
    private const float HueRange = 360f;
    /// <summary>
    /// A base and the most that hash bits can add to it: saturation stays within 0.55 to 0.75 and
    /// value within 0.75 to 0.9, so no hash gives a grey or nearly black base colour.
    /// </summary>
    private const float MinSaturation = 0.55f, SaturationSpread = 0.2f;
    private const float MinValue = 0.75f, ValueSpread = 0.15f;
    private const float LightMix = 0.35f, DarkMix = 0.35f;
    /// <summary>
    /// Each shift is followed by an 8-bit mask, so saturation reads bits 9 to 16 and value bits 17
    /// to 24. Keep the shifts at least 8 apart, or the two would share bits.
    /// </summary>
    private const int SaturationShift = 9, ValueShift = 17;
    private const float ByteRange = 255f;
    private const int StarPoints = 5;

    /// <summary>
    /// Coins and stars use these fixed golds in place of the palette, so the address hash does not
    /// change their colour.
    /// </summary>
    private static readonly Color Gold = new(250, 200, 50);
    private static readonly Color GoldLight = new(255, 238, 150);
    private static readonly Color GoldDeep = new(228, 160, 32);
    private static readonly Color GoldRim = new(205, 145, 25);
    private static readonly Color GoldRimLight = new(232, 176, 48);
    private static readonly Color GoldRimDark = new(160, 100, 14);
    private static readonly Color GoldInk = new(150, 95, 10);

    public static Bitmap Draw(SpriteAddress address, int width, int height)
    {
        var bitmap = new Bitmap(width, height);
        // The canvas is disposed before the bitmap is returned, so all drawing has ended by the
        // time the caller gets it. Keep the return outside this block.
        using (var surface = new BitmapCanvas(bitmap))
        {
            var canvas = surface.Canvas;
            var palette = new Palette(BaseColour(address.Hash));
            var square = new UnitSquare(width, height);
            switch (address.Kind)
            {
                // A coin without a number still gets an engraving, the dollar sign. The Length
                // test needs a non-null Number.
                case SpriteKind.Coin: DrawCoin(canvas, square, address.Number.Length > 0 ? address.Number : "$"); break;
                case SpriteKind.Steps: DrawSteps(canvas, square, palette); break;
                case SpriteKind.Gem: DrawGem(canvas, square, palette); break;
                case SpriteKind.Star: DrawStar(canvas, square, address); break;
                case SpriteKind.Shield: DrawShield(canvas, square, palette, address); break;
                case SpriteKind.Card: DrawCard(canvas, square, palette, address); break;
                case SpriteKind.Avatar: DrawAvatar(canvas, square, palette, address); break;
                // Buttons and panels get the raw width and height because they fill the bitmap,
                // while the other kinds stay inside the centred square.
                case SpriteKind.Button: DrawButton(canvas, width, height, palette, address); break;
                case SpriteKind.Panel: DrawPanel(canvas, width, height, palette); break;
                // Any kind without a case of its own becomes a plain tile with the initials on it.
                default: DrawTile(canvas, square, palette, address.Initials); break;
            }
        }
        return bitmap;
    }

    private static void DrawTile(SKCanvas c, UnitSquare sq, Palette pal, string text)
    {
        // The rim shows 0.04 at the top and sides but 0.06 at the bottom (0.94 against 0.88),
        // which gives the tile a heavier lower edge. The label sits at v 0.48, the middle of the
        // face and not of the square.
        using var rim = RoundRect(sq.Box(0.05f, 0.04f, 0.9f, 0.9f), sq.Len(0.2f));
        using var face = RoundRect(sq.Box(0.09f, 0.08f, 0.82f, 0.8f), sq.Len(0.16f));
        Shadow(c, rim, sq);
        Fill(c, rim, Vertical(rim.Bounds, Color.Lerp(pal.Dark, pal.Base, 0.25f), pal.Dark));
        Fill(c, face, Vertical(face.Bounds, pal.Light, pal.Base));
        Gloss(c, face);
        Label(c, text, sq.At(0.5f, 0.48f), sq.Len(0.6f), sq.Len(0.4f), Color.White);
    }

    private static void DrawCoin(SKCanvas c, UnitSquare sq, string engraving) =>
        DrawCoin(c, sq, engraving, (GoldRimLight, GoldRim, GoldRimDark), (GoldLight, Gold, GoldDeep), GoldInk);

    /// <summary>
    /// Takes all its colours from the caller. The middle rim shade also tints the inner ring, and
    /// the light face shade goes to Engraved along with the ink.
    /// </summary>
    private static void DrawCoin(SKCanvas c, UnitSquare sq, string engraving, (Color Light, Color Mid, Color Dark) rimShades,
        (Color Light, Color Mid, Color Dark) faceShades, Color ink)
    {
        SKPoint centre = sq.At(0.5f, 0.5f);
        using var rim = Circle(centre, sq.Len(0.46f));
        using var face = Circle(centre, sq.Len(0.39f));
        Shadow(c, rim, sq);
        Fill(c, rim, Lit(centre, sq.Len(0.46f), rimShades.Light, rimShades.Mid, rimShades.Dark));
        Fill(c, face, Lit(centre, sq.Len(0.39f), faceShades.Light, faceShades.Mid, faceShades.Dark));
        Ring(c, centre, sq.Len(0.33f), sq.Len(0.025f), rimShades.Mid.WithAlpha(0.6f));
        Gloss(c, face);
        Engraved(c, engraving, centre, sq.Len(0.42f), sq.Len(0.36f), ink, faceShades.Light);
    }

    private static void DrawSteps(SKCanvas c, UnitSquare sq, Palette pal)
    {
        // The tile serves as background; the empty text keeps letters from showing behind the
        // stairs.
        DrawTile(c, sq, pal, string.Empty);
        // Three treads, each 0.2 wide, climb to the right at v 0.62, 0.44 and 0.26, so each step
        // rises 0.18; the last two points close the shape along the floor at 0.78.
        using var stairs = Polygon(sq,
            (0.2f, 0.78f), (0.2f, 0.62f), (0.4f, 0.62f), (0.4f, 0.44f), (0.6f, 0.44f),
            (0.6f, 0.26f), (0.8f, 0.26f), (0.8f, 0.78f));
        Shadow(c, stairs, sq, soft: true);
        Fill(c, stairs, Vertical(stairs.Bounds, Color.White, Color.Lerp(Color.White, pal.Light, 0.35f)));
    }

    private static void DrawGem(SKCanvas c, UnitSquare sq, Palette pal)
    {
        // The facets share corners so that they meet without gaps: crown and body have the same
        // top edge and the same widest line at v 0.38, and the table ends in the body's tip at
        // (0.5, 0.82). Move a shared corner in all of them. The body must be filled before the
        // facets that lie on it.
        using var outline = Polygon(sq, (0.3f, 0.14f), (0.7f, 0.14f), (0.92f, 0.38f), (0.5f, 0.9f), (0.08f, 0.38f));
        using var body = Polygon(sq, (0.32f, 0.19f), (0.68f, 0.19f), (0.85f, 0.38f), (0.5f, 0.82f), (0.15f, 0.38f));
        using var crown = Polygon(sq, (0.32f, 0.19f), (0.68f, 0.19f), (0.85f, 0.38f), (0.15f, 0.38f));
        using var table = Polygon(sq, (0.35f, 0.38f), (0.65f, 0.38f), (0.5f, 0.82f));
        using var bevel = Polygon(sq, (0.32f, 0.19f), (0.42f, 0.19f), (0.3f, 0.38f), (0.15f, 0.38f));
        Shadow(c, outline, sq);
        Fill(c, outline, pal.Dark, roundCorners: sq.Len(0.02f));
        Fill(c, body, Vertical(body.Bounds, pal.Base, Color.Lerp(pal.Base, pal.Dark, 0.6f)));
        Fill(c, crown, Vertical(crown.Bounds, Color.Lerp(pal.Light, Color.White, 0.3f), pal.Light));
        Fill(c, table, Vertical(table.Bounds, Color.Lerp(pal.Base, Color.White, 0.3f), pal.Base));
        Fill(c, bevel, Color.White.WithAlpha(0.3f));
        Sparkle(c, sq.At(0.3f, 0.26f), sq.Len(0.07f));
    }

    private static void DrawStar(SKCanvas c, UnitSquare sq, SpriteAddress a)
    {
        // A five-pointed star reaches further up than down: 0.46 above its centre but only 0.46 *
        // cos 36 = 0.37 below. Centred at 0.53 it spans about 0.07 to 0.9, which looks balanced.
        SKPoint centre = sq.At(0.5f, 0.53f);
        using var rim = Star(centre, sq.Len(0.46f), sq.Len(0.2f));
        // The inner radius shrinks in step with the outer one (0.2 / 0.46 and 0.166 / 0.38 are
        // both about 0.44), so the face keeps the rim's proportions.
        using var face = Star(centre, sq.Len(0.38f), sq.Len(0.166f));
        Shadow(c, rim, sq);
        Fill(c, rim, Lit(centre, sq.Len(0.46f), GoldRimLight, GoldRim, GoldRimDark), roundCorners: sq.Len(0.03f));
        Fill(c, face, Lit(centre, sq.Len(0.38f), GoldLight, Gold, GoldDeep), roundCorners: sq.Len(0.02f));
        Gloss(c, face);
        Engraved(c, a.Number, new SKPoint(centre.X, centre.Y + sq.Len(0.03f)), sq.Len(0.26f), sq.Len(0.2f), GoldInk, GoldLight);
    }

    private static void DrawShield(SKCanvas c, UnitSquare sq, Palette pal, SpriteAddress a)
    {
        using var rim = Shield(sq, 1f);
        using var face = Shield(sq, 0.84f);
        Shadow(c, rim, sq);
        Fill(c, rim, Vertical(rim.Bounds, Color.Lerp(pal.Dark, pal.Base, 0.25f), pal.Dark));
        Fill(c, face, Vertical(face.Bounds, pal.Light, pal.Base));
        // The left half catches the light: a bevel down the middle.
        var bounds = face.Bounds;
        using (new SKAutoCanvasRestore(c))
        {
            // The bevel is a plain rectangle, so the clip is what gives it the shield's outline.
            // The restore at the end of the block lifts the clip before the gloss and label are
            // drawn.
            c.ClipPath(face, antialias: true);
            using var paint = Paint(Color.White.WithAlpha(0.18f));
            c.DrawRect(new SKRect(bounds.Left, bounds.Top, bounds.MidX, bounds.Bottom), paint);
        }
        Gloss(c, face);
        // The number wins over the initials; they are used only when it is empty.
        Label(c, a.Number.Length > 0 ? a.Number : a.Initials, sq.At(0.5f, 0.44f), sq.Len(0.44f), sq.Len(0.3f), Color.White);
    }

    private static void DrawCard(SKCanvas c, UnitSquare sq, Palette pal, SpriteAddress a)
    {
        using var frame = RoundRect(sq.Box(0.16f, 0.03f, 0.68f, 0.92f), sq.Len(0.08f));
        using var face = RoundRect(sq.Box(0.2f, 0.07f, 0.6f, 0.84f), sq.Len(0.06f));
        Shadow(c, frame, sq);
        Fill(c, frame, Vertical(frame.Bounds, Color.White, new Color(226, 226, 232)));
        Fill(c, face, Vertical(face.Bounds, pal.Light, pal.Dark));
        // The two pips are half a turn apart about (0.5, 0.49), the centre of the face, where the
        // label sits too.
        Disc(c, sq.At(0.3f, 0.17f), sq.Len(0.04f), Color.White.WithAlpha(0.8f));
        Disc(c, sq.At(0.7f, 0.81f), sq.Len(0.04f), Color.White.WithAlpha(0.8f));
        Gloss(c, face);
        Label(c, a.Number.Length > 0 ? a.Number : a.Initials, sq.At(0.5f, 0.49f), sq.Len(0.44f), sq.Len(0.28f), Color.White);
    }

    private static void DrawAvatar(SKCanvas c, UnitSquare sq, Palette pal, SpriteAddress a)
    {
        SKPoint centre = sq.At(0.5f, 0.5f);
        using var disc = Circle(centre, sq.Len(0.47f));
        Shadow(c, disc, sq);
        Fill(c, disc, Lit(centre, sq.Len(0.47f), Color.Lerp(pal.Light, Color.White, 0.3f), pal.Light, pal.Base));
        using (new SKAutoCanvasRestore(c))
        {
            // Head and shoulders stay inside the disc.
            c.ClipPath(disc, antialias: true);
            Disc(c, sq.At(0.5f, 0.37f), sq.Len(0.16f), Lit(sq.At(0.5f, 0.37f), sq.Len(0.16f), pal.Base, pal.Dark, pal.Dark));
            using var body = RoundRect(sq.Box(0.24f, 0.58f, 0.52f, 0.36f), sq.Len(0.16f));
            Fill(c, body, Vertical(body.Bounds, pal.Base, pal.Dark));
        }
        // Drawn after the clip is lifted, so the clip cannot trim the ring along the disc's edge.
        Ring(c, centre, sq.Len(0.47f), sq.Len(0.03f), pal.Dark.WithAlpha(0.5f));
        // The badge exists only to carry a number, so without one the picture is finished here;
        // initials are not used in its place.
        if (a.Number.Length == 0)
            return;
        // The plate reaches 0.8 + 0.16 = 0.96, so it overlaps the disc's lower right edge yet
        // stays within the square.
        SKPoint badge = sq.At(0.8f, 0.8f);
        using var plate = Circle(badge, sq.Len(0.16f));
        Shadow(c, plate, sq, soft: true);
        Fill(c, plate, Color.White);
        Ring(c, badge, sq.Len(0.16f), sq.Len(0.025f), pal.Dark);
        Label(c, a.Number, badge, sq.Len(0.2f), sq.Len(0.14f), pal.Dark, shadow: false);
    }

    // Buttons and panels fill the whole bitmap, so they stretch to any aspect; the button's darker lip is its shadow.
    private static void DrawButton(SKCanvas c, int width, int height, Palette pal, SpriteAddress a)
    {
        // Corner and lip follow the shorter side, so a wide button keeps evenly round corners. At
        // 200 by 50 the lip is 4 pixels, the radius 15 and the face 46 high.
        float side = Math.Min(width, height);
        float lip = side * 0.08f;
        using var whole = RoundRect(new SKRect(0, 0, width, height), side * 0.3f);
        using var face = RoundRect(new SKRect(0, 0, width, height - lip), side * 0.3f);
        Fill(c, whole, pal.Dark);
        Fill(c, face, Vertical(face.Bounds, pal.Light, pal.Base));
        Gloss(c, face);
        // The label is centred on the face, not on the bitmap, hence the lip is taken off the
        // height first. An empty label falls back to the initials.
        Label(c, a.Label.Length > 0 ? a.Label : a.Initials, new SKPoint(width / 2f, (height - lip) / 2f),
            width * 0.8f, height * 0.4f, Color.White);
    }

    private static void DrawPanel(SKCanvas c, int width, int height, Palette pal)
    {
        float side = Math.Min(width, height);
        // At least one pixel, so small panels keep a visible frame: a side of 20 would otherwise
        // give 0.6.
        float border = Math.Max(1f, side * 0.03f);
        float radius = side * 0.08f;
        using var frame = RoundRect(new SKRect(0, 0, width, height), radius);
        // Taking the border off the radius keeps both curves concentric. On tiny panels the border
        // can exceed the radius, as with side 10, where 0.8 - 1 is below zero; the clamp then
        // gives square corners.
        using var face = RoundRect(new SKRect(border, border, width - border, height - border), Math.Max(0f, radius - border));
        Fill(c, frame, Vertical(frame.Bounds, Color.Lerp(pal.Dark, pal.Base, 0.3f), pal.Dark));
        Fill(c, face, Vertical(face.Bounds, Color.Lerp(pal.Base, Color.White, 0.85f), Color.Lerp(pal.Base, Color.White, 0.65f)));
    }

    private static SKPath Shield(UnitSquare sq, float scale)
    {
        var centre = new SKPoint(0.5f, 0.5f);
        // Scales a point about the middle of the square before mapping it to pixels, so the
        // smaller face stays centred in the rim. With scale 0.84, (0.12, 0.08) becomes about
        // (0.18, 0.15).
        SKPoint At(float u, float v) => sq.At(centre.X + (u - centre.X) * scale, centre.Y + (v - centre.Y) * scale);
        var path = new SKPath();
        path.MoveTo(At(0.12f, 0.08f));
        path.LineTo(At(0.88f, 0.08f));
        path.LineTo(At(0.88f, 0.45f));
        // The right side bends down to the point, then the left side mirrors it back up.
        path.QuadTo(At(0.88f, 0.75f), At(0.5f, 0.94f));
        path.QuadTo(At(0.12f, 0.75f), At(0.12f, 0.45f));
        path.Close();
        return path;
    }

    /// <summary>
    /// Works in pixels, unlike Shield: the caller converts the centre and radii first. The returned
    /// path is the caller's to dispose.
    /// </summary>
    private static SKPath Star(SKPoint centre, float outerRadius, float innerRadius)
    {
        var path = new SKPath();
        for (int i = 0; i < StarPoints * 2; i++)
        {
            // The first point is straight up.
            float angle = MathF.PI * i / StarPoints - MathF.PI / 2f;
            // Corners are 36 degrees apart, with even ones on the outer radius and odd ones on the
            // inner. For i = 2 the angle is -18 degrees, the upper right point.
            float r = i % 2 == 0 ? outerRadius : innerRadius;
            var p = new SKPoint(centre.X + MathF.Cos(angle) * r, centre.Y + MathF.Sin(angle) * r);
            if (i == 0)
                path.MoveTo(p);
            else
                path.LineTo(p);
        }
        path.Close();
        return path;
    }

    /// <summary>
    /// Depends on the hash alone. For 1000 the hue is 1000 % 360 = 280, the saturation bits give 1,
    /// so about 0.551, and the value bits give 0, so 0.75: a purple.
    /// </summary>
    private static Color BaseColour(uint hash)
    {
        float hue = hash % (uint)HueRange;
        float saturation = MinSaturation + ((hash >> SaturationShift) & 0xFF) / ByteRange * SaturationSpread;
        float value = MinValue + ((hash >> ValueShift) & 0xFF) / ByteRange * ValueSpread;
        return FromHsv(hue, saturation, value);
    }

    /// <summary>
    /// Expects a hue from 0 up to but not including 360, and saturation and value from 0 to 1. The
    /// last switch arm takes sector 5 and would also take any number outside 0 to 4.
    /// </summary>
    private static Color FromHsv(float hue, float saturation, float value)
    {
        const float Sector = 60f;
        float c = value * saturation;
        // The middle channel rises and falls across each pair of sectors. At hue 90, 90 / 60 =
        // 1.5, so x is half of c and sector 1 yields (x, c, 0), a yellowish green.
        float x = c * (1 - MathF.Abs(hue / Sector % 2 - 1));
        // Added to all three channels, this lifts the smallest from 0 to m and the largest from c
        // to exactly value.
        float m = value - c;
        (float r, float g, float bl) = (int)(hue / Sector) switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return Color.FromFloats(r + m, g + m, bl + m);
    }

    private readonly record struct Palette(Color Base)
    {
        /// <summary>
        /// Light and Dark are worked out from Base on each read, so a palette cannot hold shades
        /// that disagree with its base.
        /// </summary>
        public Color Light => Color.Lerp(Base, Color.White, LightMix);
        public Color Dark => Color.Lerp(Base, Color.Black, DarkMix);
    }

    /// <summary>Maps 0..1 coordinates to the largest square centred in the bitmap.</summary>
    private readonly record struct UnitSquare(int Width, int Height)
    {
        /// <summary>
        /// For a 200 by 100 bitmap Side is 100, Left 50 and Top 0, so At(0.5, 0.5) gives (100, 50),
        /// the bitmap's centre.
        /// </summary>
        private float Side => Math.Min(Width, Height);
        private float Left => (Width - Side) / 2f;
        private float Top => (Height - Side) / 2f;

        /// <summary>
        /// Scales without adding the margin, so it suits radii, widths and offsets; a position must
        /// go through At or Box.
        /// </summary>
        public float Len(float units) => units * Side;
        public SKPoint At(float u, float v) => new(Left + u * Side, Top + v * Side);
        /// <summary>
        /// The last two arguments are a width and a height, not the right and bottom edges.
        /// </summary>
        public SKRect Box(float u, float v, float w, float h) => SKRect.Create(Left + u * Side, Top + v * Side, w * Side, h * Side);
    }
}
