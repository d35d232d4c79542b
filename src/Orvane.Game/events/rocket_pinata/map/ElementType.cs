namespace Orvane.Vireo;

/// <summary>What a scenery move slides: an object's position or a material's texture offset.</summary>
public enum ElementType
{
    Position = 0,
    TextureOffset = 1,
}
