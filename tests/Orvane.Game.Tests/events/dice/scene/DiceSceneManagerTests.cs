using Orvane.Game.Tests.events.dice.support;
using Orvane.Game.Tests.prizes.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.dice.scene;

/// <summary>The board scene's two bet ladders as a visit starts.</summary>
public sealed class DiceSceneManagerTests
{
    private const string Ladder = """
        {"levelStartLock": 1, "levelUnlockBets": 1, "levelGroupBets": [{"startLevel": 1, "possibleBets": [
          {"betNumber": 1, "stepOpens": 0, "type": 1}, {"betNumber": 3, "stepOpens": 0, "type": 2}]}]}
        """;

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 3)]
    public async Task Construction_AFirstEntryStartsBothLaddersFromTheLowestBet_ALaterOneKeepsTheStoredBets(bool firstEntry, int bet)
    {
        var prizes = new PrizeFixture();
        var titleData = new TitleData();
        await titleData.Init(new Dictionary<string, string> { [DiceEvent.REGULAR_BET_CONFIG_KEY] = Ladder, [DiceEvent.GOLDEN_BET_CONFIG_KEY] = Ladder });
        var preferences = prizes.Players.Preferences;
        foreach (var key in new[] { DiceEvent.REGULAR_BET_CONFIG_KEY, DiceEvent.GOLDEN_BET_CONFIG_KEY })
            preferences.SetInt(Bet.id + key, 3);
        var regular = await DiceFixtures.ModelAsync(state: DiceFixtures.State("""{"is_golden_board": false, "gae_scene_scores": {}}"""));
        var golden = await DiceFixtures.ModelAsync(state: DiceFixtures.State("""{"is_golden_board": true, "gae_scene_scores": {}}"""));

        var onRegular = Scene(prizes, titleData, regular, firstEntry);
        var onGolden = Scene(prizes, titleData, golden, firstEntry);

        Assert.Equal((bet, bet), (onRegular.Bet.value, onGolden.Bet.value));
        Assert.Equal((DiceEvent.REGULAR_BET_CONFIG_KEY, DiceEvent.GOLDEN_BET_CONFIG_KEY), (onRegular.Bet.betPath, onGolden.Bet.betPath));
        Assert.Equal(bet, preferences.GetInt(Bet.id + DiceEvent.GOLDEN_BET_CONFIG_KEY));
    }

    private static DiceSceneManager Scene(PrizeFixture prizes, TitleData titleData, DiceEvent model, bool firstEntry) =>
        new(prizes.Player, titleData, prizes.Players.Preferences, model, null, null, null, null, new NoOffers(), prizes.Catalog, prizes.Manager, firstEntry);

    private sealed class NoOffers : IDiceShop
    {
        public event Action<Dictionary<string, long>>? OnPrizeGrantedStarted { add { } remove { } }

        public bool HasPromotions(TriggerEventsManager.EventType trigger, Dictionary<string, object?> properties) => false;
    }
}
