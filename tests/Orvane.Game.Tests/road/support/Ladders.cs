
/*
 * Holds bet ladders as JSON text for title data, with the booster's key and the level limits as
 * constants for assertions.
 */
namespace Orvane.Game.Tests.road.support;

/// <summary>Bet ladders of the tests: locked from level 2, open from 3; BetMania's own ladder for the booster.</summary>
public static class Ladders
{
    public const string BetManiaKey = "bet_per_level_betmania";

    /// <summary>
    /// Both ladders repeat these two levels in their JSON, so all three places must change
    /// together.
    /// </summary>
    public const int LevelStartLock = 2;
    public const int LevelUnlockBets = 3;

    public const string Regular = """
        {"levelStartLock": 2, "levelUnlockBets": 3, "levelGroupBets": [
          {"startLevel": 1, "possibleBets": [{"betNumber": 1, "stepOpens": 0, "type": 1}, {"betNumber": 2, "stepOpens": 20, "type": 2}, {"betNumber": 5, "stepOpens": 50, "type": 3}]}]}
        """;

    public const string BetMania = """
        {"levelStartLock": 2, "levelUnlockBets": 3, "levelGroupBets": [
          {"startLevel": 1, "possibleBets": [{"betNumber": 2, "stepOpens": 0, "type": 1}, {"betNumber": 10, "stepOpens": 10, "type": 3}]}]}
        """;
}
