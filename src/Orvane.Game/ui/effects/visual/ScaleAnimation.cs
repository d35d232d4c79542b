using System.Numerics;
using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>A pulse that grows a rectangle's scale and lets it shrink back to where it woke.</summary>
public sealed class ScaleAnimation : Behaviour
{
    private bool _rising;

    /// <summary>The scale a pulse adds.</summary>
    public Vector3 scaleFactor { get; set; }

    /// <summary>The rectangle scaled; its own when not set.</summary>
    public Transform? itemToScale { get; set; }

    /// <summary>Scale units per second.</summary>
    public float speed { get; set; } = 1f;

    public Vector3 startingScale { get; private set; }

    public Vector3 desiredScale { get; private set; }

    /// <summary>The scale recorded when the component woke.</summary>
    public Vector3 initialScale { get; private set; }

    public float fractionOfJourney { get; private set; }

    public float distCovered { get; private set; }

    public float startTime { get; private set; }

    public float journeyLength { get; private set; }

    /// <summary>Starts a pulse from the current scale.</summary>
    public void ScaleUp()
    {
        _rising = true;
        var current = itemToScale!.LocalScale;
        Leg(current, current + scaleFactor);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        itemToScale ??= Transform;
        initialScale = itemToScale.LocalScale;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (desiredScale == startingScale)
            return;
        distCovered = (Time.Elapsed - startTime) * speed;
        fractionOfJourney = journeyLength > 0f ? distCovered / journeyLength : 1f;
        itemToScale!.LocalScale = Vector3.Lerp(startingScale, desiredScale, Math.Clamp(fractionOfJourney, 0f, 1f));
        if (fractionOfJourney < 1f)
            return;
        if (_rising)
        {
            _rising = false;
            Leg(itemToScale.LocalScale, initialScale);
        }
        else
        {
            startingScale = desiredScale;
        }
    }

    private void Leg(Vector3 from, Vector3 to)
    {
        startingScale = from;
        desiredScale = to;
        journeyLength = Vector3.Distance(from, to);
        startTime = Time.Elapsed;
    }
}
