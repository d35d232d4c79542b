using System.Numerics;

namespace Orvane.Vireo;

/// <summary>One configured move of an <see cref="ObjectMover"/>.</summary>
public sealed class MovementType
{
    /// <summary>The default distance, in anchored-position units.</summary>
    public const float DefaultOffset = 100f;

    /// <summary>The default duration, in seconds.</summary>
    public const float DefaultTime = 1f;

    /// <summary>The distance of the move.</summary>
    public float offset { get; set; } = DefaultOffset;

    /// <summary>The axis of the move.</summary>
    public MovementAxis axis { get; set; } = MovementAxis.X;

    /// <summary>The duration of the move, in seconds.</summary>
    public float time { get; set; } = DefaultTime;

    /// <summary>Progress over normalised time.</summary>
    public Func<float, float> curve { get; set; } = t => t;

    /// <summary>The unit direction of the axis; an unknown axis gives none.</summary>
    public Vector2 Direction => axis switch
    {
        MovementAxis.X => Vector2.UnitX,
        MovementAxis.Y => Vector2.UnitY,
        _ => Vector2.Zero,
    };
}
