/*
 * Covers the route from an address to a sprite: SpriteAddress parses words, number and kind out of
 * the text, and SpriteFactory turns that into a cached, named bitmap. A factory can also be given
 * an icon lookup, which is asked by address and answers null where it has no icon. The caching
 * tests rely on reference identity, separately for sprites and for the bitmaps beneath them, so
 * replacing Same with an equality check would weaken them. PNG loading is tested through the
 * static FromPng and LoadPng, which need no factory.
 */
using Orvane.Engine.Imaging;

namespace Orvane.Engine.Tests.Imaging;

public class SpriteFactoryTests
{
    /// <summary>
    /// Expected kinds are compared by name, so renaming one breaks its rows. The rows mix plural
    /// forms, abbreviations, underscores and capitals as word breaks, and "bus" shows that an
    /// address with no known keyword ends as a Tile.
    /// </summary>
    [Theory]
    [InlineData("coin", "Coin")]
    [InlineData("coins_100", "Coin")]
    [InlineData("icon_steps", "Steps")]
    [InlineData("gem", "Gem")]
    [InlineData("diamond_pack", "Gem")]
    [InlineData("star_3", "Star")]
    [InlineData("shield_2", "Shield")]
    [InlineData("card_12", "Card")]
    [InlineData("avatar_3", "Avatar")]
    [InlineData("ButtonPlay", "Button")]
    [InlineData("btn_ok", "Button")]
    [InlineData("popup_bg", "Panel")]
    [InlineData("dice", "Tile")]
    [InlineData("bus", "Tile")]
    public void Kind_FromAddressKeywords_PicksTheShape(string address, string kind) =>
        Assert.Equal(kind, new SpriteAddress(address).Kind.ToString());

    /// <summary>
    /// Initials come from the first two words, with a number counting as one: card_12 gives C and
    /// 1. In button_play and icon_hammer the leading kind word is dropped, so they take two letters
    /// of the remaining word. An address without letters or digits yields "?".
    /// </summary>
    [Theory]
    [InlineData("card_12", "12", "", "C1")]
    [InlineData("avatar3", "3", "", "A3")]
    [InlineData("button_play", "", "PLAY", "PL")]
    [InlineData("icon_hammer", "", "HAMMER", "HA")]
    [InlineData("GiftBox", "", "GIFT", "GB")]
    [InlineData("--", "", "", "?")]
    public void Address_Words_GiveNumberLabelAndInitials(string address, string number, string label, string initials)
    {
        var parsed = new SpriteAddress(address);
        Assert.Equal((number, label, initials), (parsed.Number, parsed.Label, parsed.Initials));
    }

    [Fact]
    public void StableHash_IsPinned_SoColoursNeverChangeBetweenRuns()
    {
        // Pinned values: a change of algorithm would recolour every placeholder in the game.
        Assert.Equal(0xAB3E7C0Bu, SpriteAddress.StableHash(""));
        Assert.Equal(0xDE8D7E5Au, SpriteAddress.StableHash("coin"));
        Assert.NotEqual(SpriteAddress.StableHash("avatar_3") % 360, SpriteAddress.StableHash("avatar_4") % 360);
    }

    [Fact]
    public void Get_SameAddressAndSize_ReturnsTheCachedSprite()
    {
        var factory = new SpriteFactory();
        Sprite first = factory.Get("coin");

        Assert.Same(first, factory.Get("coin"));
        // Size is part of the cache key, so this request adds a second entry beside the default
        // size, which is the 2 counted next.
        Assert.NotSame(first, factory.Get("coin", 64, 64));
        Assert.Equal(2, factory.CachedCount);
        Assert.Equal(("coin", SpriteFactory.DefaultSize, SpriteFactory.DefaultSize), (first.Name, first.Width, first.Height));
    }

    [Fact]
    public void Get_FromManyThreadsAtOnce_MakesOneSprite()
    {
        var factory = new SpriteFactory();
        var sprites = new Sprite[64];
        // Each iteration writes its own slot, so the array needs no lock. Contention is confined
        // to the factory, where every thread asks for an address that is not cached at the start.
        Parallel.For(0, sprites.Length, i => sprites[i] = factory.Get("avatar_9"));

        Assert.All(sprites, s => Assert.Same(sprites[0], s));
        Assert.Equal(1, factory.CachedCount);
    }

    [Fact]
    public void Get_TwoFactories_DrawIdenticalPixels()
    {
        // Two factories are needed here: a single one would hand back its cached sprite and prove
        // nothing about the drawing being repeatable.
        Assert.Equal(new SpriteFactory().Get("card_7").Bitmap.Rgba, new SpriteFactory().Get("card_7").Bitmap.Rgba);
    }

    [Fact]
    public void Get_DifferentAddressesOfOneKind_AreColouredDifferently()
    {
        var factory = new SpriteFactory();
        Color Background(string a) => factory.Get(a).Bitmap.GetPixel(64, 10);

        Assert.NotEqual(Background("avatar_1"), Background("avatar_2"));
    }

    [Fact]
    public void Get_Coin_IsAGoldDiscOnClear()
    {
        Bitmap coin = new SpriteFactory().Get("coin").Bitmap;
        Color rim = coin.GetPixel(64, 10);

        Assert.Equal(0, coin.GetPixel(2, 2).A);
        Assert.True(rim.A == 255 && rim.R > rim.G && rim.G > rim.B, $"rim {rim}");
    }

