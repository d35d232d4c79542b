using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.support;

/// <summary>A probe that counts how often the gate used it.</summary>
public sealed class CountingProbe(IConnectivityProbe inner) : IConnectivityProbe
{
    public int Calls { get; private set; }

    public Task<bool> CheckAsync()
    {
        Calls++;
        return inner.CheckAsync();
    }
}
