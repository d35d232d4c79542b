using Orvane.Tessary;

namespace Orvane.Game.Tests.events.dice.support;

/// <summary>A shop that answers each out-of-dice promotion question as set and keeps what it was asked.</summary>
public sealed class RecordingDiceShop(bool offers) : IDiceShop
{
    public event Action<Dictionary<string, long>>? OnPrizeGrantedStarted { add { } remove { } }

    public List<(TriggerEventsManager.EventType Trigger, Dictionary<string, object?> Properties)> Asked { get; } = [];

    public bool HasPromotions(TriggerEventsManager.EventType trigger, Dictionary<string, object?> properties)
    {
        Asked.Add((trigger, properties));
        return offers;
    }
}
