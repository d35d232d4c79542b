/*
 * Builds the weekly and monthly gift lists from two sources: the server's reply, which says which
 * day and bucket are current, and the catalogue, whose item custom data says which day and bucket
 * a gift belongs to. FetchAll gets the reply, Load keeps it as JSON, and UpdateDailyRewardsData
 * derives the public state from it, so it can run again without a request but only after Load.
 * Each rebuild makes new gifts holding bare character ids, so DailyRewardManger has to run
 * AddCharacter again afterwards. Grant only sends the claim; the lists and flags stay as they
 * were.
 */
using System.Globalization;
using System.Text.Json;
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>
/// The two login calendars: the server's state joined with the catalogue's gifts into two lists ordered by day,
/// whether today's weekly and monthly gifts are due, and the day's claim. The server moves the counters.
/// </summary>
public sealed class DailyRewards
{
    public const string ConsecutiveDaysConfigKey = "consecutive_days";
    public const string TotalDaysConfigKey = "total_days";
    public const string TotalDaysEndMonthConfigKey = "total_days_end_month";
    /// <summary>
    /// Names an array of records inside a calendar, each with a "day" and a "reward_type".
    /// </summary>
    public const string RewardTypeReceivedConfigKey = "reward_received";
    public const string VCMultipliersIdConfigKey = "vcMultipliers_id";
    public const string CharacterKey = "Character";
    public const int BackupRewardType = 2;

    private readonly Client client;
    private readonly Player player;
    private Catalog? catalog;
    private string dailyRewardsItemClass = "";
    /// <summary>
    /// Undefined until Load; Calendar tests its kind before reading it.
    /// </summary>
    private JsonElement dailyRewardData;

    public DailyRewards(Client client, Player player)
    {
        this.client = client;
        this.player = player ?? throw new ArgumentNullException(nameof(player));
    }

    public List<DailyRewardItem> Weekly { get; private set; } = [];

    /// <summary>The monthly milestones with the end-of-month gifts, by day.</summary>
    public List<DailyRewardItem> Monthly { get; private set; } = [];

    public bool IsWeeklyGift { get; private set; }

    /// <summary>
    /// A day number to match against a gift's Id, not a position in Weekly.
    /// </summary>
    public int WeeklyIndexId { get; private set; }

    public bool IsMonthlyGift { get; private set; }

    public int MonthlyIndexId { get; private set; }

    public string VCMultipliersId { get; private set; } = "";

    public async Task FetchAll(Catalog catalog, string dailyRewardsItemClass)
    {
        var reply = await client.GetDailyRewards() ?? throw new InvalidDataException("the daily rewards reply is empty");
        Load(reply, catalog, dailyRewardsItemClass);
    }

    /// <summary>Keeps a reply and builds from it.</summary>
    public void Load(IReadOnlyDictionary<string, object?> reply, Catalog catalog, string itemClass)
    {
        // The element is a snapshot, so later changes to the reply dictionary do not reach a
        // rebuild.
        dailyRewardData = JsonSerializer.SerializeToElement(reply);
        this.catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        dailyRewardsItemClass = itemClass ?? throw new ArgumentNullException(nameof(itemClass));
        UpdateDailyRewardsData();
    }

