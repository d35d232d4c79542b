/*
 * Stands in for a social game whose opponent, level and map values are fixed, so tests vary only
 * the id and the optional character.
 */
using Orvane.Tessary;

namespace Orvane.Game.Tests.road.support;

/// <summary>An attack or steal game with a fixed opponent.</summary>
public sealed class FakeSocialGame(string id, string? character = null) : ISocialGame
{
    public string Id { get; } = id;

    public string socialId => Id;

    /// <summary>
    /// Only the exact id "Steal" gives a steal game; any other, even "steal", is an attack.
    /// </summary>
    public MiniGameType GameType => Id == "Steal" ? MiniGameType.steal : MiniGameType.attack;

    public string opponentType => "bot";

    public bool IsAvailable() => true;

    public IReadOnlyDictionary<string, long> GetVcs(int level) => new Dictionary<string, long>();

    public Dictionary<string, string> ConvertToMap()
    {
        var map = new Dictionary<string, string> { ["type"] = Id, ["levelId"] = "3", ["avatar"] = "avatar_1", ["avatarName"] = "Pip" };
        // Without a character the key is absent, not present with a null value.
        if (character is not null)
            map["character"] = character;
        return map;
    }

    public string GetOpponentId() => "bot_pip";

    public int GetOpponentLevelId() => 3;

    public IReadOnlyDictionary<string, string> AnalyticsKeys() => new Dictionary<string, string> { ["steal_userId"] = "bot_pip" };
}
