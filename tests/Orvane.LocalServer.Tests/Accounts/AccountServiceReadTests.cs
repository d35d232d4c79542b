/*
 * Checks what the account service answers to reads of title data, catalogue, profile, statistics
 * and inventory, and what a login returns or refuses. Most tests make a player on the shared
 * server and pass its session ticket to Host.Accounts, whose answer is the JSON data they inspect.
 * Some set up state first through the store or a cheat RPC, so they also show that both services
 * see the same player. The last tests fetch content over plain HTTP and start a separate server on
 * broken content.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.LocalServer.Content;

namespace Orvane.LocalServer.Tests.Accounts;

[Collection(AccountCollection.Name)]
public sealed class AccountServiceReadTests(AccountFixture fixture)
{
    private AccountServer Host => fixture.Host;

    [Fact]
    public async Task TitleData_AnswersOnlyTheKeysItHas()
    {
        var (login, _) = await Host.NewPlayerAsync();

        // Two of the three keys exist. The unknown one must be left out of the answer, not
        // returned as null or turned into an error.
        var data = await Host.Accounts.CallAsync("GetTitleData",
            new() { ["Keys"] = new JsonArray("disable_facebook", "update_application", "no_such_key") }, login.SessionTicket);

        var keys = data.GetProperty("Data").EnumerateObject().Select(p => p.Name).ToList();
        Assert.Equal(["disable_facebook", "update_application"], keys);
        // Title data values are strings, so a flag is the text "false", and update_application
        // needs a second parse before its members can be read.
        Assert.Equal("false", data.GetProperty("Data").GetProperty("disable_facebook").GetString());
        using var update = JsonDocument.Parse(data.GetProperty("Data").GetProperty("update_application").GetString()!);
        Assert.False(update.RootElement.GetProperty("must_update").GetBoolean());
    }

    /// <summary>
    /// Asking for the shipped version returns the whole catalogue, while another version gives an
    /// empty list rather than an error.
    /// </summary>
    [Theory]
    [InlineData("2.0.1", true)]
    [InlineData("1.0", false)]
    public async Task CatalogItems_OfTheCatalogueVersion(string version, bool shippedVersion)
    {
        var (login, _) = await Host.NewPlayerAsync();

        var data = await Host.Accounts.CallAsync("GetCatalogItems", new() { ["CatalogVersion"] = version }, login.SessionTicket);

        Assert.Equal(shippedVersion ? ShippedCatalogueItemCount() : 0, data.GetProperty("Catalog").GetArrayLength());
    }

    [Fact]
    public async Task CatalogItems_CarryWhatEachItemBundles_AndNoBundleWhenEmpty()
    {
        var (login, _) = await Host.NewPlayerAsync();

        // No CatalogVersion is sent, and the items must still come back.
        var data = await Host.Accounts.CallAsync("GetCatalogItems", new(), login.SessionTicket);

        // ToDictionary throws on a repeated key, so a duplicate ItemId in the catalogue fails the
        // test here.
        var items = data.GetProperty("Catalog").EnumerateArray().ToDictionary(i => i.GetProperty("ItemId").GetString()!);
        var coins = items["coins_small"].GetProperty("Bundle");
        // An item that bundles only currency still has a BundledItems list, and that list is
        // empty.
        Assert.Equal(10, coins.GetProperty("BundledVirtualCurrencies").GetProperty("CN").GetInt64());
        Assert.Equal(0, coins.GetProperty("BundledItems").GetArrayLength());
        // An item that bundles nothing must lack the Bundle member altogether. This needs at least
        // one such item in the shipped content.
        Assert.Contains(items.Values, i => !i.TryGetProperty("Bundle", out _));
    }

    /// <summary>
    /// Counts the items in the shipped file, which the shared server also runs on, so adding
    /// catalogue items does not break the test.
    /// </summary>
    private static int ShippedCatalogueItemCount()
    {
        using var catalogue = JsonDocument.Parse(File.ReadAllText(Path.Combine(LocalServerOptions.DefaultContentFolder(), "catalogue.json")));
        return catalogue.RootElement.GetProperty("items").GetArrayLength();
    }

    [Fact]
    public async Task Profile_IsTheCallersWithALocation()
    {
        // The request names this player, but the answer must describe the caller, who is known by
        // the session ticket. Two distinct players are needed to tell the cases apart.
        var (other, _) = await Host.NewPlayerAsync();
        var (login, _) = await Host.NewPlayerAsync();

        var data = await Host.Accounts.CallAsync("GetPlayerProfile", new()
        {
            ["PlayFabId"] = other.PlayFabId,
            ["ProfileConstraints"] = new JsonObject { ["ShowLocations"] = true },
        }, login.SessionTicket);

        var profile = data.GetProperty("PlayerProfile");
        Assert.Equal(login.PlayFabId, profile.GetProperty("PlayerId").GetString());
        var location = profile.GetProperty("Locations")[0];
        Assert.Equal(("GB", "London"), (location.GetProperty("CountryCode").GetString(), location.GetProperty("City").GetString()));
    }

    [Fact]
    public async Task StatisticsAndInventory_OfTheCaller()
    {
        var (login, session) = await Host.NewPlayerAsync();
        // The grant is keyed by the game-server user id while the inventory is read with the
        // account ticket, so finding it shows that both lead to one player.
        await Host.Server.Services.Database.RunAsync(store =>
            store.Inventory.Grant(session.UserId, "steps_pack_small", "StepsPack", remainingUses: 3));
        await Host.Client().RpcAsync(session, "CheatsSetBalance", """{"virtual_currencies":{"CN":12}}""");

        // A new player has no joker_count, so of the two names asked for only Level comes back; a
        // missing statistic is not reported as 0.
        var statistics = await Host.Accounts.CallAsync("GetPlayerStatistics",
            new() { ["StatisticNames"] = new JsonArray("Level", "joker_count") }, login.SessionTicket);
        var inventory = await Host.Accounts.CallAsync("GetUserInventory", new(), login.SessionTicket);

        var stat = Assert.Single(statistics.GetProperty("Statistics").EnumerateArray());
        Assert.Equal(("Level", 1), (stat.GetProperty("StatisticName").GetString(), stat.GetProperty("Value").GetInt32()));
        // Items of class CharacterItem are filtered out so that they don't count against the
        // single granted pack.
        var item = Assert.Single(inventory.GetProperty("Inventory").EnumerateArray(), i => i.GetProperty("ItemClass").GetString() != "CharacterItem");
        Assert.Equal(("steps_pack_small", "StepsPack", 3),
            (item.GetProperty("ItemId").GetString(), item.GetProperty("ItemClass").GetString(), item.GetProperty("RemainingUses").GetInt32()));
        Assert.Equal(12, inventory.GetProperty("VirtualCurrency").GetProperty("CN").GetInt64());
    }

    [Fact]
    public async Task Login_HonoursTheInfoRequest()
    {
        var deviceId = AccountServer.NewDeviceId();
        var full = await Host.Accounts.LoginWithDeviceAsync(deviceId);

        // CreateAccount is left out, which works only because the login above has already made the
        // player for this device.
        var bare = await Host.Accounts.CallAsync("LoginWithAndroidDeviceID", new()
        {
            ["TitleId"] = AccountCalls.TitleId,
            ["AndroidDeviceId"] = deviceId,
            ["InfoRequestParameters"] = new JsonObject { ["GetUserAccountInfo"] = true },
        });

        var payload = full.Data.GetProperty("InfoResultPayload");
        var account = payload.GetProperty("AccountInfo");
        Assert.Equal(full.PlayFabId, account.GetProperty("PlayFabId").GetString());
        // The trailing Z marks the creation time as UTC.
        Assert.EndsWith("Z", account.GetProperty("Created").GetString());
        foreach (var part in new[] { "PlayerProfile", "PlayerStatistics", "UserInventory", "UserReadOnlyData", "UserVirtualCurrency" })
        {
            // The part's name is passed as the failure message, so a failed run says which section
            // is missing.
            Assert.True(payload.TryGetProperty(part, out _), part);
        }
        // Only the section that was asked for may be present; an extra one fails the comparison.
        Assert.Equal(["AccountInfo"], bare.GetProperty("InfoResultPayload").EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public async Task Logins_WithoutTitleId_AreInvalidParams()
    {
        // The request is otherwise complete and allows creation, so the missing TitleId is the
        // reason for the refusal.
        var refusal = await Host.Accounts.RefuseAsync("LoginWithAndroidDeviceID",
            new() { ["AndroidDeviceId"] = AccountServer.NewDeviceId(), ["CreateAccount"] = true });

        Assert.Equal(("InvalidParams", 1000), (refusal.Error, refusal.ErrorCode));
    }

    [Fact]
    public async Task ContentHost_ServesTheMaintenanceStatusAndTheGuestAvatar()
    {
        // A bare HttpClient sends no ticket or session, so both resources must be served without a
        // login.
        using var http = new HttpClient();

        using var maintenance = JsonDocument.Parse(await http.GetStringAsync(new Uri(Host.Server.BaseAddress, "/configurations/maintenance_data.json")));
        using var avatar = await http.GetAsync(new Uri(Host.Server.BaseAddress, "/avatar/guest1.jpeg"));

        Assert.False(maintenance.RootElement.GetProperty("is_game_down").GetBoolean());
        // The name ends in .jpeg but the body is a PNG: the content type must follow the bytes,
        // which open with the PNG signature checked next.
        Assert.Equal("image/png", avatar.Content.Headers.ContentType?.MediaType);
        Assert.Equal([0x89, 0x50, 0x4E, 0x47], (await avatar.Content.ReadAsByteArrayAsync())[..4]);
    }

    /// <summary>
    /// Each row puts valid JSON with an unacceptable value into account.json: a currency code that
    /// is not accepted, a string where a boolean belongs, and a fraction for a whole-number
    /// statistic. For a nested member the reported key is the dotted path, as in
    /// new_player_statistics.Level.
    /// </summary>
    [Theory]
    [InlineData("currencies", "[\"CNX\"]", "currencies")]
    [InlineData("new_accounts_in_tutorial", "\"yes\"", "new_accounts_in_tutorial")]
    [InlineData("new_player_statistics", "{\"Level\": 1.5}", "new_player_statistics.Level")]
    public async Task Start_WithBadAccountContent_NamesTheKey(string member, string json, string key)
    {
        using var folder = new Support.TempFolder();
        using var data = new Support.TempFolder();
        AccountServer.CopyContent(folder.Path, account => account[member] = JsonNode.Parse(json));

        // The content is checked during start, so StartAsync throws and there is no server handle
        // to dispose; only the two temporary folders need cleaning up.
        var error = await Assert.ThrowsAsync<ContentException>(() => LocalServer.StartAsync(new LocalServerOptions
        {
            DataFolder = data.Path,
            ContentFolder = folder.Path,
            Modules = [new Orvane.LocalServer.Accounts.AccountModule()],
            ConfigureLogging = _ => { },
        }));

        Assert.Equal(("account.json", key), (error.File, error.Key));
    }
}
