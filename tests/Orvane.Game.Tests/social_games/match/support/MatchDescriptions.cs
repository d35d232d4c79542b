using Orvane.Pellion;

namespace Orvane.Game.Tests.social_games.match.support;

/// <summary>Match descriptions in the form matchmaking sends them, read as the facade reads them.</summary>
public static class MatchDescriptions
{
    public const string Opponent = """{"id":"bot_pip","name":"Pip","level":3,"avatar":"avatar_1","character":"character_deer","xp":12345}""";

    public const string Item = """
        {"id":"island_3_item_{0}","build_start_time":"2026-03-01T10:00:00Z","boost_start_time":"0001-01-01T00:00:00Z","boosts":0,
         "completed":true,"boost_duration":60,"boost_speed":2,"build_duration":30,"is_broken":false,"finish_now_minute_price":2,"attacker_info":null}
        """;

    /// <summary>An attack with three items, one attacker and no friends; edit a member with <paramref name="edit"/>.</summary>
    public static Dictionary<string, object?> Attack(Action<Dictionary<string, object?>>? edit = null)
    {
        var items = string.Join(",", new[] { 2, 0, 1 }.Select(digit => Item.Replace("{0}", digit.ToString())));
        var map = GenericJson.ReadMap($$"""
            {"match_id":"found.1","opponent":{{Opponent}},"opponent_type":"bot","island_items":[{{items}}],
             "attackers":[{"id":"u-7","name":"Rook","avatar":"","xp":"40","isAvailable":true}],"attack_facebook_friends":[],
             "is_available":true,"has_sheild":false,"success_prize":50,"fail_prize":10}
            """);
        edit?.Invoke(map);
        return map;
    }

    /// <summary>A steal with the given turns (id and coins), minimum 100 and potential 1,000.</summary>
    public static Dictionary<string, object?> Steal(params (string Id, int Coins)[] turns)
    {
        var list = string.Join(",", turns.Select(t => $$$"""{"id":"{{{t.Id}}}","prize":{"CN":{{{t.Coins}}}}}"""));
        return GenericJson.ReadMap($$"""
            {"match_id":"found.2","opponent":{{Opponent}},"opponent_type":"player","turns":[{{list}}],"potential_prize":1000,"minimum_prize":100}
            """);
    }
}
