/*
 * Keeps the payloads of both send paths in one queue, each with a flag for its path, so that a
 * test can check order and urgency together; both sends complete at once.
 */
using System.Collections.Concurrent;
using Orvane.Tessary;

namespace Orvane.Game.Tests.shell.support;

/// <summary>The root's app-quality events, as queued (false) or sent at once (true).</summary>
public sealed class RecordingSink : IGameEventSink
{
    private readonly ConcurrentQueue<(Dictionary<string, string?> Payload, bool Now)> _sent = new();

    public IReadOnlyList<(Dictionary<string, string?> Payload, bool Now)> Sent => [.. _sent];

    /// <summary>
    /// Expects the event key in each payload; one without it throws here and is not skipped.
    /// </summary>
    public IReadOnlyList<string> Names => Sent.Select(s => s.Payload[GameManager.EVENT_KEY]!).ToList();

    public Dictionary<string, string?> Single(string name) => Assert.Single(Sent, s => s.Payload[GameManager.EVENT_KEY] == name).Payload;

    public void Clear() => _sent.Clear();

    public Task SendEvent(Dictionary<string, string?> payload)
    {
        _sent.Enqueue((payload, false));
        return Task.CompletedTask;
    }

    public Task SendEventNow(Dictionary<string, string?> payload)
    {
        _sent.Enqueue((payload, true));
        return Task.CompletedTask;
    }
}
