/*
 * Paints one sprite per call into a new bitmap. Draw derives a palette from the address hash, fits
 * a unit square to the bitmap and passes them to the routine for the address's kind. Each routine
 * paints from back to front, as later shapes cover earlier ones, so reordering its calls changes
 * the picture. Text goes through Label, which picks the scale. Nothing is kept between calls; the
 * static fields are fixed colours.
 */
using System.Numerics;

namespace Orvane.Engine.Imaging;

/// <summary>
/// The hand-painted artist, kept only until the benchmark has compared it with the Skia one. Icon shapes are laid out in a unit square centred in the bitmap, so the
/// coordinates and lengths below are fractions of that square's side.
/// </summary>
internal static class LegacySpriteArtist
{
    private const float HueRange = 360f;
    private const float MinSaturation = 0.55f, SaturationSpread = 0.2f;
    private const float MinValue = 0.75f, ValueSpread = 0.15f;
    private const float LightMix = 0.35f, DarkMix = 0.35f;
    /// <summary>
    /// The shifts take hash bits 9 to 16 for saturation and 17 to 24 for value. The two bytes do
    /// not overlap, so one can change without the other.
    /// </summary>
    private const int SaturationShift = 9, ValueShift = 17;
    private const float ByteRange = 255f;

    /// <summary>
    /// Coins and stars use these fixed golds and take no palette, so the hash does not change their
    /// colour.
    /// </summary>
    private static readonly Color Gold = new(250, 200, 50);
    private static readonly Color GoldRim = new(205, 145, 25);
    private static readonly Color GoldInk = new(150, 95, 10);
    private static readonly Color Shadow = new(0, 0, 0, 110);

    /// <summary>
    /// The caller gets a fresh bitmap. A kind without a case of its own falls to the default, a
    /// tile with the address's initials.
    /// </summary>
    public static Bitmap Draw(SpriteAddress address, int width, int height)
    {
        var bitmap = new Bitmap(width, height);
        var palette = new Palette(BaseColour(address.Hash));
        var square = new UnitSquare(width, height);
        switch (address.Kind)
        {
            case SpriteKind.Coin: DrawCoin(bitmap, square, address); break;
            case SpriteKind.Steps: DrawSteps(bitmap, square, palette); break;
            case SpriteKind.Gem: DrawGem(bitmap, square, palette); break;
            case SpriteKind.Star: DrawStar(bitmap, square, address); break;
            case SpriteKind.Shield: DrawShield(bitmap, square, palette, address); break;
            case SpriteKind.Card: DrawCard(bitmap, square, palette, address); break;
            case SpriteKind.Avatar: DrawAvatar(bitmap, square, palette, address); break;
            case SpriteKind.Button: DrawButton(bitmap, palette, address); break;
            case SpriteKind.Panel: DrawPanel(bitmap, palette); break;
            default: DrawTile(bitmap, square, palette, address.Initials); break;
        }
        return bitmap;
    }

    private static void DrawTile(Bitmap b, UnitSquare sq, Palette pal, string text)
    {
        b.FillRoundedRect(sq.Box(0.04f, 0.04f, 0.92f, 0.92f), sq.Len(0.2f), pal.Dark);
        b.FillVerticalGradient(sq.Box(0.08f, 0.08f, 0.84f, 0.84f), pal.Light, pal.Base, sq.Len(0.16f));
        Label(b, text, sq.At(0.5f, 0.5f), sq.Len(0.62f), sq.Len(0.42f), Color.White);
    }

    private static void DrawCoin(Bitmap b, UnitSquare sq, SpriteAddress a)
    {
        Vector2 c = sq.At(0.5f, 0.5f);
        b.FillCircle(c, sq.Len(0.46f), GoldRim);
        b.FillCircle(c, sq.Len(0.39f), Gold);
        b.DrawRing(c, sq.Len(0.33f), sq.Len(0.025f), GoldRim.WithAlpha(0.6f));
        Label(b, a.Number.Length > 0 ? a.Number : "$", c, sq.Len(0.42f), sq.Len(0.36f), GoldInk, shadow: false);
    }

