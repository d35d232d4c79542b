using System.Globalization;
using Orvane.Game.Tests.login.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social.facebook;

/// <summary>The connect reward: the badge, the connection, and a device grant only after the server's.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class FacebookManagerTests : IAsyncLifetime
{
    private FacebookRig _rig = null!;

    public async Task InitializeAsync() => _rig = await FacebookRig.StartAsync();

    public async Task DisposeAsync() => await _rig.DisposeAsync();

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(11, false, true)]
    [InlineData(12, false, false)]
    [InlineData(5, true, false)]
    public async Task Badge_ByLevelAndLogin_ShownOnlyAtTheConnectLevelsWithoutAUser(int level, bool loggedIn, bool shown)
    {
        if (loggedIn)
            _rig.Sdk.CurrentAccessToken = FakeFacebookSdk.Token();
        await _rig.Player.Player.SetLevel(level);

        Assert.Equal(shown, _rig.Router.facebookBadge!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Badge_Tapped_SendsThePoppedEventAndRaisesTheTrigger()
    {
        int clicked = 0;
        _rig.Manager.OnBadgeClicked += () => clicked++;

        _rig.Shell.Run(() => _rig.Manager.facebookView!.BadgeClick("FBConnect", _rig.Router.facebookBadge!, false));

        Assert.Equal(1, clicked);
        var sent = Assert.Single(_rig.Analytics);
        Assert.Equal(("offers", "fb_gift_offer_popped", "None", "Badge", DeviceSteps), (sent["table"], sent["event"], sent["source"], sent["fb_source"], sent["moves_reward"]));
        Assert.False(sent.ContainsKey("coins_reward"));
    }

    [Theory]
    [InlineData(LoginManager.FacebookConnection.linked, false, 1)]
    [InlineData(LoginManager.FacebookConnection.login, true, -1)]
    [InlineData(LoginManager.FacebookConnection.failed, false, -1)]
    public void Connect_ByOutcome_LoaderClosedFirstAndTheRewardPopupCloses(LoginManager.FacebookConnection outcome, bool reloads, int preference)
    {
        int reloaded = 0;
        _rig.Manager.OnExistingUserLoggedIn += () => reloaded += _rig.Shown("loading") is null ? 1 : 100;
        _rig.Connection = outcome;
        Vireo.PopUp? rendered = null;
        _rig.Await(async () => rendered = await _rig.Manager.RenderFacebookRewardPopupOnEvent(TriggerEventsManager.EventType.FacebookBadge));
        _rig.Shell.Run(() => _ = _rig.Router.popUps!.Open(rendered!));
        Assert.True(_rig.Shell.FramesUntil(() => _rig.Shown(FacebookManager.FACEBOOK_REWARDS_POPUP_ID) is not null));
        var popup = _rig.Shown(FacebookManager.FACEBOOK_REWARDS_POPUP_ID)!;

        _rig.Shell.Run(() => popup.claim!.OnClick.Invoke());
        _rig.Shell.FramesUntil(() => _rig.Shown(FacebookManager.FACEBOOK_REWARDS_POPUP_ID) is null);

        Assert.True(_rig.LoaderOpenAtAnswer);
        Assert.Null(_rig.Shown(FacebookManager.FACEBOOK_REWARDS_POPUP_ID));
        Assert.Null(_rig.Shown("loading"));
        Assert.Equal(reloads ? 1 : 0, reloaded);
        Assert.Equal(preference, _rig.Player.Preferences.GetInt(FacebookManager.SHOULD_SHOW_PRIZE_POPUP_KEY, -1));
        Assert.Empty(_rig.Shell.Errors);
    }

    // The device pays the reward only once the server has granted it; a server that says none is due ends the
    // thank-you popups, any other failure keeps them for the next chain.
    [Theory]
    [InlineData(true, null, 50, false, 50)]
    [InlineData(false, null, 0, false, 0)]
    [InlineData(true, "the server is gone", 0, true, 0)]
    public async Task ThankYouClaim_ByServerAnswer_GrantsOnTheDeviceOnlyAfterTheServer(bool holdsItem, string? failure, long paid, bool keepsPreference, int steps)
    {
        if (holdsItem)
            await _rig.GiveConnectedItemAsync();
        _rig.GrantFailure = failure;
        _rig.Manager.LinkedFacebook();
        var before = await _rig.Harness.BalanceAsync("ST");

        for (int claim = 0; claim < 2; claim++)
        {
            _rig.Await(() => _rig.Manager.RenderFacebookThankYouPopupOnEvent(TriggerEventsManager.EventType.AppLoad));
            _rig.Await(() => _rig.Manager.ClaimFacebookPrize(TriggerEventsManager.EventType.AppLoad));
        }

        Assert.Equal(paid, _rig.Paid.Sum(p => p.GetValueOrDefault("ST")));
        Assert.Equal(keepsPreference, _rig.Manager.ShouldShowThankYou);
        Assert.Equal(before + steps, await _rig.Harness.BalanceAsync("ST"));
    }

    // The grant's first reply is lost after the server paid: the retry, with the same transaction id, is answered
    // the first reply instead of "item not found", so the device pays what the server granted.
    [Fact]
    public async Task ThankYouClaim_FirstReplyLost_TheRetryGetsTheFirstAnswer_PaidOnceOnBothSides()
    {
        await _rig.GiveConnectedItemAsync();
        _rig.Manager.LinkedFacebook();
        var before = await _rig.Harness.BalanceAsync("ST");
        _rig.Harness.Adapter.LoseFirstReply(Orvane.Pellion.Client.GRANT_FACEBOOK_REWARD);

        _rig.Await(() => _rig.Manager.RenderFacebookThankYouPopupOnEvent(TriggerEventsManager.EventType.AppLoad));
        _rig.Await(() => _rig.Manager.ClaimFacebookPrize(TriggerEventsManager.EventType.AppLoad));

        Assert.Equal(2, _rig.Harness.Adapter.To(Orvane.Pellion.Client.GRANT_FACEBOOK_REWARD).Count);
        Assert.Equal([new Dictionary<string, long> { ["ST"] = 50 }], _rig.Paid);
        Assert.Equal(before + 50, await _rig.Harness.BalanceAsync("ST"));
        Assert.False(_rig.Manager.ShouldShowThankYou);
    }

    public enum ConnectOutcome
    {
        PaidByTheButton,
        // The popup closed by its close button rather than its claim.
        PaidByTheClose,
        AnswerLostAfterBooking,
        // This account's reward was granted elsewhere after the device loaded its balances.
        AlreadyClaimed,
    }

    // Each outcome through the real client against the local server: the server books the reward once, a second
    // showing after a lost answer resends the first try's id, the device pays what the server answered (50 steps,
    // where its own row says 20), and it ends on the server's steps with every move told.
    [Theory]
    [InlineData(ConnectOutcome.PaidByTheButton)]
    [InlineData(ConnectOutcome.PaidByTheClose)]
    [InlineData(ConnectOutcome.AnswerLostAfterBooking)]
    [InlineData(ConnectOutcome.AlreadyClaimed)]
    public async Task ThankYou_EveryOutcome_BooksOnceAndEndsTheDeviceOnTheServersSteps(ConnectOutcome outcome)
    {
        await _rig.GiveConnectedItemAsync();
        _rig.Manager.LinkedFacebook();
        _rig.Sdk.CurrentAccessToken = FakeFacebookSdk.Token();
        _rig.Await(() => _rig.Player.Player.TryLoadVirtualCurrencies("the start"));
        long start = await _rig.Harness.BalanceAsync("ST");
        Assert.Equal(start, _rig.Player.Player.GetCurrency("ST"));
        long told = 0;
        _rig.Player.Player.OnVcUpdated += (code, delta) => told += code == "ST" ? delta : 0;
        const string rpc = Client.GRANT_FACEBOOK_REWARD;

        switch (outcome)
        {
            case ConnectOutcome.AnswerLostAfterBooking:
                _rig.Harness.Adapter.LoseReplies(rpc, 1);
                ShowAndCollect(byClaimButton: true, start + 50, shown: DeviceSteps);
                // Nothing paid for the lost answer: the device took the server's steps, and the popup is due again.
                Assert.Empty(_rig.Paid);
                Assert.True(_rig.Manager.ShouldShowThankYou);
                ShowAndCollect(byClaimButton: true, start + 50, shown: "50");
                break;
            case ConnectOutcome.AlreadyClaimed:
                await _rig.Harness.Run(c => c.GrantFacebookReward(Client.NewTransactionId()));
                _rig.Harness.Adapter.Clear();
                ShowAndCollect(byClaimButton: true, start + 50, shown: DeviceSteps);
                Assert.Empty(_rig.Paid);
                break;
            default:
                ShowAndCollect(byClaimButton: outcome == ConnectOutcome.PaidByTheButton, start + 50, shown: "50");
                Assert.Equal([new Dictionary<string, long> { ["ST"] = 50 }], _rig.Paid);
                break;
        }

        Assert.Equal(start + 50, await _rig.Harness.BalanceAsync("ST"));
        Assert.Equal(start + 50, _rig.Player.Player.GetCurrency("ST"));
        Assert.Equal(50, told);
        Assert.False(_rig.Manager.ShouldShowThankYou);
        var payloads = _rig.Harness.Adapter.Payloads(rpc);
        Assert.Single(payloads.Distinct());
        Assert.Contains("transaction_id", payloads[0]);
        Assert.Empty(_rig.Shell.Errors);
    }

    [Fact]
    public async Task ThankYouPredicate_ByPreferenceUserAndTutorial_ShowsOnlyWithAllThree()
    {
        var predicate = new FacebookThankYouPopupPredicate(_rig.Player.Player, _rig.Manager);
        Task<int> Count() => predicate.ExecPredicate(TriggerEventsManager.EventType.AppLoad, null);

        Assert.Equal(0, await Count());
        // Any stored value but -1 counts as due; it still needs a Facebook user.
        _rig.Player.Preferences.SetInt(FacebookManager.SHOULD_SHOW_PRIZE_POPUP_KEY, 0);
        Assert.Equal(0, await Count());
        _rig.Sdk.CurrentAccessToken = FakeFacebookSdk.Token();
        Assert.Equal(1, await Count());
        _rig.Player.Player.IsInTutorial = true;
        Assert.Equal(0, await Count());
    }

    private static readonly string DeviceSteps = FacebookRig.DeviceConnectSteps.ToString(CultureInfo.InvariantCulture);

    // A chain shows the thank-you popup, which comes to show the given steps (the server's once it answered); its claim
    // or its close button ends it, and the device ends on the expected steps.
    private void ShowAndCollect(bool byClaimButton, long steps, string shown)
    {
        PopUp? rendered = null;
        _rig.Await(async () => rendered = await _rig.Manager.RenderFacebookThankYouPopupOnEvent(TriggerEventsManager.EventType.AppLoad));
        _rig.Shell.Run(() => _ = _rig.Router.popUps!.Open(rendered!));
        Assert.True(_rig.Shell.FramesUntil(() => _rig.Shown(FacebookManager.FACEBOOK_THANK_YOU_POPUP_ID) is not null));
        var popup = _rig.Shown(FacebookManager.FACEBOOK_THANK_YOU_POPUP_ID)!;
        Assert.True(_rig.Shell.FramesUntilReal(() => popup.prizepanel?.ShownText("ST") == shown, TimeSpan.FromSeconds(10)),
            $"the popup shows {popup.prizepanel?.ShownText("ST")} steps, not {shown}");
        _rig.Shell.Run(() => (byClaimButton ? popup.claim! : popup.close!).OnClick.Invoke());
        Assert.True(_rig.Shell.FramesUntilReal(() => _rig.Shown(FacebookManager.FACEBOOK_THANK_YOU_POPUP_ID) is null
            && _rig.Player.Player.GetCurrency("ST") == steps, TimeSpan.FromSeconds(10)), "the device did not end on the server's steps");
        _rig.Shell.Frames(3);
    }
}
