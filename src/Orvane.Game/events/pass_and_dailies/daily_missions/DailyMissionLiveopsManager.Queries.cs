/*
 * Answers questions about the held missions: stages, dates, claim counts, positions and prizes.
 * Queries on stages and dates go through the DailyMission property, which throws until Init has
 * stored a model and still answers after the event has ended. A popup row is traced back to its
 * mission by turning it into a report and asking each mission of the stage whether it matches.
 * Prizes are worked out by the catalogue from the mission's two bundles, with its bar points added
 * as currency.
 */
using Orvane.Pellion;

namespace Orvane.Tessary;

public sealed partial class DailyMissionLiveopsManager
{
    public EventStage CurrentStage => DailyMission.CurrentStage;

    /// <summary>
    /// Includes COMPLETED, so a caller walking these names must accept a null from
    /// GetMissionsByStage.
    /// </summary>
    public static IReadOnlyList<string> AllStages { get; } = Enum.GetNames<EventStage>();

    public string VcMultipliersId => DailyMission.VcMultipliersId;

    public string Id => DailyMission.Id;

    public DateTime StartDate => DailyMission.StartDate;

    public DateTime EndDate => DailyMission.EndDate;

    public string UninqueId => DailyMission.UninqueId;

    /// <summary>
    /// The model's own dictionary and lists, not copies: a change made to them changes the running
    /// event.
    /// </summary>
    public Dictionary<EventStage, List<DailyMission>> GetMissionsData() => DailyMission.MissionsByStage;

    public DateTime GetEndDate() => DailyMission.EndDate;

    /// <summary>
    /// Null both for text that is no stage name, digits included, and for a stage without missions.
    /// </summary>
    public List<DailyMission>? GetMissionsByStage(string stage) =>
        ConfigEnum.Parse<EventStage>(stage) is { } named && DailyMission.MissionsByStage.TryGetValue(named, out var list) ? list : null;

    /// <summary>"mission_0", "mission_1"... of the current stage's missions; none when the stage holds no list.</summary>
    public Dictionary<string, Dictionary<string, object?>>? GetCurrentMissionsStatus()
    {
        if (!DailyMission.MissionsByStage.TryGetValue(DailyMission.CurrentStage, out var list))
            return null;
        var status = new Dictionary<string, Dictionary<string, object?>>();
        for (int i = 0; i < list.Count; i++)
            status[$"mission_{i}"] = list[i].ToDictionary();
        return status;
    }

    /// <summary>
    /// Counts claims, not goals reached: a mission whose prize still waits is left out.
    /// </summary>
    public int GetTotalCompletedMissions() => DailyMission.MissionsByStage.Values.Sum(list => list.Count(m => m.IsClaimed));

    /// <summary>
    /// True as well when there are no missions, since All holds on an empty sequence.
    /// </summary>
    public bool AllMissionsCompleted() => DailyMission.MissionsByStage.Values.All(list => list.All(m => m.IsClaimed));

    /// <summary>The stages that hold missions, in declaration order, then <see cref="EventStage.COMPLETED"/> always.</summary>
    public List<EventStage> GetAvailableStages()
    {
        var stages = Enum.GetValues<EventStage>().Where(stage => DailyMission.MissionsByStage.ContainsKey(stage)).ToList();
        stages.Add(EventStage.COMPLETED);
        return stages;
    }

    /// <summary>The mission's position in the regular list followed by the extra list; none for a mission in no list.</summary>
    public int? GetMissionIndex(DailyMission mission)
    {
        // With stages of 3 and 4 missions, the second mission of the second stage is at 3 + 1 = 4.
        int before = 0;
        foreach (var name in AllStages)
        {
            if (GetMissionsByStage(name) is not { } list)
                continue;
            // Compared by reference, so another object with the same id is not found.
            int at = list.FindIndex(m => ReferenceEquals(m, mission));
            if (at >= 0)
                return before + at;
            before += list.Count;
        }
        return null;
    }

    /// <summary>
    /// When several missions of the stage match, the first in the list wins.
    /// </summary>
    public DailyMission? FindMissionByData(MissionDataViewModel missionData, string stage) =>
        ConvertMissionDataViewModelToMissionUpdaterData(missionData) is { } report && GetMissionsByStage(stage) is { } list
            ? list.FirstOrDefault(m => m.IsMatchingMission(report))
            : null;

    /// <summary>
    /// The amount is 0 because the report serves to match a mission, not to advance it.
    /// </summary>
    public static MissionUpdaterData? ConvertMissionDataViewModelToMissionUpdaterData(MissionDataViewModel missionData) =>
        ConfigEnum.Parse<MissionType>(missionData.MissionType) is { } type
            ? new MissionUpdaterData(type, 0, missionData.Rarity, missionData.VcItem)
            : null;

    public CatalogItem GetMissionPrizeById(DailyMission mission) => catalog.GetValidPrize(mission.PrizeBundle, mission.BackupPrizeBundle);

    /// <summary>
    /// The check below 1 also protects the cast, where -1 would become a huge unsigned amount.
    /// </summary>
    public CatalogItem? CreateCatalogItemWithGaePrize(DailyMission? mission) =>
        mission is null || mission.DailyMissionsGaePoints < 1
            ? null
            : catalog.NewCatalogItemFromBundle(null, new Dictionary<string, uint> { [DAILY_MISSION_CURRENCY] = (uint)mission.DailyMissionsGaePoints });

    /// <summary>The prize's totals, joined with the points' "DY" when the mission gives any; a shared code adds up.</summary>
    public Dictionary<string, long> GetMissionTotalPrizeById(DailyMission mission)
    {
        var totals = catalog.ItemRewardsForAnalytics(GetMissionPrizeById(mission), VcMultipliersId, player.GetLevel(), 1);
        if (CreateCatalogItemWithGaePrize(mission) is { } points)
        {
            // A prize of 5 "DY" with 10 points gives 15; plain assignment would lose the 5.
            foreach (var (code, amount) in catalog.ItemRewardsForAnalytics(points, VcMultipliersId, player.GetLevel(), 1))
                totals[code] = totals.GetValueOrDefault(code) + amount;
        }
        return totals;
    }
}
