using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.Particles;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The small-amount burst: a plus sign and the amount, with particles scaled to it.</summary>
public sealed class CameraBonusEffect : Behaviour
{
    private const string Plus = "+";
    private const string GroupedNumber = "N0";

    public RichText? effectText { get; set; }

    public Text? effectBitmapText { get; set; }

    public ParticleBurst? particleSystem { get; set; }

    public int maxParticles { get; set; }

    public int minParticles { get; set; }

    public bool useDynamicParticles { get; set; }

    /// <summary>How long a burst stays in sight; 0 keeps it until the next.</summary>
    public float showSeconds { get; set; }

    private int shown;

    /// <summary>Shows "+value" and restarts the burst.</summary>
    public void Play(long value)
    {
        string text = Plus + value.ToString(GroupedNumber, CultureInfo.CurrentCulture);
        if (effectText is not null)
            effectText.Markup = text;
        else if (effectBitmapText is not null)
            effectBitmapText.Value = text;
        GameObject.SetActive(false);
        GameObject.SetActive(true);
        if (particleSystem is not null && useDynamicParticles)
            particleSystem.Count = (int)Math.Min(Math.Max((float)value, minParticles), maxParticles);
        particleSystem?.Emit();
        if (showSeconds > 0f)
            HideLater(++shown).Forget(Host);
    }

    // Only the latest burst hides its text, so one shown again meanwhile stays for its full time.
    private async Task HideLater(int showing)
    {
        await DelayUnscaled(showSeconds);
        if (showing == shown)
            GameObject.SetActive(false);
    }
}
