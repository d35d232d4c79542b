using Orvane.Engine;
using Orvane.Game.Tests.events.pass_and_dailies.season_pass.support;
using Orvane.Game.Tests.prizes;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.pass_and_dailies.season_pass;

/// <summary>
/// The pass's claims through the manager, the game's own ended-pass view and the real client against the embedded
/// server: the device ends on the server's balances however the claim went.
/// </summary>
public sealed class SeasonPassClaimLoopbackTests : IAsyncLifetime
{
    private const int Level = PassServer.Level;

    private readonly PassRig _rig = new();
    private PassServer _server = null!;
    private ClientHarness _harness = null!;

    public async Task InitializeAsync()
    {
        _server = await PassServer.StartAsync();
        _harness = _server.Harness;
        _rig.SetLevel(Level);
        _rig.Prizes.Catalog.AddVcHandler(new CurrencyManager("SB"));
        _rig.Prizes.Players.Calls.BalancesSource = async () => await _harness.Client.GetVirtualCurrency();
        PrizeTemplates.Register(_rig.Ui.Registry, _rig.Ui.Utils);
        SeasonPassTemplates.Register(_rig.Ui.Registry, _rig.Ui.Utils);
        new GameObject("Prize granter", _rig.Ui.Root) { Tag = PrizeManager.PRIZE_GRANT_MANAGER_TAG }.AddComponent<PrizeGranter>();
        _rig.Prizes.Manager.OnSceneLoaded(_rig.Router);
        _rig.CompletedViewOf = pass => new CompletedSeasonPassView(_rig.Router, pass, _rig.Player, _rig.Prizes.Manager, _rig.Prizes.Catalog);
    }

    public async Task DisposeAsync()
    {
        _rig.Dispose();
        await _server.DisposeAsync();
    }

    private Task<long> ServerBalance(string code) => _server.Balance(code);

    private Task ServerState(int points, bool premium = false, long banked = 0) => _server.SetState(points, premium, banked);

    private Task LoadBalances(string after) => _harness.Run(_ => _rig.Player.TryLoadVirtualCurrencies(after));

    private async Task AssertDeviceOnServer(params string[] codes)
    {
        foreach (var code in codes)
            Assert.Equal((code, await ServerBalance(code)), (code, _rig.Player.GetCurrency(code)));
    }

    // Frames with a moment of real time each, for the loopback answers, until the condition holds; the wall limit only
    // stops a flow that hangs.
    private void FramesUntil(Func<bool> condition)
    {
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (limit.Elapsed < TimeSpan.FromSeconds(45) && !condition())
        {
            _rig.Ui.Frames(1);
            Thread.Sleep(2);
        }
        Assert.True(condition(), "the flow did not get there; log: " + string.Join(" | ", _rig.Log) + "; open: "
            + string.Join(",", _rig.Ui.Queue.openPopups.Select(p => $"{p.id}:{p.GetType().Name}:{p.GameObject.ActiveInHierarchy}")) + "; errors: " + string.Join(" | ", _rig.Ui.Errors) + "; sent: " + string.Join(",", _rig.Analytics.Select(m => string.Join("/", m.Select(e => e.Key + "=" + e.Value)))) + $"; SB {_rig.Player.GetCurrency("SB")}");
    }

    private RewardClaimPopup? Open(string id) =>
        _rig.Ui.Queue.openPopups.OfType<RewardClaimPopup>().FirstOrDefault(p => p.id == id && p.GameObject.ActiveInHierarchy);

    // A pass ended on the server with a bank (a premium holder's unless said): the device holds the bank, the manager
    // the ended pass; its free rewards were claimed before when asked, from another device.
    private async Task EndPassWithBank(long banked, bool premium = true, bool freeClaimed = false)
    {
        await _server.EndPass(banked, premium);
        if (freeClaimed)
            await _harness.Run(c => c.GrantCompletedSeasonPass(Client.NewTransactionId()));
        await LoadBalances("the start");
        var ended = (await _harness.Run(c => CompletedSeasonPass.Fetch(c, _rig.Prizes.Catalog, _rig.Player)))!;
        _rig.Start(PassData.Config(3, 1), PassData.Progress(3), 10, Level);
        _rig.Fetches.Enqueue(ended);
        _rig.Ui.Run(() => _rig.View.EndCountdown());
        _rig.Ui.Frames(2);
    }

    // The badge offers the claim again once a try has ended: it is tapped until the claim's popup shows.
    private void TapLateClaim()
    {
        FramesUntil(() =>
        {
            if (Open(SeasonPassView.COLLECT_PRIZES_POPUP_ID)?.claim?.IsInteractable() == true)
                return true;
            _rig.Ui.Run(() => _rig.View.TapEndedBadge());
            return false;
        });
        var popup = Open(SeasonPassView.COLLECT_PRIZES_POPUP_ID)!;
        _rig.Ui.Run(() => popup.claim!.OnClick.Invoke());
    }

