using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Game.Tests.events.pass_and_dailies.daily_missions;
using Orvane.Game.Tests.shell.support;
using Orvane.Game.Tests.events.tournaments.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.prizes;

/// <summary>
/// Each claim's button tapped twice through the input path while its claim is at the embedded server (the answer held):
/// the button takes only the first tap, the server books the claim once, and the device ends on the server's balance.
/// </summary>
public sealed class ClaimButtonDoubleTapTests
{
    // One claim as its screen offers it: its button on a host tapped through the pointer, what counts the taps the
    // feature took, and the server call its claim makes.
    private sealed class Claim : IAsyncDisposable
    {
        public required EconomyHarness Harness { get; init; }

        public required GameHost Host { get; init; }

        public required HeadlessBackend Backend { get; init; }

        // The screen's own frame length.
        public float Seconds { get; init; } = PopupHost.Frame;

        public required Button Button { get; init; }

        public required string RpcId { get; init; }

        public required string Code { get; init; }

        public required Func<long> Device { get; init; }

        public required Func<bool> Ended { get; init; }

        public int TapsTaken { get; set; }

        public required Func<ValueTask> Disposing { get; init; }

        public void Tap() => Tap(Button);

        public void Tap(Button button)
        {
            Assert.True(button.GameObject.ActiveInHierarchy, $"{button.GameObject.Name} is not shown");
            Backend.PointerPosition = button.GameObject.RectTransform.ScreenRect.Center;
            Backend.PointerHeld = true;
            Frame();
            Backend.PointerHeld = false;
            Frame();
        }

        // A frame of the screen and of the client's engine, whose waits and calls the claim runs on.
        public void Frame()
        {
            Host.Step(Seconds);
            Harness.Engine.Host.Step(0f);
        }

        public ValueTask DisposeAsync() => Disposing();
    }

    public static TheoryData<string> Claims() => new() { "tournament collect", "daily mission" };

    [Theory]
    [MemberData(nameof(Claims))]
    public async Task ASecondTapWhileTheClaimIsAtTheServer_IsNotTaken_TheClaimIsBookedOnce_TheDeviceEndsOnTheServer(string name)
    {
        await using var claim = await Start(name);
        var answer = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        claim.Harness.Adapter.Before = async sent =>
        {
            if (sent.Path == "/v2/rpc/" + claim.RpcId)
                await answer.Task;
            return null;
        };

        claim.Tap();
        claim.Harness.Engine.RunUntil(() =>
        {
            claim.Frame();
            return claim.Harness.Adapter.To(claim.RpcId).Count > 0;
        });
        bool heldAfterTheFirstTap = !claim.Button.IsInteractable();
        if (claim.Button.GameObject.ActiveInHierarchy)
            claim.Tap();
        answer.SetResult();
        claim.Harness.Engine.RunUntil(() =>
        {
            claim.Frame();
            return claim.Ended();
        });
        for (int i = 0; i < 10; i++)
            claim.Frame();

        Assert.True(heldAfterTheFirstTap, "the button took taps while its claim was at the server");
        Assert.Equal(1, claim.TapsTaken);
        Assert.Single(claim.Harness.Adapter.To(claim.RpcId));
        long server = await claim.Harness.BalanceAsync(claim.Code);
        Assert.Equal(server, claim.Device());
    }

    private static Task<Claim> Start(string name) => name switch
    {
        "daily mission" => DailyMission(),
        _ => TournamentCollect(),
    };

