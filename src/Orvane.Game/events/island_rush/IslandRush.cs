using System.Globalization;
using System.Text.Json;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// The model of one island rush run: its prize tiers and the levels counted so far. Each counted level above the
/// opening level wins the next tier; winning the last completes the run.
/// </summary>
public sealed class IslandRush : LiveopsEvent<IslandRush>
{
    public const string LIVEOPS_ID = "IslandRush";
    private const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    public event Action? OnComplete;

    /// <summary>Raised for each counted level with the score before it: the index of the tier just won.</summary>
    public event Action<int>? OnScoreUpdate;

    public List<IslandRushPrize> Prizes { get; private set; } = [];

    public string vcMultipliersId = "";

    public int Score { get; private set; }

    public bool IsComplete { get; private set; }

    public DateTime EventEndDate { get; private set; }

    public override Task<DateTime?> Init(Client client, object res, Catalog catalog, LiveopsConfig config)
    {
        try
        {
            var structure = JsonSerializer.Deserialize<IslandRushStructure>(JsonTextOf(res), ModelJson.Options)!;
            var baseConfig = structure.base_config!;
            var schedule = structure.schedule!;
            Id = baseConfig.id ?? "";
            StartDate = ServerDate(schedule.start_time);
            EndDate = ServerDate(schedule.client_end_time);
            EventEndDate = ServerDate(schedule.end_time);
            LockStartingLevel = baseConfig.starting_level_lock;
            StartingLevelAvailable = baseConfig.starting_level_available;
            IsLocked = config.playerLevel < StartingLevelAvailable;
            Prizes = structure.config?.prize_bundle_ids ?? [];
            vcMultipliersId = structure.config?.vcmultipliers_id ?? "";
            Triggers = new Triggers(baseConfig.triggers);
            Status = config.status;
            // A score the server sends outside the tiers would index past the list: it is kept inside them.
            Score = Math.Clamp(config.score ?? 0, 0, Prizes.Count);
            IsComplete = Score >= Prizes.Count;
            return Task.FromResult(config.serverTime);
        }
        catch (Exception failure) when (failure is JsonException or FormatException or NullReferenceException or NotSupportedException)
        {
            return Task.FromResult<DateTime?>(null);
        }
    }

    /// <summary>Counts at most one tier per call, whatever the jump; the opening level itself never counts.</summary>
    public override void LevelChanged(int level)
    {
        base.LevelChanged(level);
        if (level <= StartingLevelAvailable || IsComplete)
            return;
        OnScoreUpdate?.Invoke(Score);
        Score++;
        if (Score >= Prizes.Count)
        {
            IsComplete = true;
            OnComplete?.Invoke();
        }
    }

    public override Dictionary<string, object?> ConvertToDictionary()
    {
        var fields = base.ConvertToDictionary();
        fields.TryAdd("id", Id);
        fields.TryAdd("isComplete", IsComplete);
        return fields;
    }

    private static DateTime ServerDate(string? text) =>
        DateTime.SpecifyKind(DateTime.ParseExact(text ?? throw new FormatException("no schedule time"), DateFormat, CultureInfo.InvariantCulture), DateTimeKind.Utc);
}
