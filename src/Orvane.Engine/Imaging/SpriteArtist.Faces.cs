/*
 * Paints the bear, deer and fox faces directly on the canvas, with no state between calls. Each
 * method works from back to front: ears (and antlers) first so that the head covers their roots,
 * then pale markings, eyes and nose on top. Paired features come from a loop over two positions or
 * over a side of -1 and 1, which keeps a face symmetrical about u 0.5. Eyes is shared by the
 * three.
 */
using SkiaSharp;

namespace Orvane.Engine.Imaging;

// Character faces: a round head in the animal's colour with its ears, a paler muzzle, eyes and a nose.
internal static partial class SpriteArtist
{
    private static readonly Color Cream = new(250, 236, 214);
    private static readonly Color Nose = new(50, 36, 36);

    private static void Bear(SKCanvas c, UnitSquare sq, Color fur)
    {
        foreach (float u in new[] { 0.24f, 0.76f })
        {
            using var ear = Circle(sq.At(u, 0.24f), sq.Len(0.13f));
            Body(c, sq, ear, fur);
            // The inner ear has half the ear's radius and is painted before the head, which then
            // overlaps both.
            Disc(c, sq.At(u, 0.24f), sq.Len(0.065f), Lighter(fur));
        }
        using var head = Oval(sq, 0.5f, 0.54f, 0.38f, 0.35f);
        Body(c, sq, head, fur);
        using var muzzle = Oval(sq, 0.5f, 0.66f, 0.17f, 0.13f);
        // The muzzle lies flat on the head, so it goes without shadow and sheen.
        Body(c, sq, muzzle, Cream, shadow: false, gloss: false);
        Eyes(c, sq, 0.36f, 0.64f, 0.48f);
        using var nose = Oval(sq, 0.5f, 0.61f, 0.065f, 0.045f);
        Fill(c, nose, Nose);
    }

    private static void Deer(SKCanvas c, UnitSquare sq, Color fur)
    {
        Color antler = Color.Lerp(Wood, Color.Black, 0.2f);
        foreach (float side in new[] { -1f, 1f })
        {
            // Mirrors a distance from the middle line: x(0.14) is 0.36 on the left pass and 0.64
            // on the right.
            float x(float du) => 0.5f + side * du;
            // The antler's root at v 0.3 is below the head's edge there, about 0.26, so the head
            // painted later hides the stroke's round end.
            Line(c, sq, antler, 0.045f, (x(0.14f), 0.3f), (x(0.22f), 0.12f), (x(0.3f), 0.04f));
            Line(c, sq, antler, 0.04f, (x(0.2f), 0.16f), (x(0.36f), 0.14f));
            using var ear = new SKPath();
            ear.MoveTo(sq.At(x(0.2f), 0.36f));
            ear.QuadTo(sq.At(x(0.44f), 0.24f), sq.At(x(0.46f), 0.36f));
            ear.QuadTo(sq.At(x(0.36f), 0.46f), sq.At(x(0.22f), 0.44f));
            ear.Close();
            Body(c, sq, ear, fur);
        }
        using var head = Oval(sq, 0.5f, 0.56f, 0.3f, 0.34f);
        Body(c, sq, head, fur);
        using var muzzle = Oval(sq, 0.5f, 0.74f, 0.15f, 0.12f);
        Body(c, sq, muzzle, Cream, shadow: false, gloss: false);
        foreach (var (u, v) in new[] { (0.36f, 0.36f), (0.64f, 0.38f), (0.5f, 0.3f) })
            Disc(c, sq.At(u, v), sq.Len(0.025f), Cream.WithAlpha(0.8f));
        Eyes(c, sq, 0.38f, 0.62f, 0.54f);
        using var nose = Oval(sq, 0.5f, 0.7f, 0.06f, 0.04f);
        Fill(c, nose, Nose);
    }

    private static void Fox(SKCanvas c, UnitSquare sq, Color fur)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            // For side -1 the corners are (0.38, 0.32), (0.14, 0.06) and (0.12, 0.42). The inner
            // corner lies under the head.
            using var ear = Polygon(sq, (0.5f + side * 0.12f, 0.32f), (0.5f + side * 0.36f, 0.06f), (0.5f + side * 0.38f, 0.42f));
            Body(c, sq, ear, fur);
            using var inner = Polygon(sq, (0.5f + side * 0.2f, 0.32f), (0.5f + side * 0.33f, 0.15f), (0.5f + side * 0.34f, 0.36f));
            Fill(c, inner, Nose.WithAlpha(0.75f));
        }
        using var head = new SKPath();
        // Runs from the left temple over the brow to the right one, down to the chin at (0.5, 0.9)
        // and back.
        head.MoveTo(sq.At(0.12f, 0.42f));
        head.QuadTo(sq.At(0.5f, 0.18f), sq.At(0.88f, 0.42f));
        head.QuadTo(sq.At(0.86f, 0.66f), sq.At(0.5f, 0.9f));
        head.QuadTo(sq.At(0.14f, 0.66f), sq.At(0.12f, 0.42f));
        head.Close();
        Body(c, sq, head, fur);
        using var cheeks = new SKPath();
        // The cheeks begin on the head's edge at v 0.56 and follow it to the same chin point, so a
        // change to the head's lower curves must be repeated here or cream will spill over the
        // fur. They are a plain fill, without the rim a separate part would have.
        cheeks.MoveTo(sq.At(0.16f, 0.56f));
        cheeks.QuadTo(sq.At(0.34f, 0.56f), sq.At(0.5f, 0.68f));
        cheeks.QuadTo(sq.At(0.66f, 0.56f), sq.At(0.84f, 0.56f));
        cheeks.QuadTo(sq.At(0.74f, 0.74f), sq.At(0.5f, 0.9f));
        cheeks.QuadTo(sq.At(0.26f, 0.74f), sq.At(0.16f, 0.56f));
        cheeks.Close();
        Fill(c, cheeks, Cream);
        Eyes(c, sq, 0.36f, 0.64f, 0.5f);
        using var nose = Oval(sq, 0.5f, 0.82f, 0.055f, 0.04f);
        Fill(c, nose, Nose);
    }

    private static void Eyes(SKCanvas c, UnitSquare sq, float left, float right, float v)
    {
        foreach (float u in new[] { left, right })
        {
            Disc(c, sq.At(u, v), sq.Len(0.045f), Nose);
            // The glint shifts up and left in both eyes rather than being mirrored, in keeping
            // with light from the upper left.
            Disc(c, sq.At(u - 0.015f, v - 0.015f), sq.Len(0.015f), Color.White);
        }
    }
}
