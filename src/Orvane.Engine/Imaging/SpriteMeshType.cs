namespace Orvane.Engine.Imaging;

/// <summary>How a sprite's mesh covers its rect.</summary>
public enum SpriteMeshType
{
    /// <summary>Follows the picture's opaque pixels.</summary>
    Tight,

    /// <summary>The whole rectangle.</summary>
    FullRect,
}