    /// <summary>Rebuilds both lists and the day fields from the kept reply.</summary>
    public void UpdateDailyRewardsData()
    {
        var items = catalog ?? throw new InvalidOperationException("the daily rewards have not been fetched");
        var weekly = Calendar(ConsecutiveDaysConfigKey);
        var monthly = Calendar(TotalDaysConfigKey);
        var endMonth = Calendar(TotalDaysEndMonthConfigKey);
        string endMonthBucket = Text(endMonth, "bucket");
        string monthlyBucket = Text(monthly, "bucket");
        string weeklyBucket = Text(weekly, "bucket");
        // Set before the loop because CreateDailyRewardItem reads it for each gift's amounts; a
        // missing or non-string id becomes empty instead of failing.
        VCMultipliersId = dailyRewardData.TryGetProperty(VCMultipliersIdConfigKey, out var multiplier) && multiplier.ValueKind == JsonValueKind.String
            ? multiplier.GetString()! : "";
        // Filled apart from the public lists, so a malformed gift that throws in the loop leaves
        // the previous Weekly and Monthly in place.
        var weeklyList = new List<DailyRewardItem>();
        var monthlyList = new List<DailyRewardItem>();
        foreach (var item in (items.Items ?? []).Where(item => item.ItemClass == dailyRewardsItemClass))
        {
            // Runs for each item of the class, so a malformed gift stops the rebuild even when its
            // bucket is not in force.
            var (typeId, bucket, value) = Challenge(item);
            // Day and bucket were read from the gift's own item, so a backup is listed under the
            // day of the gift it replaces.
            var granted = ValidateDailyRewardItem(items, item, dailyRewardData);
            AddDailyRewardItem(typeId, bucket, endMonthBucket, monthlyBucket, weeklyBucket, granted, value, weeklyList, monthlyList);
        }
        // The sort is stable: two gifts of one day both stay, in catalogue order, and a lookup by
        // day takes the first.
        Weekly = [.. weeklyList.OrderBy(gift => gift.Id)];
        Monthly = [.. monthlyList.OrderBy(gift => gift.Id)];
        IsWeeklyGift = Number(weekly, "days_since_last_login") >= 1;
        WeeklyIndexId = (int)Number(weekly, "counter");
        MonthlyIndexId = (int)Number(monthly, "counter");
        // Needs Monthly and MonthlyIndexId already set. With milestones on days 5 and 10, a
        // counter of 7 gives false; a counter of 10 gives true once at least one day has passed
        // since the last login.
        IsMonthlyGift = Monthly.Any(gift => gift.Id == MonthlyIndexId) && Number(monthly, "days_since_last_login") >= 1;
    }

    /// <summary>
    /// The gift's own item, unless it names a backup and either the catalogue cannot grant it now or the server paid
    /// its day with the backup; a backup id naming no item leaves the gift's own.
    /// </summary>
    public CatalogItem ValidateDailyRewardItem(Catalog catalog, CatalogItem item, JsonElement rewardData)
    {
        var (typeId, _, day) = Challenge(item);
        // The first record of the gift's day decides: for a day 3 gift, {"day": 3, "reward_type":
        // 2} means the backup was paid. Without a match FirstOrDefault yields an Undefined
        // element, which the Object pattern rejects. End-of-month gifts skip this test and take a
        // backup only when ValidatePrize refuses their own item.
        bool backupPaid = typeId is ConsecutiveDaysConfigKey or TotalDaysConfigKey
            && rewardData.TryGetProperty(typeId, out var calendar)
            && calendar.TryGetProperty(RewardTypeReceivedConfigKey, out var received) && received.ValueKind == JsonValueKind.Array
            && received.EnumerateArray().FirstOrDefault(r => r.TryGetProperty("day", out var d) && ToNumber(d) == day) is { ValueKind: JsonValueKind.Object } record
            && record.TryGetProperty("reward_type", out var type) && ToNumber(type) == BackupRewardType;
        using var data = JsonDocument.Parse(string.IsNullOrEmpty(item.CustomData) ? "{}" : item.CustomData);
        if (!data.RootElement.TryGetProperty("backup_prize_bundle_id", out var backup) || backup.ValueKind != JsonValueKind.String
            || string.IsNullOrEmpty(backup.GetString()) || (catalog.ValidatePrize(item) && !backupPaid))
            return item;
        return catalog.Items?.FirstOrDefault(candidate => candidate.ItemId == backup.GetString()) ?? item;
    }

    private void AddDailyRewardItem(string typeId, string bucketId, string endMonthBucketId, string monthlyBucketId, string weeklyBucketId, CatalogItem item,
        int value, List<DailyRewardItem> weekly, List<DailyRewardItem> monthly)
    {
        // A gift whose bucket is not its calendar's current one, or whose type is none of these
        // three, is left out without an error.
        switch (typeId)
        {
            case TotalDaysEndMonthConfigKey when bucketId == endMonthBucketId:
                monthly.Add(CreateDailyRewardItem(item, endMonthBucketId, value));
                break;
            case TotalDaysConfigKey when bucketId == monthlyBucketId:
                monthly.Add(CreateDailyRewardItem(item, monthlyBucketId, value));
                break;
            case ConsecutiveDaysConfigKey when bucketId == weeklyBucketId:
                weekly.Add(CreateDailyRewardItem(item, weeklyBucketId, value));
                break;
        }
    }

