namespace Orvane.Tessary;

/// <summary>The root's app-quality events through the analytics manager.</summary>
public sealed class AnalyticsEventSink(EventsManager manager) : IGameEventSink
{
    public Task SendEvent(Dictionary<string, string?> payload) => manager.SendEvent(payload);

    public Task SendEventNow(Dictionary<string, string?> payload) => manager.SendEventNow(payload);
}
