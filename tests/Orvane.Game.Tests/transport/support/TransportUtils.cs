using Orvane.Platform.WebRequests;
using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.support;

/// <summary>Builds a backend utility object of a test's own, on the test's loop and a seeded random source.</summary>
public static class TransportUtils
{
    public const int Seed = 7;

    public static Utils Create(TestLoop loop, IWebRequests? web = null) => new()
    {
        Clock = loop.Clock,
        WebRequests = web!,
        RandomFactory = () => new Random(Seed),
    };
}
