using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A pulse that raises an image's alpha and lets it fall back to where it woke.</summary>
public sealed class GlowAnimation : Behaviour
{
    private bool _rising;

    /// <summary>The alpha a pulse adds.</summary>
    public float scaleFactor { get; set; }

    /// <summary>The image that glows; its own image when not set.</summary>
    public Image? itemToGlow { get; set; }

    /// <summary>Alpha units per second.</summary>
    public float speed { get; set; } = 1f;

    public float startingGlow { get; private set; }

    public float desiredGlow { get; private set; }

    /// <summary>The alpha recorded when the component woke.</summary>
    public float initialGlow { get; private set; }

    public float fractionOfJourney { get; private set; }

    public float distCovered { get; private set; }

    public float startTime { get; private set; }

    public float journeyLength { get; private set; }

    private float Alpha
    {
        get => itemToGlow!.Color.A / 255f;
        set => itemToGlow!.Color = itemToGlow.Color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Starts a pulse from the current alpha.</summary>
    public void IncreaseGlow()
    {
        _rising = true;
        Leg(Alpha, Alpha + scaleFactor);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        itemToGlow ??= GetComponent<Image>();
        if (itemToGlow is not null)
            initialGlow = Alpha;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (itemToGlow is null || desiredGlow == startingGlow)
            return;
        distCovered = (Time.Elapsed - startTime) * speed;
        fractionOfJourney = journeyLength > 0f ? distCovered / journeyLength : 1f;
        Alpha = startingGlow + (desiredGlow - startingGlow) * Math.Clamp(fractionOfJourney, 0f, 1f);
        if (fractionOfJourney < 1f)
            return;
        if (_rising)
        {
            _rising = false;
            Leg(Alpha, initialGlow);
        }
        else
        {
            startingGlow = desiredGlow;
        }
    }

    private void Leg(float from, float to)
    {
        startingGlow = from;
        desiredGlow = to;
        journeyLength = Math.Abs(to - from);
        startTime = Time.Elapsed;
    }
}
