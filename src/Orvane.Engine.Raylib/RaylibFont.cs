using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orvane.Engine.Raylib;

/// <summary>The UI font: glyphs rasterised once at a large size and scaled down when drawn.</summary>
internal sealed class RaylibFont : IDisposable
{
    private const int BaseSize = 64;

    // Raylib's built-in font is a bitmap font that needs a gap between glyphs; TrueType advances already have one.
    private const float BuiltInSpacingPerPixel = 0.1f;

    // Printable ASCII, Latin-1 and Latin Extended-A, dashes, quotes, bullet and ellipsis, the euro sign,
    // arrows, the star and the check mark.
    private static readonly (int First, int Last)[] CodepointRanges =
    [
        (0x20, 0x7E), (0xA0, 0x17F), (0x2013, 0x2026), (0x20AC, 0x20AC), (0x2190, 0x2193), (0x2605, 0x2605), (0x2713, 0x2713),
    ];

    private readonly Font _font;
    private readonly bool _owned;
    private readonly float _spacingPerPixel;

    private RaylibFont(Font font, bool owned, float spacingPerPixel)
    {
        _font = font;
        _owned = owned;
        _spacingPerPixel = spacingPerPixel;
    }

    /// <summary>Loads the font file, or falls back to Raylib's built-in font when there is none or it fails to load.</summary>
    public static RaylibFont Load(string? path, TextWriter warnings)
    {
        if (path is not null)
        {
            int[] codepoints = Codepoints();
            Font font = RL.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            // A file Raylib cannot read comes back empty or as its own font.
            if (font.Texture.Id != 0 && font.Texture.Id != RL.GetFontDefault().Texture.Id)
            {
                RL.GenTextureMipmaps(ref font.Texture);
                RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new RaylibFont(font, owned: true, spacingPerPixel: 0f);
            }
            warnings.WriteLine($"font '{path}' could not be loaded; using the built-in font");
        }
        return new RaylibFont(RL.GetFontDefault(), owned: false, BuiltInSpacingPerPixel);
    }

    public void Draw(string text, Vector2 position, float size, RColor color) =>
        RL.DrawTextEx(_font, text, position, size, size * _spacingPerPixel, color);

    public Vector2 Measure(string text, float size) =>
        text.Length == 0 ? new Vector2(0f, size) : RL.MeasureTextEx(_font, text, size, size * _spacingPerPixel);

    public void Dispose()
    {
        if (_owned)
            RL.UnloadFont(_font);
    }

    private static int[] Codepoints()
    {
        var codepoints = new List<int>();
        foreach (var (first, last) in CodepointRanges)
        {
            for (int c = first; c <= last; c++)
                codepoints.Add(c);
        }
        return codepoints.ToArray();
    }
}
