using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>Makes the missions of a configuration, grouped by stage in the order the configuration first names each stage.</summary>
public static class MissionsFactory
{
    public static Dictionary<EventStage, List<DailyMission>> CreateMissions(IEnumerable<DailyMissionServerData> records, DailyMissionsProgress? progress)
    {
        // Dictionary keeps insertion order while nothing is removed.
        var byStage = new Dictionary<EventStage, List<DailyMission>>();
        foreach (var record in records)
        {
            var mission = CreateMission(record, progress);
            if (!byStage.TryGetValue(mission.EventStage, out var list))
                byStage[mission.EventStage] = list = [];
            list.Add(mission);
        }
        return byStage;
    }

    public static DailyMission CreateMission(DailyMissionServerData record, DailyMissionsProgress? progress)
    {
        DailyMission mission = ConfigEnum.Read<MissionType>(record.mission_type, "mission_type") switch
        {
            MissionType.SPEND or MissionType.COLLECT => new VcMission(),
            MissionType.COLLECT_CARDS => new CardMission(),
            _ => new DailyMission(),
        };
        mission.InitializeFromServerData(record);
        mission.InitializeProgress(progress);
        return mission;
    }
}
