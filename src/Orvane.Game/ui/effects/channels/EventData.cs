using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One delayed event: raised after its delay in seconds of the game's clock, at once when 0 or less.</summary>
public sealed class EventData
{
    /// <summary>The delay in seconds.</summary>
    public float Delay { get; set; }

    /// <summary>The event raised after the delay.</summary>
    public UIEvent? EventAfterDelay { get; set; } = new();
}
