using System.Text.Json;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// The player's result in the last ended tournament of a slot, as the server reports it: the final rank in the owner
/// record, the bucket's records and the prize tiers. Its prize is granted by the server, then paid on the device.
/// </summary>
public sealed class CompletedTournament
{
    private ITournamentCalls? calls;
    private int currentRank;
    private int bucketCapacity;
    private string leaderboard_id = "";
    private string variant = "";

    public string ID { get; private set; } = "";

    public TournamentTiers Prizes { get; private set; } = null!;

    public bool IsRace { get; private set; }

    public DateTime StartTime { get; private set; }

    public DateTime EndTime { get; private set; }

    public TournamentLeaderboardRecord OwnerRecord { get; private set; } = new();

    public List<TournamentLeaderboardRecord> Records { get; private set; } = [];

    public List<Dictionary<string, object?>> DynamicImages { get; private set; } = [];

    public string TimerTextColor { get; private set; } = "";

    public int MinimumToUnlock { get; private set; }

    public string VCMultipliersId { get; private set; } = "";

    public int Score => OwnerRecord.score;

    public int CurrentRank => currentRank;

    public string LeaderboardID => leaderboard_id;

    public string Variant => variant;

    public int BucketCapacity => bucketCapacity;

    /// <summary>The final rank: the owner record's.</summary>
    public int FinalRank => OwnerRecord.rank;

    /// <summary>The prize of the final rank; none for a rank that no tier holds.</summary>
    public Tessary.CatalogItem? FinalPrize => Prizes.GetPrizeByRank(FinalRank);

    /// <summary>The slot's ended result, or none when the server has none; a reply the model cannot read fails.</summary>
    public static async Task<CompletedTournament?> Fetch(ITournamentCalls calls, Catalog catalog, string variant)
    {
        ArgumentNullException.ThrowIfNull(calls);
        var reply = await calls.GetCompletedTournament(variant);
        if (reply?.config is null)
            return null;
        var completed = new CompletedTournament();
        await completed.Init(calls, reply, catalog);
        return completed;
    }

    public Task Init(ITournamentCalls calls, CompletedTournamentFullConfigServerData result, Catalog catalog)
    {
        ArgumentNullException.ThrowIfNull(result);
        this.calls = calls;
        var config = result.config ?? throw new InvalidDataException("the completed tournament has no \"config\"");
        var schedule = result.schedule ?? throw new InvalidDataException("the completed tournament has no \"schedule\"");
        var art = result.art ?? throw new InvalidDataException("the completed tournament has no \"art\"");
        Prizes = new TournamentTiers(catalog, Read<List<TournamentTier>>(config.GetValueOrDefault("tiers"))
            ?? throw new InvalidDataException("the completed tournament has no \"tiers\""));
        IsRace = Read<bool>(config.GetValueOrDefault("is_race"));
        OwnerRecord = result.ownerRecord ?? throw new InvalidDataException("the completed tournament has no \"ownerRecord\"");
        Records = result.records ?? [];
        ID = Text(config.GetValueOrDefault("id")) + "_" + Text(art.GetValueOrDefault("id"));
        variant = result.variant ?? "";
        DynamicImages = Read<List<Dictionary<string, object?>>>(art.GetValueOrDefault("images")) ?? [];
        StartTime = TournamentScheduleServerData.ParseServerDate(Text(schedule.GetValueOrDefault("start_time")), "start_time");
        EndTime = TournamentScheduleServerData.ParseServerDate(Text(schedule.GetValueOrDefault("client_end_time")), "client_end_time");
        TimerTextColor = Text(config.GetValueOrDefault("timer_text_color"));
        VCMultipliersId = Text(config.GetValueOrDefault("vcmultipliers_id"));
        MinimumToUnlock = Read<int>(config.GetValueOrDefault("minimum_entry_score"));
        bucketCapacity = Read<int>(config.GetValueOrDefault("bucket_capacity"));
        return Task.CompletedTask;
    }

    /// <summary>The final leaderboard; keeps the owner's rank and bucket id.</summary>
    public TournamentLeaderboard GetLeaderboard()
    {
        leaderboard_id = OwnerRecord.leaderboard_id ?? "";
        currentRank = OwnerRecord.rank;
        return new TournamentLeaderboard { ownerRecord = OwnerRecord.Copy(), records = Records };
    }

    /// <summary>Asks the server to grant the prize; completes when it has answered.</summary>
    public Task Grant(string transactionId) =>
        (calls ?? throw new InvalidOperationException("the completed tournament has no server calls")).GrantCompletedTournament(variant, transactionId);

    /// <summary>The data of the popup's Summary state.</summary>
    public Dictionary<string, object?> ConvertToDictionary() => new()
    {
        ["id"] = ID,
        ["start_time"] = StartTime,
        ["end_time"] = EndTime,
        ["is_race"] = IsRace,
        ["dynamicImages"] = DynamicImages,
        ["timerTextColor"] = TimerTextColor,
        ["tournamentEntryScore"] = MinimumToUnlock,
        ["bucketCapacity"] = bucketCapacity,
        ["score"] = OwnerRecord.score,
        ["variant"] = variant,
        ["vcMultipliersId"] = VCMultipliersId,
    };

    // The reply's maps hold plain values; a typed part is read back through its JSON form.
    private static T? Read<T>(object? value) => value switch
    {
        null => default,
        T typed => typed,
        JsonElement element => element.Deserialize<T>(ModelJson.Options),
        _ => JsonSerializer.Deserialize<T>(JsonSerializer.Serialize(value, ModelJson.Writing), ModelJson.Options),
    };

    private static string Text(object? value) => value switch
    {
        null => "",
        string text => text,
        JsonElement { ValueKind: JsonValueKind.String } element => element.GetString() ?? "",
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "",
    };
}
