using Orvane.Engine;
using Orvane.Engine.Animation;

namespace Orvane.Vireo;

/// <summary>Starts every clip of its clip animation at a random time each time it is enabled.</summary>
// Layouts put it on their clip animations; no layout of ours has one.
public sealed class AnimationLegacyOffset : Behaviour
{
    /// <summary>The clip animation; its own when not set.</summary>
    public ClipAnimation? _animation { get; set; }

    /// <summary>The earliest start time, in seconds.</summary>
    public float _startTimeFrom { get; set; }

    /// <summary>The random source of the start times.</summary>
    public Random Random { get; set; } = new();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _animation ??= GetComponent<ClipAnimation>();
        if (_animation is null)
            return;
        foreach (var state in _animation.States)
            state.Time = _startTimeFrom + Random.NextSingle() * (state.Length - _startTimeFrom);
    }
}