    // The late claim is booked and its every answer lost, an ordinary flow loads the balances, and the retry is
    // answered as done: the rewards are not paid on the device a second time.
    [Fact]
    public async Task TheLateClaim_AnswerLost_ThenABalanceLoad_ThenTheRetry_EndsOnTheServersBalances()
    {
        await EndPassWithBank(banked: 1500);

        _harness.Adapter.LoseReplies(Client.GRANT_COMPLETED_SEASON_PASS);
        TapLateClaim();
        FramesUntil(() => _rig.Sent().Contains(SeasonPassManager.ANALYTICS_EVENT_END_REWARD_CLAIM + "_failed"));
        _rig.Ui.Frames(5);
        _harness.Adapter.After = null;
        await LoadBalances("a shop purchase");
        TapLateClaim();
        FramesUntil(() => Open(CompletedSeasonPassView.COLLECT_BANK_POPUP_ID) is not null || _rig.Manager.completedSeasonPass is null);
        if (Open(CompletedSeasonPassView.COLLECT_BANK_POPUP_ID) is { } bank)
            _rig.Ui.Run(() => bank.claim!.OnClick.Invoke());
        FramesUntil(() => _rig.Manager.completedSeasonPass is null);

        await AssertDeviceOnServer("CN", "SB", "GM");
    }

    // Every free reward claimed, no premium, and a premium ticket the device still sees but the server no longer holds:
    // the claim of the premium rewards and the bank is refused, nothing is paid, and the badge leads on to the offer.
    [Fact]
    public async Task TheLateClaim_OfPremiumRewardsWithoutATicketOnTheServer_IsRefused_PaysNothing_AndTheFlowEnds()
    {
        await EndPassWithBank(banked: 1500, premium: false, freeClaimed: true);
        _rig.Inventory.Add(SeasonPassManager.PREMIUM_TICKET_CLASS);

        TapLateClaim();
        bool refused() => _rig.Sent().Contains(SeasonPassManager.ANALYTICS_EVENT_END_REWARD_CLAIM + "_failed");
        FramesUntil(() => refused() || Open(CompletedSeasonPassView.COLLECT_BANK_POPUP_ID) is not null || _rig.Manager.completedSeasonPass is null);
        _rig.Ui.Frames(5);

        Assert.True(refused());
        await AssertDeviceOnServer("CN", "SB", "GM");
        Assert.Equal(1500, _rig.Player.GetCurrency("SB"));
        Assert.Null(Open(SeasonPassView.COLLECT_PRIZES_POPUP_ID));
        Assert.Null(Open(CompletedSeasonPassView.COLLECT_BANK_POPUP_ID));
        Assert.NotNull(_rig.Manager.completedSeasonPass);
        _rig.Inventory.Clear();
        _rig.Ui.Run(() => _rig.View.TapEndedBadge());
        FramesUntil(() => _rig.Log.Any(line => line.StartsWith("last-chance offer", StringComparison.Ordinal)));
    }

    // The device expects other rewards than the server books: a premium ticket it still sees was spent on another device
    // (the server books the free rewards only, the popup showed premium and bank too), or a last-chance ticket whose
    // popup shows the premium rewards only while free rewards are still due (the server books them too). The device
    // pays what the server answered, and the flow ends.
    [Theory]
    [InlineData("stale premium ticket")]
    [InlineData("last-chance ticket, free still due")]
    public async Task TheLateClaim_PaysWhatTheServerBooked_NotWhatThePopupShowed(string ticket)
    {
        await EndPassWithBank(banked: 1500, premium: false);
        if (ticket == "stale premium ticket")
        {
            _rig.Inventory.Add(SeasonPassManager.PREMIUM_TICKET_CLASS);
            TapLateClaim();
        }
        else
        {
            await _harness.Host.Server.GiveItemAsync(_server.UserId, "ticket_season_pass_last_chance", 1);
            _rig.Inventory.Add(SeasonPassManager.LAST_CHANCE_TICKET_CLASS);
            _rig.Ui.Run(() => _rig.Manager.OnLastChanceTicketReceived(new PrizeGrantRequest()));
            FramesUntil(() => Open(SeasonPassView.COLLECT_PRIZES_POPUP_ID)?.claim?.IsInteractable() == true);
            var popup = Open(SeasonPassView.COLLECT_PRIZES_POPUP_ID)!;
            _rig.Ui.Run(() => popup.claim!.OnClick.Invoke());
        }
        FramesUntil(() => Open(CompletedSeasonPassView.COLLECT_BANK_POPUP_ID) is not null || _rig.Manager.completedSeasonPass is null);
        if (Open(CompletedSeasonPassView.COLLECT_BANK_POPUP_ID) is { } bank)
            _rig.Ui.Run(() => bank.claim!.OnClick.Invoke());
        FramesUntil(() => _rig.Manager.completedSeasonPass is null);
        _rig.Ui.Frames(5);

        await AssertDeviceOnServer("CN", "SB", "GM", "ST");
        Assert.Equal(ticket == "stale premium ticket" ? 1500 : 0, _rig.Player.GetCurrency("SB"));
    }

