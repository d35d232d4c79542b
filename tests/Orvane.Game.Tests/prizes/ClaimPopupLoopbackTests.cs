using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.events.pass_and_dailies.season_pass;
using Orvane.Game.Tests.events.tournaments;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.shell.support;
using Orvane.Game.Tests.social.links;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.prizes;

/// <summary>
/// A popup showing a prize the server booked, closed by its button or without it (its X, or the queue's close),
/// through the real client against the embedded server: the device ends on the server's balance, and the server booked
/// the prize once. The pass's, the ended pass's bank and the race gift's rows run on their own rigs.
/// </summary>
[Collection(RootCollection.Name)]
public sealed class ClaimPopupLoopbackTests
{
    public enum Close
    {
        Button,
        X,
        Queue,
    }

    public static TheoryData<string, Close> Cases()
    {
        var cases = new TheoryData<string, Close>();
        foreach (string popup in new[] { "island rush reward", "reward link collect", "season pass reward", "season pass bank", "race gift" })
        {
            foreach (var close in Enum.GetValues<Close>())
                cases.Add(popup, close);
        }
        return cases;
    }

    // What a case saw: the server's coins before the grant and after the close, the popup's prize (booked before the popup
    // opened, or by its close), the device's coins while the popup showed and after its close.
    internal sealed record Seen(long ServerBefore, long ServerBooked, long ServerAfter, long DeviceShowing, long DeviceAfter);

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task APopupOfABookedPrize_ClosedAnyWay_PaysIt_TheDeviceEndsOnTheServer_NothingPaidTwice(string popup, Close close)
    {
        var seen = popup switch
        {
            "island rush reward" => await IslandRushReward(close),
            "reward link collect" => await RewardLinkCollect(close),
            "race gift" => await RaceGift(close),
            _ => await SeasonPass(popup == "season pass reward" ? "reward" : "bank", close),
        };

        Assert.True(seen.ServerBooked > 0, seen.ToString());
        // The popup showed a prize the device had not taken yet: its close is what paid it.
        Assert.NotEqual(seen.ServerAfter, seen.DeviceShowing);
        Assert.Equal(seen.ServerBefore + seen.ServerBooked, seen.ServerAfter);
        Assert.True(seen.ServerAfter == seen.DeviceAfter, seen.ToString());
    }

    private static async Task<Seen> SeasonPass(string popupOf, Close close)
    {
        var rig = new SeasonPassClaimLoopbackTests();
        await rig.InitializeAsync();
        try
        {
            return await rig.PaidPopupClosed(popupOf, close);
        }
        finally
        {
            await rig.DisposeAsync();
        }
    }

    private static async Task<Seen> RaceGift(Close close)
    {
        using var rig = new TournamentViewTests();
        return await rig.RaceGiftClosed(close);
    }

    private static void Dismiss(Popups queue, RewardClaimPopup popup, Close close, Action<Button> tap)
    {
        switch (close)
        {
            case Close.Button:
                tap(popup.claim!);
                break;
            case Close.X:
                tap(popup.close ?? throw new InvalidOperationException($"{popup.id} has no close button"));
                break;
            default:
                queue.Close(popup);
                break;
        }
    }

