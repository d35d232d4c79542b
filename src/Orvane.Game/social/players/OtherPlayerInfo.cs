using System.Globalization;
using System.Text.Json;
using Orvane.Engine.Imaging;

namespace Orvane.Tessary;

/// <summary>
/// Another player's record, filled from a server payload or from the view map <see cref="ToDictionary"/> makes; plain
/// values and JSON elements read alike.
/// </summary>
public sealed class OtherPlayerInfo
{
    public const string ID_KEY = "id";
    public const string NAME_KEY = "name";
    public const string AVATAR_KEY = "avatar";
    public const string AVATAR_DEFAULT_KEY = "avatar_default";
    public const string XP_KEY = "xp";
    public const string IS_AVAILABLE_KEY = "isAvailable";
    public const string IS_ONLINE_KEY = "isOnline";
    public const string LOGOUT_TIME_KEY = "logoutTimeStamp";

    /// <summary>An empty record.</summary>
    public OtherPlayerInfo()
    {
    }

    /// <summary>A record filled from the map; a value of the wrong kind throws.</summary>
    public OtherPlayerInfo(IReadOnlyDictionary<string, object?> otherPlayerInfoDic) => ExtractDataDictionary(otherPlayerInfoDic);

    public string? Id { get; set; }

    public string? Name { get; set; }

    /// <summary>A picture already loaded for this player; views that find it use it instead of loading <see cref="AvatarStr"/>.</summary>
    public Sprite? Avatar { get; set; }

    /// <summary>The picture shown when the avatar's link is empty or does not load.</summary>
    public Sprite? DefaultAvatar { get; set; }

    public int XP { get; set; }

    public bool IsAvailable { get; set; }

    public bool IsOnline { get; set; }