    private static void DrawSteps(Bitmap b, UnitSquare sq, Palette pal)
    {
        DrawTile(b, sq, pal, string.Empty);
        b.FillPolygon(sq.Points(
            (0.2f, 0.8f), (0.2f, 0.62f), (0.4f, 0.62f), (0.4f, 0.44f), (0.6f, 0.44f),
            (0.6f, 0.26f), (0.8f, 0.26f), (0.8f, 0.8f)), Color.White);
    }

    /// <summary>
    /// The layers run from dark outline through base body to the light upper band, which ends at
    /// height 0.38. The facet comes last, a triangle from that line down to the tip, lifted 20%
    /// towards white.
    /// </summary>
    private static void DrawGem(Bitmap b, UnitSquare sq, Palette pal)
    {
        b.FillPolygon(sq.Points((0.3f, 0.14f), (0.7f, 0.14f), (0.92f, 0.38f), (0.5f, 0.9f), (0.08f, 0.38f)), pal.Dark);
        b.FillPolygon(sq.Points((0.32f, 0.19f), (0.68f, 0.19f), (0.85f, 0.38f), (0.5f, 0.82f), (0.15f, 0.38f)), pal.Base);
        b.FillPolygon(sq.Points((0.32f, 0.19f), (0.68f, 0.19f), (0.85f, 0.38f), (0.15f, 0.38f)), pal.Light);
        b.FillTriangle(sq.At(0.35f, 0.38f), sq.At(0.65f, 0.38f), sq.At(0.5f, 0.82f), Color.Lerp(pal.Base, Color.White, 0.2f));
    }

    private static void DrawStar(Bitmap b, UnitSquare sq, SpriteAddress a)
    {
        Vector2 c = sq.At(0.5f, 0.53f);
        // The two lengths keep one ratio in both stars (0.21 / 0.48 = 0.175 / 0.4 = 0.4375), so
        // the gold star has the rim's shape at a smaller size.
        b.FillPolygon(BitmapPainter.StarPoints(c, sq.Len(0.48f), sq.Len(0.21f), 5), GoldRim);
        b.FillPolygon(BitmapPainter.StarPoints(c, sq.Len(0.4f), sq.Len(0.175f), 5), Gold);
        Label(b, a.Number, c + new Vector2(0, sq.Len(0.03f)), sq.Len(0.26f), sq.Len(0.2f), GoldInk, shadow: false);
    }

    private static void DrawShield(Bitmap b, UnitSquare sq, Palette pal, SpriteAddress a)
    {
        b.FillPolygon(ShieldOutline(sq, 1f), pal.Dark);
        b.FillPolygon(ShieldOutline(sq, 0.84f), pal.Base);
        Label(b, a.Number.Length > 0 ? a.Number : a.Initials, sq.At(0.5f, 0.44f), sq.Len(0.44f), sq.Len(0.32f), Color.White);
    }

    /// <summary>
    /// Builds 19 points: three corners, then eight for each curve. Scaling works about the square's
    /// centre, so at 0.84 the left edge moves from 0.12 to 0.5 - 0.38 * 0.84 = 0.181 and the darker
    /// outline shows around it.
    /// </summary>
    private static Vector2[] ShieldOutline(UnitSquare sq, float scale)
    {
        const int CurvePoints = 8;
        var unit = new List<Vector2> { new(0.12f, 0.08f), new(0.88f, 0.08f), new(0.88f, 0.45f) };
        // Right side bends down to the point, then the left side mirrors it back up.
        for (int i = 1; i <= CurvePoints; i++)
            unit.Add(Quadratic(new(0.88f, 0.45f), new(0.88f, 0.75f), new(0.5f, 0.94f), i / (float)CurvePoints));
        // Starting at 1 skips the point (0.5, 0.94), which the first curve already added at t = 1.
        for (int i = 1; i <= CurvePoints; i++)
            unit.Add(Quadratic(new(0.5f, 0.94f), new(0.12f, 0.75f), new(0.12f, 0.45f), i / (float)CurvePoints));

        var centre = new Vector2(0.5f, 0.5f);
        return unit.Select(p => sq.At(centre + (p - centre) * scale)).ToArray();
    }