    // A level-up above the rush's opening level: the server books the tier with the level, the reward popup shows it
    // and its closing takes the server's balance.
    private static async Task<Seen> IslandRushReward(Close close)
    {
        await using var harness = await EconomyHarness.StartAsync();
        using var host = new PopupHost();
        PrizeTemplates.Register(host.Registry, host.Utils);
        IslandRushTemplates.Register(host.Registry, host.Utils);
        var fixture = new PlayerFixture();
        fixture.Calls.BalancesSource = async () => await harness.Client.GetVirtualCurrency();
        await harness.SetLevelAsync(2);
        await fixture.Player.SetLevel(2);
        var record = (await harness.Run(c => c.FetchAndActivateLiveopsEvents([IslandRushManager.LIVEOPS_ID], "AppLoad")))![IslandRushManager.LIVEOPS_ID];
        var manager = new IslandRushManager(harness.Client, fixture.Player, fixture.Catalog, 50)
        {
            Host = harness.Engine.Host,
            Preferences = fixture.Preferences,
            ErrorEvents = new LiveopsEventHandler(_ => Task.CompletedTask),
        };
        await manager.Init(new LiveopsConfig { status = record.status, playerLevel = 2, serverTime = DateTime.UtcNow, userGaeScore = record.gae_score }, record);
        var router = new GameObject("Router", host.Root).AddComponent<Router>();
        router.popUps = host.Queue;
        router.islandRushBadge = new GameObject("Badge", host.Root).AddComponent<Sticker>();
        router.islandRushBadge.clickButton = router.islandRushBadge.GameObject.AddComponent<Button>();
        router.islandRushBadge.badge = new GameObject("Dot", router.islandRushBadge.GameObject).AddComponent<Badge>();
        manager.OnSceneLoaded(router, new GameObject("Granter", host.Root).AddComponent<PrizeGranter>(), new GameObject("Timers", host.Root).AddComponent<Timers>());
        await harness.Run(_ => fixture.Player.TryLoadVirtualCurrencies("the start"));
        long before = await harness.BalanceAsync(CurrencyCodes.Coins);

        await harness.Server.BuildIslandAsync(harness.UserId, 2, 0);
        await harness.Run(c => c.UpdateLevel(3, "islands_1"));
        long booked = await harness.BalanceAsync(CurrencyCodes.Coins) - before;
        await fixture.Player.SetLevel(3);
        manager.LevelChanged(false);
        var rendering = host.Start(() => new IslandRushRewardPopupPredicate(manager).Render(TriggerEventsManager.EventType.LevelAchieved));
        host.Frames(5);
        var popup = (RewardClaimPopup)await rendering;
        _ = host.Start(() => host.Queue.Open(popup));
        host.Frames(5);
        Assert.True(popup.GameObject.ActiveInHierarchy);
        long showing = fixture.Player.GetCoins();

        Dismiss(host.Queue, popup, close, button =>
        {
            host.Backend.PointerPosition = button.GameObject.RectTransform.ScreenRect.Center;
            host.Backend.PointerHeld = true;
            host.Host.Step(PopupHost.Frame);
            host.Backend.PointerHeld = false;
            host.Host.Step(PopupHost.Frame);
        });
        harness.Engine.RunUntil(() =>
        {
            host.Host.Step(PopupHost.Frame);
            return fixture.Player.GetCoins() != showing;
        });
        host.Frames(5);
        // A second close, or a late tap, pays nothing more.
        Dismiss(host.Queue, popup, Close.Queue, _ => { });
        host.Frames(5);

        Assert.Empty(host.Errors);
        Assert.False(manager.IsRewarded);
        return new Seen(before, booked, await harness.BalanceAsync(CurrencyCodes.Coins), showing, fixture.Player.GetCoins());
    }

    // A reward link handed to the booted game: the claim books it when the popup opens, the popup's closing pays it.
    private static async Task<Seen> RewardLinkCollect(Close close)
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();
        boot.BootToGame();
        var root = boot.Root;
        var popups = root.router!.popUps!;
        boot.RunFor(GameSceneStart.DefaultGameStartDelay * 2);
        boot.RunUntil(() => !popups.HasEventInStack(TriggerEventsManager.EventType.AppLoad) && popups.openPopups.Count == 0);
        Task<long> Server() => boot.Server.Handle.Services.Database.RunAsync(store => store.Wallets.Balance(root.client!.session!.UserId, CurrencyCodes.Coins));
        RewardClaimPopup? Collect() => popups.openPopups.OfType<RewardClaimPopup>()
            .FirstOrDefault(p => p.id == RewardLinkManager.DEEP_LINK_COLLECT_POPUP_ID && p.claim is { GameObject.ActiveInHierarchy: true });
        long before = await Server();

        boot.Host.Post(() => root.deepLinkManager!.ProcessDeeplink("reward", LinkRig.RewardToken));
        boot.RunUntil(() => Collect() is not null);
        var popup = Collect()!;
        long booked = await Server() - before;
        long showing = root.player!.GetCoins();
        Dismiss(popups, popup, close, boot.TapWhenReachable);
        boot.RunUntil(() => root.player.GetCoins() != showing && !popup.GameObject.ActiveInHierarchy);
        boot.RunFor(1f);
        popups.Close(popup);
        boot.RunFor(1f);

        Assert.Empty(boot.Errors);
        Assert.Equal(root.player.GetCoins(), root.router.topPanel!.coins!.Value);
        return new Seen(before, booked, await Server(), showing, root.player.GetCoins());
    }
}
