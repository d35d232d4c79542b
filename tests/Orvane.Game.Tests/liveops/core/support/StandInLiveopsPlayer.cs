using Orvane.Tessary;

namespace Orvane.Game.Tests.liveops.core.support;

/// <summary>The device's player as the hub reads it, set by the test.</summary>
public sealed class StandInLiveopsPlayer : ILiveopsPlayer
{
    public long Coins { get; set; } = 1_000;

    public long Gems { get; set; } = 10;

    public long Steps { get; set; } = 30;

    public int Level { get; set; } = 1;

    public bool IsInTutorial { get; set; }

    public DateTime ServerTime { get; set; } = new(2024, 6, 1, 10, 0, 0, DateTimeKind.Utc);
}
