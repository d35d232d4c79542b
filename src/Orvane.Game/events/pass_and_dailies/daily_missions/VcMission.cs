using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>A mission counting the amount of one currency spent or gained.</summary>
public sealed class VcMission : DailyMission
{
    public string VcItem { get; set; } = "";

    public override void InitializeFromServerData(DailyMissionServerData record)
    {
        base.InitializeFromServerData(record);
        VcItem = record.target_vc ?? "";
    }

    /// <summary>Currency codes are told apart by case.</summary>
    public override bool IsMatchingMission(MissionUpdaterData report) =>
        report.missionType == Type && string.Equals(report.vcItem, VcItem, StringComparison.Ordinal);

    public override string GetUniqueId() => $"{EventStage}_{Type}_{VcItem}";

    public override Dictionary<string, object?> ToDictionary()
    {
        var fields = base.ToDictionary();
        fields["vc_item"] = VcItem;
        return fields;
    }
}
