namespace Orvane.Game.Tests.events.promotion_games.support;

/// <summary>
/// The tests that raise or listen to the one tooltip event every promotion-game manager hears: run one at a time, a
/// tap in one would reach the managers of another.
/// </summary>
[CollectionDefinition(Name)]
public sealed class TooltipEventCollection
{
    public const string Name = "promotion game tooltip event";
}
