using Orvane.Engine;
using Orvane.Engine.Imaging;

namespace Orvane.Vireo;

/// <summary>One colour set of the figure: a texture per part and the effects of a hit and of the explosion.</summary>
public sealed class PinataColorData
{
    public Sprite? addons { get; set; }

    public Sprite? hair { get; set; }

    public Sprite? head { get; set; }

    public Sprite? body { get; set; }

    public Sprite? tails { get; set; }

    /// <summary>The pool key of the burst at each hit.</summary>
    public string hitConfettiFX { get; set; } = "";

    /// <summary>The pool key of the burst at the explosion, which carries the prize.</summary>
    public string explosionConfettiFX { get; set; } = "";

    /// <summary>The set's main colour, used where a part has no texture.</summary>
    public Color tint { get; set; } = Color.White;
}
