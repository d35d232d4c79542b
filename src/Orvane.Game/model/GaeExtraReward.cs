using System.Globalization;

namespace Orvane.Pellion;

/// <summary>An extra reward of the GAE points event that a turn brought, with the moment it expires.</summary>
public sealed record GaeExtraReward
{
    /// <summary>The server date format of <see cref="end_time"/>.</summary>
    public const string EndTimeFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    /// <summary>The reward.</summary>
    public PrizeBundle? prize_bundle { get; set; }

    /// <summary>Granted instead when the reward cannot be granted.</summary>
    public PrizeBundle? backup_prize_bundle { get; set; }

    /// <summary>The GAE mission the reward is attached to.</summary>
    public int mission_index { get; set; }

    /// <summary>The UTC moment the reward expires, in the server date format.</summary>
    public string? end_time { get; set; }

    /// <summary>The expiry read with exactly the server date format in the invariant culture, as UTC.</summary>
    public DateTime EndTime() =>
        DateTime.SpecifyKind(DateTime.ParseExact(end_time ?? string.Empty, EndTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None), DateTimeKind.Utc);
}
