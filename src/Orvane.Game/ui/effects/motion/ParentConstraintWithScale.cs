using System.Numerics;
using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>Adds scale to a parent-follow constraint: every frame the local scale moves toward the sources' weighted
/// scale by the constraint's weight.</summary>
public sealed class ParentConstraintWithScale : Behaviour
{
    /// <summary>The constraint on the same object.</summary>
    public ParentConstraint? parentConstraint { get; set; }

    /// <summary>The local scale the object woke with.</summary>
    public Vector3 startingScale { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        parentConstraint ??= GetComponent<ParentConstraint>();
        startingScale = Transform.LocalScale;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (parentConstraint is null || parentConstraint.Sources.Count == 0)
            return;
        var sum = Vector3.Zero;
        float total = 0f;
        foreach (var (source, weight) in parentConstraint.Sources)
        {
            if (source is null || source.IsDestroyed)
                continue;
            sum += source.Transform.LocalScale * weight;
            total += weight;
        }
        var average = total > 0f ? sum / total : startingScale;
        Transform.LocalScale = startingScale + (average - startingScale) * Math.Clamp(parentConstraint.Weight, 0f, 1f);
    }
}
