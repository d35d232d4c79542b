using System.Globalization;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>A mission counting collected cards of one rarity, or of any with rarity -1.</summary>
public sealed class CardMission : DailyMission
{
    public int Rarity { get; set; }

    public override void InitializeFromServerData(DailyMissionServerData record)
    {
        base.InitializeFromServerData(record);
        Rarity = record.rarity;
    }

    /// <summary>A report without a rarity counts only for a mission of any rarity.</summary>
    public override bool IsMatchingMission(MissionUpdaterData report) =>
        report.missionType == Type && (Rarity == -1 || report.rarity == Rarity);

    public override string GetUniqueId() => Rarity < 1
        ? base.GetUniqueId()
        : string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", EventStage, Type, Rarity);

    public override Dictionary<string, object?> ToDictionary()
    {
        var fields = base.ToDictionary();
        fields["rarity"] = Rarity;
        return fields;
    }
}
