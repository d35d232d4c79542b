using Orvane.Engine.Imaging;

namespace Orvane.Engine.Raylib.Tests;

// The glyphs are rasterised on a thread of their own while the window opens: that needs no window and no GL context,
// and a file that is not a font must not reach the rasteriser, which trusts its tables.
public sealed class GlyphAtlasTests
{
    [Fact]
    public void Rasterise_TheUiFont_WithoutAWindow_HoldsItsGlyphs()
    {
        if (UiFont.FilePath is not { } path)
            return; // no font on this machine: the window falls back to the built-in one, which needs no atlas

        var atlas = RaylibFont.GlyphAtlas.Rasterise(path);

        Assert.Equal(path, atlas.Path);
        Assert.True(atlas.HoldsGlyphs);
        atlas.Free();
        Assert.False(atlas.HoldsGlyphs);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("missing-font.ttf")]
    [InlineData("not-a-font.ttf")]
    [InlineData("cut-short.ttf")]
    public void Rasterise_NoUsableFile_HoldsNothing(string? name)
    {
        string? path = name is null ? null : Path.Combine(Path.GetTempPath(), "glyph-atlas-" + Guid.NewGuid().ToString("N") + name);
        if (name == "not-a-font.ttf")
            File.WriteAllText(path!, "plain text, no font tables");
        // A font's header that promises 20 tables and ends there.
        if (name == "cut-short.ttf")
            File.WriteAllBytes(path!, [0, 1, 0, 0, 0, 20, 0, 0, 0, 0, 0, 0]);
        try
        {
            var atlas = RaylibFont.GlyphAtlas.Rasterise(path);

            Assert.Equal(path, atlas.Path);
            Assert.False(atlas.HoldsGlyphs);
        }
        finally
        {
            if (path is not null)
                File.Delete(path);
        }
    }
}
