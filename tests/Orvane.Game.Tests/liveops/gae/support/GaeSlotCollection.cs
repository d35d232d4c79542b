namespace Orvane.Game.Tests.liveops.gae.support;

/// <summary>The manager's slot id is app-wide: the tests that use it run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GaeSlotCollection
{
    public const string Name = "GAE slot";
}
