/*
 * Drives the account RPCs of a running local server through the Nakama client and checks reply
 * payloads, refusals and stored state. The server, its clock and its database are shared by the
 * collection, so each test first makes its own player with NewPlayerAsync and judges only that
 * player's data. A refused call surfaces as ApiResponseException, and its status, gRPC code and,
 * in two tests, its message text are checked. Where a reply alone does not show the effect, the
 * test reads it back through a session refresh, the account or the database.
 */
using System.Text.Json;
using Nakama;

namespace Orvane.LocalServer.Tests.Accounts;

[Collection(AccountCollection.Name)]
public sealed class AccountRpcTests(AccountFixture fixture)
{
    private AccountServer Host => fixture.Host;

    [Fact]
    public async Task Metadata_StaticAndOverrides_ComeFromContentAndAreNeverEmpty()
    {
        var (_, session) = await Host.NewPlayerAsync();
        var client = Host.Client();

        using var statics = JsonDocument.Parse((await client.RpcAsync(session, "GetStaticMetadata", "")).Payload);
        using var overrides = JsonDocument.Parse((await client.RpcAsync(session, "GetMetadataOverrides", "")).Payload);

        var titleData = statics.RootElement.GetProperty("title_data");
        // Values under title_data are strings that hold JSON text, so the id keeps its own inner
        // quotes: the decoded value is "islands_1" with the quotes, not the bare word.
        Assert.Equal("\"islands_1\"", titleData.GetProperty("island_collection_id").GetString());
        Assert.Contains("\"regex\"", titleData.GetProperty("player_update_nickname_and_avatar").GetString());
        var item = statics.RootElement.GetProperty("catalog")[0];
        // Within one catalogue item the prices are a real JSON object while CustomData, checked
        // next, stays JSON packed in a string; changing either shape breaks this test.
        Assert.Equal(("2.0.1", JsonValueKind.Object), (item.GetProperty("CatalogVersion").GetString(), item.GetProperty("VirtualCurrencyPrices").ValueKind));
        Assert.Equal(JsonValueKind.String, item.GetProperty("CustomData").ValueKind);
        var multipliers = overrides.RootElement.GetProperty("vc_multipliers_config").GetProperty("VCMultipliers");
        foreach (var id in new[] { "shop_coins_price_multiplier", "promotion_coins_price_multiplier" })
        {
            Assert.Equal(JsonValueKind.Number, multipliers.GetProperty(id).GetProperty("CN").GetProperty("-1").ValueKind);
        }
        Assert.Equal(JsonValueKind.Object, overrides.RootElement.GetProperty("title_data").ValueKind);
    }

