using System.Globalization;
using System.Text.Json;
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>A player's place on one points track: the current bar, its points, the bars still ahead, and the prizes a grant will cross.</summary>
public sealed class MissionHandler
{
    private const string RowsDataKey = "rowsData";
    private const string SectionKey = "section";
    private const string IdKey = "id";
    private const string PrizeKey = "prize";

    private bool loopLastMission;
    private int lastMissionIndex;
    private bool areAllMissionsCompleted;
    private readonly List<Mission>? missionsConfig;
    private MissionExtraReward? nextExtraReward;

    /// <summary>The form every live-event model uses: the track as the server sent it and the player's points for the event.</summary>
    public MissionHandler(GaeBaseServerData baseServerData, int total)
    {
        var missions = baseServerData.missions ?? [];
        PossibleRewardsData = baseServerData.possible_rewards;
        Total = Score = total;
        loopLastMission = baseServerData.loopLastMission;
        RewardedFrom = baseServerData.rewards ?? [];
        Missions = new Queue<Mission>(missions);
        missionsConfig = missions;
        FinalMission = loopLastMission || missions.Count == 0 ? null : missions[^1];
        VCMultipliersId = baseServerData.vcmultipliers_id;
        lastMissionIndex = missions.Count - 1;
    }

    /// <summary>The shop's promotion bar: a plain, non-looping list of bars with no reward table.</summary>
    public MissionHandler(string vcMultipliersID, int currentScoreRecord, List<Mission> availableMissions)
    {
        VCMultipliersId = vcMultipliersID;
        Total = Score = currentScoreRecord;
        Missions = new Queue<Mission>(availableMissions);
        FinalMission = availableMissions.Count == 0 ? null : availableMissions[^1];
        RewardedFrom = [];
        PossibleRewardsData = [];
    }

    /// <summary>All points of the event: as loaded plus everything granted since.</summary>
    public int Total { get; private set; }

    /// <summary>The points on the current bar, from its start.</summary>
    public int Score { get; private set; }

    /// <summary>Bars passed since the load or reset; the current bar's index while below the mission count.</summary>
    public int Mission { get; private set; }

    public Mission? CurrentMission { get; private set; }

    /// <summary>The bar passed last; the current bar when none has been passed since the load.</summary>
    public Mission? LastMission { get; private set; }

    /// <summary>The track's last bar; none when the track loops.</summary>
    public Mission? FinalMission { get; }

    /// <summary>The bars after the current one.</summary>
    public Queue<Mission> Missions { get; private set; }

    /// <summary>Active extra prizes by bar index.</summary>
    public Dictionary<int, MissionExtraReward> ExtraRewards { get; } = [];

    public string? VCMultipliersId { get; }

    public List<GaeReward> RewardedFrom { get; }

    /// <summary>The reward-table rows: each {"rowsData": entries of one section, each with its "prize"}.</summary>
    public List<Dictionary<string, object?>>? PossibleRewards { get; private set; }

    /// <summary>The track's reward-table entries as received; never written to.</summary>
    public List<Dictionary<string, object?>>? PossibleRewardsData { get; }

    /// <summary>Every repeat of a looping last bar, and all after the final bar, count as the last index.</summary>
    public int CurrentMissionIndex => Math.Min(Mission, lastMissionIndex);

    public MissionExtraReward? CurrentExtraReward => ExtraRewards.GetValueOrDefault(CurrentMissionIndex);

    /// <summary>Builds the reward table and places the player on the track; fails for a track without missions.</summary>
    public async Task InitMissionBase()
    {
        PossibleRewards = await GroupByPossibleRewards(PossibleRewardsData);
        ExtractMission();
        LastMission ??= CurrentMission;
    }

    public void GrantTotalScore(int totalAmount) => Total += totalAmount;

    /// <summary>Adds to the current bar and passes it at most once; a remainder covering the next goal waits for the next call.</summary>
    public void GrantScore(int amount)
    {
        var current = Current;
        Score += amount;
        if (Score < current.goal)
            return;
        Score -= current.goal;
        MoveToNextMission();
        if (!loopLastMission && ReferenceEquals(LastMission, FinalMission))
            areAllMissionsCompleted = true;
    }

    public void MoveToNextMission()
    {
        LastMission = CurrentMission;
        if (Missions.Count > 0)
            CurrentMission = Missions.Dequeue();
        CurrentExtraReward?.Claim();
        Mission += 1;
    }

