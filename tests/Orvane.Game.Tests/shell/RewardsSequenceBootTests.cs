using System.Text.Json.Nodes;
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
    private const int MaxTurnsToALanding = 8;
    private const int TwoLandings = 20;
    private const int FirstMilestone = 30;
    private const long FirstMilestonePrize = 300;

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
        // The points event and the tournaments' slots first, the trail, the two fortune-chase events, the partners event, the dice event last, as the
        // reward sequence orders them.
        Assert.Equal([typeof(GAEEventManager), typeof(TournamentManager), typeof(TournamentManager), typeof(TrailEventsManager), typeof(FortuneChaseEventsManager),
            typeof(FortuneChaseEventsManager), typeof(PartnersEventsManager), typeof(DiceEventsManager)],
            rewards.collectableRewardGranters.Select(granter => granter.GetType()));
        string userId = root.client!.session!.UserId;
        Assert.Equal((root.player!.GetCoins(), root.player.GetSteps()), await boot.ServerCoinsAndSteps(userId));
        Assert.Empty(boot.Errors);
    }

    // Queued points-event landings by the play button, short of the first milestone: each grant runs inside the reward
    // flow and frees the menu after it, and device and server count the same points and balances.
    [Fact]
    public async Task Boot_PointsEventLandings_CountAlikeOnBothSidesAndFreeTheMenu()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin, contentEdit: EveryPillarGaeCollectableOnAnOpenRun);
        EntryPopupSeen(boot);
        // Turns may miss or land on pillars drawn before the run was fetched, so two landings can take a while.
        var root = await OnTheRoad(boot, MaxTurnsToALanding * 2);
        var tabs = root.router!.menuTabs!;
        var button = root.router.buildButton!;
        var gae = root.gaeEventManager!;

        // The draw made before the run was fetched holds no event item.
        for (int turn = 0; turn < MaxTurnsToALanding * 2 && (gae.GetGae?.GaeBase.Total ?? 0) < TwoLandings; turn++)
        {
            TabVisitBootTests.PlayTurn(boot, root);
            boot.RunUntil(() => !root.gamePlayManager!.IsTurnInProgress && !root.gamePlayManager.IsGrantingGaeInProgress);
        }
        boot.RunFor(1f);

        Assert.Equal(TwoLandings, gae.GetGae!.GaeBase.Total);
        Assert.True(button.IsInteractable);
        Assert.True(tabs.GetTab(MenuManager.IslandTabId)!.isInteractable);
        Assert.Empty(root.uiEventManager!.blockingObjects);
        string userId = root.client!.session!.UserId;
        Assert.Equal(gae.GetGae!.GaeBase.Total, await boot.Server.Handle.GaeScoreAsync(userId));
        Assert.Equal((root.player!.GetCoins(), root.player.GetSteps()), await boot.ServerCoinsAndSteps(userId));
        Assert.Empty(boot.Errors);
    }

    // Landings past the first milestone: the claim popup shows its prize, a tap on its claim pays it, the bar and the
    // menu are freed, and the prize rises alike in the device's and the server's coins.
    [Fact]
    public async Task Boot_PointsEventMilestone_TheClaimPaysOnce_FreesTheMenu_AndBothBalancesRiseAlike()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin, contentEdit: EveryPillarGaeCollectableOnAnOpenRun);
        EntryPopupSeen(boot);
        var root = await OnTheRoad(boot, MaxTurnsToALanding * 2);
        var road = root.gamePlayManager!;
        var gae = root.gaeEventManager!;
        string userId = root.client!.session!.UserId;
        long prize = 0;
        gae.BarHandler!.OnGaePrizeGrantStart += (amounts, _, _, _) => prize += amounts.GetValueOrDefault(CurrencyCodes.Coins);
        int claims = 0;
        (long Before, long After, long Server) deviceAndServer = default;

        for (int turn = 0; turn < MaxTurnsToALanding * 2 && (gae.GetGae?.GaeBase.Total ?? 0) < FirstMilestone; turn++)
        {
            TabVisitBootTests.PlayTurn(boot, root);
            boot.RunUntil(() => ClaimShown(root) is not null || (!road.IsTurnInProgress && !road.IsGrantingGaeInProgress));
            if (ClaimShown(root) is not { } popup)
                continue;
            // The server granted the crossed prize with the turn; the device pays it on the claim.
            long before = root.player!.GetCoins();
            var (serverCoins, _) = await boot.ServerCoinsAndSteps(userId);
            boot.RunFor(0.5f);
            boot.Tap(popup.claim!);
            claims++;
            boot.RunUntil(() => !road.IsTurnInProgress && !road.IsGrantingGaeInProgress && ClaimShown(root) is null);
            deviceAndServer = (before, root.player.GetCoins(), serverCoins);
        }
        boot.RunFor(1f);

        Assert.True(gae.GetGae!.GaeBase.Total >= FirstMilestone);
        Assert.Equal(1, claims);
        Assert.True(prize >= FirstMilestonePrize, $"the milestone paid {prize}");
        Assert.Equal(deviceAndServer.Before + prize, deviceAndServer.After);
        Assert.Equal(deviceAndServer.Server, deviceAndServer.After);
        Assert.True(root.router!.buildButton!.IsInteractable);
        Assert.True(root.router.menuTabs!.GetTab(MenuManager.IslandTabId)!.isInteractable);
        Assert.Empty(root.uiEventManager!.blockingObjects);
        Assert.Equal(gae.GetGae.GaeBase.Total, await boot.Server.Handle.GaeScoreAsync(userId));
        Assert.Equal((root.player!.GetCoins(), root.player.GetSteps()), await boot.ServerCoinsAndSteps(userId));
        Assert.Empty(boot.Errors);
    }

    private static RewardClaimPopup? ClaimShown(GameManager root) =>
        root.router!.popUps!.openPopups.OfType<RewardClaimPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy && p.id == GaeBarHandler.PRIZE_POPUP_ID);

    private static string Held(bool road, bool blocker) => $"road {(road ? "held" : "free")}, blocker {(blocker ? "held" : "free")}";

    // This week's run of the shipped schedule (weekly from its epoch) counts as introduced, so no entry popup holds the road.
    private static void EntryPopupSeen(BootHarness boot)
    {
        var epoch = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var week = TimeSpan.FromDays(7);
        var start = epoch + week * Math.Floor((DateTime.UtcNow - epoch) / week);
        var run = string.Format(System.Globalization.CultureInfo.InvariantCulture, "_{0:O}_{1:O}", start, start + week);
        boot.Preferences.SetString(FeatureSeenTracker.KeysPrefix + GAEEventManager.GAE_LIVEOPS_ID, run);
    }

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

    // The run is open from the first level, and a landing earns a third of the first milestone.
    private static void EveryPillarGaeCollectableOnAnOpenRun(string contentFolder)
    {
        var eventPath = Path.Combine(contentFolder, "liveops", "Gae.json");
        var gae = JsonNode.Parse(File.ReadAllText(eventPath))!;
        gae["config"]!["starting_level"] = 1;
        gae["config"]!["starting_level_lock"] = 1;
        gae["config"]!["triggers"]![0]!["properties"]!["Level"]!["min"] = 1;
        foreach (var reward in gae["GaeBase"]!["rewards"]!.AsArray())
            reward!["value"] = 10;
        File.WriteAllText(eventPath, gae.ToJsonString());
        var bucketsPath = Path.Combine(contentFolder, "buckets.json");
        var buckets = JsonNode.Parse(File.ReadAllText(bucketsPath))!;
        var bucket = buckets["buckets"]!["gameplay_bucket"]!;
        // Coins too, for the draws made before the run is fetched, which offer no event item.
        bucket["entries"] = new JsonArray(new JsonObject { ["id"] = GaeCollectable, ["weight"] = 3 }, new JsonObject { ["id"] = "coins_small", ["weight"] = 1 });
        File.WriteAllText(bucketsPath, buckets.ToJsonString());
    }
}
