namespace Orvane.Game.Tests.events.pass_and_dailies.season_pass.support;

/// <summary>Tests that move the process's local time zone run alone, so no other test reads local time meanwhile.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TimeZoneCollection
{
    public const string Name = "Local time zone";
}
