namespace Orvane.Engine.Haptics;

/// <summary>Haptic feedback on a desktop: nothing is felt, but every tap asked for while enabled is recorded.</summary>
public sealed partial class HapticFeedback
{
    private readonly List<HapticImpact> _requested = [];

    /// <summary>While false, taps are ignored (the player switched vibration off).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The taps that would have been felt, in order.</summary>
    public IReadOnlyList<HapticImpact> Requested => _requested;

    /// <summary>Asks for one tap of a strength.</summary>
    public void Impact(HapticImpact impact)
    {
        if (Enabled)
            _requested.Add(impact);
    }

    public void LightImpact() => Impact(HapticImpact.Light);

    public void MediumImpact() => Impact(HapticImpact.Medium);

    public void HeavyImpact() => Impact(HapticImpact.Heavy);

    /// <summary>Forgets the recorded taps and calls.</summary>
    public void Clear()
    {
        _requested.Clear();
        _calls.Clear();
    }
}