    private static void DrawCard(Bitmap b, UnitSquare sq, Palette pal, SpriteAddress a)
    {
        b.FillRoundedRect(sq.Box(0.16f, 0.03f, 0.68f, 0.94f), sq.Len(0.08f), Color.White);
        b.FillVerticalGradient(sq.Box(0.2f, 0.07f, 0.6f, 0.86f), pal.Light, pal.Dark, sq.Len(0.06f));
        b.FillCircle(sq.At(0.3f, 0.17f), sq.Len(0.04f), Color.White.WithAlpha(0.8f));
        // Mirrors the first dot through the card's centre (0.3 + 0.7 = 1, 0.17 + 0.83 = 1), so
        // moving one means moving the other.
        b.FillCircle(sq.At(0.7f, 0.83f), sq.Len(0.04f), Color.White.WithAlpha(0.8f));
        Label(b, a.Number.Length > 0 ? a.Number : a.Initials, sq.At(0.5f, 0.5f), sq.Len(0.44f), sq.Len(0.3f), Color.White);
    }

    private static void DrawAvatar(Bitmap b, UnitSquare sq, Palette pal, SpriteAddress a)
    {
        b.FillCircle(sq.At(0.5f, 0.5f), sq.Len(0.48f), pal.Light);
        b.FillCircle(sq.At(0.5f, 0.37f), sq.Len(0.16f), pal.Dark);
        b.FillRoundedRect(sq.Box(0.26f, 0.58f, 0.48f, 0.3f), sq.Len(0.14f), pal.Dark);
        if (a.Number.Length == 0)
            return;
        Vector2 badge = sq.At(0.8f, 0.8f);
        b.FillCircle(badge, sq.Len(0.16f), Color.White);
        b.DrawRing(badge, sq.Len(0.16f), sq.Len(0.025f), pal.Dark);
        Label(b, a.Number, badge, sq.Len(0.22f), sq.Len(0.16f), pal.Dark, shadow: false);
    }

    // Buttons and panels fill the whole bitmap, so they stretch to any aspect.
    private static void DrawButton(Bitmap b, Palette pal, SpriteAddress a)
    {
        float side = Math.Min(b.Width, b.Height);
        var whole = new Rect(0, 0, b.Width, b.Height);
        // Stopping the gradient short of the bottom leaves a dark lip. On a 200x50 button the side
        // is 50, the lip 4 and the gradient 46 high, and the label is centred on that face at y =
        // 23.
        float lip = side * 0.08f;
        b.FillRoundedRect(whole, side * 0.3f, pal.Dark);
        b.FillVerticalGradient(whole with { Height = b.Height - lip }, pal.Light, pal.Base, side * 0.3f);
        Label(b, a.Label.Length > 0 ? a.Label : a.Initials, new Vector2(b.Width / 2f, (b.Height - lip) / 2f),
            b.Width * 0.8f, b.Height * 0.45f, Color.White);
    }

    private static void DrawPanel(Bitmap b, Palette pal)
    {
        float side = Math.Min(b.Width, b.Height);
        float border = Math.Max(1f, side * 0.03f);
        b.FillRoundedRect(new Rect(0, 0, b.Width, b.Height), side * 0.08f, pal.Dark);
        // The inner radius is the outer one less the border, which keeps the corners concentric:
        // at side 100, 8 - 3 = 5. At side 10 it is 0.8 - 1, below zero, and ClampRadius in
        // BitmapPainter raises it to 0.
        b.FillVerticalGradient(new Rect(border, border, b.Width - 2 * border, b.Height - 2 * border),
            Color.Lerp(pal.Base, Color.White, 0.85f), Color.Lerp(pal.Base, Color.White, 0.65f), side * 0.08f - border);
    }

