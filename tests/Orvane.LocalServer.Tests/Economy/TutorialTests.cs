using System.Text.Json;
using Microsoft.Extensions.Logging;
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

    // The shipped script: coins_small, steps_small, the attack, coins_small. A validated landing is taken only when it is
    // the item the script shows at the server's position, and is then paid (the attack its scripted hit's 20 at bet 1,
    // which the device pays when the game closes); anything else is refused with its steps.
    [Theory]
    [InlineData(true, 0, "coins_small", 1, 10)]
    [InlineData(true, 0, "steps_small", -1, 0)]
    [InlineData(true, 2, "script_mode_attack_collectable", 3, 20)]
    [InlineData(true, 2, "coins_small", -1, 0)]
    [InlineData(false, 0, "coins_small", -1, 0)]
    public async Task ValidatedLanding_OnlyTheScriptsItemAtThePosition_IsTakenAndPaid(bool active, int position, string itemId, int index, long coins)
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, "ST", 10);
        await fixture.RpcAsync(session, "UpdateValidatedTutorialStatus", new { IsActive = true });
        for (int i = 0; i < position; i++)
            await fixture.RpcAsync(session, "ProcessTurn", Validated(new[] { "coins_small", "steps_small" }[i], roadCoins: 0));
        if (!active)
            await fixture.RpcAsync(session, "UpdateValidatedTutorialStatus", new { IsActive = false });
        long before = await fixture.BalanceAsync(session, "CN");

        var turn = Validated(itemId, roadCoins: 0);
        if (index < 0)
            await fixture.RefusedAsync(session, "ProcessTurn", turn);
        else
            await fixture.RpcAsync(session, "ProcessTurn", turn);

        using var status = JsonDocument.Parse(await fixture.GetAsync(session, "GetValidatedTutorialStatus"));
        Assert.Equal(index < 0 ? position : index, status.RootElement.GetProperty("Index").GetInt32());
        Assert.Equal(coins, await fixture.BalanceAsync(session, "CN") - before);
    }

    // The control sets the position the server's rule then walks from: at 2 the script shows its attack.
    [Fact]
    public async Task SetValidatedTutorial_StatusAndPosition_AreWhatTheRuleReadsNext()
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, "ST", 10);

        await fixture.Server.SetValidatedTutorialAsync(session.UserId, isActive: true, index: 2);
        var set = await fixture.GetAsync(session, "GetValidatedTutorialStatus");
        await fixture.RefusedAsync(session, "ProcessTurn", Validated("coins_small", roadCoins: 0));
        await fixture.RpcAsync(session, "ProcessTurn", Validated("script_mode_attack_collectable", roadCoins: 0));
        await fixture.Server.SetValidatedTutorialAsync(session.UserId, isActive: false);

        Assert.Equal("""{"IsActive":true,"Index":2}""", set);
        Assert.Equal("""{"IsActive":false,"Index":0}""", await fixture.GetAsync(session, "GetValidatedTutorialStatus"));
    }

    private static string Validated(string itemId, int roadCoins) =>
        TurnTests.Turn(1, itemId, roadCoins, validatedTutorial: true);

    [Fact]
    public async Task CompleteTutorial_Twice_CompletesOnce()
    {
        var inviter = await fixture.NewPlayerAsync();
        var session = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, "ST", 12);
        var complete = Complete(amount: 999_999, inviter.UserId);

        await fixture.RpcAsync(session, "CompleteTutorial", complete);
        await fixture.RpcAsync(session, "CompleteTutorial", complete);

        // "start_vc" adds 1,000 coins and 30 steps once; "grant_vc" sets the steps to 30; "Amount" is only compared.
        // The scripted road is booked once as the device plays it: 1,000 - 900 for the hut and the well, the road coins
        // (5+6+5+4+6+7) x 10, three small coin piles of 10, the blocked attack's 5 and the steal's jackpot of 300.
        Assert.Equal((765L, 30L, 1L), (await fixture.BalanceAsync(session, "CN"), await fixture.BalanceAsync(session, "ST"), await fixture.BalanceAsync(session, "SH")));
        Assert.Equal(("false", (string?)null), await fixture.StoreAsync(store =>
            (PlayerFacts.ReadOnlyValue(store, session.UserId, "inTutorial"), PlayerFacts.ReadOnlyValue(store, session.UserId, "invite_sender_id"))));
        var items = await fixture.RpcAsync(session, "GetPlayerIslandItems", new { Level = 1, CatalogVersion = "2.0.1" });
        Assert.Equal(2, JsonDocument.Parse(items).RootElement.GetProperty("items").EnumerateArray().Count(i => i.GetProperty("completed").GetBoolean()));
        // The two built items' stars (the hut's 5 and the well's 10), paid once as a build pays them.
        Assert.Equal(15L, await fixture.BalanceAsync(session, "XP"));
        // A device that played the script ends on the server's coins, so another count is a warning, written whole.
        var noted = Assert.Single(fixture.Log.LeveledLines, entry => entry.Line.Contains(session.UserId) && entry.Line.Contains("999999"));
        Assert.Equal(LogLevel.Warning, noted.Level);
        Assert.EndsWith("the server's balance stands.", noted.Line);
    }

    [Fact]
    public async Task CompleteTutorial_DeviceThatPlayedTheScript_EndsEqualAndUnnoted()
    {
        var session = await fixture.NewPlayerAsync();

        await fixture.RpcAsync(session, "CompleteTutorial", Complete(765, ""));

        Assert.Equal(765L, await fixture.BalanceAsync(session, "CN"));
        Assert.DoesNotContain(fixture.Log.LeveledLines, entry => entry.Line.Contains(session.UserId));
    }

    // The steps end at the reward's target from either side, as the device's popup showed them.
    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(55)]
    public async Task CompleteTutorial_StepsEndAtTheTarget(long steps)
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, "ST", steps);

        await fixture.RpcAsync(session, "CompleteTutorial", Complete(0, ""));

        Assert.Equal(30L, await fixture.BalanceAsync(session, "ST"));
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
