namespace Orvane.Game.Tests.transport.support;

/// <summary>Tests sharing one loopback server.</summary>
[CollectionDefinition(Name)]
public sealed class LoopbackCollection : ICollectionFixture<LoopbackServer>
{
    public const string Name = "transport loopback";
}