    // Text in the built-in font at the largest whole scale that fits the box, with a soft drop shadow.
    private static void Label(Bitmap b, string text, Vector2 centre, float maxWidth, float maxHeight, Color color, bool shadow = true)
    {
        if (text.Length == 0)
            return;
        (int w, int h) = BitmapFont.Measure(text, 1);
        // Rounding down keeps the text inside the box: ratios of 6.2 and 5.9 give scale 5. The
        // scale never drops below 1, so in a very small box the text can overhang.
        int scale = Math.Max(1, (int)MathF.Min(maxWidth / w, maxHeight / h));
        // The shadow goes first so that the text covers it. It drops by half the scale in whole
        // pixels, but at least one: scale 5 gives 2, scale 1 gives 1.
        if (shadow)
            b.DrawTextCentered(text, centre + new Vector2(0, Math.Max(1, scale / 2)), scale, Shadow);
        b.DrawTextCentered(text, centre, scale, color);
    }

    /// <summary>
    /// A quadratic Bezier curve: t = 0 gives a and t = 1 gives c, while control only pulls the
    /// middle. At t = 0.5 the weights are 1/4, 1/2 and 1/4.
    /// </summary>
    private static Vector2 Quadratic(Vector2 a, Vector2 control, Vector2 c, float t) =>
        (1 - t) * (1 - t) * a + 2 * (1 - t) * t * control + t * t * c;

    /// <summary>
    /// Hue is a whole degree from 0 to 359, saturation 0.55 to 0.75 and value 0.75 to 0.90. Hash 0
    /// gives the low end of each, a red of about (0.75, 0.34, 0.34).
    /// </summary>
    private static Color BaseColour(uint hash)
    {
        float hue = hash % (uint)HueRange;
        float saturation = MinSaturation + ((hash >> SaturationShift) & 0xFF) / ByteRange * SaturationSpread;
        float value = MinValue + ((hash >> ValueShift) & 0xFF) / ByteRange * ValueSpread;
        return FromHsv(hue, saturation, value);
    }

    private static Color FromHsv(float hue, float saturation, float value)
    {
        const float Sector = 60f;
        float c = value * saturation;
        // The middle channel, which rises and falls across each pair of sectors. At hue 90, 90 /
        // 60 % 2 - 1 = 0.5, so x is half of c and sector 1 gives (x, c, 0).
        float x = c * (1 - MathF.Abs(hue / Sector % 2 - 1));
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
        public Color Light => Color.Lerp(Base, Color.White, LightMix);
        public Color Dark => Color.Lerp(Base, Color.Black, DarkMix);
    }

    /// <summary>Maps 0..1 coordinates to the largest square centred in the bitmap.</summary>
    private readonly record struct UnitSquare(int Width, int Height)
    {
        private float Side => Math.Min(Width, Height);
        /// <summary>
        /// Centres the square along the longer axis: for 200x100 the side is 100, the origin (50,
        /// 0) and At(0.5, 0.5) is (100, 50).
        /// </summary>
        private Vector2 Origin => new((Width - Side) / 2f, (Height - Side) / 2f);

        public float Len(float units) => units * Side;
        public Vector2 At(float u, float v) => Origin + new Vector2(u, v) * Side;
        public Vector2 At(Vector2 unit) => At(unit.X, unit.Y);
        public Rect Box(float u, float v, float w, float h) => new(At(u, v).X, At(u, v).Y, Len(w), Len(h));

        public Vector2[] Points(params (float U, float V)[] unit)
        {
            // A lambda inside a struct cannot capture this, so it works on a copy.
            var square = this;
            return unit.Select(p => square.At(p.U, p.V)).ToArray();
        }
    }
}
