namespace Orvane.Game.Tests.ui.assets.support;

/// <summary>Tests sharing one content server.</summary>
[CollectionDefinition(Name)]
public sealed class ContentServerCollection : ICollectionFixture<ContentServer>
{
    public const string Name = "content host loopback";
}
