/*
 * Checks that adopting an account can be repeated: the starter character is in the inventory once,
 * however often the account is adopted.
 */
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Tests.Economy.Support;

namespace Orvane.LocalServer.Tests.Collectables;

[Collection(EconomyCollection.Name)]
public sealed class StarterCharacterTests(EconomyFixture fixture)
{
    [Fact]
    public async Task NewAccount_InventoryHoldsTheStarterCharacterOnce()
    {
        var session = await fixture.NewPlayerAsync();

        var characters = await fixture.StoreAsync(store =>
        {
            var user = store.Users.FindById(session.UserId)!;
            // Adopt runs twice in a row on the same user, so a version that grants without looking
            // would leave two bears and fail the comparison.
            PlayerAccounts.Adopt(store, user, fixture.Server.Services.Content);
            PlayerAccounts.Adopt(store, user, fixture.Server.Services.Content);
            return store.Inventory.List(session.UserId).Where(i => i.ItemClass == "CharacterItem").Select(i => i.ItemId).ToList();
        });

        Assert.Equal(["character_bear"], characters);
    }
}
