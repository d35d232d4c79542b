using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Tests.Economy.Support;

namespace Orvane.LocalServer.Tests.Economy;

[Collection(EconomyCollection.Name)]
public sealed class TutorialTests(EconomyFixture fixture)
{
    [Fact]
    public async Task ValidatedTutorial_ConfigAndStatusAsGet_InactiveUntilUpdated()
    {
        var session = await fixture.NewPlayerAsync();

        using var config = JsonDocument.Parse(await fixture.GetAsync(session, "GetValidatedTutorialConfig"));
        var before = await fixture.GetAsync(session, "GetValidatedTutorialStatus");
        await fixture.RpcAsync(session, "UpdateValidatedTutorialStatus", new { IsActive = true });
        await fixture.SetBalanceAsync(session, "ST", 10);
        await fixture.RpcAsync(session, "ProcessTurn", TurnTests.Turn(1, "coins_small", 5).Replace("\"is_validated_tutorial\":false", "\"is_validated_tutorial\":true", StringComparison.Ordinal));

        Assert.Equal(3, config.RootElement.GetProperty("maxLevel").GetInt32());
        Assert.Equal(4, config.RootElement.GetProperty("states").GetArrayLength());
        Assert.Equal("""{"IsActive":false,"Index":0}""", before);
        Assert.Equal("""{"IsActive":true,"Index":1}""", await fixture.GetAsync(session, "GetValidatedTutorialStatus"));
    }

    [Fact]
    public async Task CompleteTutorial_Twice_CompletesOnce()
    {
        var inviter = await fixture.NewPlayerAsync();
        var session = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, "ST", 12);
        var complete = Complete(amount: 999_999, inviter.UserId);

        await fixture.RpcAsync(session, "CompleteTutorial", complete);
        await fixture.RpcAsync(session, "CompleteTutorial", complete);

        // "start_vc" adds 1,000 coins and 30 steps once; "grant_vc" brings the steps up to 50; "Amount" is only compared.
        Assert.Equal((1000L, 50L), (await fixture.BalanceAsync(session, "CN"), await fixture.BalanceAsync(session, "ST")));
        Assert.Equal(("false", (string?)null), await fixture.StoreAsync(store =>
            (PlayerFacts.ReadOnlyValue(store, session.UserId, "inTutorial"), PlayerFacts.ReadOnlyValue(store, session.UserId, "invite_sender_id"))));
        var items = await fixture.RpcAsync(session, "GetPlayerIslandItems", new { Level = 1, CatalogVersion = "2.0.1" });
        Assert.Equal(2, JsonDocument.Parse(items).RootElement.GetProperty("items").EnumerateArray().Count(i => i.GetProperty("completed").GetBoolean()));
        Assert.Contains(fixture.Log.Lines, line => line.Contains(session.UserId) && line.Contains("999999"));
    }

    // Only the link's claim records an inviter; the completion's "InviteSenderId" names nobody.
    [Theory]
    [InlineData("")]
    [InlineData("no-such-player")]
    [InlineData("self")]
    [InlineData("another player")]
    public async Task CompleteTutorial_NamedInviter_IsNotRecorded(string inviter)
    {
        var session = await fixture.NewPlayerAsync();
        var other = await fixture.NewPlayerAsync();
        string named = inviter switch { "self" => session.UserId, "another player" => other.Username, _ => inviter };

        await fixture.RpcAsync(session, "CompleteTutorial", Complete(0, named));

        Assert.Null(await fixture.StoreAsync(store => PlayerFacts.ReadOnlyValue(store, session.UserId, "invite_sender_id")));
    }

    [Fact]
    public async Task GetCredentials_AnswersTheConfiguredKeyAndAPlayerToken()
    {
        var session = await fixture.NewPlayerAsync();
        var other = await fixture.NewPlayerAsync();

        using var mine = JsonDocument.Parse(await fixture.RpcAsync(session, "getcredentials", """{"platform":"Google","clientType":10202}"""));
        using var theirs = JsonDocument.Parse(await fixture.RpcAsync(other, "getcredentials", """{"platform":"Google","clientType":10202}"""));

        Assert.Equal(["appKey", "token"], mine.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("thornvale-local-app", mine.RootElement.GetProperty("appKey").GetString());
        Assert.NotEqual(mine.RootElement.GetProperty("token").GetString(), theirs.RootElement.GetProperty("token").GetString());
    }

    private static object Complete(long amount, string inviter) =>
        new { Amount = amount, isFB = false, InviteSenderId = inviter, CatalogVersion = "1.0.0", version = "1.0.0", platform = "Android" };
}