    [Fact]
    public async Task ServerTime_IsTheServerClockAsBareText()
    {
        var (_, session) = await Host.NewPlayerAsync();

        var reply = await Host.Client().RpcAsync(session, "GetServerTime", "");

        // T and Z are quoted literals, so nothing here converts the zone and UtcDateTime has to
        // supply UTC. The invariant culture keeps the machine's own time separator out of the
        // text. The payload must equal this exactly, without JSON quotes around it.
        var expected = Host.Clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, reply.Payload);
    }

    [Fact]
    public async Task VirtualCurrency_HasEveryBalanceCodeAndNoRealMoney()
    {
        var (_, session) = await Host.NewPlayerAsync();
        await Host.Client().RpcAsync(session, "CheatsSetBalance", """{"virtual_currencies":{"CN":1500,"ST":40}}""");

        using var reply = JsonDocument.Parse((await Host.Client().RpcAsync(session, "GetPlayerVirtualCurrency", "")).Payload);

        var balances = reply.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt64());
        // Codes the player holds nothing of must still be listed: GM and MS were not set, yet they
        // appear as 0 below. Adding or dropping a code in the reply changes this count.
        Assert.Equal(33, balances.Count);
        Assert.Equal((1500, 40, 0, 0), (balances["CN"], balances["ST"], balances["GM"], balances["MS"]));
        Assert.False(balances.ContainsKey("RM"));
    }

    /// <summary>
    /// A new player stands at level 1, so 2 is the next level. Sending 2 again is accepted and
    /// leaves the level at 2, and 2, 3, 4 climbs one step at a time to 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2 }, 2)]
    [InlineData(new[] { 2, 2 }, 2)]
    [InlineData(new[] { 2, 3, 4 }, 4)]
    public async Task UpdateLevel_NextLevelOrARepeat_IsTaken(int[] levels, int expected)
    {
        var (_, session) = await Host.NewPlayerAsync();
        foreach (var level in levels)
        {
            await Host.Client().RpcAsync(session, "UpdateLevel", Level(level));
        }

        // The level is read from the session variables, which the server works out again on
        // refresh; the RPC replies are not looked at.
        var refreshed = await Host.Client().SessionRefreshAsync(session);

        Assert.Equal(expected.ToString(), refreshed.Vars["player_level"]);
    }

    /// <summary>
    /// Each row carries one fault. Level 3 skips level 2 for a new player, and "2" is a string
    /// rather than a number. In the raw string, \n is a JSON escape, so that nickname ends in a
    /// real line break, which a .NET pattern closed with $ would let through. The three spaces are
    /// long enough to get past a check on emptiness alone, and [] is valid JSON but not an object.
    /// </summary>
    [Theory]
    [InlineData("UpdateLevel", """{"Level":3,"version":"1.0.0","island_collection_id":"islands_1","platform":"Android","islandRush":true}""")]
    [InlineData("UpdateLevel", """{"Level":0}""")]
    [InlineData("UpdateLevel", """{"Level":"2"}""")]
    [InlineData("UpdateAccountMetadata", """{"age":151}""")]
    [InlineData("UpdateAccountMetadata", """{"age":-1}""")]
    [InlineData("UpdatePlayerSettings", """{"isSocialNotificationsOff":"yes"}""")]
    [InlineData("UpdateProfile", """{"avatarKey":"avatar_1","nickname":"ab","isFree":true}""")]
    [InlineData("UpdateProfile", """{"avatarKey":"avatar_1","nickname":"abcdefghijklm","isFree":true}""")]
    [InlineData("UpdateProfile", """{"avatarKey":"avatar_1","nickname":"bad<name>","isFree":true}""")]
    [InlineData("UpdateProfile", """{"avatarKey":"avatar_1","nickname":"abcd\n","isFree":true}""")]
    [InlineData("UpdateProfile", """{"avatarKey":"avatar_1","nickname":"   ","isFree":true}""")]
    [InlineData("UpdateProfile", """{"avatarKey":"no_such_avatar","nickname":"Valid","isFree":true}""")]
    [InlineData("UpdateProfile", "[]")]
    public async Task AccountCalls_BadRequests_AreBusinessRefusals(string rpc, string payload)
    {
        var (_, session) = await Host.NewPlayerAsync();

        var error = await Assert.ThrowsAsync<ApiResponseException>(() => Host.Client().RpcAsync(session, rpc, payload));

        // gRPC code 3 is InvalidArgument. The next call also checks the message, because the game
        // client judges a failure by its text as well as its status.
        Assert.Equal((400, 3), (error.StatusCode, error.GrpcStatusCode));
        ServiceErrorPhrases.AssertBusinessRefusal(error.StatusCode, error.GrpcStatusCode, error.Message);
    }

    [Fact]
    public async Task UpdateAccountMetadata_SetsTheAgeOnce()
    {
        var (_, session) = await Host.NewPlayerAsync();
        var client = Host.Client();

        await client.RpcAsync(session, "UpdateAccountMetadata", """{"age":25}""");
        // Repeating the same age must succeed, so a client may resend the call; only a different
        // age is refused.
        await client.RpcAsync(session, "UpdateAccountMetadata", """{"age":25}""");
        var changed = await Assert.ThrowsAsync<ApiResponseException>(() => client.RpcAsync(session, "UpdateAccountMetadata", """{"age":30}"""));

        Assert.Equal(400, changed.StatusCode);
        // The age is stored as a string, and 25 still standing here shows that the refused 30
        // wrote nothing.
        Assert.Equal("""{"Age":"25"}""", (await client.GetAccountAsync(session)).User.Metadata);
    }

    [Fact]
    public async Task UpdateProfile_FirstChangeFreeLaterOnesPaidWhateverTheClientSays()
    {
        var (_, session) = await Host.NewPlayerAsync();
        var client = Host.Client();

        // The first change costs nothing even though the request says isFree is false and the
        // player has no GM.
        await client.RpcAsync(session, "UpdateProfile", Profile("avatar_2", "Rosalind", isFree: false));
        // This one claims to be free, but the free change is used up and the balance is 0, so it
        // is refused for lack of funds.
        var broke = await Assert.ThrowsAsync<ApiResponseException>(() => client.RpcAsync(session, "UpdateProfile", Profile("avatar_3", "Rosa", isFree: true)));
        await client.RpcAsync(session, "CheatsSetBalance", """{"virtual_currencies":{"GM":70}}""");
        await client.RpcAsync(session, "UpdateProfile", Profile("avatar_3", "Rosa", isFree: true));
        // Sending the profile the player already has is not charged again. A second charge of 50
        // would exceed the 20 left and throw here.
        await client.RpcAsync(session, "UpdateProfile", Profile("avatar_3", "Rosa", isFree: false));

        Assert.Equal(("InsufficientFunds", 400), (broke.Message, broke.StatusCode));
        ServiceErrorPhrases.AssertBusinessRefusal(broke.StatusCode, broke.GrpcStatusCode, broke.Message);
        var account = await client.GetAccountAsync(session);
        Assert.Equal(("Rosa", "avatar_3"), (account.User.DisplayName, account.User.AvatarUrl));
        using var balances = JsonDocument.Parse((await client.RpcAsync(session, "GetPlayerVirtualCurrency", "")).Payload);
        // 70 GM less one paid change of 50 leaves 20.
        Assert.Equal(20, balances.RootElement.GetProperty("GM").GetInt64());
    }

    [Fact]
    public async Task UpdatePlayerSettings_StoresTheSwitch()
    {
        var (_, session) = await Host.NewPlayerAsync();

        await Host.Client().RpcAsync(session, "UpdatePlayerSettings", """{"isSocialNotificationsOff":true}""");

        // Read straight from the store under the game-server user id, where the JSON true is kept
        // as the text "true".
        var stored = await Host.Server.Services.Database.RunAsync(store =>
            store.PlayerState.Get(session.UserId, "account.social_notifications_off"));
        Assert.Equal("true", stored);
    }

    /// <summary>
    /// With two dollar signs only doubled braces are a hole, so the single braces stay literal
    /// JSON. The fields besides Level are the same in each call.
    /// </summary>
    private static string Level(int level) => $$"""{"Level":{{level}},"version":"1.0.0","island_collection_id":"islands_1","platform":"Android","islandRush":true}""";

    /// <summary>
    /// Serialising escapes the nickname, and the anonymous type's member names become the JSON
    /// names, so renaming one changes the request.
    /// </summary>
    private static string Profile(string avatar, string nickname, bool isFree) =>
        JsonSerializer.Serialize(new { avatarKey = avatar, nickname, isFree });
}
