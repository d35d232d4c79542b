using System.Globalization;
using System.Text.Json;

namespace Orvane.Pellion;

/// <summary>
/// Reads one inbox entry type: its payload, and how long an entry has left. The base reads the common payload and
/// counts an entry's life from its creation by its "life_time_days".
/// </summary>
public class InboxPayloadProvider
{
    public const string ACTIVE_NOW = "Active Now";
    public const string MORE_THAN_30_DAYS = "Active more than 30 days ago";
    public const string MINUTE_AGO = "Active {0} minute ago";
    public const string MINUTES_AGO = "Active {0} minutes ago";
    public const string HOUR_AGO = "Active {0} hour ago";
    public const string HOURS_AGO = "Active {0} hours ago";
    public const string DAY_AGO = "Active {0} day ago";
    public const string DAYS_AGO = "Active {0} days ago";

    private const int MaxDaysShown = 30;

    private readonly Func<DateTime> utcNow;

    /// <summary>A provider on the given clock (UTC); none takes the system's.</summary>
    public InboxPayloadProvider(Func<DateTime>? utcNow = null) => this.utcNow = utcNow ?? (() => DateTime.UtcNow);

    /// <summary>The entry's payload text read; an unreadable one throws.</summary>
    public virtual InboxPayload GetPayload(InboxServerEntry serverData) =>
        FullJson.Read<InboxPayload>(serverData.payload ?? "") ?? throw new JsonException($"the inbox entry '{serverData.id}' has no payload");

    /// <summary>The player's level changed; a provider whose entries unlock by level updates the payload.</summary>
    public virtual void OnLevelChanged(InboxPayload payload)
    {
    }

    /// <summary>Whole seconds left, toward zero; 0 once lapsed.</summary>
    public virtual int GetRemainingSeconds(DateTime createTime, InboxServerEntry serverData)
    {
        var left = createTime.AddDays(serverData.life_time_days) - UtcNow();
        return left <= TimeSpan.Zero ? 0 : (int)Math.Min(int.MaxValue, Math.Truncate(left.TotalSeconds));
    }

    /// <summary>How long ago another player was last seen, worded for the player.</summary>
    public string GetPlayerOnlineStatusMessage(bool isOnline, DateTime logoutTime)
    {
        if (isOnline)
            return ACTIVE_NOW;
        var span = UtcNow() - logoutTime.ToUniversalTime();
        var (days, hours, minutes) = span < TimeSpan.Zero ? (0, 0, 0) : (span.Days, span.Hours, span.Minutes);
        return days switch
        {
            > MaxDaysShown => MORE_THAN_30_DAYS,
            >= 2 => Format(DAYS_AGO, days),
            1 => Format(DAY_AGO, 1),
            _ => hours switch
            {
                >= 2 => Format(HOURS_AGO, hours),
                1 => Format(HOUR_AGO, 1),
                _ => minutes >= 2 ? Format(MINUTES_AGO, minutes) : Format(MINUTE_AGO, 1),
            },
        };
    }

    /// <summary>The provider's clock, UTC.</summary>
    protected DateTime UtcNow()
    {
        var now = utcNow();
        return now.Kind == DateTimeKind.Local ? now.ToUniversalTime() : now;
    }

    private static string Format(string text, int value) => string.Format(CultureInfo.InvariantCulture, text, value);
}
