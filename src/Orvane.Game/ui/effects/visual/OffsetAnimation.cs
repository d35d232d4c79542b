using Orvane.Engine;
using Orvane.Engine.Animation;

namespace Orvane.Vireo;

/// <summary>Gives its animator a random phase each time it is enabled, so copies of one animation do not run in step.</summary>
// Layouts put it on their animators; no layout of ours has one.
public sealed class OffsetAnimation : Behaviour
{
    /// <summary>The float parameter of the animator that holds the phase.</summary>
    public string _amimationTrigger { get; set; } = "";

    /// <summary>The random source of the phases.</summary>
    public Random Random { get; set; } = new();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_amimationTrigger.Length > 0 && GetComponent<Animator>() is { } animator)
            animator.SetFloat(_amimationTrigger, Random.NextSingle());
    }
}
