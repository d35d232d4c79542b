namespace Orvane.Vireo;

/// <summary>The timing and easing of one <see cref="UIScrollerState"/>.</summary>
public sealed class UIScrollerAnimationStateSettings
{
    /// <summary>The default length of a motion, in seconds.</summary>
    public const float DefaultMovementTime = 1f;

    public UIScrollerState State { get; init; } = UIScrollerState.BadgeEnter;

    public float DelayBeforeAnimateStart { get; init; }

    public float MovementTimeInSeconds { get; init; } = DefaultMovementTime;

    public Func<float, float> AnimationCurve { get; init; } = t => t;
}
