namespace Orvane.Tessary;

/// <summary>Where the root's app-quality events go: queued in the analytics batch, or sent at once.</summary>
public interface IGameEventSink
{
    Task SendEvent(Dictionary<string, string?> payload);

    Task SendEventNow(Dictionary<string, string?> payload);
}
