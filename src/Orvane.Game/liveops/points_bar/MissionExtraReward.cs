using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>A timed extra prize paid with its bar's prize when that bar is completed.</summary>
public sealed class MissionExtraReward : IPrizeBundleSet
{
    /// <summary>Fails when the end time is not in the server date form.</summary>
    public MissionExtraReward(GaeExtraReward gaeExtraReward)
    {
        prize_bundle = gaeExtraReward.prize_bundle;
        backup_prize_bundle = gaeExtraReward.backup_prize_bundle;
        mission_index = gaeExtraReward.mission_index;
        EndDate = gaeExtraReward.EndTime();
    }

    public PrizeBundle? prize_bundle { get; set; }

    public PrizeBundle? backup_prize_bundle { get; set; }

    /// <summary>The index of the bar it belongs to.</summary>
    public int mission_index { get; set; }

    public bool IsClaimed { get; private set; }

    /// <summary>The UTC moment it expires.</summary>
    public DateTime EndDate { get; }

    /// <summary>Whole seconds left at the given server time; 0 once expired.</summary>
    public int GetSecondsRemaining(DateTime serverTime)
    {
        var now = DateTime.SpecifyKind(serverTime.Kind == DateTimeKind.Local ? serverTime.ToUniversalTime() : serverTime, DateTimeKind.Utc);
        double seconds = (EndDate - now).TotalSeconds;
        return seconds <= 0 ? 0 : (int)Math.Min(int.MaxValue, Math.Floor(seconds));
    }

    public void Claim() => IsClaimed = true;

    // Only an undone grant takes a claim back.
    internal void SetClaimed(bool claimed) => IsClaimed = claimed;
}
