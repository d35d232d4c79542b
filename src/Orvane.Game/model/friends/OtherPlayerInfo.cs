using System.Globalization;
using System.Text.Json;
using Orvane.Engine.Imaging;

namespace Orvane.Tessary;

/// <summary>Another player's record as a server dictionary gives it.</summary>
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

    /// <summary>Reads the keys it knows; values may be plain or JSON elements, absent ones stay empty.</summary>
    public OtherPlayerInfo(IReadOnlyDictionary<string, object?> data)
    {
        Id = Text(data, ID_KEY) ?? "";
        Name = Text(data, NAME_KEY) ?? "";
        Avatar = Text(data, AVATAR_KEY) ?? "";
        AvatarStr = Avatar;
        AvatarDefault = Text(data, AVATAR_DEFAULT_KEY) ?? "";
        long.TryParse(Text(data, XP_KEY), NumberStyles.Integer, CultureInfo.InvariantCulture, out long xp);
        Xp = xp;
        XP = (int)Math.Clamp(xp, int.MinValue, int.MaxValue);
        IsAvailable = Flag(data, IS_AVAILABLE_KEY);
        IsOnline = Flag(data, IS_ONLINE_KEY);
        if (DateTime.TryParseExact(Text(data, LOGOUT_TIME_KEY), Pellion.Utils.SERVER_DATE_FORMAT, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var logout))
            LogoutTime = logout;
    }

    public string Id { get; private set; } = "";

    public string Name { get; private set; } = "";

    /// <summary>The avatar's link or address as text; kept for the callers that read it under this name.</summary>
    public string Avatar { get; private set; } = "";

    /// <summary>The avatar's link or address, empty when none.</summary>
    public string AvatarStr { get; private set; } = "";

    public string AvatarDefault { get; private set; } = "";

    /// <summary>The picture shown while, or instead of, the avatar loads.</summary>
    public Sprite? DefaultAvatar { get; private set; }

    public long Xp { get; private set; }

    public int XP { get; private set; }

    public bool IsAvailable { get; private set; }

    public bool IsOnline { get; set; }

    public DateTime? LogoutTime { get; set; }

    /// <summary>The record's keys as the views read them.</summary>
    public Dictionary<string, object?> ToDictionary() => new()
    {
        [ID_KEY] = Id,
        [NAME_KEY] = Name,
        [AVATAR_KEY] = AvatarStr,
        [XP_KEY] = XP,
        [IS_AVAILABLE_KEY] = IsAvailable,
        [AVATAR_DEFAULT_KEY] = AvatarDefault,
        [IS_ONLINE_KEY] = IsOnline,
        [LOGOUT_TIME_KEY] = LogoutTime?.ToString(Pellion.Utils.SERVER_DATE_FORMAT, CultureInfo.InvariantCulture),
    };

    /// <summary>A copy of the record's identity, avatar, stars and availability; the original is not changed.</summary>
    public OtherPlayerInfo Copy() => new()
    {
        Id = Id,
        Name = Name,
        Avatar = Avatar,
        AvatarStr = AvatarStr,
        XP = XP,
        Xp = Xp,
        IsAvailable = IsAvailable,
    };

    /// <summary>A copy as above, marked unavailable.</summary>
    public OtherPlayerInfo CopyUnavailable()
    {
        var copy = Copy();
        copy.IsAvailable = false;
        return copy;
    }

    /// <summary>
    /// Fills the record from a map's known keys, leaving the missing ones as they are, and sets the default picture;
    /// no picture is loaded. A value of the wrong kind fails the task.
    /// </summary>
    public Task InitOtherPlayerInfo(IReadOnlyDictionary<string, object?>? otherPlayerInfoDic, Sprite? defaultAvatar)
    {
        try
        {
            if (otherPlayerInfoDic is { } data)
                Fill(data);
            DefaultAvatar = defaultAvatar;
            return Task.CompletedTask;
        }
        catch (FormatException e)
        {
            return Task.FromException(e);
        }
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

    private void Fill(IReadOnlyDictionary<string, object?> data)
    {
        if (data.ContainsKey(ID_KEY))
            Id = Required(data, ID_KEY);
        if (data.ContainsKey(NAME_KEY))
            Name = Required(data, NAME_KEY);
        if (data.ContainsKey(AVATAR_KEY))
            AvatarStr = Avatar = Text(data, AVATAR_KEY) ?? "";
        if (data.ContainsKey(AVATAR_DEFAULT_KEY))
            AvatarDefault = Text(data, AVATAR_DEFAULT_KEY) ?? "";
        if (data.ContainsKey(XP_KEY))
        {
            XP = int.TryParse(Required(data, XP_KEY), NumberStyles.Integer, CultureInfo.InvariantCulture, out int xp)
                ? xp
                : throw new FormatException($"the player record's \"{XP_KEY}\" is not a 32-bit whole number");
            Xp = XP;
        }
        if (data.ContainsKey(IS_AVAILABLE_KEY))
            IsAvailable = RequiredFlag(data, IS_AVAILABLE_KEY);
        if (data.ContainsKey(IS_ONLINE_KEY))
            IsOnline = RequiredFlag(data, IS_ONLINE_KEY);
        if (data.ContainsKey(LOGOUT_TIME_KEY))
        {
            LogoutTime = DateTime.TryParseExact(Required(data, LOGOUT_TIME_KEY), Pellion.Utils.SERVER_DATE_FORMAT, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var logout)
                ? logout
                : throw new FormatException($"the player record's \"{LOGOUT_TIME_KEY}\" is not a time");
        }
    }

    private static string Required(IReadOnlyDictionary<string, object?> data, string key) =>
        Text(data, key) ?? throw new FormatException($"the player record's \"{key}\" is not a text");

    private static bool RequiredFlag(IReadOnlyDictionary<string, object?> data, string key) => data.GetValueOrDefault(key) switch
    {
        bool flag => flag,
        JsonElement { ValueKind: JsonValueKind.True } => true,
        JsonElement { ValueKind: JsonValueKind.False } => false,
        _ => throw new FormatException($"the player record's \"{key}\" is not a flag"),
    };

    private static bool Flag(IReadOnlyDictionary<string, object?> data, string key) => data.GetValueOrDefault(key) switch
    {
        bool flag => flag,
        JsonElement { ValueKind: JsonValueKind.True } => true,
        _ => false,
    };
}
