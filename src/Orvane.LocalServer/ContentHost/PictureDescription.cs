namespace Orvane.LocalServer.ContentHost;

/// <summary>One picture of the content host: its colour as 0xRRGGBB and the glyph drawn on it.</summary>
public sealed record PictureDescription(uint Colour, PictureGlyph Glyph);
