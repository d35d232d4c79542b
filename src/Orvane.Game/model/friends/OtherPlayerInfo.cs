using System.Globalization;
using System.Text.Json;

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

    /// <summary>Reads the keys it knows; values may be plain or JSON elements, absent ones stay empty.</summary>
    public OtherPlayerInfo(IReadOnlyDictionary<string, object?> data)
    {
        Id = Text(data, ID_KEY) ?? "";
        Name = Text(data, NAME_KEY) ?? "";
        Avatar = Text(data, AVATAR_KEY) ?? "";
        AvatarDefault = Text(data, AVATAR_DEFAULT_KEY) ?? "";
        long.TryParse(Text(data, XP_KEY), NumberStyles.Integer, CultureInfo.InvariantCulture, out long xp);
        Xp = xp;
        IsAvailable = Flag(data, IS_AVAILABLE_KEY);
        IsOnline = Flag(data, IS_ONLINE_KEY);
        if (DateTime.TryParseExact(Text(data, LOGOUT_TIME_KEY), Pellion.Utils.SERVER_DATE_FORMAT, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var logout))
            LogoutTime = logout;
    }

    public string Id { get; }

    public string Name { get; }

    public string Avatar { get; }

    public string AvatarDefault { get; }

    public long Xp { get; }

    public bool IsAvailable { get; }

    public bool IsOnline { get; set; }

    public DateTime? LogoutTime { get; set; }

    /// <summary>The value's text: a string as it is, a number or flag in its invariant form, none for anything else.</summary>
    internal static string? Text(IReadOnlyDictionary<string, object?> data, string key) => data.GetValueOrDefault(key) switch
    {
        string text => text,
        JsonElement { ValueKind: JsonValueKind.String } element => element.GetString(),
        JsonElement { ValueKind: JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False } element => element.GetRawText(),
        IFormattable value => value.ToString(null, CultureInfo.InvariantCulture),
        _ => null,
    };

    private static bool Flag(IReadOnlyDictionary<string, object?> data, string key) => data.GetValueOrDefault(key) switch
    {
        bool flag => flag,
        JsonElement { ValueKind: JsonValueKind.True } => true,
        _ => false,
    };
}
