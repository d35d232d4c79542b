namespace Orvane.Game.Tests.Engagement.Analytics.Support;

public static class EventsManagerTestTimes
{
    public const long TickMs = 10_000;
}
