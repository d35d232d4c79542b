/*
 * Keeps a player's invite track in memory: how far the player has come, which bucket of rewards is
 * active, and what each step and the grand prize give. Init takes the counters from the server's
 * reply and must run before FetchAll, which picks catalogue rewards by the bucket numbers Init
 * stored. The lookups then read the sorted steps against the counter, Increment moves that counter
 * as invites are granted, and the dictionary methods turn the state into maps for the views.
 * Malformed server or catalogue data is reported as InvalidDataException by the private readers.
 */
using System.Globalization;
using System.Text.Json;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// The invite reward track: the counters the server keeps, the step rewards of the active bucket in goal order and
/// the grand prize. Each counted invite moves the counter on; the counter wraps after the track's size, and each
/// wrap starts a bar whose baseline is the last step's goal higher.
/// </summary>
public sealed class InviteRewards
{
    public const string INVITE_REWARD_CONFIG_KEY = "InviteReward";
    public const string INVITE_PROGRESS_CHALLENGE_KEY = "player_invite_progress";
    public const string INVITE_GRAND_PRIZE_PROGRESS_CHALLENGE_KEY = "player_grand_prize_progress";
    public const string INVITE_PROGRESS_MULTIPLIER_KEY = "player_invite_multiplier_progress";
    public const string VC_MULTIPLIER_ID = "invite_reward_multiplier";

    private const string Counter = "counter";
    /// <summary>
    /// Names both a field of the server's counter sections and a field of a challenge in the
    /// catalogue's custom data, so changing it affects both readers.
    /// </summary>
    private const string Bucket = "bucket";
    private const string Challenges = "Challenges";
    private const string BackupKey = "backup_prize_bundle_id";
    private const string CharacterKey = "Character";
    private const string ItemIdKey = "ItemId";
    private const string NameKey = "name";
    private const string TextKey = "text";

    private readonly Player player;

    public InviteRewards(Player player) => this.player = player ?? throw new ArgumentNullException(nameof(player));

    public int InviteProgressCounter { get; set; }

    public int InviteProgressBucket { get; set; }

    public int InviteGrandPrizeCounter { get; set; }

    public int InviteGrandPrizeBucket { get; set; }

    /// <summary>
    /// Counts completed bars. It comes from the "counter" field of the multiplier's own section and
    /// grows when Increment wraps, and GaeMissionScoreAddition multiplies it by the last goal: with
    /// a last goal of 10 and 2 completed bars the baseline is 20.
    /// </summary>
    public int InviteProgressMultiplier { get; set; }

    /// <summary>
    /// FetchAll leaves this in ascending goal order. GetRewardAtProgress relies on that to find the
    /// nearest goal, and GaeMissionScoreAddition to take the last entry as the highest, so anything
    /// added from outside must keep the order.
    /// </summary>
    public List<InviteRewardItem> RewardItems { get; } = [];

    public InviteRewardItem? GrandPrize { get; private set; }

    /// <summary>Reads the counters from the reply's "invite_rewards"; a missing or non-integer counter fails.</summary>
    public void Init(object? data)
    {
        if (data is not IReadOnlyDictionary<string, object?> rewards)
            throw new InvalidDataException("\"invite_rewards\" is not an object");
        // All three sections are looked up before any property is assigned, so a missing section
        // throws with the old counters intact.
        var grand = Section(rewards, INVITE_GRAND_PRIZE_PROGRESS_CHALLENGE_KEY);
        var progress = Section(rewards, INVITE_PROGRESS_CHALLENGE_KEY);
        var multiplier = Section(rewards, INVITE_PROGRESS_MULTIPLIER_KEY);
        InviteGrandPrizeCounter = ReadCounter(grand, Counter, INVITE_GRAND_PRIZE_PROGRESS_CHALLENGE_KEY);
        InviteGrandPrizeBucket = ReadCounter(grand, Bucket, INVITE_GRAND_PRIZE_PROGRESS_CHALLENGE_KEY);
        InviteProgressCounter = ReadCounter(progress, Counter, INVITE_PROGRESS_CHALLENGE_KEY);
        InviteProgressBucket = ReadCounter(progress, Bucket, INVITE_PROGRESS_CHALLENGE_KEY);
        InviteProgressMultiplier = ReadCounter(multiplier, Counter, INVITE_PROGRESS_MULTIPLIER_KEY);
    }