    // Two taps on one reward while its claim is at the server: one claim is sent, and the reward is collected once.
    [Fact]
    public async Task TwoClaimsOfOneReward_WhileTheFirstIsAtTheServer_SendOneClaim()
    {
        await StartRunningPass(points: 30);
        long coins = await ServerBalance("CN");

        Task first = null!, second = null!;
        _rig.Ui.Run(() =>
        {
            first = _rig.Manager.ClaimReward(0, false);
            second = _rig.Manager.ClaimReward(0, false);
        });
        FramesUntil(() => first.IsCompleted && second.IsCompleted);

        Assert.Single(_harness.Adapter.Sent, s => s.Path.EndsWith(Client.CLAIM_SEASON_PASS_REWARD, StringComparison.Ordinal));
        Assert.Equal(coins + 500, await ServerBalance("CN"));
        Assert.True(_rig.Manager.seasonPass!.GetReward(0, false)!.is_claimed);
    }

    // The popup shows what the server has already paid (the ended pass's bank: paid with the late claim, which offers
    // no later one): its close, by its button or without it, pays it on the device once. A row of the claim popups' table.
    internal async Task<ClaimPopupLoopbackTests.Seen> PaidPopupClosed(string popupOf, ClaimPopupLoopbackTests.Close close)
    {
        string popupId;
        long before;
        Func<bool> ended;
        if (popupOf == "reward")
        {
            _rig.PassViewOf = pass => new SeasonPassView(_rig.Router, pass, _rig.Prizes.Catalog, _rig.Player, null, true, _rig.Prizes.Manager, null);
            await StartRunningPass(points: 30);
            before = await ServerBalance("CN");
            bool flowEnded = false;
            _rig.Manager.OnRewardClaimFlowEnded += () => flowEnded = true;
            var claim = _rig.Ui.Start(() => _rig.Manager.ClaimReward(0, false));
            FramesUntil(() => claim.IsCompleted);
            _ = _rig.Ui.Start(() => _rig.Manager.ShowPrizesGranting());
            popupId = SeasonPassView.COLLECT_PRIZES_POPUP_ID;
            ended = () => flowEnded;
        }
        else
        {
            await EndPassWithBank(banked: 1500);
            TapLateClaim();
            before = -1;
            popupId = CompletedSeasonPassView.COLLECT_BANK_POPUP_ID;
            ended = () => _rig.Manager.completedSeasonPass is null;
        }
        FramesUntil(() => Open(popupId) is not null);
        var popup = Open(popupId)!;
        long booked = await ServerBalance("CN") - before;
        if (before < 0)
        {
            // The bank's coins: what the server booked beyond what the device took with the late claim's rewards.
            before = _rig.Player.GetCurrency("CN");
            booked = await ServerBalance("CN") - before;
        }
        long showing = _rig.Player.GetCurrency("CN");
        switch (close)
        {
            case ClaimPopupLoopbackTests.Close.Button:
                _rig.Ui.Run(() => popup.claim!.OnClick.Invoke());
                break;
            case ClaimPopupLoopbackTests.Close.X:
                var x = popup.close ?? throw new InvalidOperationException($"{popupId} has no close button");
                _rig.Ui.Run(() => x.OnClick.Invoke());
                break;
            default:
                _rig.Ui.Run(() => _rig.Ui.Queue.Close(popup));
                break;
        }
        FramesUntil(() => ended() && Open(popupId) is null);
        _rig.Ui.Frames(5);
        // A second close pays nothing more.
        _rig.Ui.Run(() => _rig.Ui.Queue.Close(popup));
        _rig.Ui.Frames(5);

        await AssertDeviceOnServer("CN", "SB", "GM");
        if (popupOf == "bank")
            Assert.Equal(0, _rig.Player.GetCurrency("SB"));
        return new(before, booked, await ServerBalance("CN"), showing, _rig.Player.GetCurrency("CN"));
    }

    // The running pass at the given points, its manager on the scene and the device on the server's balances.
    private async Task StartRunningPass(int points)
    {
        await ServerState(points);
        var (record, settings) = await _server.FetchRecord();
        var init = _rig.Ui.Start(() => _rig.Manager.Init(settings, record));
        FramesUntil(() => init.IsCompleted);
        _rig.Manager.seasonPass!.calls = _harness.Client;
        _rig.Ui.Run(() => _rig.Manager.OnSceneLoaded(_rig.Router, null!, _rig.Timers));
        _rig.Ui.Frames(2);
        await LoadBalances("the start");
    }
}
