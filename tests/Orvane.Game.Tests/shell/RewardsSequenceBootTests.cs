using System.Text.Json.Nodes;
using Orvane.Game.Tests.liveops.routing.support;
using Orvane.Game.Tests.shell.@lock;
using Orvane.Game.Tests.shell.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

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
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin, contentEdit: NoSocialPillars);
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

        // Album cards are no currency collectables: they start no reward flow.
        var landed = carried.Where(id => id.Length > 0 && !(id.StartsWith("card_", StringComparison.Ordinal) && id.EndsWith("_bundle", StringComparison.Ordinal))).ToList();
        Assert.NotEmpty(landed);
        Assert.Equal(landed.SelectMany(id => new[] { "with " + id, "road held, blocker held", "road free, blocker free" }), heard);
        Assert.IsType<GAEEventManager>(Assert.Single(rewards.collectableRewardGranters));
        string userId = root.client!.session!.UserId;
        Assert.Equal((root.player!.GetCoins(), root.player.GetSteps()), await Balances(boot, userId));
        Assert.Empty(boot.Errors);
    }

    // A points-event grant that outlasts the turn (its milestone's claim popup) keeps the menu and the play button locked until it is over.
    [Fact]
    public async Task Boot_APointsEventMilestoneStillClaimingAtTheTurnEnd_KeepsTheMenuLockedUntilItIsClaimed()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin, contentEdit: EveryPillarGaeCollectableOnAnOpenRun);
        boot.Start();
        boot.BootToGame();
        var root = boot.Root;
        // The app-load chain shows the run's entry popup first; its play button joins the run.
        boot.RunUntil(() => Shown<GaePopup>(root, GAEEventManager.GAE_POPUP_ID) is not null);
        boot.Host.Post(() => Shown<GaePopup>(root, GAEEventManager.GAE_POPUP_ID)!.play!.OnClick.Invoke());
        root = await OnTheRoad(boot, 1, started: true);
        var tabs = root.router!.menuTabs!;
        var button = root.router.buildButton!;

        TabVisitBootTests.PlayTurn(boot, root);
        boot.RunUntil(() => !root.gamePlayManager!.IsTurnInProgress);
        boot.RunUntil(() => Shown<RewardClaimPopup>(root, GaeBarHandler.PRIZE_POPUP_ID) is not null);

        Assert.False(button.IsInteractable);
        Assert.False(tabs.GetTab(MenuManager.IslandTabId)!.isInteractable);
        Assert.True(root.gamePlayManager!.IsGrantingGaeInProgress);

        boot.Host.Post(() => Shown<RewardClaimPopup>(root, GaeBarHandler.PRIZE_POPUP_ID)!.claim!.OnClick.Invoke());
        boot.RunUntil(() => !root.gamePlayManager.IsGrantingGaeInProgress);
        boot.RunFor(1f);

        Assert.True(button.IsInteractable);
        Assert.True(tabs.GetTab(MenuManager.IslandTabId)!.isInteractable);
        Assert.False(root.gamePlayManager.IsGrantingGaeInProgress);
        Assert.Empty(root.uiEventManager!.blockingObjects);
        string userId = root.client!.session!.UserId;
        Assert.Equal((root.player!.GetCoins(), root.player.GetSteps()), await Balances(boot, userId));
        Assert.Empty(boot.Errors);
    }

    private static string Held(bool road, bool blocker) => $"road {(road ? "held" : "free")}, blocker {(blocker ? "held" : "free")}";

    private static T? Shown<T>(GameManager root, string id) where T : Vireo.PopUp =>
        root.router?.popUps?.popUps.OfType<T>().FirstOrDefault(p => p.id == id && p.GameObject.ActiveInHierarchy);

    // Booted to the road with the start-up over and the steps for the turns.
    private static async Task<GameManager> OnTheRoad(BootHarness boot, int turns, bool started = false)
    {
        if (!started)
        {
            boot.Start();
            boot.BootToGame();
        }
        var root = boot.Root;
        boot.RunUntil(() => root is { turnLoop: not null, gamePlayManager.currentPillar: not null, router.menuTabs.scroller.CurrentPage: GameManager.MAIN_PAGE }
            && root.uiEventManager!.blockingObjects.Count == 0);
        await TabVisitBootTests.TopUpSteps(boot, root.client!.session!.UserId, turns * root.game!.bet!.value);
        return root;
    }

    // The server's copy of the content: a points-event collectable in the catalogue, and the only item of the road's draw.
    // An attack or steal pillar would open its game and stop the turns this test plays.
    private static void NoSocialPillars(string contentFolder)
    {
        var bucketsPath = Path.Combine(contentFolder, "buckets.json");
        var buckets = JsonNode.Parse(File.ReadAllText(bucketsPath))!;
        var entries = buckets["buckets"]!["gameplay_bucket"]!["entries"]!.AsArray();
        foreach (var social in entries.Where(e => (string?)e!["type"] == "Social").ToList())
            entries.Remove(social);
        File.WriteAllText(bucketsPath, buckets.ToJsonString());
    }

    // The run is open from the first level and one landing crosses its first milestone.
    private static void EveryPillarGaeCollectableOnAnOpenRun(string contentFolder)
    {
        var eventPath = Path.Combine(contentFolder, "liveops", "Gae.json");
        var gae = JsonNode.Parse(File.ReadAllText(eventPath))!;
        gae["config"]!["starting_level"] = 1;
        gae["config"]!["starting_level_lock"] = 1;
        foreach (var reward in gae["GaeBase"]!["rewards"]!.AsArray())
            reward!["value"] = 40;
        File.WriteAllText(eventPath, gae.ToJsonString());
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
