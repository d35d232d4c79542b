/*
 * Turns the pass's JSON configuration into a checked record that the season-pass calls work from.
 * Read is the way in: it reads the track, the step points, the bank map and the claimable rewards,
 * then checks them against each other. Rewards and track missions share one index, so the first
 * Rewards.Count missions are reward bars and the rest are bank bars. BarId and RewardBarOf
 * translate between that index and the id under which claims are kept.
 */
using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.LiveOps.SeasonPass;

/// <summary>
/// The season pass's own part of its live-event configuration: the track of reward bars then bank bars, the points
/// one spent step earns, the bank's currencies and the free and premium reward of each reward bar.
/// </summary>
internal sealed record SeasonPassDefinition(long StartingLevel, PointsTrack Track, int StepPoints, IReadOnlyDictionary<string, string> BankCurrencies,
    IReadOnlyList<SeasonPassDefinition.BarRewards> Rewards)
{
    /// <summary>The reward type whose points one spent step earns.</summary>
    public const string StepsReward = "steps";

    /// <summary>The free and premium reward of one reward bar, each with its backup.</summary>
    internal sealed record BarRewards(PrizeBundle Free, PrizeBundle? FreeBackup, PrizeBundle Premium, PrizeBundle? PremiumBackup);

    /// <summary>How many bars hold rewards; the bars after them are bank bars.</summary>
    public int RewardBars => Rewards.Count;

    /// <summary>The bar id of a reward bar: its prize bundle's id.</summary>
    public string BarId(int bar) => Track.Missions[bar].Prize.BundleId;

    /// <summary>The reward bar with the id, or -1.</summary>
    public int RewardBarOf(string barId)
    {
        // Only reward bars are searched. Read gives each of them a unique, non-empty id, so at
        // most one matches and an empty id finds none.
        for (int i = 0; i < RewardBars; i++)
        {
            if (BarId(i) == barId)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Reads the pass from its configuration; a content error names what is wrong.</summary>
    public static SeasonPassDefinition Read(string fileName, JsonElement root)
    {
        // Binds the file name once, so the helpers below can raise errors by passing only a key
        // and a problem.
        ContentException Error(string key, string problem) => new(fileName, key, problem);
        var config = root.GetProperty("config");
        // A missing starting_level, or a number that is not a whole long, becomes 0.
        long startingLevel = config.TryGetProperty("starting_level", out var level) && level.TryGetInt64(out long whole) ? whole : 0;
        if (!root.TryGetProperty("GaeBase", out var gaeBase) || PointsTrack.TryRead(gaeBase) is not { } track)
        {
            throw Error("GaeBase", "must be a points track with at least one well-formed mission");
        }
        // The bars must run out, because scoring stops once the track is complete and each reward
        // bar is claimed a single time.
        if (track.Loops)
        {
            throw Error("GaeBase.loopLastMission", "must be false: a pass ends with its last bar");
        }
        // Without a "steps" entry this is 0, and a turn then earns the pass nothing.
        int stepPoints = ReadPoints(gaeBase).GetValueOrDefault(StepsReward);
        var bank = ReadBank(config, Error);
        var rewards = ReadRewards(config, Error);
        // Entry i belongs to mission i, so a surplus entry would have no bar to take its id from.
        // Fewer entries are fine: with 3 entries and 5 missions, bars 0 to 2 hold rewards and bars
        // 3 and 4 are bank bars.
        if (rewards.Count > track.Missions.Count)
        {
            throw Error("config.claimable_rewards", "must not hold more entries than there are bars");
        }
        // Claims are stored by bar id, so two bars sharing one would both count as claimed after
        // the first claim.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < track.Missions.Count; i++)
        {
            var prize = track.Missions[i].Prize;
            if (i < rewards.Count)
            {
                // A reward bar's prize only names it: its rewards are claimed apart.
                if (prize.BundleId.Length == 0 || prize.Currencies.Count > 0 || !ids.Add(prize.BundleId))
                {
                    throw Error($"GaeBase.missions[{i}].prize_bundle", "a reward bar's prize must hold only its own unique bar id");
                }
            }
            else if (prize.BundleId.Length > 0 || prize.Currencies.Count == 0 || prize.Currencies.Keys.Any(code => !bank.ContainsKey(code)))
            {
                // A bank bar carries no id, since it is never claimed by name. It must pay
                // something, and only in mapped currencies, because the late claim empties just
                // those wallets.
                throw Error($"GaeBase.missions[{i}].prize_bundle", "a bank bar's prize must pay only bank currencies");
            }
        }
        return new SeasonPassDefinition(startingLevel, track, stepPoints, bank, rewards);
    }

    /// <summary>
    /// Maps reward ids to points leniently: a missing list gives an empty map, and an entry without
    /// a text id or whole points is skipped, not reported.
    /// </summary>
    private static Dictionary<string, int> ReadPoints(JsonElement gaeBase)
    {
        var rewards = new Dictionary<string, int>(StringComparer.Ordinal);
        if (gaeBase.TryGetProperty("rewards", out var list) && list.ValueKind == JsonValueKind.Array)
        {
            foreach (var entry in list.EnumerateArray())
            {
                if (entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String
                    && entry.TryGetProperty("value", out var points) && points.TryGetInt32(out int value))
                {
                    // The first entry of a repeated id wins.
                    rewards.TryAdd(id.GetString()!, value);
                }
            }
        }
        return rewards;
    }

    /// <summary>
    /// Maps each bank currency to the currency it is paid out in, and fails on anything but a
    /// non-empty text.
    /// </summary>
    private static Dictionary<string, string> ReadBank(JsonElement config, Func<string, string, ContentException> error)
    {
        if (!config.TryGetProperty("bank_currencies", out var map) || map.ValueKind != JsonValueKind.Object)
        {
            throw error("config.bank_currencies", "must map each bank currency to the currency it pays out in");
        }
        var bank = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in map.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.String || entry.Value.GetString() is not { Length: > 0 } payout)
            {
                throw error("config.bank_currencies." + entry.Name, "must be a currency code");
            }
            bank[entry.Name] = payout;
        }
        // Compares distinct payouts with entries: two banks paying the same currency give 1
        // against 2 and fail. An empty map passes here, but then no bank bar can pass the check in
        // Read.
        if (bank.Values.Distinct(StringComparer.Ordinal).Count() != bank.Count)
        {
            throw error("config.bank_currencies", "must pay each bank currency out in a currency of its own");
        }
        return bank;
    }

    /// <summary>
    /// Reads the bars' rewards in list order, which is the order that ties them to the track's
    /// missions.
    /// </summary>
    private static List<BarRewards> ReadRewards(JsonElement config, Func<string, string, ContentException> error)
    {
        if (!config.TryGetProperty("claimable_rewards", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            throw error("config.claimable_rewards", "must list the rewards of each reward bar");
        }
        var rewards = new List<BarRewards>();
        int index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            // The index goes into the key, so a fault in the first entry is reported under
            // config.claimable_rewards[0].
            string key = $"config.claimable_rewards[{index++}]";
            PrizeBundle Bundle(string member) => entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(member, out var b) && PrizeBundle.TryRead(b) is { } bundle
                ? bundle
                : throw error(key + "." + member, "must be a prize bundle");
            // An absent or null backup means none, while one that is present but malformed fails
            // like a required bundle.
            PrizeBundle? Backup(string member) => entry.TryGetProperty(member, out var b) && b.ValueKind != JsonValueKind.Null ? Bundle(member) : null;
            // Arguments are evaluated left to right, so the free bundle's check rejects an entry
            // that is no object before Backup looks for a property on it.
            rewards.Add(new BarRewards(Bundle("free_reward_bundle"), Backup("free_reward_backup_bundle"), Bundle("premium_reward_bundle"),
                Backup("premium_reward_backup_bundle")));
        }
        return rewards;
    }
}
