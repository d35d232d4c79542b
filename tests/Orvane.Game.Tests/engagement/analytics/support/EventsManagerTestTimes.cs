/*
 * Shares one tick length, ten seconds in milliseconds, between tests.
 */
namespace Orvane.Game.Tests.engagement.analytics.support;

public static class EventsManagerTestTimes
{
    public const long TickMs = 10_000;
}