    /// <summary>The points of one reward type; 0 for a type the table does not list.</summary>
    public int GetRewardScore(string type)
    {
        foreach (var row in PossibleRewards ?? [])
        {
            if (row.GetValueOrDefault(RowsDataKey) is not List<Dictionary<string, object?>> entries)
                continue;
            foreach (var entry in entries)
            {
                if (Text(entry.GetValueOrDefault(IdKey)) == type)
                    return entry.GetValueOrDefault(PrizeKey) is int prize ? prize : 0;
            }
        }
        return 0;
    }

    /// <summary>The view form of the track.</summary>
    public Dictionary<string, object?> ConvertToDictionary() => new()
    {
        ["currentMission"] = CurrentMission?.ToDictionary(),
        ["lastMission"] = LastMission?.ToDictionary(),
        ["gaeMissions"] = Missions,
        ["rewardedFrom"] = RewardedFrom,
        ["possibleRewards"] = PossibleRewards,
        ["totalScore"] = Total,
        ["score"] = Score,
        ["currentMissionIndex"] = Mission,
        ["totalMissionsCount"] = missionsConfig?.Count ?? 0,
    };

    public bool AreAllMissionsCompleted() => areAllMissionsCompleted;

    /// <summary>The prize groups a grant of this many points crosses, in the order reached; the state is left as it is.</summary>
    public List<List<PrizeBundle>> CalculatePrizes(int totalAmountToGive, Catalog catalog)
    {
        var groups = new List<List<PrizeBundle>>();
        int reach = Score + totalAmountToGive;
        int barStart = ProcessMission(groups, Current, 0, totalAmountToGive, CurrentExtraReward, catalog);
        foreach (var queued in Missions)
        {
            // Every stop of a later bar lies past its start.
            if (barStart >= reach)
            {
                barStart = EndOf(barStart, queued);
                continue;
            }
            barStart = ProcessMission(groups, queued, barStart, totalAmountToGive, null, catalog);
        }
        if (loopLastMission && reach >= barStart)
            HandleLastMissionLoop(groups, barStart, totalAmountToGive, catalog);
        return groups;
    }

    /// <summary>Adds a bar's reached milestones and, when its end is reached, its prize with the extra prize; gives the next bar's start.</summary>
    public int ProcessMission(List<List<PrizeBundle>> groups, Mission mission, int barStart, int total, MissionExtraReward? extraReward, Catalog catalog)
    {
        AddCompletedMilestones(groups, mission, barStart, Score, total, catalog);
        int end = barStart + mission.goal;
        if (IsReached(end, Score, total))
        {
            var group = new List<PrizeBundle>();
            AddValid(group, mission, catalog);
            if (extraReward is { IsClaimed: false })
                AddValid(group, extraReward, catalog);
            groups.Add(group);
        }
        return end;
    }

    /// <summary>The repeats of a looping last bar from its first start at the end of the queued bars.</summary>
    public void HandleLastMissionLoop(List<List<PrizeBundle>> groups, int loopStart, int total, Catalog catalog)
    {
        if (missionsConfig is not { Count: > 0 })
            return;
        var last = missionsConfig[^1];
        int goal = last.goal;
        // A bar of no points cannot repeat.
        if (goal <= 0)
            return;
        long reach = (long)Score + total;
        long repeats = (reach - loopStart) / goal;
        long passed = Score > loopStart ? ((long)Score - loopStart) / goal : 0;
        for (long k = passed; k < repeats; k++)
        {
            AddCompletedMilestones(groups, last, loopStart + (int)(k * goal), Score, total, catalog);
            var group = new List<PrizeBundle>();
            AddValid(group, last, catalog);
            groups.Add(group);
        }
        AddCompletedMilestones(groups, last, loopStart + (int)(repeats * goal), Score, total, catalog);
    }

    /// <summary>One group per milestone of the bar that the grant reaches.</summary>
    public void AddCompletedMilestones(List<List<PrizeBundle>> groups, Mission mission, int barStart, int prevScore, int total, Catalog catalog)
    {
        foreach (var milestone in mission.milestones ?? [])
        {
            if (!IsReached(barStart + milestone.goal, prevScore, total))
                continue;
            var group = new List<PrizeBundle>();
            AddValid(group, milestone, catalog);
            groups.Add(group);
        }
    }

    /// <summary>Takes the first queued bar as current and passes every bar the points cover.</summary>
    public void ExtractMission()
    {
        if (Missions.Count == 0)
            throw new InvalidOperationException("the points track has no missions");
        CurrentMission = Missions.Dequeue();
        Mission = 0;
        while (!areAllMissionsCompleted && Score >= CurrentMission.goal)
        {
            LastMission = CurrentMission;
            Score -= CurrentMission.goal;
            Mission += 1;
            if (Missions.Count > 0)
                CurrentMission = Missions.Dequeue();
            if (!loopLastMission && ReferenceEquals(LastMission, FinalMission))
                areAllMissionsCompleted = true;
            else if (CurrentMission.goal <= 0 && Missions.Count == 0)
                break;
        }
    }

