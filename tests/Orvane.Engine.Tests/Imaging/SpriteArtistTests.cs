/*
 * Checks what SpriteArtist paints by sampling pixels, with no stored reference images. Draw is
 * tested with an address and a size, DrawIcon with a SpriteIcon that carries shape, colour, look
 * and mark. The assertions are loose properties, such as opacity, relative brightness and the
 * number of dark blobs, so small drawing changes can pass while a missing or duplicated shape does
 * not. Sample coordinates are tied to the bitmap size used in the same test, so changing a size
 * means moving them too.
 */
using Orvane.Engine.Imaging;

namespace Orvane.Engine.Tests.Imaging;

public class SpriteArtistTests
{
    /// <summary>
    /// One address for each of the ten kinds that the keyword test in SpriteFactoryTests expects. A
    /// new kind needs an entry here to be covered.
    /// </summary>
    private static readonly string[] EveryKind =
        ["coin", "icon_steps", "gem", "star_3", "shield_2", "card_12", "avatar_3", "button_play", "popup_bg", "dice"];

    public static TheoryData<string, int, int> KindsAndSizes()
    {
        // Ten addresses at three sizes make 30 cases: tiny, square, and wide enough to show a
        // shape that assumes equal sides.
        var data = new TheoryData<string, int, int>();
        foreach (string address in EveryKind)
        {
            data.Add(address, 12, 12);
            data.Add(address, 128, 128);
            data.Add(address, 600, 240);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsAndSizes))]
    public void Draw_EveryKindAtAnySize_IsOpaqueInsideAndSoftAtTheCorners(string address, int width, int height)
    {
        var picture = SpriteArtist.Draw(new SpriteAddress(address), width, height);

        Assert.Equal((width, height), (picture.Width, picture.Height));
        Assert.Equal(255, picture.GetPixel(width / 2, height / 2).A);
        // Round or rounded, nothing fills its bitmap's corner pixel whole.
        Assert.True(picture.GetPixel(0, 0).A < 255, $"{address} at {width}x{height}: corner {picture.GetPixel(0, 0)}");
    }

    [Fact]
    public void Draw_Coin_IsLitFromTheUpperLeftWithADarkerRimAndAShadowBelow()
    {
        var coin = SpriteArtist.Draw(new SpriteAddress("coin"), 200, 200);
        static int Brightness(Color c) => c.R + c.G + c.B;

        // The two points mirror each other through the centre (100, 100), at offsets (-24, -28)
        // and (24, 28). Distance from the centre therefore cannot explain a difference, only the
        // direction of the light can.
        Assert.True(Brightness(coin.GetPixel(76, 72)) > Brightness(coin.GetPixel(124, 128)), "the face is lighter at its upper left");
        Assert.True(Brightness(coin.GetPixel(100, 12)) < Brightness(coin.GetPixel(100, 30)), "the rim is darker than the face");
        // Row 197 lies three rows from the bottom edge and row 2 is its near mirror at the top.
        // More alpha below than above means the shadow is cast downwards and is not an even glow.
        var below = coin.GetPixel(100, 197);
        Assert.True(below.A > coin.GetPixel(100, 2).A && Brightness(below) < 100, $"a dark shadow shows below: {below}");
    }

    [Fact]
    public void Draw_SameAddressSmallAndLarge_IsOnePictureScaled()
    {
        var small = SpriteArtist.Draw(new SpriteAddress("star_3"), 64, 64);
        var large = SpriteArtist.Draw(new SpriteAddress("star_3"), 256, 256);

        // Each small pixel against the mean of the 4x4 large pixels over it.
        double difference = 0;
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                // The counter i walks a 4 x 4 block, with i % 4 as column and i / 4 as row, so
                // small pixel (10, 5) is compared with large pixels (40..43, 20..23). Dividing by
                // 16.0 keeps the fraction.
                int alpha = 0;
                for (int i = 0; i < 16; i++)
                    alpha += large.GetPixel(x * 4 + i % 4, y * 4 + i / 4).A;
                difference += Math.Abs(small.GetPixel(x, y).A - alpha / 16.0);
            }
        }
        // The mean alpha may differ by at most 4 of 255. That leaves room for edge smoothing,
        // which differs between sizes, but not for another outline.
        Assert.InRange(difference / (64 * 64), 0, 4);
    }

    [Fact]
    public void DrawIcon_EveryShape_DrawsAPictureOfItsOwnWithClearCorners()
    {
        // Maps the hash of a picture to the shape that drew it, so a repeated picture can be
        // reported with the name of the earlier shape.
        var seen = new Dictionary<string, IconShape>();
        foreach (var shape in Enum.GetValues<IconShape>())
        {
            var picture = SpriteArtist.DrawIcon(new SpriteIcon(shape, new Color(60, 110, 225)), 48, 48);

            // Flattens both axes into one index: i = 50 is pixel (2, 1). Of 2304 pixels, more than
            // 288 must be over half opaque, which catches an empty or nearly empty drawing.
            int inked = Enumerable.Range(0, 48 * 48).Count(i => picture.GetPixel(i % 48, i / 48).A > 128);
            Assert.True(inked > 48 * 48 / 8, $"{shape} inks only {inked} pixels");
            Assert.True(picture.GetPixel(0, 0).A < 255, $"{shape} fills its corner");
            string pixels = Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(picture.Rgba));
            Assert.True(seen.TryAdd(pixels, shape), $"{shape} draws the same picture as {seen.GetValueOrDefault(pixels)}");
        }
    }

    [Theory]
    [InlineData(IconShape.Coin, IconLook.Many)]
    [InlineData(IconShape.Hut, IconLook.Plan)]
    [InlineData(IconShape.Hut, IconLook.Building)]
    [InlineData(IconShape.Hut, IconLook.Broken)]
    [InlineData(IconShape.Card, IconLook.Single)]
    public void DrawIcon_LookOrMark_ChangesThePicture(IconShape shape, IconLook look)
    {
        var plain = SpriteArtist.DrawIcon(new SpriteIcon(shape, Color.Red), 40, 40).Rgba;
        // The Single row does not test a look: it switches the case to comparing an unmarked icon
        // with one marked "3".
        var other = look == IconLook.Single
            ? SpriteArtist.DrawIcon(new SpriteIcon(shape, Color.Red, Mark: "3"), 40, 40).Rgba
            : SpriteArtist.DrawIcon(new SpriteIcon(shape, Color.Red, look), 40, 40).Rgba;

        Assert.False(plain.AsSpan().SequenceEqual(other));
    }

    [Theory]
    [InlineData(IconShape.DieOne, 1)]
    [InlineData(IconShape.DieTwo, 2)]
    [InlineData(IconShape.DieThree, 3)]
    [InlineData(IconShape.DieFour, 4)]
    [InlineData(IconShape.DieFive, 5)]
    [InlineData(IconShape.DieSix, 6)]
    public void DrawIcon_DieFace_ShowsItsNumberOfSeparatePips(IconShape shape, int pips)
    {
        const int side = 96;
        var die = SpriteArtist.DrawIcon(new SpriteIcon(shape, new Color(250, 250, 250)), side, side);
        // A pip is a dark blob on the light face; neighbouring pips must not run together.
        bool Dark(int x, int y) => x >= 0 && y >= 0 && x < side && y < side && die.GetPixel(x, y) is { A: > 200 } c && c.R + c.G + c.B < 240;
        // Flood fill state shared by the whole scan. A dark pixel not yet seen starts a new blob,
        // and the fill then marks everything connected to it, so later pixels of that pip are not
        // counted again.
        var seen = new bool[side, side];
        int blobs = 0;
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                if (seen[x, y] || !Dark(x, y))
                    continue;
                blobs++;
                var open = new Stack<(int X, int Y)>([(x, y)]);
                seen[x, y] = true;
                while (open.TryPop(out var p))
                {
                    // Only the four side neighbours connect, so blobs touching at a corner count
                    // as two. Dark returns false outside the bitmap, and it must be tested before
                    // seen is indexed.
                    foreach (var (nx, ny) in new[] { (p.X + 1, p.Y), (p.X - 1, p.Y), (p.X, p.Y + 1), (p.X, p.Y - 1) })
                    {
                        if (Dark(nx, ny) && !seen[nx, ny])
                        {
                            // Marked when pushed, not when popped; otherwise a pixel reached from
                            // two sides would enter the stack twice.
                            seen[nx, ny] = true;
                            open.Push((nx, ny));
                        }
                    }
                }
            }
        }

        Assert.Equal(pips, blobs);
    }
}
