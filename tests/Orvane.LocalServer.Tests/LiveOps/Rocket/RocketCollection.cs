using Orvane.LocalServer.Tests.Economy.Support;

namespace Orvane.LocalServer.Tests.LiveOps.Rocket;

/// <summary>The rocket tests move their server's clock by whole seconds of flight: a server of their own keeps that from the others.</summary>
[CollectionDefinition(Name)]
public sealed class RocketCollection : ICollectionFixture<EconomyFixture>
{
    public const string Name = "rocket";
}