    // A level-7 player's done bet mission in its open popup, the manager over the real client.
    private static async Task<Claim> DailyMission()
    {
        var rig = await DailyMissionClaimLoopbackTests.StartAsync("", paysOnDevice: true);
        await rig.Harness.Run(_ => rig.Player.Player.TryLoadVirtualCurrencies("the start"));
        long before = rig.Player.Player.GetCoins();
        var row = rig.Popup.GameObject.GetComponentsInChildren<DailyMissionRow>().Single(r => r.missionData?.MissionType == nameof(MissionType.BET));
        var claim = new Claim
        {
            Harness = rig.Harness,
            Host = rig.Shell.Host,
            Backend = rig.Shell.Backend,
            Seconds = ShellHost.Frame,
            Button = row.claimButton!,
            RpcId = Client.CLAIM_DAILY_REWARD_MISSION,
            Code = CurrencyCodes.Coins,
            Device = rig.Player.Player.GetCoins,
            // The prize is paid after the claim: its end is the mission claimed with the coins landed (the points bar's
            // fill after it is the bar's own).
            Ended = () => rig.Player.Player.GetCoins() != before
                && rig.Missions.GetMissionsByStage(nameof(EventStage.REGULAR))!.First(m => m.GetUniqueId() == "REGULAR_BET").IsClaimed,
            Disposing = rig.DisposeAsync,
        };
        rig.Popup.OnClaimClicked += _ => claim.TapsTaken++;
        Assert.True(rig.Shell.FramesUntil(() => row.claimButton!.GameObject.ActiveInHierarchy), "the mission shows no claim");
        return claim;
    }

    // An ended tournament's summary with its collect button, the view over the real popup and the real client.
    private static async Task<Claim> TournamentCollect()
    {
        var harness = await EconomyHarness.StartAsync();
        var rig = new TournamentRig();
        await harness.SetLevelAsync(10);
        Assert.True(await harness.Server.GrantTournamentPointsAsync(harness.UserId, "TournamentA", 2000));
        Assert.True(await harness.Server.EndTournamentAsync(harness.UserId, "TournamentA"));
        rig.Gae.Players.Calls.BalancesSource = async () => await harness.Client.GetVirtualCurrency();
        var completed = (await harness.Run(_ => CompletedTournament.Fetch(harness.Client, rig.Gae.Bars.Prizes.Catalog, "TournamentA")))!;
        var scene = new SceneStandIn();
        var view = new TournamentView(new TournamentViewArgs
        {
            CompletedTournament = completed,
            Catalog = rig.Gae.Bars.Prizes.Catalog,
            Player = rig.Player,
            Prize = rig.Gae.Granter,
            PrizeManager = rig.Gae.Bars.Prizes.Manager,
            CurrencyId = "TA",
            AutoPlayManager = rig.Gae.AutoPlay,
        })
        {
            Preferences = rig.Gae.Preferences,
            Scene = scene,
        };
        var ui = rig.Gae.Bars.Ui;
        var popup = TournamentTemplates.BuildPopup(ui.Host, ui.Root, TournamentView.TOURNAMENT_POPUP_ID, null);
        popup.gaeBar = null;
        scene.Popups[TournamentView.TOURNAMENT_POPUP_ID] = popup;
        await harness.Run(_ => rig.Player.TryLoadVirtualCurrencies("the start"));
        bool collected = false;
        view.OnCompletedRewardCollected += (_, _) => collected = true;
        var rendering = harness.Engine.Start(() => view.RenderPopup(null));
        harness.Engine.RunUntil(() =>
        {
            ui.Host.Step(PopupHost.Frame);
            return rendering.IsCompleted;
        }, moveClock: true);
        popup.GameObject.SetActive(true);
        for (int i = 0; i < 5; i++)
            ui.Host.Step(PopupHost.Frame);
        var claim = new Claim
        {
            Harness = harness,
            Host = ui.Host,
            Backend = ui.Backend,
            Button = popup.collectRewardButton!,
            RpcId = Client.GRANT_COMPLETED_TOURNAMENT,
            Code = CurrencyCodes.Coins,
            Device = rig.Player.GetCoins,
            Ended = () => collected,
            Disposing = async () =>
            {
                rig.Dispose();
                await harness.DisposeAsync();
            },
        };
        popup.OnCollectRewardClicked += _ => claim.TapsTaken++;
        // The summary's result button shows the rank and the collect.
        claim.Tap(popup.showRewardsButton!);
        harness.Engine.RunUntil(() =>
        {
            claim.Frame();
            return claim.Button.GameObject.ActiveInHierarchy;
        });
        return claim;
    }
}
