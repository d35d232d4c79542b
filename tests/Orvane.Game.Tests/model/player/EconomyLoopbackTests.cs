/*
 * Runs a player model against a locally started economy server, from login through balance loading
 * to the end of the tutorial. Each test starts its own harness, makes a player with the characters
 * "fox" and "owl", and applies the harness's login result first, because the later calls work on
 * the account it sets up.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.model.player;

[Collection(ServerApiCollection.Name)]
public sealed class EconomyLoopbackTests
{
    [Fact]
    public async Task Load_AfterLogin_EveryBalanceAndFirstCharacterWhenNoneChosen()
    {
        await using var harness = await EconomyHarness.StartAsync();
        var (player, _) = harness.NewPlayer("fox", "owl");
        await harness.Run(_ => player.SetLoginResult(harness.Login));

        await harness.Run(_ => player.LoadVirtualCurrencies());
        // No character is chosen and the inventory is empty, so the model falls back to the first
        // name given, "fox".
        await harness.Run(_ => player.LoadCharacters(new GetUserInventoryResult([], [], [])));

        Assert.Superset(new HashSet<string>(CurrencyCodes.All), new HashSet<string>(player.virtualCurrency.Keys));
        Assert.Equal("fox", player.character);
    }

    [Fact]
    public async Task CompleteTutorial_Confirmed_MarkerClearedAndNextLoginOutOfTheTutorial()
    {
        await using var harness = await EconomyHarness.StartAsync(account => account["new_accounts_in_tutorial"] = true);
        var (player, preferences) = harness.NewPlayer("fox", "owl");
        await harness.Run(_ => player.SetLoginResult(harness.Login));
        Assert.True(player.IsInTutorial);

        await harness.Run(_ => player.CompleteTutorial(""));
        // Signing in again makes the player read its tutorial state afresh, so the last check
        // covers more than a flag cleared locally.
        await harness.Run(_ => player.AnonymousLogin(null));

        Assert.False(preferences.HasKey(Orvane.Tessary.Player.PENDING_TUTORIAL_COMPLETION_KEY));
        Assert.False(player.IsInTutorial);
    }
}
