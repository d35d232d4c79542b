using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;

namespace Orvane.LocalServer.Turns;

/// <summary>The timed boosters by internal data id, and the tickets of the catalogue that start them.</summary>
internal sealed class BoosterContent
{
    /// <summary>The file under the content folder.</summary>
    public const string FileName = "boosters.json";

    /// <summary>The catalogue class of booster tickets.</summary>
    public const string TicketClass = "GameBoosterTicket";

    /// <summary>The booster kinds and the custom-data key of each kind's value.</summary>
    public static readonly IReadOnlyDictionary<string, string> KindKeys = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Multiplier"] = "Multiplier",
        ["Discount"] = "Discount",
        ["ConfigOverride"] = "OverrideConfig",
    };

    /// <summary>The four booster names and the kind each keeps.</summary>
    public static readonly IReadOnlyDictionary<string, string> NameKinds = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["BarBreaker"] = "Multiplier",
        ["StealCraze"] = "Multiplier",
        ["IslandBoom"] = "Discount",
        ["BetMania"] = "ConfigOverride",
    };

    /// <summary>The kind whose value names a title-data ladder.</summary>
    public const string ConfigOverrideKind = "ConfigOverride";

    /// <summary>The boosters by internal data id.</summary>
    public required IReadOnlyDictionary<string, Booster> Boosters { get; init; }

    /// <summary>The booster tickets of the catalogue by item id.</summary>
    public IReadOnlyDictionary<string, Ticket> Tickets { get; private set; } = new Dictionary<string, Ticket>();

    /// <summary>One booster: kind, name, priority, badge, pictures (JSON text) and its kind's value (JSON text).</summary>
    public sealed record Booster(string InternalDataId, string Type, string Name, int Priority, bool HasBadge, string Images, string Value);

    /// <summary>What a ticket starts: a booster and the seconds it adds.</summary>
    public sealed record Ticket(string ItemId, Booster Booster, long AddedDuration);

    internal static BoosterContent Load(ContentFile file)
    {
        var boosters = new Dictionary<string, Booster>(StringComparer.Ordinal);
        foreach (var (element, at) in ContentReads.Objects(file, file.RootObject(), "boosters", "boosters"))
        {
            var id = file.RequireText(element, "internal_data_id", at + ".internal_data_id");
            var type = file.RequireText(element, "type", at + ".type");
            var name = file.RequireText(element, "name", at + ".name");
            if (!KindKeys.TryGetValue(type, out var valueKey))
            {
                throw file.Error(at + ".type", $"must be one of {string.Join(", ", KindKeys.Keys)}");
            }
            if (!NameKinds.TryGetValue(name, out var kind))
            {
                throw file.Error(at + ".name", $"must be one of {string.Join(", ", NameKinds.Keys)}");
            }
            if (kind != type)
            {
                throw file.Error(at + ".type", $"booster '{name}' keeps one kind, {kind}");
            }
            var valueKind = type == ConfigOverrideKind ? JsonValueKind.String : JsonValueKind.Number;
            var value = element.TryGetProperty(valueKey, out var v) && v.ValueKind == valueKind
                ? v.GetRawText()
                : throw file.Error($"{at}.{valueKey}", $"a {type} booster needs its {valueKey}");
            var images = file.Optional(element, "images", at + ".images", JsonValueKind.Array)?.GetRawText() ?? "[]";
            var booster = new Booster(id, type, name, ContentReads.Int(file, element, "priority", at + ".priority"),
                ContentReads.Flag(file, element, "has_badge", at + ".has_badge"), images, value);
            if (!boosters.TryAdd(id, booster))
            {
                throw file.Error(at + ".internal_data_id", $"'{id}' appears twice");
            }
        }
        return new BoosterContent { Boosters = boosters };
    }

    /// <summary>Checks every booster ticket of the catalogue against the boosters and keeps them by item id.</summary>
    internal void Check(ServerContent content)
    {
        var tickets = new Dictionary<string, Ticket>(StringComparer.Ordinal);
        foreach (var item in content.Catalogue.Items.Where(i => i.ItemClass == TicketClass))
        {
            var key = $"{item.ItemId}.custom_data";
            using var data = JsonDocument.Parse(item.CustomData);
            var root = data.RootElement;
            var id = Text(root, "BoosterInternalDataId");
            if (!Boosters.TryGetValue(id, out var booster) || booster.Type != Text(root, "BoosterType") || booster.Name != Text(root, "BoosterName")
                || !root.TryGetProperty("AddedDuration", out var added) || !added.TryGetInt32(out var seconds) || seconds <= 0)
            {
                throw new ContentException(ServerCatalogue.FileName, key,
                    "a booster ticket names a booster of boosters.json with its type and name, and a positive AddedDuration");
            }
            tickets[item.ItemId] = new Ticket(item.ItemId, booster, seconds);
        }
        Tickets = tickets;
    }

    /// <summary>Every booster is started by a ticket of the catalogue.</summary>
    internal void CheckTickets()
    {
        foreach (var booster in Boosters.Values.Where(b => !Tickets.Values.Any(t => t.Booster == b)))
        {
            throw new ContentException(FileName, $"boosters.{booster.InternalDataId}", $"no {TicketClass} item of the catalogue starts this booster");
        }
    }

    private static string Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : string.Empty;
}
