/*
 * Follows the like-us reward from the invitation to the coins, with the real client talking to a
 * local server. PressLinkAsync opens the invitation and presses its link, which marks the reward
 * as pending; a later return of focus claims it, and ReturnAndCollect closes the reward popup that
 * follows. The claim tests compare the server's balance, the device's balance and the changes told
 * to listeners, so a double or missing payment shows up in at least one of them. Each test gets
 * its own rig, and the player must be on a trigger level (4 or 8) before the link is pressed.
 */
using Orvane.Game.Tests.engagement.analytics.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.social.links;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social.facebook;

/// <summary>The like-us reward: the page opened on a press, claimed once on the return, booked on the claim button.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class LikeUsTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before each test body.
    /// </summary>
    private FacebookRig _rig = null!;

    public async Task InitializeAsync() => _rig = await FacebookRig.StartAsync();

    public async Task DisposeAsync() => await _rig.DisposeAsync();

    // The app link is not http(s), so on a desktop it opens nothing; the web link follows unless focus went first.
    [Theory]
    [InlineData(true, new string[0])]
    [InlineData(false, new[] { "https://www.facebook.com/thornvale.game" })]
    public async Task LinkPressed_FocusLostWithinHalfASecondOrNot_WebLinkOnlyWhenKept(bool losesFocus, string[] opened)
    {
        await _rig.Player.Player.SetLevel(4);
        var popup = await PressLinkAsync();
        // No frames are stepped between the press and this call beyond those the call itself
        // needs, so focus goes before the web link's delay has passed.
        if (losesFocus)
            _rig.Await(() => _rig.Manager.OnApplicationFocusChanged(false));
        // Twelve frames of 0.05 seconds make 0.6 seconds, just past the half second after which
        // the web link opens.
        _rig.Shell.Frames(12, 0.05f);

        Assert.Equal(opened, _rig.Browser.Opened);
        Assert.True(_rig.Manager.isLikeUsClicked);
        Assert.Equal(losesFocus, _rig.Manager.facebookAppViewed);
        Assert.False(popup.GameObject.ActiveInHierarchy);
        Assert.Contains(_rig.Analytics, a => a["table"] == "thornvale_likeusfb" && a["event"] == "likeus_popup_link_clicked");
    }

    [Fact]
    public async Task Return_AtALevelNotTriggering_ClaimsNothingUntilAReturnAtOneThatDoes()
    {
        await _rig.Player.Player.SetLevel(4);
        await PressLinkAsync();
        // Level 5 lies between the trigger levels 4 and 8, so the press stays pending while the
        // return claims nothing.
        await _rig.Player.Player.SetLevel(5);

        _rig.Await(() => _rig.Manager.OnApplicationFocusChanged(true));
        Assert.DoesNotContain("GrantLikeUsReward", _rig.Player.Calls.Calls);
        Assert.True(_rig.Manager.isLikeUsClicked);

        await _rig.Player.Player.SetLevel(8);
        ReturnAndCollect(byClaimButton: true);

        // The server's 5,000 is paid, not the 1,000 in the device's own row.
        Assert.Equal([new Dictionary<string, long> { ["CN"] = 5000 }], _rig.Paid);
        Assert.Equal((true, false), (_rig.Player.Player.IsFacebookLikeUsClaimed, _rig.Manager.isLikeUsClicked));
        // Level 8 is a trigger level, so the 0 comes from the reward having been claimed.
        Assert.Equal(0, await new LikeUsPopUpPredicate(_rig.Manager).ExecPredicate(TriggerEventsManager.EventType.LevelAchieved, null));
        Assert.Null(_rig.Shown(FacebookManager.LIKE_US_REWARDS_POPUP_ID));
    }

    public enum Outcome
    {
        Paid,
        // The popup closed by its close button rather than its claim.
        PaidClosedWithoutClaim,
        /// <summary>
        /// The server has booked the reward, but its reply never reaches the device.
        /// </summary>
        AnswerLostAfterBooking,
        // The request broke off before the server: nothing was booked.
        FailedBeforeTheServer,
        // This account claimed it elsewhere after the device loaded its balances.
        AlreadyClaimed,
    }

    // Each outcome through the real client against the local server: the server books the reward once, a retry
    // after a failure resends the first try's id, the popup shows what the server answered (5,000, where the device's
    // own row says 1,000), and the device ends on the server's coins.
    [Theory]
    [InlineData(Outcome.Paid)]
    [InlineData(Outcome.PaidClosedWithoutClaim)]
    [InlineData(Outcome.AnswerLostAfterBooking)]
    [InlineData(Outcome.FailedBeforeTheServer)]
    [InlineData(Outcome.AlreadyClaimed)]
    public async Task Claim_EveryOutcome_BooksOnceAndEndsTheDeviceOnTheServersCoins(Outcome outcome)
    {
        await _rig.Player.Player.SetLevel(4);
        // Brings the device level with the server before the press; otherwise the later
        // comparisons could differ by an old gap.
        _rig.Await(() => _rig.Player.Player.TryLoadVirtualCurrencies("the start"));
        long start = await _rig.Harness.BalanceAsync("CN");
        Assert.Equal(start, _rig.Player.Player.GetCurrency("CN"));
        long told = 0;
        // Attached after the first load, so that load is not counted and the sum must come to
        // exactly the reward. Other currencies add 0.
        _rig.Player.Player.OnVcUpdated += (code, delta) => told += code == "CN" ? delta : 0;
        await PressLinkAsync();
        const string rpc = Client.GRANT_LIKE_US_REWARD;

        switch (outcome)
        {
            // Both failures look the same to the device, which cannot know whether the server
            // booked anything, so they share the same checks and the same retry.
            case Outcome.AnswerLostAfterBooking or Outcome.FailedBeforeTheServer:
                if (outcome == Outcome.AnswerLostAfterBooking)
                    _rig.Harness.Adapter.LoseReplies(rpc, 1);
                else
                    _rig.Harness.Adapter.Before = sent => sent.Path == "/v2/rpc/" + rpc ? throw new IOException("the request broke off") : Task.FromResult<string?>(null);
                // Await rethrows what the flow throws, so getting past this line also shows that
                // the manager handles the failed claim itself.
                _rig.Await(() => _rig.Manager.OnApplicationFocusChanged(true));
                Assert.Null(_rig.Shown(FacebookManager.LIKE_US_REWARDS_POPUP_ID));
                // Not claimed and still clicked: this state lets the next return try again.
                Assert.Equal((false, true), (_rig.Player.Player.IsFacebookLikeUsClaimed, _rig.Manager.isLikeUsClicked));
                // The device reloads to whatever the server holds: start + 5,000 if the reply was
                // lost, or start if the request broke off.
                Assert.Equal(await _rig.Harness.BalanceAsync("CN"), _rig.Player.Player.GetCurrency("CN"));
                (_rig.Harness.Adapter.Before, _rig.Harness.Adapter.After) = (null, null);
                // With the adapter working again, the retry is answered with the reward, even
                // where the first try had already booked it.
                ReturnAndCollect(byClaimButton: true);
                break;
            case Outcome.AlreadyClaimed:
                // A new transaction id makes this a claim separate from the device's own, as if
                // made on another device.
                await _rig.Harness.Run(c => c.GrantLikeUsReward(Client.NewTransactionId()));
                // Drops the request just sent from the adapter's record; its different id would
                // break the single-payload check below.
                _rig.Harness.Adapter.Clear();
                _rig.Await(() => _rig.Manager.OnApplicationFocusChanged(true));
                _rig.Shell.Frames(3);
                Assert.Null(_rig.Shown(FacebookManager.LIKE_US_REWARDS_POPUP_ID));
                // An answer of already claimed settles the matter: the reward counts as claimed
                // and the press is no longer pending, though no popup appears.
                Assert.Equal((true, false), (_rig.Player.Player.IsFacebookLikeUsClaimed, _rig.Manager.isLikeUsClicked));
                break;
            default:
                ReturnAndCollect(byClaimButton: outcome == Outcome.Paid);
                break;
        }

        // The same total holds for each outcome: whether paid at once, retried or claimed
        // elsewhere, the reward is booked once.
        Assert.Equal(start + 5000, await _rig.Harness.BalanceAsync("CN"));
        Assert.Equal(start + 5000, _rig.Player.Player.GetCurrency("CN"));
        // Every move of the coins, a reload's included, was told.
        Assert.Equal(5000, told);
        var payloads = _rig.Harness.Adapter.Payloads(rpc);
        // A retry must repeat the first payload exactly. Two requests with the same transaction id
        // collapse to one here, while a fresh id on the retry would leave two and fail.
        Assert.Single(payloads.Distinct());
        Assert.Contains("transaction_id", payloads[0]);
        // A later return shows nothing again.
        _rig.Await(() => _rig.Manager.OnApplicationFocusChanged(true));
        // Gives a wrongly opened popup a few frames to appear before its absence is checked.
        _rig.Shell.Frames(3);
        Assert.Null(_rig.Shown(FacebookManager.LIKE_US_REWARDS_POPUP_ID));
        Assert.Equal(start + 5000, _rig.Player.Player.GetCurrency("CN"));
    }

    [Fact]
    public async Task Init_ConfigMissing_LogsTheFailureAndPassesItOn()
    {
        // A rig of its own, because the shared one is started with a valid config.
        await using var rig = await FacebookRig.StartAsync(likeUsConfig: null);
        // Capturing starts before Init, so the line logged on the way to the exception is caught.
        using var log = new TraceCapture();

        Assert.Throws<KeyNotFoundException>(() => new LikeUs(rig.TitleData).Init());

        Assert.Contains(log.LinesWith(LikeUs.FAILED_LOG), line => line.StartsWith("Error Orvane.Social: " + LikeUs.FAILED_LOG, StringComparison.Ordinal));
    }

    // The invitation took no back key while every other popup closes on it: the key acts as its close button.
    [Fact]
    public async Task TheInvitation_TheBackKey_ClosesItAsItsCloseButtonDoes()
    {
        await _rig.Player.Player.SetLevel(4);
        Assert.Equal(1, await new LikeUsPopUpPredicate(_rig.Manager).ExecPredicate(TriggerEventsManager.EventType.LevelAchieved, null));
        PopUp? rendered = null;
        _rig.Await(async () => rendered = await _rig.Manager.RenderLikeUsOnFacebookPopUpOnEvent(TriggerEventsManager.EventType.LevelAchieved));
        _rig.Shell.Run(() => _ = _rig.Router.popUps!.Open(rendered!));
        Assert.True(_rig.Shell.FramesUntil(() => _rig.Shown(FacebookManager.FACEBOOK_LIKE_US_POPUP_ID) is not null));
        var popup = _rig.Shown(FacebookManager.FACEBOOK_LIKE_US_POPUP_ID)!;
        // Stays null if the event is never raised, and Assert.True fails on null, so the last
        // check proves both that it was raised and that it carried true.
        bool? closeClicked = null;
        popup.OnDeactivateClose += clicked => closeClicked = clicked;

        _rig.Shell.Run(popup.OnNavigation);

        Assert.True(_rig.Shell.FramesUntil(() => _rig.Shown(FacebookManager.FACEBOOK_LIKE_US_POPUP_ID) is null));
        Assert.True(closeClicked);
    }

    // The return claims; the reward popup shows the server's 5,000 and is ended by its claim or its close button.
    private void ReturnAndCollect(bool byClaimButton)
    {
        // Started without waiting for its end, so the popup can be handled while the flow may
        // still be running; its completion is checked only after the button press.
        var flow = _rig.Shell.Start(() => _rig.Manager.OnApplicationFocusChanged(true));
        Assert.True(_rig.Shell.FramesUntilReal(() => _rig.Shown(FacebookManager.LIKE_US_REWARDS_POPUP_ID) is not null, TimeSpan.FromSeconds(10)));
        var popup = _rig.Shown(FacebookManager.LIKE_US_REWARDS_POPUP_ID)!;
        // The prize panel may fill after the popup is already active, so its text is waited for
        // before it is compared.
        Assert.True(_rig.Shell.FramesUntil(() => popup.prizepanel?.ShownText("CN") is not null));
        Assert.Equal("5000", popup.prizepanel!.ShownText("CN"));
        _rig.Shell.Run(() => (byClaimButton ? popup.claim! : popup.close!).OnClick.Invoke());
        // Needs both the flow ended and the popup gone, so the caller can check balances and flags
        // without racing the claim.
        Assert.True(_rig.Shell.FramesUntilReal(() => flow.IsCompleted && _rig.Shown(FacebookManager.LIKE_US_REWARDS_POPUP_ID) is null, TimeSpan.FromSeconds(10)));
        _rig.Shell.Frames(3);
    }

    /// <summary>
    /// Needs a trigger level and an unclaimed reward, or the predicate gives 0 and the first check
    /// fails. Returns right after the press without waiting for the popup to close, so callers step
    /// the frames they need.
    /// </summary>
    private async Task<RewardClaimPopup> PressLinkAsync()
    {
        Assert.Equal(1, await new LikeUsPopUpPredicate(_rig.Manager).ExecPredicate(TriggerEventsManager.EventType.LevelAchieved, null));
        PopUp? rendered = null;
        _rig.Await(async () => rendered = await _rig.Manager.RenderLikeUsOnFacebookPopUpOnEvent(TriggerEventsManager.EventType.LevelAchieved));
        _rig.Shell.Run(() => _ = _rig.Router.popUps!.Open(rendered!));
        Assert.True(_rig.Shell.FramesUntil(() => _rig.Shown(FacebookManager.FACEBOOK_LIKE_US_POPUP_ID) is not null));
        var popup = _rig.Shown(FacebookManager.FACEBOOK_LIKE_US_POPUP_ID)!;
        _rig.Shell.Run(() => popup.claim!.OnClick.Invoke());
        return popup;
    }
}
