using System.Text.Json;
using Orvane.LocalServer.Content;

namespace Orvane.LocalServer.Accounts;

/// <summary>The account side's content: how new players start, the currency codes, avatar keys, the name shown for a player without a nickname, the player's location, the account service's title data and the maintenance file.</summary>
public sealed class AccountContent
{
    /// <summary>The file under the content folder.</summary>
    public const string FileName = "account.json";

    private const int CurrencyCodeLength = 2;

    /// <summary>Whether a new player starts in the tutorial.</summary>
    public required bool NewAccountsInTutorial { get; init; }

    /// <summary>The statistics a new player starts with.</summary>
    public required IReadOnlyDictionary<string, long> NewPlayerStatistics { get; init; }

    /// <summary>Every currency code that holds a balance, in table order.</summary>
    public required IReadOnlyList<string> Currencies { get; init; }

    /// <summary>"default_player_name": the name other players see for a player without a nickname.</summary>
    public required string DefaultPlayerName { get; init; }

    /// <summary>The avatar keys a player may choose.</summary>
    public required IReadOnlyList<string> AvatarKeys { get; init; }

    /// <summary>The location players are reported at.</summary>
    public required PlayerLocation Location { get; init; }

    /// <summary>Session variables every session carries, by name.</summary>
    public required IReadOnlyDictionary<string, string> SessionValues { get; init; }

    /// <summary>The player-account service's title data.</summary>
    public required IReadOnlyDictionary<string, string> TitleData { get; init; }

    /// <summary>The maintenance file's JSON text.</summary>
    public required string Maintenance { get; init; }

    internal static AccountContent Load(ContentFile file)
    {
        var root = file.RootObject();
        var statistics = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var member in file.UniqueMembers(file.Require(root, "new_player_statistics", "new_player_statistics", JsonValueKind.Object), "new_player_statistics"))
        {
            statistics[member.Name] = member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var value)
                ? value
                : throw file.Error("new_player_statistics." + member.Name, "must be a 32-bit whole number");
        }
        var currencies = Texts(file, root, "currencies");
        if (currencies.FirstOrDefault(c => c.Length != CurrencyCodeLength || !c.All(char.IsAsciiLetterUpper)) is { } bad)
        {
            throw file.Error("currencies", $"'{bad}' is not two upper-case letters");
        }
        var location = file.Require(root, "location", "location", JsonValueKind.Object);
        var maintenance = file.Require(root, "maintenance", "maintenance", JsonValueKind.Object);
        Flag(file, maintenance, "is_game_down", "maintenance.is_game_down");
        return new AccountContent
        {
            NewAccountsInTutorial = Flag(file, root, "new_accounts_in_tutorial", "new_accounts_in_tutorial"),
            NewPlayerStatistics = statistics,
            Currencies = currencies,
            DefaultPlayerName = file.RequireText(root, "default_player_name", "default_player_name"),
            AvatarKeys = Texts(file, root, "avatar_keys"),
            Location = new PlayerLocation(
                file.RequireText(location, "country_code", "location.country_code"),
                file.RequireText(location, "continent_code", "location.continent_code"),
                file.RequireText(location, "city", "location.city")),
            SessionValues = TextMap(file, root, "session_values"),
            TitleData = TextMap(file, root, "title_data"),
            Maintenance = maintenance.GetRawText(),
        };
    }

    private static bool Flag(ContentFile file, JsonElement parent, string member, string key) =>
        parent.TryGetProperty(member, out var value) && value.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? value.GetBoolean()
            : throw file.Error(key, "must be true or false");

    private static List<string> Texts(ContentFile file, JsonElement root, string member)
    {
        var list = new List<string>();
        foreach (var item in file.Require(root, member, member, JsonValueKind.Array).EnumerateArray())
        {
            list.Add(item.ValueKind == JsonValueKind.String && item.GetString()!.Trim().Length > 0
                ? item.GetString()!
                : throw file.Error(member, "must hold non-empty strings"));
        }
        if (list.Count == 0 || list.Distinct(StringComparer.Ordinal).Count() != list.Count)
        {
            throw file.Error(member, "must hold at least one entry, each once");
        }
        return list;
    }

    private static Dictionary<string, string> TextMap(ContentFile file, JsonElement root, string member)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in file.UniqueMembers(file.Require(root, member, member, JsonValueKind.Object), member))
        {
            map[entry.Name] = entry.Value.ValueKind == JsonValueKind.String
                ? entry.Value.GetString()!
                : throw file.Error(member + "." + entry.Name, "must be a string");
        }
        return map;
    }
}
