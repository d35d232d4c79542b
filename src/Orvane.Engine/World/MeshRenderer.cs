using Orvane.Engine.Imaging;
using Orvane.Engine.Rendering;

namespace Orvane.Engine;

/// <summary>Draws one unit primitive at its transform, with a colour and an optional sprite texture.</summary>
public sealed class MeshRenderer : Behaviour
{
    internal int _slot = -1;

    /// <summary>The primitive drawn.</summary>
    public MeshKind Mesh { get; set; } = MeshKind.Box;

    /// <summary>The colour, multiplied with the texture when there is one.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A picture wrapped on the primitive, or null.</summary>
    public Sprite? Texture { get; set; }

    internal override void EngineEnable() => Host.World.Add(this);

    internal override void EngineDisable() => Host.World.Remove(this);
}
