namespace Orvane.LocalServer.LiveOps.DailyRewards;

/// <summary>A player's login calendars: the last claimed UTC day, the streak and the month's count at it, and the days paid.</summary>
internal sealed class DailyRewardState
{
    /// <summary>The last claimed day as days since the unix epoch; none before the first claim.</summary>
    public long? LastClaimDay { get; set; }

    /// <summary>The weekly calendar's day claimed last.</summary>
    public int Streak { get; set; }

    /// <summary>The month of <see cref="MonthDays"/>, "yyyy-MM".</summary>
    public string Month { get; set; } = "";

    /// <summary>Days claimed in <see cref="Month"/>.</summary>
    public int MonthDays { get; set; }

    /// <summary>The days of the current streak paid, with 1 for the gift and 2 for its backup.</summary>
    public List<Received> WeeklyReceived { get; set; } = [];

    /// <summary>The milestone days of the month paid.</summary>
    public List<Received> MonthlyReceived { get; set; } = [];

    internal sealed class Received
    {
        public int Day { get; set; }

        public int RewardType { get; set; }
    }
}
