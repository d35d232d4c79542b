using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>Mirrors its object along x.</summary>
public sealed class FlipObject : Behaviour
{
    /// <summary>Negates the local scale's x.</summary>
    public void FlipX()
    {
        var scale = Transform.LocalScale;
        Transform.LocalScale = scale with { X = -scale.X };
    }

    /// <summary>Sets the local scale's x to its size, negative when flipped.</summary>
    public void SetFlipX(bool flipped)
    {
        var scale = Transform.LocalScale;
        float x = Math.Abs(scale.X);
        Transform.LocalScale = scale with { X = flipped ? -x : x };
    }
}
