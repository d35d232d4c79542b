namespace Orvane.Pellion;

/// <summary>One reward of the invite track: its goal, its kind, the catalogue item granted and the prizes shown.</summary>
public sealed class InviteRewardItem(int rewardCounter, string typeId, string prizeBundleID, Dictionary<string, object?> prizes)
{
    /// <summary>The progress count at which the reward is earned.</summary>
    public int RewardCounter { get; } = rewardCounter;

    /// <summary>"player_invite_progress" for a step, "player_grand_prize_progress" for the grand prize.</summary>
    public string TypeId { get; } = typeId;

    /// <summary>The catalogue id of the item whose prizes are granted (the backup's when it stood in).</summary>
    public string PrizeBundleID { get; } = prizeBundleID;

    public Dictionary<string, object?> Prizes { get; } = prizes;

    public Dictionary<string, object?> ConvertToDictionary() => new()
    {
        ["rewardCounter"] = RewardCounter,
        ["prizes"] = Prizes,
    };

    /// <summary>The points bar's data of this step over the baseline of the completed bars.</summary>
    public Dictionary<string, object?> ConvertToDictionary(int goalBaseline) => new()
    {
        ["currentMission"] = new Dictionary<string, object?> { ["goal"] = goalBaseline + RewardCounter },
        ["prizes"] = Prizes,
    };
}