    /// <summary>Builds the steps of the active bucket and its grand prize from the catalogue's invite rewards.</summary>
    public void FetchAll(Tessary.Catalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        RewardItems.Clear();
        // Buckets are compared as text because ReadCustomData returns them that way. The invariant
        // culture keeps the digits and sign in the form the catalogue's JSON uses.
        string progressBucket = InviteProgressBucket.ToString(CultureInfo.InvariantCulture);
        string grandBucket = InviteGrandPrizeBucket.ToString(CultureInfo.InvariantCulture);
        var items = catalog.Items ?? [];
        foreach (var item in items.Where(i => i.ItemClass == INVITE_REWARD_CONFIG_KEY))
        {
            // Runs for each invite reward, before the bucket is checked, so malformed custom data
            // in an inactive bucket also stops the whole fetch.
            var (typeId, value, bucket, backupId) = ReadCustomData(item);
            var prizeItem = item;
            // The backup replaces the item only when one is named, the item fails validation and
            // the backup exists in the catalogue; otherwise the item itself stays. Only the prizes
            // and the bundle id come from the backup: goal, type and bucket remain those of the
            // first item.
            if (backupId.Length > 0 && !catalog.ValidatePrize(item) && items.FirstOrDefault(i => i.ItemId == backupId) is { } backup)
                prizeItem = backup;
            // The player's level is read here, so the prizes match the level at the time of the
            // fetch and do not follow later changes until FetchAll runs again.
            var prizes = catalog.ResolvePrizesWithGift(prizeItem, VC_MULTIPLIER_ID, player.GetLevel());
            prizes = CharacterOnly(prizes, catalog) ?? prizes;
            var reward = CreateInviteRewardItem(value, typeId, prizeItem.ItemId, prizes);
            // Steps and grand prize have separate active buckets, and each reward is tested
            // against the one for its own type. Rewards of another bucket or type are dropped; if
            // several grand prizes match, the last in catalogue order is kept.
            if (typeId == INVITE_PROGRESS_CHALLENGE_KEY && bucket == progressBucket)
                RewardItems.Add(reward);
            else if (typeId == INVITE_GRAND_PRIZE_PROGRESS_CHALLENGE_KEY && bucket == grandBucket)
                GrandPrize = reward;
        }
        // A stable sort: steps of one goal keep their catalogue order.
        var ordered = RewardItems.OrderBy(r => r.RewardCounter).ToList();
        // The sorted copy was materialised by ToList, so clearing the source does not empty it.
        // Refilling the same list keeps references held by callers valid.
        RewardItems.Clear();
        RewardItems.AddRange(ordered);
    }

    public int GetRewardItemsCount() => RewardItems.Count;

    /// <summary>The progress the completed bars stand for: the last step's goal times the bars completed.</summary>
    public int GaeMissionScoreAddition() => RewardItems.Count == 0 ? 0 : RewardItems[^1].RewardCounter * InviteProgressMultiplier;

    /// <summary>The first step whose goal is above the progress; none past the last step.</summary>
    public InviteRewardItem? GetRewardAtProgress(int progress) => RewardItems.FirstOrDefault(r => r.RewardCounter > progress);

    /// <summary>
    /// A goal equal to the counter counts as passed: with goals 3, 6 and 10, a counter of 3 gives
    /// the step at 6, and a counter of 10 gives null.
    /// </summary>
    public InviteRewardItem? GetAvailableReward() => GetRewardAtProgress(InviteProgressCounter);

    /// <summary>Counts one granted step: the counter wraps after <paramref name="counterSize"/> counts into a new bar.</summary>
    public void Increment(int counterSize)
    {
        // With a size of 10, a counter of 8 becomes 9, and the next call resets it to 0 and adds
        // one to the multiplier. The counter therefore never rests on the size itself, and a size
        // of 1 wraps on each call.
        if (InviteProgressCounter < counterSize - 1)
        {
            InviteProgressCounter++;
            return;
        }
        InviteProgressCounter = 0;
        InviteProgressMultiplier++;
    }

    public Dictionary<string, object?> ToDictionary()
    {
        // The counters' map is built anew on each call, so the two entries added below do not show
        // up in other callers' maps.
        var map = ChallengeCountersToDictionary();
        map["rewardItems"] = GetInviteRewards();
        map["grandPrize"] = GrandPrize?.ConvertToDictionary();
        return map;
    }

    /// <summary>
    /// The multiplier is not part of this map; the completed bars reach callers through
    /// GaeMissionScoreAddition or the property.
    /// </summary>
    public Dictionary<string, object?> ChallengeCountersToDictionary() => new()
    {
        ["inviteProgressCounter"] = InviteProgressCounter,
        ["inviteProgressBucket"] = InviteProgressBucket,
        ["inviteGrandPrizeCounter"] = InviteGrandPrizeCounter,
        ["inviteGrandPrizeBucket"] = InviteGrandPrizeBucket,
    };

    public List<Dictionary<string, object?>> GetInviteRewards() => [.. RewardItems.Select(r => r.ConvertToDictionary())];

