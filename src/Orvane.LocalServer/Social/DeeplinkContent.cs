using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Shop;

namespace Orvane.LocalServer.Social;

/// <summary>The reward and widget links a player can open the game with, by token.</summary>
internal sealed class DeeplinkContent
{
    /// <summary>The file under the content folder.</summary>
    public const string FileName = "deeplinks.json";

    public const string RewardDestination = "reward";
    public const string WidgetDestination = "widget";

    /// <summary>"links": every link by its token.</summary>
    public required IReadOnlyDictionary<string, Link> Links { get; init; }

    /// <summary>One link.</summary>
    /// <param name="Destination">"destination": "reward" or "widget".</param>
    /// <param name="PrizeBundleId">"prize_bundle_id": a reward link's catalogue item.</param>
    /// <param name="Prize">"bundle_set.prize_bundle" of a widget link, the catalogue item of a reward link.</param>
    /// <param name="Backup">"bundle_set.backup_prize_bundle": granted when the prize cannot be now.</param>
    /// <param name="MultiplierId">"vcmultipliers_id".</param>
    /// <param name="Images">"images": the collect popup's pictures, as written.</param>
    /// <param name="Start">"start_time", unix seconds.</param>
    /// <param name="End">"end_time", unix seconds.</param>
    internal sealed record Link(string Destination, string PrizeBundleId, PrizeBundle Prize, PrizeBundle? Backup, string MultiplierId,
        string Images, long Start, long End)
    {
        public bool IsOpen(long now) => Start <= now && now < End;
    }

    internal static DeeplinkContent Load(ContentFile file)
    {
        var links = new Dictionary<string, Link>(StringComparer.Ordinal);
        foreach (var link in file.UniqueMembers(file.Require(file.RootObject(), "links", "links", JsonValueKind.Object), "links"))
        {
            links[link.Name] = Read(file, link.Value, "links." + link.Name);
        }
        return new DeeplinkContent { Links = links };
    }

    private static Link Read(ContentFile file, JsonElement element, string key)
    {
        var destination = file.RequireText(element, "destination", key + ".destination");
        var multiplierId = ContentReads.OptionalText(file, element, "vcmultipliers_id", key + ".vcmultipliers_id");
        var images = file.Optional(element, "images", key + ".images", JsonValueKind.Array)?.GetRawText() ?? "[]";
        var start = Time(file, element, "start_time", key);
        var end = Time(file, element, "end_time", key);
        switch (destination)
        {
            case RewardDestination:
                var bundleId = file.RequireText(element, "prize_bundle_id", key + ".prize_bundle_id");
                return new Link(destination, bundleId, new PrizeBundle(bundleId, new Dictionary<string, long>()), null, multiplierId, images, start, end);
            case WidgetDestination:
                var set = file.Require(element, "bundle_set", key + ".bundle_set", JsonValueKind.Object);
                return new Link(destination, string.Empty, Bundle(file, set, "prize_bundle", key + ".bundle_set"),
                    Bundle(file, set, "backup_prize_bundle", key + ".bundle_set"), multiplierId, images, start, end);
            default:
                throw file.Error(key + ".destination", "must be \"reward\" or \"widget\"");
        }
    }

    private static long Time(ContentFile file, JsonElement element, string member, string key) =>
        StoreContent.ParseTime(file.RequireText(element, member, key + "." + member))
            ?? throw file.Error(key + "." + member, "must be written yyyy-MM-ddTHH:mm:ssZ");

    private static PrizeBundle Bundle(ContentFile file, JsonElement parent, string member, string key) =>
        PrizeBundle.TryRead(file.Require(parent, member, key + "." + member, JsonValueKind.Object))
            ?? throw file.Error(key + "." + member, "must be {\"bundle_id\",\"virtual_currencies\"}");
}
