/*
 * Tests character selection and the unlock prize through the real client and server. The central
 * case holds the first UpdateCharacter request open while later selections arrive, to show that
 * the client sends only the newest waiting one. The others check a refused selection, an unparsed
 * reply and a prize claimed twice, each on a new harness.
 */
using System.Text.Json;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.server_api;

[Collection(ServerApiCollection.Name)]
public sealed class CollectableCallTests : IAsyncLifetime
{
    private EconomyHarness _harness = null!;

    public async Task InitializeAsync() => _harness = await EconomyHarness.StartAsync();

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    [Fact]
    public async Task UpdateCharacter_ThreeQuickSelectionsOnASlowServer_LeaveTheLastOne()
    {
        // The server refuses a character the player does not own, so the fox and the deer are
        // granted first.
        await _harness.StoreAsync(store =>
        {
            store.Inventory.Grant(_harness.UserId, "character_fox", "CharacterItem", null);
            return store.Inventory.Grant(_harness.UserId, "character_deer", "CharacterItem", null);
        });
        // With this option SetResult does not run the held request's continuation inline, in the
        // middle of the code that releases it.
        var slow = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var held = 0;
        _harness.Adapter.Before = async sent =>
        {
            // Only the first update waits; the counter reads 2 or more for later ones, which pass
            // at once.
            if (sent.Path.EndsWith(Client.UPDATE_CHARACTER, StringComparison.Ordinal) && Interlocked.Increment(ref held) == 1)
            {
                await slow.Task;
            }
            return null;
        };

        // All three selections are made before the first is released. The deer is still waiting
        // when the bear replaces it, so it is never sent, and its task is left out of WhenAll.
        var updates = _harness.Engine.Start(() =>
        {
            var first = _harness.Client.UpdateCharacter("character_fox");
            _harness.Client.UpdateCharacter("character_deer");
            var last = _harness.Client.UpdateCharacter("character_bear");
            slow.SetResult();
            return Task.WhenAll(first, last);
        });
        _harness.Engine.RunUntil(updates);
        await updates;

        var sent = _harness.Adapter.Payloads(Client.UPDATE_CHARACTER).Select(p => JsonDocument.Parse(p).RootElement.GetProperty("characterId").GetString());
        Assert.Equal(["character_fox", "character_bear"], sent);
        Assert.Equal("character_bear", await _harness.Run(c => c.GetCharacter()));
        Assert.DoesNotContain(_harness.Events.Names, n => n.StartsWith("UpdateCharacter", StringComparison.Ordinal));
    }

    [Fact]
    public async Task UpdateCharacter_NotOwned_FailsWithoutAnEvent()
    {
        await Assert.ThrowsAsync<PellionException>(() => _harness.Run(c => c.UpdateCharacter("character_fox")));

        Assert.Empty(_harness.Events.Names);
    }

    [Fact]
    public async Task GetCharacter_ReplyText_IsReturnedUnparsed()
    {
        _harness.Adapter.Answer(Client.GET_CHARACTER, "\"character_fox\"");

        // The quotation marks belong to the returned text, which shows that the reply is not read
        // as JSON.
        Assert.Equal("\"character_fox\"", await _harness.Run(c => c.GetCharacter()));
    }

    [Fact]
    public async Task GrantUnlockPrize_AtAStepsLevel_GrantsOnTheServerOnce()
    {
        await _harness.SetLevelAsync(2);

        await _harness.Run(c => c.GrantUnlockPrize());
        await _harness.Run(c => c.GrantUnlockPrize());

        // The second call at the same level must add nothing; a repeated prize would push the
        // balance past 500.
        Assert.Equal(500, await _harness.BalanceAsync("CN"));
    }
}
