/*
 * Checks that a player can choose only a character he owns, and that a refused choice changes
 * nothing. Each test changes ownership through the server's grant and remove calls, chooses with
 * UpdateCharacter, and reads the result through GetCharacter or straight from the store.
 */
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Tests.Economy.Support;

namespace Orvane.LocalServer.Tests.Collectables;

[Collection(EconomyCollection.Name)]
public sealed class CharacterTests(EconomyFixture fixture)
{
    private static readonly object Version = new { AppVersion = "1.0.0" };

    /// <summary>
    /// The bear is accepted without a grant, the owl only after one. Reading GetCharacter between
    /// the two owl attempts shows that the refusal left the earlier bear in place.
    /// </summary>
    [Fact]
    public async Task UpdateCharacter_OnlyOwnedOnesAreStored_RefusalNamesTheCharacter()
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.RpcAsync(session, "UpdateCharacter", new { characterId = "character_bear", version = "1.0.0" });

        var unowned = await fixture.RefusedAsync(session, "UpdateCharacter", new { characterId = "character_owl", version = "1.0.0" });
        var afterRefusal = await fixture.RpcAsync(session, "GetCharacter", Version);
        await fixture.Server.GrantCharacterAsync(session.UserId, "character_owl");
        await fixture.RpcAsync(session, "UpdateCharacter", new { characterId = "character_owl", version = "1.0.0" });
        var afterGrant = await fixture.RpcAsync(session, "GetCharacter", Version);

        Assert.Equal((3, "characterId: 'character_owl' is not a character you own."), (unowned.GrpcStatusCode, unowned.Message));
        Assert.Equal(("character_bear", "character_owl"), (afterRefusal, afterGrant));
    }

    /// <summary>
    /// The ids fail for not being characters at all, rather than for not being owned. The player
    /// has chosen nothing before, so an empty answer from GetCharacter shows that the refused id
    /// was not stored.
    /// </summary>
    [Theory]
    [InlineData("character_unknown")]
    [InlineData("coins_small")]
    [InlineData("")]
    public async Task UpdateCharacter_NoCharacterItem_IsRefusedAndNothingStored(string characterId)
    {
        var session = await fixture.NewPlayerAsync();

        var refused = await fixture.RefusedAsync(session, "UpdateCharacter", new { characterId, version = "1.0.0" });

        Assert.Equal(3, refused.GrpcStatusCode);
        Assert.Equal(string.Empty, await fixture.RpcAsync(session, "GetCharacter", Version));
    }

    [Fact]
    public async Task RemoveCharacter_TakesItOutOfTheInventory_ThenItCannotBeChosen()
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.Server.GrantCharacterAsync(session.UserId, "character_fox");
        // A second grant of a character already held must add no second inventory entry, hence the
        // count of 1. Otherwise one removal could leave a copy behind and the fox could still be
        // chosen.
        await fixture.Server.GrantCharacterAsync(session.UserId, "character_fox");
        var held = await fixture.StoreAsync(store => store.Inventory.List(session.UserId).Count(i => i.ItemId == "character_fox"));

        await fixture.Server.RemoveCharacterAsync(session.UserId, "character_fox");
        var refused = await fixture.RefusedAsync(session, "UpdateCharacter", new { characterId = "character_fox", version = "1.0.0" });

        Assert.Equal(1, held);
        Assert.False(await fixture.StoreAsync(store => Holdings.Owns(store, session.UserId, "character_fox")));
        Assert.Equal(3, refused.GrpcStatusCode);
        await Assert.ThrowsAsync<ArgumentException>(() => fixture.Server.GrantCharacterAsync(session.UserId, "coins_small"));
    }
}
