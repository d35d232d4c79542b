using Orvane.Tessary;

namespace Orvane.Game.Tests.engagement.analytics.support;

/// <summary>A send-event hook of the test's own, so parallel tests never hear each other's events.</summary>
public sealed class TestHook
{
    private event Action<Dictionary<string, string>>? OnSendEvent;

    public AnalyticsHook Hook => new(h => OnSendEvent += h, h => OnSendEvent -= h);

    public int Subscribers => OnSendEvent?.GetInvocationList().Length ?? 0;

    public void Raise(Dictionary<string, string> payload) => OnSendEvent?.Invoke(payload);
}
