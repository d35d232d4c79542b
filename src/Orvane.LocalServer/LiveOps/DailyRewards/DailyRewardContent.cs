/*
 * Selects the catalogue gifts that belong to the login calendars in force. Load takes one bucket
 * name for each calendar and a multiplier id from the content file, and the instance keeps them
 * unchanged. Gifts then walks the catalogue items of the configured class, parses each item's tag,
 * and keeps those whose bucket equals the one configured for their calendar type. Nothing is
 * cached, so each call reads the title data and the tags again.
 */
using System.Globalization;
using System.Text.Json;
using Orvane.LocalServer.Content;

namespace Orvane.LocalServer.LiveOps.DailyRewards;

/// <summary>
/// The login calendars: the buckets in force and the multiplier of their gifts (daily_rewards.json), the title data's
/// "daily_rewards_starting_level" and "daily_rewards_item_class", and the catalogue's gifts of that class, each tagged
/// by its custom data's first "Challenges" entry {"typeId","bucket","value"}.
/// </summary>
internal sealed class DailyRewardContent
{
    public const string FileName = "daily_rewards.json";
    /// <summary>
    /// These three names are the typeId values a gift's tag may carry, matched by exact case;
    /// BucketOf pairs each with its configured bucket.
    /// </summary>
    public const string Weekly = "consecutive_days";
    public const string Monthly = "total_days";
    public const string EndOfMonth = "total_days_end_month";
    public const string StartingLevelKey = "daily_rewards_starting_level";
    public const string ItemClassKey = "daily_rewards_item_class";

    private DailyRewardContent(string weeklyBucket, string monthlyBucket, string endMonthBucket, string multiplierId)
    {
        WeeklyBucket = weeklyBucket;
        MonthlyBucket = monthlyBucket;
        EndMonthBucket = endMonthBucket;
        MultiplierId = multiplierId;
    }

    public string WeeklyBucket { get; }

    public string MonthlyBucket { get; }

    public string EndMonthBucket { get; }

    public string MultiplierId { get; }

    /// <summary>One gift: its calendar, day, catalogue item and backup item id (empty for none).</summary>
    internal sealed record Gift(string TypeId, int Day, CatalogueItem Item, string BackupId);

    public static DailyRewardContent Load(ContentFile file)
    {
        var root = file.RootObject();
        return new DailyRewardContent(file.RequireText(root, "weekly_bucket", "weekly_bucket"), file.RequireText(root, "monthly_bucket", "monthly_bucket"),
            file.RequireText(root, "end_month_bucket", "end_month_bucket"), file.RequireText(root, "vcmultipliers_id", "vcmultipliers_id"));
    }

    /// <summary>The title data's starting level; a missing or malformed one turns the calendars off for everyone.</summary>
    public static long StartingLevel(ServerContent content) =>
        content.TitleData.TryGet(StartingLevelKey, out var text) && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long level)
            ? level
            : long.MaxValue;

    /// <summary>The gifts of the current buckets in catalogue order; a gift whose tag cannot be read is left out.</summary>
    public IReadOnlyList<Gift> Gifts(ServerContent content)
    {
        // The class name is stored as JSON text, so it needs its quotes: "gift" in quotes names a
        // class, while a bare gift does not parse and yields no gifts.
        if (!content.TitleData.TryGet(ItemClassKey, out var classText) || Text(classText) is not { } itemClass)
        {
            return [];
        }
        var gifts = new List<Gift>();
        foreach (var item in content.Catalogue.Items.Where(item => item.ItemClass == itemClass))
        {
            // Read must come first: it turns a malformed tag into null, while CurrentBucket walks
            // the same path without a catch. With a weekly bucket of "b2", a "consecutive_days"
            // item tagged "b1" is left out.
            if (Read(item) is { } gift && BucketOf(gift.TypeId) is { } bucket && bucket == CurrentBucket(item))
            {
                gifts.Add(gift);
            }
        }
        return gifts;
    }

    /// <summary>
    /// An unknown typeId gives null, which drops the gift in Gifts.
    /// </summary>
    private string? BucketOf(string typeId) => typeId switch
    {
        Weekly => WeeklyBucket,
        Monthly => MonthlyBucket,
        EndOfMonth => EndMonthBucket,
        _ => null,
    };

    private static string? CurrentBucket(CatalogueItem item)
    {
        using var data = JsonDocument.Parse(item.CustomData);
        return data.RootElement.GetProperty("Challenges")[0].GetProperty("bucket").GetString();
    }

    private static Gift? Read(CatalogueItem item)
    {
        try
        {
            using var data = JsonDocument.Parse(item.CustomData);
            var challenge = data.RootElement.GetProperty("Challenges")[0];
            string typeId = challenge.GetProperty("typeId").GetString() ?? "";
            // The value is discarded because only its presence as text matters here; a missing or
            // null bucket throws inside the try, before CurrentBucket relies on it.
            _ = challenge.GetProperty("bucket").GetString() ?? throw new InvalidDataException("bucket");
            var value = challenge.GetProperty("value");
            // The day may be a number or text, so 3 and "3" both give day 3; 3.5 throws a
            // FormatException and the gift is dropped.
            int day = value.ValueKind == JsonValueKind.Number ? value.GetInt32() : int.Parse(value.GetString()!, CultureInfo.InvariantCulture);
            string backup = data.RootElement.TryGetProperty("backup_prize_bundle_id", out var id) && id.ValueKind == JsonValueKind.String ? id.GetString()! : "";
            // The gift holds strings and no JsonElement, so it stays usable after the document is
            // disposed.
            return new Gift(typeId, day, item, backup);
        }
        catch (Exception failure) when (failure is JsonException or KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException
                                        or FormatException or InvalidDataException or OverflowException)
        {
            return null;
        }
    }

    private static string? Text(string json)
    {
        try
        {
            using var value = JsonDocument.Parse(json);
            return value.RootElement.ValueKind == JsonValueKind.String ? value.RootElement.GetString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
