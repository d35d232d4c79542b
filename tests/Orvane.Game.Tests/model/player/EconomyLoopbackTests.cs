using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.model.player;

[Collection(ServerApiCollection.Name)]
public sealed class EconomyLoopbackTests
{
    internal static (Orvane.Tessary.Player Player, MemoryPreferences Preferences) PlayerOver(EconomyHarness harness)
    {
        var preferences = new MemoryPreferences();
        var player = new Orvane.Tessary.Player(
            harness.Client,
            new Catalog("2.0.1", [], new VCMultipliersData(), _ => Task.CompletedTask), new TitleData(), "2.0.1", null,
            new PlayerServices
            {
                Host = harness.Engine.Host,
                Preferences = preferences,
                Credentials = new MemoryCredentials(),
                ContentHost = harness.Server.BaseAddress,
                LoadSprite = (_, fallback) => Task.FromResult(fallback),
                SpriteLocations = _ => [],
                DownloadDependencies = _ => Task.CompletedTask,
                AppVersion = "1.0.0",
            },
            new PlayerNeighbours { NewIsland = _ => new Orvane.Game.Tests.model.support.Island(), Characters = new StandInCharacters("fox", "owl") });
        return (player, preferences);
    }

    [Fact]
    public async Task Load_AfterLogin_EveryBalanceAndFirstCharacterWhenNoneChosen()
    {
        await using var harness = await EconomyHarness.StartAsync();
        var (player, _) = PlayerOver(harness);
        await harness.Run(_ => player.SetLoginResult(harness.Login));

        await harness.Run(_ => player.LoadVirtualCurrencies());
        await harness.Run(_ => player.LoadCharacters(new GetUserInventoryResult([], [], [])));

        Assert.Superset(new HashSet<string>(CurrencyCodes.All), new HashSet<string>(player.virtualCurrency.Keys));
        Assert.Equal("fox", player.character);
    }

    [Fact]
    public async Task CompleteTutorial_Confirmed_MarkerClearedAndNextLoginOutOfTheTutorial()
    {
        await using var harness = await EconomyHarness.StartAsync(account => account["new_accounts_in_tutorial"] = true);
        var (player, preferences) = PlayerOver(harness);
        await harness.Run(_ => player.SetLoginResult(harness.Login));
        Assert.True(player.IsInTutorial);

        await harness.Run(_ => player.CompleteTutorial(""));
        await harness.Run(_ => player.AnonymousLogin(null));

        Assert.False(preferences.HasKey(Orvane.Tessary.Player.PENDING_TUTORIAL_COMPLETION_KEY));
        Assert.False(player.IsInTutorial);
    }
}
