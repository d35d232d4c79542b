namespace Orvane.Game.Tests.server_api.support;

/// <summary>Facade tests read the one static analytics relay, so they run on their own, after the parallel ones.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ServerApiCollection
{
    public const string Name = "server_api";
}
