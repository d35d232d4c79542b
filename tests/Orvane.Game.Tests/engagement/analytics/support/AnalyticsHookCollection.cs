namespace Orvane.Game.Tests.engagement.analytics.support;

/// <summary>
/// Tests that listen on the backend layer's static send-event hook. They run alone, after the parallel ones,
/// so no other test's quality events reach them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AnalyticsHookCollection
{
    public const string Name = "analytics on the backend hook";
}