    public InviteRewardItem CreateInviteRewardItem(int value, string typeId, string prizeBundleID, Dictionary<string, object?> resolvedPrizes) =>
        new(value, typeId, prizeBundleID, resolvedPrizes);

    /// <summary>A counter read from a JSON number or decimal text, as 32 bits.</summary>
    internal static int ReadInteger(object? value, string what) => value switch
    {
        int whole => whole,
        long large when large is >= int.MinValue and <= int.MaxValue => (int)large,
        string text when int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parsed) => parsed,
        JsonElement { ValueKind: JsonValueKind.Number } element when element.TryGetInt32(out int number) => number,
        JsonElement { ValueKind: JsonValueKind.String } element
            when int.TryParse(element.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parsed) => parsed,
        _ => throw new InvalidDataException($"{what} is not a 32-bit integer"),
    };

    /// <summary>
    /// A section of the wrong type is treated like an absent one, since the cast yields null in
    /// both cases.
    /// </summary>
    private static IReadOnlyDictionary<string, object?> Section(IReadOnlyDictionary<string, object?> rewards, string key) =>
        rewards.GetValueOrDefault(key) as IReadOnlyDictionary<string, object?> ?? throw new InvalidDataException($"\"{key}\" is missing");

    /// <summary>
    /// An absent field is passed on as null, which matches no numeric case in ReadInteger and so
    /// throws with the section and field in the message.
    /// </summary>
    private static int ReadCounter(IReadOnlyDictionary<string, object?> section, string key, string sectionName) =>
        ReadInteger(section.TryGetValue(key, out object? value) ? value : null, $"\"{sectionName}.{key}\"");

    private static (string TypeId, int Value, string Bucket, string BackupId) ReadCustomData(Tessary.CatalogItem item)
    {
        // Empty custom data is parsed as an empty object, so it ends in the error below that names
        // the item instead of a JSON syntax error.
        using var document = JsonDocument.Parse(item.CustomData.Length == 0 ? "{}" : item.CustomData);
        var root = document.RootElement;
        if (!root.TryGetProperty(Challenges, out var challenges) || challenges.ValueKind != JsonValueKind.Array || challenges.GetArrayLength() == 0)
            throw new InvalidDataException($"the invite reward \"{item.ItemId}\" has no challenge");
        // Only the first challenge counts; further entries in the array are ignored.
        var first = challenges[0];
        string typeId = first.TryGetProperty("typeId", out var type) ? type.GetString() ?? "" : "";
        int value = ReadInteger(first.TryGetProperty("value", out var v) ? v.Clone() : null, $"the value of the invite reward \"{item.ItemId}\"");
        // A bucket may be text or a number: "2" and 2 both give the text 2. An absent one gives
        // empty text, which equals no formatted bucket number, so that reward is never selected.
        string bucket = first.TryGetProperty(Bucket, out var b) ? b.ValueKind == JsonValueKind.String ? b.GetString() ?? "" : b.GetRawText() : "";
        string backup = root.TryGetProperty(BackupKey, out var backupId) && backupId.ValueKind == JsonValueKind.String ? backupId.GetString() ?? "" : "";
        return (typeId, value, bucket, backup);
    }

    // A reward holding a character shows the character alone, named: by the player's characters, else by the catalogue.
    private Dictionary<string, object?>? CharacterOnly(Dictionary<string, object?> prizes, Tessary.Catalog catalog)
    {
        // The first character key decides, and all other prizes in the map are then left out of
        // the result. Null tells FetchAll to keep the prizes as they were.
        string? key = prizes.Keys.FirstOrDefault(Tessary.Catalog.IsCharacterItem);
        if (key is null)
            return null;
        string id = prizes[key] is IReadOnlyDictionary<string, object?> entry ? entry.GetValueOrDefault(ItemIdKey) as string ?? "" : "";
        // A character the player's collection does not hold gets a minimal map with just the id
        // and a catalogue name.
        var character = player.characters.ById(id)?.ConvertCharacterToDictionary()
            ?? new Dictionary<string, object?> { ["id"] = id, [NameKey] = CatalogName(catalog, id) };
        // The name is repeated under the text key, so both keys carry the same caption whichever
        // source supplied it.
        character[TextKey] = character.GetValueOrDefault(NameKey);
        return new Dictionary<string, object?> { [CharacterKey] = character };
    }

    /// <summary>
    /// Falls back to the id when the item is absent or its display name is null or empty, so the
    /// caption is as full as the catalogue allows.
    /// </summary>
    private static string CatalogName(Tessary.Catalog catalog, string id) =>
        catalog.Items?.FirstOrDefault(i => i.ItemId == id)?.DisplayName is { Length: > 0 } name ? name : id;
}
