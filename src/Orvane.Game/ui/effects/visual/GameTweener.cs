using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Tweening;

namespace Orvane.Vireo;

/// <summary>A pop-in on start: each object grows from nothing to its own scale.</summary>
// Layouts put it on the objects they pop in; no layout of ours does.
public sealed class GameTweener : Behaviour
{
    /// <summary>How long the pop-in takes, in seconds.</summary>
    public const float Duration = 0.5f;

    private const int QuinticPower = 5;

    /// <summary>The objects that pop in.</summary>
    public List<GameObject> ForTweens { get; } = [];

    /// <inheritdoc />
    protected override void Start()
    {
        foreach (var target in ForTweens)
        {
            var transform = target.Transform;
            var full = transform.LocalScale;
            transform.LocalScale = Vector3.Zero;
            Host.Tweens.To(() => 0f, t => transform.LocalScale = full * MathF.Pow(t, QuinticPower), 1f, Duration)
                .SetEase(Ease.Linear)
                .SetLink(target);
        }
    }
}
