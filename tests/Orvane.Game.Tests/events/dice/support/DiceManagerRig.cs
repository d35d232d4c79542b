using Orvane.Game.Tests.liveops.core.support;
using System.Text.Json.Nodes;
using Orvane.Game.Tests.events.support;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.prizes.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.dice.support;

/// <summary>The dice events manager over the prize fixture's player and catalogue, with no game scene and no shop offers.</summary>
public sealed class DiceManagerRig
{
    public DiceManagerRig(int roadBet = 1)
    {
        var titleData = new TitleData();
        titleData.Init(new Dictionary<string, string> { [Tessary.Game.BetPerLevelKey] = TwoBetRoad.Ladder });
        Game = TwoBetRoad.Start(titleData, roadBet);
        Manager = new DiceEventsManager(VisitServices.For(Prizes.Player, titleData, Prizes.Players.Preferences, Prizes.Manager, Game), new NoOffers());
    }

    public PrizeFixture Prizes { get; } = new();

    public Tessary.Game Game { get; }

    public DiceEventsManager Manager { get; }

    /// <summary>A model of the fixture configuration, with the dates and the state given, taken as a fetch would hand it.</summary>
    public async Task<DiceEvent> TakeAsync(string id = "dice_test", string customData = """{"is_golden_board": false, "gae_scene_scores": {}}""",
        int dice = 10, bool complete = false, int status = 1)
    {
        var configuration = DiceFixtures.Configuration(c => c["config"]!["id"] = id);
        var state = DiceFixtures.State(customData, dice, complete);
        var model = await DiceFixtures.ModelAsync(configuration, new LiveopsConfig
        {
            playerLevel = state.playerLevel, virtualCurrency = dice, isComplete = complete, custom_data = state.custom_data, status = status,
            serverTime = state.serverTime,
        });
        await Manager.TakeModel(model);
        return Manager.Model!;
    }

    private sealed class NoOffers : IDiceShop
    {
        public event Action<Dictionary<string, long>>? OnPrizeGrantedStarted { add { } remove { } }

        public bool HasPromotions(TriggerEventsManager.EventType trigger, Dictionary<string, object?> properties) => false;
    }
}
