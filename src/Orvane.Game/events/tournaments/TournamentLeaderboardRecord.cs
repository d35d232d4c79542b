namespace Orvane.Pellion;

/// <summary>One leaderboard record; "metadata" is JSON text {"Id","Username","AvatarUrl"}.</summary>
public sealed class TournamentLeaderboardRecord
{
    public string? leaderboard_id { get; set; }

    public string? owner_id { get; set; }

    public int score { get; set; }

    public int rank { get; set; }

    public RecordTime? create_time { get; set; }

    public string? metadata { get; set; }
}
