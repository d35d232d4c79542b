using Orvane.Engine;
using Orvane.Vireo;

namespace Orvane.Playtest.Galleries;

/// <summary>Sets off the gallery's glow and scale pulses every couple of seconds.</summary>
internal sealed class GalleryPulses : Behaviour
{
    private const float Interval = 2f;

    private float _next;

    public GlowAnimation? Glow { get; set; }

    public ScaleAnimation? Scale { get; set; }

    protected override void Update()
    {
        if (Time.Elapsed < _next)
            return;
        _next = Time.Elapsed + Interval;
        Glow?.IncreaseGlow();
        Scale?.ScaleUp();
    }
}
