using Orvane.Engine.Imaging;

namespace Orvane.Engine;

/// <summary>How renderers colour what they draw. Renderers share a material: a change shows on all of them.</summary>
public sealed class Material
{
    public Material(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>The picture drawn, or null for plain colour.</summary>
    public Sprite? MainTexture { get; set; }

    /// <summary>Multiplied with the texture.</summary>
    public Color Color { get; set; } = Color.White;
}
