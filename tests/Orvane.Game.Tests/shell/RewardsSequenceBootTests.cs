using System.Text.Json.Nodes;
using Orvane.Game.Tests.liveops.routing.support;
using Orvane.Game.Tests.shell.@lock;
using Orvane.Game.Tests.shell.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.shell;

/// <summary>The live-event reward flow after each landing, on a booted guest against loopback.</summary>
[Collection(RootCollection.Name)]
public sealed class RewardsSequenceBootTests
{
    private const int Turns = 3;
    private const string GaeCollectable = "gae_collectable_small";

    // Without live events each currency landing's flow is empty, yet it holds the road and the blocker once and lets them go.
    [Fact]
    public async Task Boot_EachCurrencyLanding_PausesAndFreesTheRoadAndTheBlockerOnce_AndTheServerAgrees()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        var root = await OnTheRoad(boot, Turns);
        var road = root.gamePlayManager!;
        var rewards = root.gamePlayRewardsSequenceManager!;
        int key = ManagerBlockingFlow.KeyOf(rewards);
        var carried = new List<string>();
        var heard = new List<string>();
        road.OnFinishMoving += id => carried.Add(id);
        rewards.OnGaeEventsFlowStartedWithId += id => heard.Add("with " + id);
        rewards.OnGaeEventsFlowStarted += () => heard.Add(Held(road.IsGrantingGaeInProgress && road.pause, root.uiEventManager!.blockingObjects.Contains(key)));
        rewards.OnGaeEventsFlowFinished += () => heard.Add(Held(road.IsGrantingGaeInProgress || road.pause, root.uiEventManager!.blockingObjects.Contains(key)));

        for (int turn = 0; turn < Turns; turn++)
            TabVisitBootTests.PlayTurn(boot, root);
        boot.RunUntil(() => root.turnLoop!.concurrentTask is not { IsCompleted: false });

        var landed = carried.Where(id => id.Length > 0 && id != "card_bundle_seasonal_1").ToList();
        Assert.NotEmpty(landed);
        Assert.Equal(landed.SelectMany(id => new[] { "with " + id, "road held, blocker held", "road free, blocker free" }), heard);
        Assert.Empty(rewards.collectableRewardGranters);
        string userId = root.client!.session!.UserId;
        Assert.Equal((root.player!.GetCoins(), root.player.GetSteps()), await Balances(boot, userId));
        Assert.Empty(boot.Errors);
    }

    // A points-event grant that outlasts the turn keeps the menu and the play button locked until it is over.
    [Fact]
    public async Task Boot_APointsEventCollectableStillGrantingAtTheTurnEnd_KeepsTheMenuLockedUntilItIsDone()
    {
        var log = new List<string>();
        var granter = new RecordingGranter("gae", log) { Holds = true };
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin, contentEdit: EveryPillarGaeCollectable, pointsEvent: granter);
        var root = await OnTheRoad(boot, 1);
        var tabs = root.router!.menuTabs!;
        var button = root.router.buildButton!;

        TabVisitBootTests.PlayTurn(boot, root);
        boot.RunUntil(() => !root.gamePlayManager!.IsTurnInProgress);
        boot.RunFor(2f);

        Assert.Equal(["gae " + GaeCollectable], log);
        Assert.NotNull(Assert.Single(granter.TurnTasks));
        Assert.False(button.IsInteractable);
        Assert.False(tabs.GetTab(MenuManager.IslandTabId)!.isInteractable);
        Assert.True(root.gamePlayManager!.IsGrantingGaeInProgress);

        boot.Host.Post(granter.Release);
        boot.RunFor(BootHarness.FrameSeconds, BootHarness.FrameSeconds);

        Assert.True(button.IsInteractable);
        Assert.True(tabs.GetTab(MenuManager.IslandTabId)!.isInteractable);
        Assert.False(root.gamePlayManager.IsGrantingGaeInProgress);
        Assert.Empty(root.uiEventManager!.blockingObjects);
        string userId = root.client!.session!.UserId;
        Assert.Equal((root.player!.GetCoins(), root.player.GetSteps()), await Balances(boot, userId));
        Assert.Empty(boot.Errors);
    }

    private static string Held(bool road, bool blocker) => $"road {(road ? "held" : "free")}, blocker {(blocker ? "held" : "free")}";

    // Booted to the road with the start-up over and the steps for the turns.
    private static async Task<GameManager> OnTheRoad(BootHarness boot, int turns)
    {
        boot.Start();
        boot.BootToGame();
        var root = boot.Root;
        boot.RunUntil(() => root is { turnLoop: not null, gamePlayManager.currentPillar: not null, router.menuTabs.scroller.CurrentPage: GameManager.MAIN_PAGE }
            && root.uiEventManager!.blockingObjects.Count == 0);
        await TabVisitBootTests.TopUpSteps(boot, root.client!.session!.UserId, turns * root.game!.bet!.value);
        return root;
    }

    // The server's copy of the content: a points-event collectable in the catalogue, and the only item of the road's draw.
    private static void EveryPillarGaeCollectable(string contentFolder)
    {
        // The shipped item pays coins here, and with no GAE event configured the buckets alone decide the pillars.
        var cataloguePath = Path.Combine(contentFolder, "catalogue.json");
        var catalogue = JsonNode.Parse(File.ReadAllText(cataloguePath))!;
        var item = catalogue["items"]!.AsArray().Single(i => (string?)i!["item_id"] == GaeCollectable)!;
        item["bundled_currencies"] = new JsonObject { [CurrencyCodes.Coins] = 10 };
        File.WriteAllText(cataloguePath, catalogue.ToJsonString());
        File.Delete(Path.Combine(contentFolder, "liveops", "Gae.json"));
        var bucketsPath = Path.Combine(contentFolder, "buckets.json");
        var buckets = JsonNode.Parse(File.ReadAllText(bucketsPath))!;
        var bucket = buckets["buckets"]!["gameplay_bucket"]!;
        bucket["defaults"] = new JsonArray(GaeCollectable);
        bucket["entries"] = new JsonArray(new JsonObject { ["id"] = GaeCollectable, ["weight"] = 1 });
        File.WriteAllText(bucketsPath, buckets.ToJsonString());
    }

    private static Task<(long Coins, long Steps)> Balances(BootHarness boot, string userId) =>
        boot.Server.Handle.Services.Database.RunAsync(store =>
            (store.Wallets.Balance(userId, CurrencyCodes.Coins), store.Wallets.Balance(userId, CurrencyCodes.Steps)));
}
