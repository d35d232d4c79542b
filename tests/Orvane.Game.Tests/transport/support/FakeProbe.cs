using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.support;

/// <summary>A connectivity probe whose answer the test sets; it counts how often it was asked.</summary>
public sealed class FakeProbe : IConnectivityProbe
{
    public bool Up { get; set; } = true;

    /// <summary>When set, probes stay pending until the test completes this.</summary>
    public TaskCompletionSource<bool>? Pending { get; set; }

    public int Calls { get; private set; }

    public Task<bool> CheckAsync()
    {
        Calls++;
        return Pending?.Task ?? Task.FromResult(Up);
    }
}