    public DailyRewardItem CreateDailyRewardItem(CatalogItem item, string bucketId, int value)
    {
        // Copied into a new dictionary because AddCharacter later writes into the gift's prizes.
        // Currency amounts go in second and replace an entry of the same code. Amounts follow the
        // player's level at this moment, so a level gained later shows only after another rebuild.
        var prizes = new Dictionary<string, object?>(item.ResolvePrizes(VCMultipliersId, player.GetLevel(), 1));
        foreach (var (code, amount) in item.GetVcsPrizes(VCMultipliersId, player.GetLevel(), 1))
            prizes[code] = amount;
        // Only the id is stored here; AddCharacter must swap it for the character's dictionary,
        // the form GivePrize reads when granting.
        if (item.TryGetCharacterBundle() is { } character)
            prizes[CharacterKey] = character.Id;
        return new DailyRewardItem(value, bucketId, prizes, item);
    }

    /// <summary>Claims today's gifts on the server.</summary>
    public Task Grant(string transactionId) => client.GrantDailyRewards(transactionId);

    private JsonElement Calendar(string key) =>
        dailyRewardData.ValueKind == JsonValueKind.Object && dailyRewardData.TryGetProperty(key, out var calendar) && calendar.ValueKind == JsonValueKind.Object
            ? calendar
            : throw new InvalidDataException($"the daily rewards reply has no \"{key}\"");

    /// <summary>
    /// A numeric bucket is taken as its raw text, so 4 and "4" compare equal, while 4.0 stays "4.0"
    /// and does not match them.
    /// </summary>
    private static string Text(JsonElement calendar, string key) =>
        calendar.TryGetProperty(key, out var value) && value.ValueKind is JsonValueKind.String or JsonValueKind.Number
            ? value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText()
            : throw new InvalidDataException($"a daily rewards calendar has no \"{key}\"");

    private static decimal Number(JsonElement calendar, string key) =>
        calendar.TryGetProperty(key, out var value) ? ToNumber(value) ?? throw new InvalidDataException($"\"{key}\" is not a number")
            : throw new InvalidDataException($"a daily rewards calendar has no \"{key}\"");

    /// <summary>
    /// Accepts numbers sent as text, so "7" reads as 7; other kinds and unparsable text give null,
    /// which Number and Challenge turn into an error.
    /// </summary>
    private static decimal? ToNumber(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => value.GetDecimal(),
        JsonValueKind.String when decimal.TryParse(value.GetString(), NumberStyles.Number, CultureInfo.InvariantCulture, out var parsed) => parsed,
        _ => null,
    };

    /// <summary>The first "Challenges" entry of a gift: calendar, bucket and day.</summary>
    public static (string TypeId, string Bucket, int Value) Challenge(CatalogItem item)
    {
        using var data = JsonDocument.Parse(string.IsNullOrEmpty(item.CustomData) ? "{}" : item.CustomData);
        if (!data.RootElement.TryGetProperty("Challenges", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            throw new InvalidDataException($"the gift {item.ItemId} has no \"Challenges\"");
        // Later entries are ignored, so a gift belongs to one calendar day only.
        var first = list[0];
        string typeId = first.TryGetProperty("typeId", out var type) && type.ValueKind == JsonValueKind.String ? type.GetString()!
            : throw new InvalidDataException($"the gift {item.ItemId} has no \"typeId\"");
        string bucket = first.TryGetProperty("bucket", out var b) && b.ValueKind is JsonValueKind.String or JsonValueKind.Number
            ? b.ValueKind == JsonValueKind.String ? b.GetString()! : b.GetRawText()
            : throw new InvalidDataException($"the gift {item.ItemId} has no \"bucket\"");
        var value = first.TryGetProperty("value", out var v) ? ToNumber(v) : null;
        // The cast drops a fraction, so 7.9 becomes day 7, and throws when the value does not fit
        // an int.
        return (typeId, bucket, value is { } day ? (int)day : throw new InvalidDataException($"the gift {item.ItemId} has no numeric \"value\""));
    }
}
