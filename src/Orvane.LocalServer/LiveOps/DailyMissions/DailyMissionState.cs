namespace Orvane.LocalServer.LiveOps.DailyMissions;

/// <summary>A player's progress in one run of the daily missions, one record per mission in configuration order.</summary>
internal sealed class DailyMissionState
{
    /// <summary>The run the progress belongs to.</summary>
    public string Run { get; set; } = "";

    public List<MissionProgress> Missions { get; set; } = [];

    internal sealed class MissionProgress
    {
        public string MissionId { get; set; } = "";

        public long Score { get; set; }

        public bool IsClaimed { get; set; }
    }
}
