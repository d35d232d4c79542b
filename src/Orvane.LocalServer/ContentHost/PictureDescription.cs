namespace Orvane.LocalServer.ContentHost;

/// <summary>
/// One picture of the content host: its colour as 0xRRGGBB, the glyph drawn on it and its size in pixels (a picture
/// shown over the whole screen, as the splash, is drawn at its own size rather than stretched from an icon's).
/// </summary>
public sealed record PictureDescription(uint Colour, PictureGlyph Glyph, int Width = PictureDescription.IconSide, int Height = PictureDescription.IconSide)
{
    /// <summary>The side of a picture whose content gives no size.</summary>
    public const int IconSide = 64;

    /// <summary>The largest side the content may ask for.</summary>
    public const int MaxSide = 1024;
}