    [Fact]
    public void Get_Tile_CarriesItsInitialsInWhite()
    {
        Bitmap tile = new SpriteFactory().Get("dice").Bitmap;
        // Only exact white counts, so smoothed glyph edges are left out. The lower bound proves
        // that letters were drawn, and the upper one, a third of the tile, that they sit on a
        // coloured ground.
        int white = Enumerable.Range(0, tile.Width * tile.Height).Count(i => tile.GetPixel(i % tile.Width, i / tile.Width) == Color.White);

        Assert.InRange(white, 200, tile.Width * tile.Height / 3);
    }

    [Fact]
    public void Get_WidePanel_FillsTheWholeSize()
    {
        Sprite panel = new SpriteFactory().Get("popup_bg", 300, 120);

        Assert.Equal((300, 120), (panel.Width, panel.Height));
        Assert.Equal(255, panel.Bitmap.GetPixel(150, 60).A);
        // Five pixels from the right edge. A 120 x 120 shape centred in this panel would end at x
        // = 210 and leave this point clear, so the check proves the panel stretches.
        Assert.Equal(255, panel.Bitmap.GetPixel(295, 60).A);
    }

    /// <summary>
    /// ThrowsAny accepts subclasses, so ArgumentOutOfRangeException passes as well as
    /// ArgumentException. The last row goes one past MaxSize to test the edge of the range.
    /// </summary>
    [Theory]
    [InlineData("", 10, 10)]
    [InlineData("coin", 0, 10)]
    [InlineData("coin", 10, SpriteFactory.MaxSize + 1)]
    public void Get_BadArguments_Throw(string address, int width, int height) =>
        Assert.ThrowsAny<ArgumentException>(() => new SpriteFactory().Get(address, width, height));

    [Fact]
    public void FromPng_DownloadedBytes_MakesANamedSprite()
    {
        var bitmap = new Bitmap(3, 2);
        // The last pixel of a 3 x 2 bitmap, so swapped axes or a lost final row would show.
        bitmap.SetPixel(2, 1, Color.Green);

        Sprite sprite = SpriteFactory.FromPng("https://example.invalid/a.png", Png.Encode(bitmap));

        Assert.Equal("https://example.invalid/a.png", sprite.Name);
        Assert.Equal(Color.Green, sprite.Bitmap.GetPixel(2, 1));
        Assert.Throws<ImageFormatException>(() => SpriteFactory.FromPng("x", [1, 2, 3]));
    }

    [Fact]
    public void LoadPng_File_IsNamedAfterTheFile()
    {
        string path = Path.Combine(Path.GetTempPath(), $"splash-{Guid.NewGuid():N}.png");
        try
        {
            Png.Save(new Bitmap(2, 2), path);
            Sprite sprite = SpriteFactory.LoadPng(path);
            Assert.Equal((Path.GetFileNameWithoutExtension(path), 2), (sprite.Name, sprite.Width));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Get_WithAnIconTable_DrawsItsIconsAndReportsEachMonogramOnce()
    {
        var coin = new SpriteIcon(IconShape.Coin, Color.Yellow);
        // Only "CN" has an icon; any other address gets null and falls back to a picture worked
        // out from its text.
        var factory = new SpriteFactory(address => address == "CN" ? coin : null);
        var reported = new List<string>();
        // Subscribed before the first Get, because a report raised earlier would not reach this
        // list.
        factory.OnMonogram += reported.Add;

        var drawn = factory.Get("CN", 32, 32);
        factory.Get("zz_unknown", 32, 32);
        // The second size is a cache miss and is drawn anew, yet the address must not be reported
        // again. The avatar and the panel have no table icon either, but their keywords give them
        // a shape, so they are not monograms.
        factory.Get("zz_unknown", 64, 64);
        factory.Get("avatar_3", 32, 32);
        factory.Get("popup_bg", 32, 32);

        Assert.Equal(SpriteArtist.DrawIcon(coin, 32, 32).Rgba, drawn.Bitmap.Rgba);
        Assert.Equal(["zz_unknown"], reported);
        Assert.Equal(["zz_unknown"], factory.Monograms);
    }

    [Fact]
    public void Get_AddressesDrawnAlike_ShareOneBitmapUnderTheirOwnNames()
    {
        var coin = new SpriteIcon(IconShape.Coin, Color.Yellow);
        var factory = new SpriteFactory(address => address.StartsWith("coin", StringComparison.Ordinal) ? coin : null);

        Sprite badge = factory.Get("coin_badge", 32, 32);
        Sprite collectable = factory.Get("coin_collectable", 32, 32);

        // The sprites are separate objects with their own names; only the bitmap is shared.
        // Writing into one of these bitmaps would therefore change both sprites.
        Assert.Same(badge.Bitmap, collectable.Bitmap);
        Assert.Equal(("coin_badge", "coin_collectable"), (badge.Name, collectable.Name));
        // Another size, or other pixels, is a bitmap of its own.
        Assert.NotSame(badge.Bitmap, factory.Get("coin_large", 48, 48).Bitmap);
        // "star" has no entry in the lookup, so it is drawn from its address and its pixels differ
        // from the coin's at the same size.
        Assert.NotSame(badge.Bitmap, factory.Get("star", 32, 32).Bitmap);
        Assert.Equal(SpriteArtist.DrawIcon(coin, 32, 32).Rgba, collectable.Bitmap.Rgba);
    }
}
