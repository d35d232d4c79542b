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

    /// <summary>
    /// Starts rasterising the font file's glyphs into an atlas on a thread of its own: it needs no window, so it runs
    /// while the window and its GL context come up. <see cref="Load(Task{GlyphAtlas}, TextWriter)"/> takes it up.
    /// </summary>
    public static Task<GlyphAtlas> RasteriseAsync(Func<string?> locate) =>
        Task.Factory.StartNew(() => GlyphAtlas.Rasterise(locate()), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Uploads the rasterised atlas (waiting for it); Raylib's built-in font stands in when there is no font file or it failed to load.</summary>
    public static RaylibFont Load(Task<GlyphAtlas> rasterising, TextWriter warnings) => Load(rasterising.GetAwaiter().GetResult(), warnings);

    private static RaylibFont Load(GlyphAtlas atlas, TextWriter warnings)
    {
        if (atlas.TryUpload() is { } font)
        {
            // The atlas comes with its smaller levels made on the rasterising thread; a software GL driver takes a tenth
            // of a second to make them itself, on the main thread, before the first frame.
            if (font.Texture.Mipmaps <= 1)
                RL.GenTextureMipmaps(ref font.Texture);
            RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return new RaylibFont(font, owned: true, spacingPerPixel: 0f);
        }
        if (atlas.Path is { } path)
            warnings.WriteLine($"font '{path}' could not be loaded; using the built-in font");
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

    /// <summary>
    /// A font's glyphs packed into one image, made without the GL context as Raylib's own loader does before its
    /// upload; owned until <see cref="TryUpload"/> hands it to a texture, or freed there when the upload fails.
    /// </summary>
    internal sealed unsafe class GlyphAtlas
    {
        // Raylib's gap between glyphs in a TrueType atlas.
        private const int GlyphPadding = 4;

        private Font _font;
        private Image _image;
        private bool _held;

        private GlyphAtlas(string? path) => Path = path;

        /// <summary>The font file, or null when none was found.</summary>
        public string? Path { get; }

        /// <summary>Whether glyphs were rasterised and are still owned here.</summary>
        public bool HoldsGlyphs => _held;

        /// <summary>Rasterises the file's glyphs; an atlas that holds none when the file is missing or unreadable.</summary>
        public static GlyphAtlas Rasterise(string? path)
        {
            var atlas = new GlyphAtlas(path);
            if (path is null)
                return atlas;
            byte[] data;
            try
            {
                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return atlas;
            }
            // The rasteriser trusts the file's table directory: a file that is not a font is turned away before it.
            if (!LooksLikeFont(data))
                return atlas;
            int[] codepoints = Codepoints();
            GlyphInfo* glyphs;
            fixed (byte* file = data)
            fixed (int* points = codepoints)
                glyphs = RL.LoadFontData(file, data.Length, BaseSize, points, codepoints.Length, FontType.Default);
            if (glyphs is null)
                return atlas;
            Rectangle* recs = null;
            Image image = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
            if (image.Data is null || recs is null)
            {
                RL.UnloadImage(image);
                RL.UnloadFontData(glyphs, codepoints.Length);
                RL.MemFree(recs);
                return atlas;
            }
            // Each glyph keeps its own picture cut from the atlas, as Raylib's loader leaves it.
            for (int i = 0; i < codepoints.Length; i++)
            {
                RL.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = RL.ImageFromImage(image, recs[i]);
            }
            // After the glyphs are cut, which read the first level only.
            RL.ImageMipmaps(&image);
            atlas._font = new Font { BaseSize = BaseSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs };
            atlas._image = image;
            atlas._held = true;
            return atlas;
        }

        // A TrueType or OpenType file (or a collection of them) whose table directory fits in it.
        private static bool LooksLikeFont(ReadOnlySpan<byte> data)
        {
            const int HeaderSize = 12, TableRecordSize = 16;
            if (data.Length < HeaderSize)
                return false;
            uint tag = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data);
            if (tag == 0x74746366) // "ttcf"
                return true;
            if (tag is not (0x00010000 or 0x74727565 or 0x4F54544F)) // version 1.0, "true", "OTTO"
                return false;
            int tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
            return tables > 0 && HeaderSize + tables * TableRecordSize <= data.Length;
        }

        /// <summary>Uploads the atlas on the GL thread: the font, or null (everything freed) when there is none or it failed.</summary>
        public Font? TryUpload()
        {
            if (!_held)
                return null;
            _held = false;
            Font font = _font;
            font.Texture = RL.LoadTextureFromImage(_image);
            RL.UnloadImage(_image);
            if (font.Texture.Id != 0)
                return font;
            RL.UnloadFontData(font.Glyphs, font.GlyphCount);
            RL.MemFree(font.Recs);
            return null;
        }

        /// <summary>Frees an atlas that is never uploaded (the window did not come up).</summary>
        public void Free()
        {
            if (!_held)
                return;
            _held = false;
            RL.UnloadImage(_image);
            RL.UnloadFontData(_font.Glyphs, _font.GlyphCount);
            RL.MemFree(_font.Recs);
        }
    }
}
