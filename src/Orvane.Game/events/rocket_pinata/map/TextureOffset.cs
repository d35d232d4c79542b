using System.Numerics;

namespace Orvane.Vireo;

/// <summary>A material's main texture offset, as the scenery moves it; the scene draws its backdrop from it.</summary>
public sealed class TextureOffset
{
    public Vector2 Offset { get; set; }
}