    /// <summary>The last logout, UTC; the earliest time when none was given.</summary>
    public DateTime LogoutTime { get; set; } = DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);

    /// <summary>The avatar's link or address, empty when none.</summary>
    public string AvatarStr { get; set; } = "";

    /// <summary>
    /// Fills the record in a fixed order; a value of the wrong kind throws, and the fields set before it keep their new
    /// values. A missing logout time leaves the one held.
    /// </summary>
    public void ExtractDataDictionary(IReadOnlyDictionary<string, object?> otherPlayerInfoDic)
    {
        ArgumentNullException.ThrowIfNull(otherPlayerInfoDic);
        var data = otherPlayerInfoDic;
        Id = TextOrNull(data.GetValueOrDefault(ID_KEY));
        AvatarStr = Present(data, AVATAR_KEY) is { } avatar ? TextOrNull(avatar) ?? throw WrongKind(AVATAR_KEY, "a text") : "";
        Name = TextOrNull(data.GetValueOrDefault(NAME_KEY));
        XP = Present(data, XP_KEY) is { } xp ? Whole(xp) : 0;
        IsAvailable = Present(data, IS_AVAILABLE_KEY) is { } available && Flag(available, IS_AVAILABLE_KEY);
        IsOnline = Present(data, IS_ONLINE_KEY) is { } online && Flag(online, IS_ONLINE_KEY);
        if (Present(data, LOGOUT_TIME_KEY) is { } logout)
            LogoutTime = Time(logout);
        DefaultAvatar = Present(data, AVATAR_DEFAULT_KEY) switch
        {
            null => null,
            Sprite picture => picture,
            // The server names its fallback picture by address; the loaded fallback comes from the caller.
            string or JsonElement { ValueKind: JsonValueKind.String } => null,
            _ => throw WrongKind(AVATAR_DEFAULT_KEY, "a picture"),
        };
    }

    /// <summary>Fills the record from the map, then takes the given default picture; no picture is loaded.</summary>
    public Task InitOtherPlayerInfo(IReadOnlyDictionary<string, object?>? otherPlayerInfoDic, Sprite? defaultAvatar)
    {
        try
        {
            if (otherPlayerInfoDic is { } data)
                ExtractDataDictionary(data);
            DefaultAvatar = defaultAvatar;
            return Task.CompletedTask;
        }
        catch (FormatException e)
        {
            return Task.FromException(e);
        }
    }

    /// <summary>The record's keys as the views read them; the loaded <see cref="Avatar"/> is not carried.</summary>
    public Dictionary<string, object?> ToDictionary() => new()
    {
        [ID_KEY] = Id,
        [NAME_KEY] = Name,
        [AVATAR_KEY] = AvatarStr,
        [XP_KEY] = XP,
        [IS_AVAILABLE_KEY] = IsAvailable,
        [AVATAR_DEFAULT_KEY] = DefaultAvatar,
        [IS_ONLINE_KEY] = IsOnline,
        [LOGOUT_TIME_KEY] = LogoutTime,
    };

    /// <summary>A copy of the record's identity, avatar, stars and availability, without presence or default picture.</summary>
    public OtherPlayerInfo Copy() => new()
    {
        Avatar = Avatar,
        Id = Id,
        Name = Name,
        IsAvailable = IsAvailable,
        AvatarStr = AvatarStr,
        XP = XP,
    };

    /// <summary>A copy as above, marked unavailable.</summary>
    public OtherPlayerInfo CopyUnavailable()
    {
        var copy = Copy();
        copy.IsAvailable = false;
        return copy;
    }

    /// <summary>The value's text: a string as it is, a number or flag in its invariant form, none for anything else.</summary>
    internal static string? Text(IReadOnlyDictionary<string, object?> data, string key) => data.GetValueOrDefault(key) switch
    {
        string text => text,
        JsonElement { ValueKind: JsonValueKind.String } element => element.GetString(),
        JsonElement { ValueKind: JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False } element => element.GetRawText(),
        IFormattable value => value.ToString(null, CultureInfo.InvariantCulture),
        _ => null,
    };

    // A key with a null value counts as missing.
    private static object? Present(IReadOnlyDictionary<string, object?> data, string key) =>
        data.GetValueOrDefault(key) is { } value and not JsonElement { ValueKind: JsonValueKind.Null or JsonValueKind.Undefined } ? value : null;

    private static string? TextOrNull(object? value) => value switch
    {
        string text => text,
        JsonElement { ValueKind: JsonValueKind.String } element => element.GetString(),
        _ => null,
    };

    private static int Whole(object value)
    {
        try
        {
            switch (value)
            {
                case int whole:
                    return whole;
                case long or short or byte or sbyte or ushort or uint or ulong or double or float or decimal:
                    return Convert.ToInt32(value, CultureInfo.InvariantCulture);
                case JsonElement { ValueKind: JsonValueKind.Number } element:
                    return element.TryGetInt32(out var number) ? number : Convert.ToInt32(element.GetDouble());
            }
        }
        catch (OverflowException)
        {
            throw WrongKind(XP_KEY, "a 32-bit whole number");
        }
        return TextOrNull(value) is { } text && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed)
            ? parsed
            : throw WrongKind(XP_KEY, "a 32-bit whole number");
    }

    private static bool Flag(object value, string key) => value switch
    {
        bool flag => flag,
        JsonElement { ValueKind: JsonValueKind.True } => true,
        JsonElement { ValueKind: JsonValueKind.False } => false,
        _ => throw WrongKind(key, "a flag"),
    };

    private static DateTime Time(object value)
    {
        if (value is DateTime time)
            return time.ToUniversalTime();
        if (value is DateTimeOffset offset)
            return offset.UtcDateTime;
        var text = TextOrNull(value) ?? Convert.ToString(value, CultureInfo.InvariantCulture);
        return DateTime.TryParseExact(text, Pellion.Utils.SERVER_DATE_FORMAT, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var parsed)
            ? parsed
            : throw WrongKind(LOGOUT_TIME_KEY, "a time in the server's form");
    }

    private static FormatException WrongKind(string key, string kind) => new($"the player record's \"{key}\" is not {kind}");
}
