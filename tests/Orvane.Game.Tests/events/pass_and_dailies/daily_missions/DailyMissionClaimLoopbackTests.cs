using System.Text.Json.Nodes;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.shell.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Game.Tests.events.pass_and_dailies.daily_missions;

/// <summary>A claim from the missions popup through the real client against the local server: the prize, the points and the popup around them.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class DailyMissionClaimLoopbackTests
{
    private sealed class Raiser : IDailyMissionUpdater
    {
        public event Action<MissionUpdaterData>? OnMissionUpdated;

        public void Raise(MissionUpdaterData report) => OnMissionUpdated?.Invoke(report);
    }

    internal sealed record Rig(EconomyHarness Harness, ShellHost Shell, PlayerFixture Player, DailyMissionsManager Manager,
        DailyMissionLiveopsManager Missions, DailyMissionPopup Popup, Router Router) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync()
        {
            Shell.Dispose();
            await Harness.DisposeAsync();
        }
    }

    // A level-7 player whose regular bet mission is done, its popup open, the mission's prize bundle the one given.
    // With a prize manager the device pays the prize as the game does; without one only the server's side is looked at.
    internal static async Task<Rig> StartAsync(string bundleId, bool paysOnDevice = false)
    {
        var harness = await EconomyHarness.StartAsync(contentEdit: folder =>
        {
            var path = Path.Combine(folder, "liveops", "DailyMissions.json");
            var root = JsonNode.Parse(File.ReadAllText(path))!;
            root["config"]!["daily_missions"]![0]!["prize_bundle"]!["bundle_id"] = bundleId;
            File.WriteAllText(path, root.ToJsonString());
        });
        await harness.SetLevelAsync(7);
        await harness.Run(c => c.AnonymousLogin(ClientHarness.Statistics, null));
        var metadata = await harness.Run(c => new MetadataManager(c).GetMetadata());
        var multipliers = new VCMultipliersData();
        multipliers.Init(metadata.vc_multipliers_config);
        var catalog = new Catalog("2.0.1", [], multipliers, _ => Task.CompletedTask);
        foreach (var code in new[] { "CN", "ST", "GM", "DY" })
            catalog.AddVcHandler(new CurrencyManager(code));
        catalog.AddProvider(Catalog.PACK_TICKET, new CardPackTicketProvider());
        await catalog.Init(metadata.catalog);
        await catalog.InitializeBundleItems();
        await harness.StoreAsync(store => store.Wallets.Add(harness.UserId, "ST", 10));
        for (int i = 0; i < 5; i++)
            await harness.Run(c => c.ProcessTurn(new TurnReport { Collectables = [new() { ["itemId"] = null, ["amount"] = 0 }], Bet = 1, PlayFabId = "pf", Version = "2.0.1", BucketId = "gameplay_bucket" }));
        var records = await harness.Run(_ => harness.Client
            .FetchAndActivateLiveopsEvents([DailyMissionLiveopsManager.LIVEOPS_ID, DailyMissionGaeManager.LIVEOPS_ID], ""));

        var shell = new ShellHost();
        var player = new PlayerFixture();
        player.Calls.BalancesSource = async () => await harness.Client.GetVirtualCurrency();
        var utils = new GameObject(shell.Host, "View utils").AddComponent<Utils>();
        utils.Addressables = new RegistryAssets(shell.Registry);
        PrizeTemplates.Register(shell.Registry, utils);
        NoticePopup.Register(shell.Registry, Popups.LOADING_POPUP_ID, "Loading");
        var router = new GameObject("Router", shell.Canvas).AddComponent<Router>();
        router.popUps = new GameObject("Popups", shell.Canvas).AddComponent<Popups>();
        var popup = DailyMissionsTemplates.BuildPopup(shell.Host, shell.Canvas, utils);
        popup.GameObject.SetActive(false);
        router.popUps.AddScenePopup(popup);
        var badge = new GameObject("DailyMissionBadge", shell.Canvas);
        router.dailyMissionBadge = badge.AddComponent<Sticker>();
        router.dailyMissionBadge.clickButton = badge.AddComponent<Button>();
        Raiser[] raisers = [new(), new(), new(), new(), new(), new()];
        var handler = new DailyManagerEventsHandler(raisers[0], raisers[1], raisers[2], raisers[3], player.Player, raisers[4], raisers[5]);
        var bar = new DailyMissionGaeManager(player.Player, catalog, harness.Client) { Host = shell.Host };
        var missions = new DailyMissionLiveopsManager(player.Player, catalog, harness.Client, handler) { Host = shell.Host };
        var manager = new DailyMissionsManager(missions, bar, player.Player, catalog, paysOnDevice ? new PrizeManager(player.Player, catalog) : null, player.Preferences, _ => Task.CompletedTask)
        {
            Host = shell.Host,
            Clock = TimeProvider.System,
        };
        shell.Run(() => manager.OnSceneLoaded(router));
        LiveopsConfig Config(UserLiveopEvent record) => new()
        {
            status = record.status, playerLevel = 7, userGaeScore = record.gae_score, dailyMissionUserProgress = record.daily_missions_progress,
            serverTime = DateTime.UtcNow,
        };
        await bar.Init(Config(records![DailyMissionGaeManager.LIVEOPS_ID]), records[DailyMissionGaeManager.LIVEOPS_ID]);
        await missions.Init(Config(records[DailyMissionLiveopsManager.LIVEOPS_ID]), records[DailyMissionLiveopsManager.LIVEOPS_ID]);
        bar.Activate(false);
        missions.Activate(false);
        Assert.True(missions.GetMissionsByStage(nameof(EventStage.REGULAR))!.First(m => m.GetUniqueId() == "REGULAR_BET").IsCompleted);

        var opening = shell.Start(() => manager.OpenDailyMissionsPopup());
        Assert.True(shell.FramesUntilReal(() => opening.IsCompleted, TimeSpan.FromSeconds(10)), "the popup did not open");
        await opening;
        Assert.True(popup.GameObject.ActiveInHierarchy);
        return new Rig(harness, shell, player, manager, missions, popup, router);
    }

    // A pack among the prize closes the popup for the pack's own screens, and opens it again after; coins leave it open.
    [Theory]
    [InlineData("shop_card_pack", 1)]
    [InlineData("", 0)]
    public async Task A_claim_pays_on_the_server_and_a_pack_prize_closes_and_reopens_the_popup(string bundleId, int closings)
    {
        await using var rig = await StartAsync(bundleId);
        var (harness, shell, _, manager, missions, popup, router) = rig;
        int closed = 0, reopened = 0;
        popup.OnDeactivate += () => closed++;
        router.popUps!.OnPopupOpens += id => reopened += id == popup.id ? 1 : 0;
        var row = manager.CreateRewardViewModels().Single(r => r.MissionType == nameof(MissionType.BET));
        long coins = await harness.BalanceAsync("CN");

        var claim = shell.Start(() => manager.OnMissionClaimed(row));
        Assert.True(shell.FramesUntilReal(() => claim.IsCompleted, TimeSpan.FromSeconds(20)), "the claim did not end");
        await claim;

        Assert.Equal((closings, closings), (closed, reopened));
        Assert.True(popup.GameObject.ActiveInHierarchy);
        Assert.True(popup.IsInteractable);
        Assert.True(missions.GetMissionsByStage(nameof(EventStage.REGULAR))!.First(m => m.GetUniqueId() == "REGULAR_BET").IsClaimed);
        Assert.Equal(20, await harness.BalanceAsync("DY"));
        // The pack comes with the mission's coins.
        Assert.Equal(coins + 500, await harness.BalanceAsync("CN"));
    }

    // The bet mission's claim from a device on the server's balances, booked by the server and its every answer lost.
    private static async Task<MissionDataViewModel> ClaimWithEveryAnswerLost(Rig rig)
    {
        await rig.Harness.Run(_ => rig.Player.Player.TryLoadVirtualCurrencies("the start"));
        var row = rig.Manager.CreateRewardViewModels().Single(r => r.MissionType == nameof(MissionType.BET));
        rig.Harness.Adapter.LoseReplies(Client.CLAIM_DAILY_REWARD_MISSION);
        var lost = rig.Shell.Start(() => rig.Manager.OnMissionClaimed(row));
        Assert.True(rig.Shell.FramesUntilReal(() => lost.IsCompleted, TimeSpan.FromSeconds(20)), "the lost claim did not end");
        rig.Harness.Adapter.After = null;
        return row;
    }

    // The claim is booked and its every answer lost, an ordinary flow loads the balances, and the retry is answered as
    // done: the prize and the points are not paid on the device a second time.
    [Fact]
    public async Task A_claim_whose_answer_is_lost_then_a_balance_load_then_the_retry_ends_on_the_servers_balances()
    {
        await using var rig = await StartAsync("");
        var (harness, shell, player, manager, _, popup, _) = rig;
        var row = await ClaimWithEveryAnswerLost(rig);
        // The lost claim has asked the server for its balances already: the device is not left below it.
        Assert.Equal(await harness.BalanceAsync("CN"), player.Player.GetCurrency("CN"));
        await harness.Run(_ => player.Player.TryLoadVirtualCurrencies("a shop purchase"));
        Assert.True(popup.IsInteractable);
        var retry = shell.Start(() => manager.OnMissionClaimed(row));
        Assert.True(shell.FramesUntilReal(() => retry.IsCompleted, TimeSpan.FromSeconds(20)), "the retry did not end");

        foreach (var code in new[] { "CN", "DY" })
            Assert.Equal((code, await harness.BalanceAsync(code)), (code, player.Player.GetCurrency(code)));
        Assert.Equal(20, await harness.BalanceAsync("DY"));
    }

    // The claim is booked and its every answer lost, then its retry refused: the device ends on the server's balances
    // and shows the mission claimed, as the server holds it, instead of offering the claim again.
    [Fact]
    public async Task A_claim_whose_answer_is_lost_then_refused_shows_the_mission_claimed_with_the_servers_balances()
    {
        await using var rig = await StartAsync("");
        var (harness, shell, player, manager, missions, popup, _) = rig;
        var row = await ClaimWithEveryAnswerLost(rig);
        harness.Adapter.Refuse(Client.CLAIM_DAILY_REWARD_MISSION, "refused");
        var refused = shell.Start(() => manager.OnMissionClaimed(row));
        Assert.True(shell.FramesUntilReal(() => refused.IsCompleted, TimeSpan.FromSeconds(20)), "the refused claim did not end");

        Assert.True(missions.GetMissionsByStage(nameof(EventStage.REGULAR))!.First(m => m.GetUniqueId() == "REGULAR_BET").IsClaimed);
        Assert.True(manager.CreateRewardViewModels().Single(r => r.MissionType == nameof(MissionType.BET)).IsClaimed);
        Assert.True(popup.IsInteractable);
        foreach (var code in new[] { "CN", "DY" })
            Assert.Equal((code, await harness.BalanceAsync(code)), (code, player.Player.GetCurrency(code)));
    }
}
