/*
 * Drives the prize, character and collectable calls of the economy server through real RPCs and
 * checks what they leave in the player's wallet and holdings. Tests share the server behind
 * EconomyFixture, so each begins with a new player and sets that player's level where the outcome
 * depends on it. Results are then read back either through another RPC or directly from the store,
 * which shows the stored effect and not just the reply.
 */
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Tests.Economy.Support;

namespace Orvane.LocalServer.Tests.Economy;

[Collection(EconomyCollection.Name)]
public sealed class CollectableTests(EconomyFixture fixture)
{
    /// <summary>
    /// Level 2 pays 500 coins and no ticket pack, level 4 pays 200 coins and one pack, so the rows
    /// cover a prize with and without an item.
    /// </summary>
    [Theory]
    [InlineData(2, 500, 0)]
    [InlineData(4, 200, 1)]
    public async Task GrantUnlockPrize_StepOfTheLevel_IsGrantedOnce(long level, long coins, int tickets)
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetLevelAsync(session, level);

        string first = await fixture.GetAsync(session, "GrantUnlockPrize");
        string second = await fixture.GetAsync(session, "GrantUnlockPrize");

        // The first answer names the prize it paid (not its backup); the second says it granted nothing, so a device
        // reaching the step again pays nothing.
        Assert.Equal(("{\"granted\":true,\"backup\":false}", "{\"granted\":false}"), (first, second));
        // Read after both calls: at level 2 a second payment would show 1000 here instead of 500.
        Assert.Equal(coins, await fixture.BalanceAsync(session, "CN"));
        Assert.Equal(tickets, await fixture.StoreAsync(store => Holdings.Count(store, session.UserId, "ticket_pack_basic")));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public async Task GrantUnlockPrize_LevelWithoutAPrize_IsRefusedNamingIt(long level)
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetLevelAsync(session, level);

        var error = await Assert.ThrowsAsync<Nakama.ApiResponseException>(() => fixture.GetAsync(session, "GrantUnlockPrize"));

        // Status 3 is gRPC's InvalidArgument; comparing the message too pins that the refusal
        // names the level that was asked for.
        Assert.Equal((3, $"Level {level} has no unlock prize."), (error.GrpcStatusCode, error.Message));
    }

    [Fact]
    public async Task Character_RawId_OwnedOnly_LastSelectionStays()
    {
        var session = await fixture.NewPlayerAsync();
        var none = await fixture.RpcAsync(session, "GetCharacter", new { AppVersion = "1.0.0" });

        // Has to run before the grant below, since afterwards the player owns this character and
        // the call would be accepted.
        var refused = await fixture.RefusedAsync(session, "UpdateCharacter", new { characterId = "character_fox", version = "1.0.0" });
        await fixture.RpcAsync(session, "GrantItemsToPlayer", new { ItemId = "character_fox", Amount = 1, PlayFabId = "x", CatalogVersion = "2.0.1", AppVersion = "1.0.0" });
        // The bear is accepted without a grant in this test. Going back to the fox shows that an
        // earlier choice can be made again: if it were ignored, the final read would give the
        // bear.
        foreach (var character in new[] { "character_fox", "character_bear", "character_fox" })
        {
            await fixture.RpcAsync(session, "UpdateCharacter", new { characterId = character, version = "1.0.0" });
        }

        Assert.Equal(string.Empty, none);
        Assert.Contains("not a character you own", refused.Message);
        Assert.Equal("character_fox", await fixture.RpcAsync(session, "GetCharacter", new { AppVersion = "1.0.0" }));
    }

    [Fact]
    public async Task RevokeCollectable_TakesOneHeldInstanceOrNothing()
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.RpcAsync(session, "GrantItemsToPlayer", new { ItemId = "ticket_pack_basic", Amount = 2, PlayFabId = "x", CatalogVersion = "2.0.1", AppVersion = "1.0.0" });
        var revoke = new { ItemId = "ticket_pack_basic", CatalogVersion = "2.0.1" };

        await fixture.RpcAsync(session, "RevokeCollectable", revoke);
        await fixture.RpcAsync(session, "RevokeCollectable", revoke);
        // Two packs were granted, so this third call finds none left; it must still succeed and
        // leave the count at 0.
        await fixture.RpcAsync(session, "RevokeCollectable", revoke);

        Assert.Equal(0, await fixture.StoreAsync(store => Holdings.Count(store, session.UserId, "ticket_pack_basic")));
    }

    [Fact]
    public async Task GrantCollectable_PaysTheCollectablesAmountAtTheLevel()
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetLevelAsync(session, 11);

        await fixture.RpcAsync(session, "GrantCollectable", new { ItemId = "coins_small", PlayFabId = "x", CatalogVersion = "2.0.1" });

        // 10 coins times the level-11 factor of "collectable_multiplier", 3.
        Assert.Equal(30, await fixture.BalanceAsync(session, "CN"));
    }
}
