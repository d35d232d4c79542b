namespace Orvane.LocalServer.ContentHost;

/// <summary>The shapes a content-host picture may show in white over its colour.</summary>
public enum PictureGlyph
{
    Disc,
    Ring,
    Diamond,
    Cross,
    Square,
}
