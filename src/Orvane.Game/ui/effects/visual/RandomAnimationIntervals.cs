using Orvane.Engine;
using Orvane.Engine.Animation;

namespace Orvane.Vireo;

/// <summary>Fires a trigger on each animator at random intervals, forever, so looping idles do not run in step.</summary>
// Layouts put it on their animators; no layout of ours has one.
public sealed class RandomAnimationIntervals : Behaviour
{
    /// <summary>The default trigger.</summary>
    public const string DefaultTrigger = "PlayTargetClip";

    private const float DefaultMinInterval = 1f;
    private const float DefaultMaxInterval = 5f;
    private const float AfterTrigger = 0.1f;

    /// <summary>The animators triggered.</summary>
    public List<Animator> animators { get; } = [];

    /// <summary>The trigger fired.</summary>
    public string triggerName { get; set; } = DefaultTrigger;

    /// <summary>The shortest wait, in seconds.</summary>
    public float minInterval { get; set; } = DefaultMinInterval;

    /// <summary>The longest wait, in seconds.</summary>
    public float maxInterval { get; set; } = DefaultMaxInterval;

    /// <summary>The random source of the waits.</summary>
    public Random Random { get; set; } = new();

    /// <inheritdoc />
    protected override void Start()
    {
        foreach (var animator in animators)
            Loop(animator).Forget(Host);
    }

    private async Task Loop(Animator animator)
    {
        while (!animator.IsDestroyed)
        {
            await Delay(minInterval + Random.NextSingle() * (maxInterval - minInterval));
            animator.SetTrigger(triggerName);
            await Delay(AfterTrigger);
        }
    }
}
