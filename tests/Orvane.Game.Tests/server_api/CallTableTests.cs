using System.Text.Json;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.server_api;

/// <summary>Every call of the facade against the embedded server: what goes on the wire and which quality events it reports.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class CallTableTests(HarnessFixture fixture) : IClassFixture<HarnessFixture>
{
    private const string Started = "_started";
    private const string Completed = "_completed";

    /// <summary>What one call sends: a game-server request (method, path, payload text or none) or a player-account operation with its body.</summary>
    public sealed record Row(Func<Client, LoginResult, Task> Call, string Kind, string Target, string? Sent, string[] Events, string CompletedTable = "quality");

    private static readonly Dictionary<string, Row> Rows = new()
    {
        ["GetStaticMetadata"] = new((c, _) => c.GetStaticMetadata(), "POST", "/v2/rpc/GetStaticMetadata", "",
            ["GetStaticMetadata" + Started, "GetStaticMetadata" + Completed]),
        ["GetMetadataOverrides"] = new((c, _) => c.GetMetadataOverrides(), "POST", "/v2/rpc/GetMetadataOverrides", "",
            ["GetMetadataOverrides" + Started, "GetMetadataOverrides" + Completed]),
        ["GetServerTime"] = new((c, _) => c.GetServerTime(), "POST", "/v2/rpc/GetServerTime", "", ["Get_Server_Time_completed"]),
        ["GetVirtualCurrency"] = new((c, _) => c.GetVirtualCurrency(), "POST", "/v2/rpc/GetPlayerVirtualCurrency", "",
            ["GetVirtualCurrency" + Started, "GetVirtualCurrency" + Completed]),
        ["UpdateLevel"] = new((c, _) => c.UpdateLevel(2, "islands_1"), "POST", "/v2/rpc/UpdateLevel",
            """{"Level":2,"version":"1.0.0","island_collection_id":"islands_1","platform":"Android","islandRush":true}""",
            ["UpdateLevel" + Started, "UpdateLevel" + Completed]),
        ["UpdatePlayerSettings"] = new((c, _) => c.UpdatePlayerSettings(true), "POST", "/v2/rpc/UpdatePlayerSettings",
            """{"isSocialNotificationsOff":true}""", []),
        ["UpdateAccountMetadata"] = new((c, _) => c.UpdateAccountMetadata(25), "POST", "/v2/rpc/UpdateAccountMetadata", """{"age":25}""", []),
        ["UpdateAvatarAndNickname"] = new((c, _) => c.UpdateAvatarAndNickname("avatar_2", "Rosalind", true), "POST", "/v2/rpc/UpdateProfile",
            """{"avatarKey":"avatar_2","nickname":"Rosalind","isFree":true}""", ["UpdateAvatarAndNickname"]),
#if DEBUG
        ["UpdateUserReadOnlyData"] = new((c, l) => c.UpdateUserReadOnlyData(new() { ["inTutorial"] = "false" }, l.playfabResult.PlayFabId),
            "POST", "/v2/rpc/UpdateUserReadOnlyData", null, []),
        ["CheatSetLevel"] = new((c, _) => c.CheatSetLevel(1), "POST", "/v2/rpc/CheatsSetLevel", """{"level":1}""", []),
        ["CheatSetBalance"] = new((c, _) => c.CheatSetBalance(new() { ["GM"] = 10 }), "POST", "/v2/rpc/CheatsSetBalance",
            """{"virtual_currencies":{"GM":10}}""", []),
        ["CheatSkipTutorial"] = new((c, _) => c.CheatSkipTutorial(), "POST", "/v2/rpc/CheatsSkipTutorial", "", []),
        ["CheatResetPlayer"] = new((c, l) => c.CheatResetPlayer(l.playfabResult.SessionTicket, "Android"), "POST", "/v2/rpc/CheatsResetAccount", null, []),
#endif
        ["GetNakamaAccount"] = new((c, _) => c.GetNakamaAccount(), "GET", "/v2/account", null,
            ["GetNakamaAccount" + Started, "get_nakama_account_completed"], CompletedTable: "login"),
        ["LoadTitleData"] = new((c, _) => c.LoadTitleData(["disable_facebook", "update_application"]), "account", "GetTitleData",
            """{"Keys":["disable_facebook","update_application"]}""", ["Load_title_data" + Started, "Load_title_data" + Completed]),
        ["GetCatalogItems"] = new((c, _) => c.GetCatalogItems("2.0.1"), "account", "GetCatalogItems", """{"CatalogVersion":"2.0.1"}""",
            ["GetCatalogItems" + Started, "GetCatalogItems" + Completed]),
        ["GetPlayerProfile"] = new((c, l) => c.GetPlayerProfile(l.playfabResult.PlayFabId), "account", "GetPlayerProfile",
            """{"ProfileConstraints":{"ShowLocations":true}}""", ["GetPlayerProfile" + Started, "GetPlayerProfile" + Completed]),
        ["ReadPlayerStatistics"] = new((c, _) => c.ReadPlayerStatistics(["Level"]), "account", "GetPlayerStatistics",
            """{"StatisticNames":["Level"]}""", []),
        ["GetUserInventory"] = new((c, _) => c.GetUserInventory(), "account", "GetUserInventory", "{}",
            ["GetUserInventory" + Started, "GetUserInventory" + Completed]),
        ["LinkApple"] = new((c, _) => c.LinkApple("not-a-token"), "account", "LinkApple", null, ["Link_apple_started", "Link_apple_failed"]),
    };

    public static TheoryData<string> Calls => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Calls))]
    public async Task Call_SendsItsRequestAndReportsItsEvents(string name)
    {
        var harness = fixture.Harness;
        var row = Rows[name];
        harness.ClearRecords();

        try
        {
            await harness.Run(c => row.Call(c, fixture.Login));
        }
        catch (PellionException) when (name == "LinkApple")
        {
            // The row shows a failing call's events; its refusal is the server's.
        }

        if (row.Kind == "account")
        {
            var (operation, body) = Assert.Single(harness.Web.Operations);
            Assert.Equal(row.Target, operation);
            if (row.Sent is not null)
            {
                Assert.Equal(row.Sent, body);
            }
        }
        else
        {
            var request = Assert.Single(harness.Adapter.Sent);
            Assert.Equal((row.Kind, row.Target), (request.Method, request.Path));
            if (row.Kind == "GET")
            {
                Assert.Null(request.Body);
            }
            else if (row.Sent is not null)
            {
                // The payload travels as one JSON string: the empty text is the body "".
                Assert.Equal(row.Sent, JsonDocument.Parse(request.Body!).RootElement.GetString());
            }
        }
        Assert.Equal(row.Events, harness.Events.Names);
        if (row.Events.Length > 1 && row.Kind != "account")
        {
            Assert.Equal(row.CompletedTable, harness.Events.Single(row.Events[1])["table"]);
        }
        Assert.All(harness.Events.Events, e => Assert.Equal("False", e["socket_state"]));
    }

    [Fact]
    public async Task Event_PostsTheBatchAsOneJsonStringWithTheBearerToken()
    {
        var harness = fixture.Harness;
        harness.ClearRecords();

        await harness.Run(c => c.Event("batch", [new() { ["event"] = "a", ["table"] = "t" }]));

        var request = Assert.Single(harness.Adapter.Sent);
        Assert.Equal(("POST", "/v2/event"), (request.Method, request.Path));
        Assert.Equal("Bearer " + harness.Client.session!.AuthToken, request.Headers["Authorization"]);
        Assert.Equal("""{"name":"batch","properties":{"events":"[{\"event\":\"a\",\"table\":\"t\"}]"}}""", request.Body);
        var stored = await harness.Host.Server.Services.Database.RunAsync(store => store.Analytics.List(harness.Client.session.UserId));
        Assert.Equal("""{"events":"[{\"event\":\"a\",\"table\":\"t\"}]"}""", Assert.Single(stored).Properties);
        Assert.Empty(harness.Events.Names);
    }

    [Fact]
    public async Task Event_WithoutASession_FailsBeforeSending()
    {
        await using var harness = await ClientHarness.StartAsync();

        await Assert.ThrowsAsync<PellionException>(() => harness.Run(c => c.Event("batch", [new() { ["event"] = "a" }])));

        Assert.Empty(harness.Adapter.Sent);
    }

    [Fact]
    public async Task Metadata_ThroughTheStartUpBuilder_MergesBothReplies()
    {
        var metadata = await fixture.Harness.Run(c => new Orvane.Pellion.MetadataManager(c).GetMetadata());

        Assert.Equal("\"islands_1\"", metadata.title_data["island_collection_id"]);
        using var shipped = System.Text.Json.JsonDocument.Parse(File.ReadAllText(
            Path.Combine(Orvane.LocalServer.LocalServerOptions.DefaultContentFolder(), "catalogue.json")));
        Assert.Equal(shipped.RootElement.GetProperty("items").GetArrayLength(), metadata.catalog.Count);
        Assert.Equal(1.0, metadata.vc_multipliers_config.VCMultipliers!["shop_coins_price_multiplier"]["CN"]["-1"]);
    }

    [Fact]
    public async Task MaintenanceStatus_ComesFromTheContentHost()
    {
        var harness = fixture.Harness;
        harness.ClearRecords();

        var status = await harness.Run(c => c.CheckServerMaintenanceStatus());

        Assert.False(status!.is_game_down);
        Assert.Equal(new Uri(harness.Host.Address, "/configurations/maintenance_data.json").AbsoluteUri, Assert.Single(harness.Web.Sent).Url);
    }
}
