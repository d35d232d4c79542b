using Nakama;
using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.socket.support;

/// <summary>A player model that keeps the presence events it got, and whether each came on the main thread.</summary>
public sealed class FakePlayer(Func<bool>? onMainThread = null) : IStatusPresenceHandler
{
    public List<IStatusPresenceEvent> Received { get; } = [];

    public List<bool> OnMainThread { get; } = [];

    public void ReceivedStatusPresence(IStatusPresenceEvent presenceEvent)
    {
        Received.Add(presenceEvent);
        OnMainThread.Add(onMainThread?.Invoke() ?? true);
    }
}