    /// <summary>Rows of the reward table, one per section in first-seen order, built from copies so the received entries stay as they came.</summary>
    public Task<List<Dictionary<string, object?>>?> GroupByPossibleRewards(List<Dictionary<string, object?>>? possibleRewards)
    {
        if (possibleRewards is null)
            return Task.FromResult<List<Dictionary<string, object?>>?>(null);
        var rows = new List<Dictionary<string, object?>>();
        var seen = new HashSet<string>();
        List<Dictionary<string, object?>>? rowEntries = null;
        foreach (var received in possibleRewards)
        {
            if (seen.Add(Text(received.GetValueOrDefault(SectionKey))) || rowEntries is null)
            {
                rowEntries = [];
                rows.Add(new Dictionary<string, object?> { [RowsDataKey] = rowEntries });
            }
            var entry = new Dictionary<string, object?>(received);
            string id = Text(entry.GetValueOrDefault(IdKey));
            entry[PrizeKey] = RewardedFrom.FirstOrDefault(r => r.id == id)?.value ?? 0;
            rowEntries.Add(entry);
        }
        return Task.FromResult<List<Dictionary<string, object?>>?>(rows);
    }

    /// <summary>Back to the track's start with no points; the previous bar passed is kept.</summary>
    public void Reset()
    {
        if (missionsConfig is null)
            throw new InvalidOperationException("this points track cannot be reset");
        Total = Score = 0;
        Missions = new Queue<Mission>(missionsConfig);
        areAllMissionsCompleted = false;
        ExtractMission();
    }

    /// <summary>The first milestone of the current bar still ahead of the points.</summary>
    public Mission? GetClosestMilestone() => CurrentMission?.milestones?.FirstOrDefault(m => m.goal > Score);

    /// <summary>An active extra prize takes its bar's place now; another waits until applied.</summary>
    public void AddExtraReward(MissionExtraReward gaeExtraReward, bool isActive)
    {
        if (isActive)
            ExtraRewards[gaeExtraReward.mission_index] = gaeExtraReward;
        else
            nextExtraReward = gaeExtraReward;
    }

    /// <summary>The waiting extra prize replaces any its bar holds, so a second one never fails a grant.</summary>
    public void ApplyNextExtraReward()
    {
        if (nextExtraReward is null)
            return;
        ExtraRewards[nextExtraReward.mission_index] = nextExtraReward;
        nextExtraReward = null;
    }

    /// <summary>Where the player stands now, to come back to when a grant has to be undone.</summary>
    public Position SavePosition() => new(Total, Score, Mission, CurrentMission, LastMission, [.. Missions], areAllMissionsCompleted,
        ExtraRewards.Values.Where(extra => extra.IsClaimed).ToList());

    /// <summary>Back to a saved place: points, bars, completion and which extra prizes were claimed.</summary>
    public void RestorePosition(Position position)
    {
        ArgumentNullException.ThrowIfNull(position);
        Total = position.Total;
        Score = position.Score;
        Mission = position.Mission;
        CurrentMission = position.CurrentMission;
        LastMission = position.LastMission;
        Missions = new Queue<Mission>(position.Missions);
        areAllMissionsCompleted = position.Completed;
        foreach (var extra in ExtraRewards.Values)
            extra.SetClaimed(position.ClaimedExtraRewards.Contains(extra));
    }

    public void ClaimCurrentExtraReward() => CurrentExtraReward?.Claim();

    public void RemoveCurrentExtraReward() => ExtraRewards.Remove(CurrentMissionIndex);

    /// <summary>A saved place on the track.</summary>
    public sealed record Position(int Total, int Score, int Mission, Mission? CurrentMission, Mission? LastMission, List<Mission> Missions,
        bool Completed, List<MissionExtraReward> ClaimedExtraRewards);

    private Mission Current => CurrentMission ?? throw new InvalidOperationException("the points track is not loaded");

    private static int EndOf(int barStart, Mission mission) => barStart + mission.goal;

    private static bool IsReached(long position, long prevScore, long total) => prevScore < position && position <= prevScore + total;

    private static void AddValid(List<PrizeBundle> group, IPrizeBundleSet set, Catalog catalog)
    {
        if (catalog.GetValidPrizeBundle(set) is { } prize)
            group.Add(prize);
    }

    private static string Text(object? value) => value switch
    {
        null => string.Empty,
        string s => s,
        JsonElement { ValueKind: JsonValueKind.String } e => e.GetString() ?? string.Empty,
        JsonElement e => e.GetRawText(),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty,
    };
}
