using System.Globalization;

namespace Orvane.Tessary;

/// <summary>A timed booster's record as the server keeps it: id, badge flag, duration, pictures and start.</summary>
public class BoosterData
{
    public string? Id { get; set; }

    public bool HasBadge { get; set; }

    /// <summary>Total running time in seconds from <see cref="TimeActivated"/>.</summary>
    public int Duration { get; set; }

    /// <summary>Picture descriptions; a loaded picture is added under "imageSprite".</summary>
    public List<Dictionary<string, object?>> images { get; set; } = [];

    /// <summary>When the booster started, as UTC date-time text.</summary>
    public string TimeActivated { get; set; } = "";

    /// <summary>The booster's state at a server time, without the wrapper's keys.</summary>
    public virtual Dictionary<string, object?> ConvertToDictionary(DateTime serverTime)
    {
        Id ??= "";
        return new Dictionary<string, object?>
        {
            ["id"] = Id,
            ["dynamicImages"] = images,
            ["duration"] = Duration,
            ["time_activated"] = TimeActivated,
            ["seconds_remaining"] = SecondsRemaining(serverTime),
        };
    }

    /// <summary>Seconds left at the server time: never below 0, the whole duration while the start lies ahead.</summary>
    public int SecondsRemaining(DateTime serverTime)
    {
        var activated = DateTime.Parse(TimeActivated, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        double seconds = (DateTime.SpecifyKind(serverTime, DateTimeKind.Utc) - activated).TotalSeconds;
        int elapsed = Math.Max(0, (int)Math.Round(seconds, MidpointRounding.ToEven));
        return Math.Max(0, Duration - elapsed);
    }
}
