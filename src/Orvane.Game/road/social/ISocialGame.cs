namespace Orvane.Tessary;

/// <summary>An attack or steal game standing on a pillar, as the road reads it.</summary>
public interface ISocialGame : IBucketItem
{
    /// <summary>The social id the reel and the analytics show.</summary>
    string socialId { get; }

    /// <summary>Attack or steal.</summary>
    MiniGameType GameType { get; }

    string opponentType { get; }

    /// <summary>The pillar's display map: "type", "levelId", "avatar", "avatarName" and, for steal games, "currency" and maybe "character".</summary>
    Dictionary<string, string> ConvertToMap();

    string GetOpponentId();

    int GetOpponentLevelId();

    /// <summary>The step event's keys of this game's outcome ("attack_*" or "steal_*").</summary>
    IReadOnlyDictionary<string, string> AnalyticsKeys();
}
