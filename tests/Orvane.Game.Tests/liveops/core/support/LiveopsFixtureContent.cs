namespace Orvane.Game.Tests.liveops.core.support;

/// <summary>
/// The server's live events of these tests, around the world's start (1 June 2024, 10:00): "Rocket" runs by itself,
/// "Trail" waits for a trigger (missing coins with at most 100 coins left, or app load from level 5), and "Pinata"
/// runs by itself from level 2.
/// </summary>
public static class LiveopsFixtureContent
{
    public const string Auto = "Rocket";
    public const string ByTrigger = "Trail";
    public const string FromLevel2 = "Pinata";

    public static IReadOnlyDictionary<string, string> Files { get; } = new Dictionary<string, string>
    {
        ["liveops/" + Auto + ".json"] = """
            {"activation":"auto","config":{"id":"rocket_june","starting_level_available":1},
             "schedule":{"start_time":"2024-05-25T00:00:00Z","client_end_time":"2024-06-08T00:00:00Z"},"art":{"id":"r"}}
            """,
        ["liveops/" + ByTrigger + ".json"] = """
            {"activation":"trigger",
             "config":{"id":"trail_june","triggers":[
               {"id":"OutOfCoins","properties":{"CN":{"min":0,"max":100}}},
               {"id":"AppLoad","properties":{"Level":{"min":5,"max":-1}}}]},
             "schedule":{"start_time":"2024-05-25T00:00:00Z","client_end_time":"2024-06-08T00:00:00Z"},"art":{"id":"t"}}
            """,
        ["liveops/" + FromLevel2 + ".json"] = """
            {"activation":"auto","config":{"id":"pinata_june","starting_level_lock":2},
             "schedule":{"start_time":"2024-05-25T00:00:00Z","client_end_time":"2024-06-08T00:00:00Z"},"art":{"id":"p"}}
            """,
    };
}
