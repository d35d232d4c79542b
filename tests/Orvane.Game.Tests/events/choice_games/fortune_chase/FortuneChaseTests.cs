using System.Text.Json.Nodes;
using Orvane.Pellion;

namespace Orvane.Game.Tests.events.choice_games.fortune_chase;

public sealed class FortuneChaseTests
{
    private sealed class CountingCalls(bool answer) : IFortuneChaseCalls
    {
        public int Calls { get; private set; }

        public Task<bool> IsFortuneChaseComplete()
        {
            Calls++;
            return Task.FromResult(answer);
        }
    }

    // The shipped event's configuration with a fixed schedule, as a fetch answers it.
    private static string Configuration(string? gameType = "fortunechase", string end = "2024-06-10T00:00:00Z")
    {
        // Read from the content folder at run time, so a missing or unreadable file fails the test
        // before a model exists.
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(Orvane.LocalServer.LocalServerOptions.DefaultContentFolder(), "liveops", "FortuneChase.json")))!.AsObject();
        // Replaces the whole schedule object, so other keys the file has there are gone. Config's
        // default server time, 5 June, falls inside the default window of 3 to 10 June.
        root["schedule"] = new JsonObject { ["start_time"] = "2024-06-03T00:00:00Z", ["client_end_time"] = end };
        // A null game type leaves the key present with a JSON null, which is the case the null row
        // of the board-kind test covers.
        root["config"]!["game_type"] = gameType;
        return root.ToJsonString();
    }

    private static LiveopsConfig Config(int level, bool? complete = null, DateTime? serverTime = null) => new()
    {
        playerLevel = level,
        userGaeScore = 30,
        virtualCurrency = 7,
        isComplete = complete,
        status = (int)LiveopsStatus.InProgress,
        serverTime = serverTime ?? new DateTime(2024, 6, 5, 0, 0, 0, DateTimeKind.Utc),
    };

    private static async Task<FortuneChase> ReadAsync(string configuration, LiveopsConfig config, IFortuneChaseCalls calls)
    {
        var model = new FortuneChase { Calls = calls };
        model.SetLiveopsId("FortuneChase");
        var serverTime = await model.Init(calls, configuration, config);
        // Init hands back the server time, and a null there throws here. The result is dropped
        // because the tests read SecondsRemaining from the model.
        model.GetSecondsRemaining(serverTime!.Value);
        return model;
    }

    [Theory]
    [InlineData("fortunechase", "fortunechase")]
    [InlineData("", "fortunechase")]
    [InlineData(null, "fortunechase")]
    [InlineData("poppin_craze", "poppin_craze")]
    public async Task TheBoardKind_DefaultsToTheFortuneChase(string? gameType, string expected)
    {
        var model = await ReadAsync(Configuration(gameType), Config(5, complete: false), new CountingCalls(false));

        Assert.Equal(expected, model.GameType);
        Assert.Equal(("fortunechase_board", 7, "#C70035"), (model.MiniGameId, model.InitialShovelsAmount, model.TimerTextColor));
        Assert.Equal("fortune_chase_weekly_fc_art_jungle", model.Id);
    }

    // Completion: below the lock level nothing is asked; the fetch's flag is used when present; else the server is asked.
    [Theory]
    [InlineData(3, true, 0, false)]
    [InlineData(5, true, 0, true)]
    [InlineData(5, false, 0, false)]
    [InlineData(5, null, 1, true)]
    [InlineData(4, null, 1, true)]
    public async Task Completion_IsAskedOnlyFromTheLockLevel_WhenTheFetchDoesNotSay(int level, bool? fetched, int calls, bool complete)
    {
        // The server would say true, so the row with a fetched false can only end false if the
        // fetched flag wins. The level 3 row ends false despite a fetched true, and level 4
        // already asks, which puts the lock between them.
        var server = new CountingCalls(true);

        var model = await ReadAsync(Configuration(), Config(level, fetched), server);

        Assert.Equal((calls, complete), (server.Calls, model.IsCompleted()));
    }

    [Fact]
    public async Task AnEndedSchedule_Gives0Seconds_AndAnUnlistedCollectableScores0()
    {
        // The end, 4 June, is one day before the server time of 5 June, so a plain subtraction
        // would give -86400 seconds.
        var model = await ReadAsync(Configuration(end: "2024-06-04T00:00:00Z"), Config(5, false), new CountingCalls(false));

        Assert.Equal(0, model.SecondsRemaining);
        Assert.Equal((5, 20, 0), (model.GetRewardScore("fc_small_collectable"), model.GetRewardScore("fc_large_collectable"), model.GetRewardScore("ha_small_collectable")));
        Assert.Equal(30, model.TotalScore);
    }

    [Fact]
    public async Task AMalformedDate_Fails()
    {
        // The default end is 10 June, so this spoils the start date and leaves the end readable.
        // ThrowsAsync wants exactly InvalidDataException; a bare FormatException would fail the
        // test.
        var broken = Configuration().Replace("2024-06-03T00:00:00Z", "3 June", StringComparison.Ordinal);

        await Assert.ThrowsAsync<InvalidDataException>(() => ReadAsync(broken, Config(5, false), new CountingCalls(false)));
    }

    [Fact]
    public void TheFortuneChaseKeepsItsIds_OnBothBoards_OnlyTheNamesChange()
    {
        var fc = FortuneChaseEventProperties.FortuneChaseProperties;
        var ha = FortuneChaseEventProperties.ZarevoDidivozezProperties;

        Assert.Equal(["fc_small_collectable", "fc_medium_collectable", "fc_large_collectable"], fc.BucketItemIds);
        Assert.Equal(("Small Map", "Small_Ticket"), (fc.CollectableNames["fortunechase"][0], fc.CollectableNames["poppin_craze"][0]));
        Assert.Equal(["fortunechase", "poppin_craze"], fc.SceneTypeMap.Values);
        Assert.Equal(("DM", "MS", "HAState"), (ha.CurrencyId, ha.GaeScoreId, ha.StateId));
        Assert.All(ha.CollectableIds, id => Assert.StartsWith("ha_", id, StringComparison.Ordinal));
    }
}
