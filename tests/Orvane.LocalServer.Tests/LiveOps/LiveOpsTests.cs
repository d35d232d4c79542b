using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.LiveOps;
using Orvane.LocalServer.News;
using Orvane.LocalServer.Social;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.LiveOps;

/// <summary>The live-event calls on a copy of the shipped content with a fixture event and a fixture reward link.</summary>
public sealed class LiveOpsTests : IAsyncLifetime
{
    private readonly TempFolder _data = new();
    private readonly TempFolder _content = new();
    private readonly SteppedClock _clock = new(new DateTimeOffset(2024, 5, 31, 12, 0, 0, TimeSpan.Zero));
    private LocalServerHandle _server = null!;

    public async Task InitializeAsync()
    {
        var shipped = LocalServerOptions.DefaultContentFolder();
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_content.Path, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        Directory.CreateDirectory(Path.Combine(_content.Path, "liveops"));
        File.WriteAllText(Path.Combine(_content.Path, "liveops", "Rocket.json"), """
            {"config":{"id":"rocket_june"},"schedule":{"start_time":"2024-06-01T00:00:00Z","client_end_time":"2024-06-08T00:00:00Z"},"art":{"id":"r"}}
            """);
        var social = Path.Combine(_content.Path, SocialContent.FileName);
        File.WriteAllText(social, File.ReadAllText(social).Replace("\"links\": {}",
            "\"links\": {\"gift-1\": {\"destination\": \"reward\", \"prize\": {\"bundle_id\": \"\", \"virtual_currencies\": {\"CN\": 70}}}}",
            StringComparison.Ordinal));
        _server = await LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = _data.Path,
            ContentFolder = _content.Path,
            Modules = [new AccountModule(), .. EconomyModules.Create(), new SocialModule(), new NewsModule(), new LiveOpsModule()],
            Clock = _clock,
        });
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _data.Dispose();
        _content.Dispose();
    }

    private async Task<(Client Client, ISession Player)> PlayerAsync()
    {
        var client = TestServers.Client(_server);
        return (client, await TestServers.NewPlayerAsync(client));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(12 * 3600, true)]
    [InlineData(12 * 3600 + 7 * 24 * 3600 - 1, true)]
    [InlineData(12 * 3600 + 7 * 24 * 3600, false)]
    public async Task Fetch_FixtureEvent_ItsRecordInsideItsDatesNullOutside(int secondsAfterMay31Noon, bool running)
    {
        _clock.Advance(TimeSpan.FromSeconds(secondsAfterMay31Noon));
        var (client, me) = await PlayerAsync();

        var reply = (await client.RpcAsync(me, "FetchAndActivateLiveopsEvents", """{"includeList":["Rocket","Dice"],"trigger":"AppLoad"}""")).Payload;

        using var document = JsonDocument.Parse(reply);
        var rocket = document.RootElement.GetProperty("Rocket");
        Assert.Equal(running ? JsonValueKind.Object : JsonValueKind.Null, rocket.GetProperty("active_event").ValueKind);
        Assert.Equal(running ? 1 : 0, rocket.GetProperty("status").GetInt32());
        Assert.Equal(JsonValueKind.Null, document.RootElement.GetProperty("Dice").GetProperty("active_event").ValueKind);
        if (running)
        {
            Assert.Equal("rocket_june", rocket.GetProperty("active_event").GetProperty("config").GetProperty("id").GetString());
        }
    }

    [Fact]
    public async Task GrantDeeplinkReward_RewardLink_FirstClaimGrantsLaterOnesUnavailableUnknownEmpty()
    {
        var (client, me) = await PlayerAsync();
        async Task<string> Claim(string token) =>
            (await client.RpcAsync(me, "GrantDeeplinkReward", JsonSerializer.Serialize(new { token, destination = "reward" }))).Payload;

        var first = await Claim("gift-1");
        var coins = await _server.Services.Database.RunAsync(store => store.Wallets.Balance(me.UserId, "CN"));
        var second = await Claim("gift-1");

        Assert.True(JsonDocument.Parse(first).RootElement.GetProperty("is_available").GetBoolean());
        Assert.False(JsonDocument.Parse(second).RootElement.GetProperty("is_available").GetBoolean());
        Assert.Equal(coins, await _server.Services.Database.RunAsync(store => store.Wallets.Balance(me.UserId, "CN")));
        Assert.Equal(string.Empty, await Claim("no-such-link"));
    }

    public static TheoryData<string, string, int, string> Refusals => new()
    {
        { "CompleteMes", """{"liveopsId":"MesG"}""", 3, "MesG" },
        { "ClaimSeasonPassReward", """{"RewardId":"bar_1","IsPremiumReward":false}""", 5, "bar_1" },
        { "ClaimDailyRewardMission", """{"MissionId":"Stage1_Spin"}""", 5, "Stage1_Spin" },
        { "GrantCompletedTournament", """{"liveopsId":"TournamentA"}""", 5, "TournamentA" },
        { "GrantDailyReward", "", 9, "daily" },
        { "GrantNewsPromotionPrize", "", 9, "news" },
        { "LoadPromotionGameConfig", """{"game_id":"wheel_9"}""", 5, "wheel_9" },
        { "PurchaseAnimalChallengeStep", """{"TransactionId":"t-1"}""", 9, "animal challenge" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task ClaimOrGrant_NothingToGive_RefusedNamingWhyAndNothingChanged(string rpcId, string payload, int code, string named)
    {
        var (client, me) = await PlayerAsync();
        var before = await _server.Services.Database.RunAsync(store => store.Wallets.Get(me.UserId).ToDictionary());

        var error = await Assert.ThrowsAsync<ApiResponseException>(() => client.RpcAsync(me, rpcId, payload));

        Assert.Equal(code, error.GrpcStatusCode);
        Assert.Contains(named, error.Message, StringComparison.Ordinal);
        Assert.Equal(before, await _server.Services.Database.RunAsync(store => store.Wallets.Get(me.UserId).ToDictionary()));
    }

    [Fact]
    public async Task CompleteMes_Twice_BothSucceed()
    {
        var (client, me) = await PlayerAsync();

        await client.RpcAsync(me, "CompleteMes", """{"liveopsId":"MesA"}""");
        await client.RpcAsync(me, "CompleteMes", """{"liveopsId":"MesA"}""");
    }
}
