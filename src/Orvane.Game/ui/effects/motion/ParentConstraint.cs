using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>A parent-follow constraint's sources and weights, as <see cref="ParentConstraintWithScale"/> reads them.</summary>
public sealed class ParentConstraint : Behaviour
{
    /// <summary>The sources, each a scene object with a weight.</summary>
    public List<(GameObject? Source, float Weight)> Sources { get; } = [];

    /// <summary>How much the constraint applies, 0 to 1.</summary>
    public float Weight { get; set; } = 1f;
}
