using System.Globalization;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>One friend (or suggested player) row: name, presence, stars and whether the player can be reached.</summary>
public class FriendTabItem : TabItemBase, ISocialAvatarTapHandler
{
    public const string ACTIVE_NOW = "Active Now";
    public const string MORE_THAN_30_DAYS = "Active more than 30 days ago";
    public const string DAYS_AGO = "Active {0} days ago";
    public const string DAY_AGO = "Active {0} day ago";
    public const string HOURS_AGO = "Active {0} hours ago";
    public const string HOUR_AGO = "Active {0} hour ago";
    public const string MINUTES_AGO = "Active {0} minutes ago";
    public const string MINUTE_AGO = "Active {0} minute ago";

    /// <summary>What a new-badge reads.</summary>
    public const string NEW_BADGE_TEXT = "NEW";

    private const int MostDaysCounted = 30;

    public UIEvent OnFriendAvailable { get; } = new();

    public UIEvent OnFriendUnAvailable { get; } = new();

    public Text? xpText { get; set; }

    /// <summary>The name last rendered.</summary>
    public string nameValue { get; private set; } = "";

    /// <summary>The clock the presence is read against.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The avatar was tapped, with the row's id and its avatar.</summary>
    public event Action<Dictionary<string, object?>>? onAvatarTapped;

    /// <summary>The presence text of a row: "isOnline" and "logoutTimeStamp".</summary>
    public string GetStatusMessage(IReadOnlyDictionary<string, object?> row)
    {
        ArgumentNullException.ThrowIfNull(row);
        bool online = row.GetValueOrDefault(OtherPlayerInfo.IS_ONLINE_KEY) is true;
        return GetPlayerOnlineStatusMessage(online, LogoutTime(row.GetValueOrDefault(OtherPlayerInfo.LOGOUT_TIME_KEY)));
    }

    public string GetPlayerOnlineStatusMessage(bool isOnline, DateTime logoutTime) =>
        GetPlayerOnlineStatusMessage(isOnline, logoutTime, Clock.GetUtcNow().UtcDateTime);

    /// <summary>"Active Now" online; otherwise the largest whole unit of the time since the logout, a future time as one minute.</summary>
    public static string GetPlayerOnlineStatusMessage(bool isOnline, DateTime logoutTime, DateTime now)
    {
        if (isOnline)
            return ACTIVE_NOW;
        var span = GetElapsedTimeFromNow(logoutTime, now);
        if (span.Days > MostDaysCounted)
            return MORE_THAN_30_DAYS;
        if (span.Days >= 2)
            return Format(DAYS_AGO, span.Days);
        if (span.Days == 1)
            return Format(DAY_AGO, 1);
        if (span.Hours >= 2)
            return Format(HOURS_AGO, span.Hours);
        if (span.Hours == 1)
            return Format(HOUR_AGO, 1);
        if (span.Minutes >= 2)
            return Format(MINUTES_AGO, span.Minutes);
        return Format(MINUTE_AGO, 1);
    }

    /// <summary>The time from <paramref name="end"/> to now; the earliest date is taken as long ago, never overflowing.</summary>
    public static TimeSpan GetElapsedTimeFromNow(DateTime end, DateTime now)
    {
        var utc = end.Kind == DateTimeKind.Local ? end.ToUniversalTime() : end;
        return now.Ticks - utc.Ticks is var ticks && ticks > 0 ? TimeSpan.FromTicks(ticks) : TimeSpan.Zero;
    }

    /// <summary>Raises the avatar tap with the row's id, to the social avatar manager first, then to the list.</summary>
    public void FriendAvatarTapped()
    {
        var data = new Dictionary<string, object?>
        {
            ["id"] = Id,
            ["sprite"] = cachedSprite,
            ["url"] = avatarURL,
            ["text"] = nameValue,
            ["default"] = defaultAvatar,
            ["origin"] = avatarCard?.GameObject.Transform,
        };
        onAvatarTapped?.Invoke(data);
        InvokeOnAvatarTapped(data);
    }

    /// <inheritdoc />
    protected override Task RenderAdditionalData(IReadOnlyDictionary<string, object?> data, IReadOnlyList<IReadOnlyDictionary<string, object?>>? images = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.GetValueOrDefault(OtherPlayerInfo.IS_AVAILABLE_KEY) is true)
            OnFriendAvailable.Invoke();
        else
            OnFriendUnAvailable.Invoke();
        nameValue = data.GetValueOrDefault(OtherPlayerInfo.NAME_KEY) as string ?? "";
        if (headerText is not null)
            headerText.Value = nameValue;
        if (subText is not null)
            subText.Value = GetStatusMessage(data);
        if (xpText is not null)
            xpText.Value = Xp(data.GetValueOrDefault(OtherPlayerInfo.XP_KEY)).ToString(CultureInfo.InvariantCulture);
        foreach (var badge in newBadges)
        {
            if (badge.text is { } label)
                label.Value = NEW_BADGE_TEXT;
        }
        // The base wires the card to a tap without the row's id; this row's tap carries it.
        if (avatarCard is not null)
        {
            avatarCard.OnClick.RemoveListener(AvatarTapped);
            avatarCard.OnClick.RemoveListener(FriendAvatarTapped);
            avatarCard.OnClick.AddListener(FriendAvatarTapped);
        }
        return Task.CompletedTask;
    }

    private static string Format(string text, int amount) => string.Format(CultureInfo.InvariantCulture, text, amount);

    private static DateTime LogoutTime(object? value) => value switch
    {
        DateTime time => time,
        DateTimeOffset time => time.UtcDateTime,
        string text when DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time) => time,
        _ => DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc),
    };

    private static int Xp(object? value) => value switch
    {
        int xp => xp,
        long xp => (int)Math.Clamp(xp, int.MinValue, int.MaxValue),
        double xp => (int)Math.Clamp(xp, int.MinValue, int.MaxValue),
        string text when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var xp) => xp,
        _ => 0,
    };
}
