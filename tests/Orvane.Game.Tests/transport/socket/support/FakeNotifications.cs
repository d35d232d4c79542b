using Nakama;
using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.socket.support;

/// <summary>A notification model that keeps live notifications and counts fetches of stored ones; a fetch can be held open.</summary>
public sealed class FakeNotifications(Func<bool>? onMainThread = null) : INotificationHandler
{
    public List<IApiNotification> Received { get; } = [];

    public List<bool> OnMainThread { get; } = [];

    public int Fetches { get; private set; }

    /// <summary>While set, a fetch waits for it.</summary>
    public TaskCompletionSource? HeldFetch { get; set; }

    public void ReceivedNotification(IApiNotification notification)
    {
        Received.Add(notification);
        OnMainThread.Add(onMainThread?.Invoke() ?? true);
    }

    public async Task InvokeOfflineNotifications()
    {
        Fetches++;
        if (HeldFetch is { } held)
            await held.Task;
    }
}
