/*
 * Exercises the running pass on a PassRig, which stands in for the server, views, road and shop
 * and logs what reaches them. A test starts a pass at a chosen score and level, then spends steps,
 * taps claims or hands over a ticket, and checks the log, the raised events and the pass's model.
 * Spent steps become pending points that GrantGae later books, and claims gather until the pass
 * popup closes, when they are collected together. Many tests clear the log after the start, so
 * that the expected entries hold their own actions only.
 */
using Orvane.Game.Tests.events.pass_and_dailies.season_pass.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.pass_and_dailies.season_pass;

/// <summary>The running pass: points from spent steps, their grant after each step, the countdown's end, claims and the seen flag.</summary>
public sealed class SeasonPassManagerTests : IDisposable
{
    private readonly PassRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private SeasonPassManager Manager => _rig.Manager;

    /// <summary>
    /// With this configuration ten points fill a bar, so a score of 10 makes the rewards of bar 0
    /// claimable. Level 5 is high enough for the pass to be in progress, while level 1 is not.
    /// </summary>
    private void Start(int rewardBars = 3, int bankBars = 1, int score = 0, int level = 5, bool premium = false, int stepPoints = 10) =>
        _rig.Start(PassData.Config(rewardBars, bankBars, stepPoints: stepPoints), PassData.Progress(rewardBars, premium), score, level);

    /// <summary>
    /// At 10 points a step, spending 3 gives 30; gaining 5 leaves it at 30, and spending 2 then
    /// sets 20, not 50. With 0 points a step the result stays 0 throughout.
    /// </summary>
    [Theory]
    [InlineData(10, 30, 20)]
    [InlineData(0, 0, 0)]
    public void OnStepsChanged_ASpendSetsBetTimesSteps_AGainLeavesIt_ANewSpendReplacesIt(int stepPoints, int afterBet, int afterSecondSpend)
    {
        Start(stepPoints: stepPoints);

        Manager.OnStepsChanged(-3);
        Manager.OnStepsChanged(5);
        Assert.Equal(afterBet, Manager.PointsToGive);
        Manager.OnStepsChanged(-2);

        Assert.Equal(afterSecondSpend, Manager.PointsToGive);
    }

    /// <summary>
    /// One point a step makes the points equal to the steps spent. From a score of 4, 6 points
    /// reach 10 and fill bar 0, so the grant is awaited and the badge refreshed with one claimable
    /// reward; 5 points reach only 9, so the grant is started and not waited for. Either way the
    /// pending points are used up and completion is raised once.
    /// </summary>
    [Theory]
    [InlineData(4, 6, "grant 6 awaited")]
    [InlineData(4, 5, "grant 5 started")]
    public void GrantGae_PointsThatFillTheBar_AreAwaitedThenLocksAndBadgeRefresh_OthersStartAndGoOn(int score, int points, string grant)
    {
        Start(score: score, stepPoints: 1);
        _rig.Log.Clear();
        int completed = 0;
        Manager.OnGrantGaeComplete += () => completed++;
        Manager.OnStepsChanged(-points);

        var grantTask = _rig.Run(() => Manager.GrantGae(true));

        Assert.True(grantTask.IsCompletedSuccessfully);
        Assert.Equal(1, completed);
        Assert.Equal(grant, _rig.Log[0]);
        Assert.Equal(points == 6, _rig.Log.Contains("badge premium-activated=False"));
        Assert.Equal(points == 6 ? 1 : 0, Manager.seasonPass!.ClaimableRewardsCounter);
        Assert.Equal(0, Manager.PointsToGive);
    }

    /// <summary>
    /// Completion must be raised even when nothing is granted, as listeners would otherwise wait
    /// for it in vain. The pending 10 points, one step at 10 a step, stay unspent.
    /// </summary>
    [Theory]
    [InlineData("below the starting level")]
    [InlineData("every bar done")]
    [InlineData("countdown over")]
    public void GrantGae_PassNotInProgress_GrantsNothingKeepsThePointsAndStillCompletes(string why)
    {
        // A score of 40 completes all four bars, three of rewards and one of the bank, at ten
        // points each.
        Start(score: why == "every bar done" ? 40 : 0, level: why == "below the starting level" ? 1 : 5);
        if (why == "countdown over")
            Manager.seasonPass!.TimeEnded();
        _rig.Log.Clear();
        int completed = 0;
        Manager.OnGrantGaeComplete += () => completed++;
        Manager.OnStepsChanged(-1);

        _rig.Run(() => Manager.GrantGae(true));

        Assert.Equal(1, completed);
        Assert.DoesNotContain(_rig.Log, entry => entry.StartsWith("grant", StringComparison.Ordinal));
        Assert.Equal(10, Manager.PointsToGive);
    }

    [Fact]
    public void CountdownEnd_DuringATurn_EndsThePassOnlyOnceTheAvatarHasStopped()
    {
        Start();
        // The turn has to be in progress before the countdown ends; that is what makes the manager
        // hold the end back until the road reports the move finished.
        _rig.Road.IsTurnInProgress = true;

        _rig.Ui.Run(() => _rig.View.EndCountdown());
        Assert.False(Manager.seasonPass!.isTimeEnded);
        Assert.DoesNotContain("fetch ended pass", _rig.Log);
        _rig.Ui.Run(_rig.Road.FinishMoving);
        _rig.Ui.Frames(1);

        // A pass already dropped by the manager counts as ended too, hence the fallback to true.
        Assert.True(Manager.seasonPass?.isTimeEnded ?? true);
        Assert.Contains("fetch ended pass", _rig.Log);
        Assert.False(Manager.IsInProgress());
    }

    [Fact]
    public void SeenFlag_HoldsTheUniqueIdOnceThePassPopupOpens_ANewPassIsUnseen_TheLegacyKeyOnlyWhenEmpty()
    {
        Start();
        string key = FeatureSeenTracker.KeysPrefix + SeasonPassManager.SP_LIVEOPS;
        // Only the legacy key is filled at first, with the current id, so the popup counts as
        // seen. Once the current key holds another run's id it decides alone, and the matching
        // legacy value no longer helps.
        _rig.Preferences.SetString(FeatureSeenTracker.OldKeysPrefix + SeasonPassManager.SP_LIVEOPS, Manager.GetCurrentEventUniqueId());
        Assert.True(Manager.HasSeenPopup());
        _rig.Preferences.SetString(key, "another run");
        Assert.False(Manager.HasSeenPopup());

        // Opening the popup writes the current unique id under the current key, replacing the
        // other run's id.
        _rig.Run(() => _rig.View.RenderPopup(false, false, false));

        Assert.Equal(Manager.GetCurrentEventUniqueId(), _rig.Preferences.GetString(key, ""));
        Assert.True(Manager.HasSeenPopup());
        Assert.Contains(SeasonPassManager.ANALYTICS_WORLD_ENTERED, _rig.Sent());
    }

    [Fact]
    public void Claims_FreeThenPremiumOfBarZero_ClosedWithTheCloseButton_OneCollectPopupWithBoth_InClaimOrder()
    {
        // A score of 10 completes bar 0 only, and premium opens its second reward, so exactly two
        // claims are possible.
        Start(score: 10, premium: true);
        _rig.Log.Clear();

        _rig.Ui.Run(() => _rig.View.TapClaim(0, false));
        _rig.Ui.Run(() => _rig.View.TapClaim(0, true));
        _rig.Ui.Frames(2);
        _rig.Ui.Run(() => _rig.View.ClosePopup(withCloseButton: true));
        _rig.Ui.Frames(2);

        // Each claim is sent and answered in turn, and nothing is collected until the close, which
        // shows one popup for both currencies.
        Assert.Equal(["ClaimSeasonPassReward bar_0 free", "claimed 0 free", "ClaimSeasonPassReward bar_0 premium", "claimed 0 premium", "collect popup CN,GM"],
            _rig.Log);
        Assert.Equal(2, _rig.View.ShownPrizes.Count);
        var collected = _rig.Analytics.Where(map => map["event"] == SeasonPassManager.ANALYTICS_REWARD_COLLECTED).ToList();
        Assert.Equal(["free", "premium"], collected.Select(map => map["category"]));
        Assert.Equal(["0", "0"], collected.Select(map => map["claimed_bar"]));
    }

    // A claim the server answered after the popup had closed waited, granted on the server only, for the next close.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Claim_AnsweredAfterThePopupClosed_IsCollectedOnceAnswered(bool reopened)
    {
        Start(score: 10);
        // Holds the server's answer until SetResult, so that the popup can be closed while the
        // claim is still under way.
        var answer = _rig.Calls.Held["ClaimSeasonPassReward"] = new TaskCompletionSource();
        _rig.Log.Clear();

        _rig.Ui.Run(() => _rig.View.TapClaim(0, false));
        _rig.Ui.Run(() => _rig.View.ClosePopup(withCloseButton: true));
        _rig.Ui.Frames(2);
        Assert.DoesNotContain(_rig.Log, line => line.StartsWith("collect popup", StringComparison.Ordinal));
        // With the popup open again the late answer must not raise a collect popup over it; the
        // reward waits for the next close. Left closed, the answer itself triggers the collection.
        if (reopened)
            _rig.Run(() => _rig.View.RenderPopup(false, false, false));
        _rig.Ui.Run(answer.SetResult);
        _rig.Ui.Frames(2);

        // The reopened case expects none yet; its single collect popup is counted after the second
        // close below.
        Assert.Equal(reopened ? 0 : 1, _rig.Log.Count(line => line == "collect popup CN"));
        if (reopened)
        {
            _rig.Ui.Run(() => _rig.View.ClosePopup(withCloseButton: true));
            _rig.Ui.Frames(2);
            Assert.Equal(1, _rig.Log.Count(line => line == "collect popup CN"));
        }
    }

    // A refused claim used to be collected and paid anyway.
    [Fact]
    public void Claim_RefusedByTheServer_CollectsNothing_AndTheTileTakesAClaimAgain()
    {
        Start(score: 10);
        // The refusal is set before the tap, so the claim is sent and logged but turned down. The
        // reward has to stay unclaimed in the model, and the close must show no collect popup.
        _rig.Calls.Refuse.Add("ClaimSeasonPassReward");
        _rig.Log.Clear();

        _rig.Ui.Run(() => _rig.View.TapClaim(0, false));
        _rig.Ui.Frames(2);
        _rig.Ui.Run(() => _rig.View.ClosePopup(withCloseButton: true));
        _rig.Ui.Frames(2);

        Assert.Equal(["ClaimSeasonPassReward bar_0 free", "claim refused 0 free"], _rig.Log);
        Assert.False(Manager.seasonPass!.GetReward(0, false)!.is_claimed);
        Assert.Contains(SeasonPassManager.ANALYTICS_REWARD_COLLECTED + SeasonPassManager.FailedSuffix, _rig.Sent());
    }

    [Fact]
    public void FinishGranting_ReachesTheClaimFlowsEndListenersSubscribedAfterThePassStarted()
    {
        Start();
        // The listener is added after the start on purpose: a view that had copied the listeners
        // when the pass started would miss it.
        int ended = 0;
        Manager.OnRewardClaimFlowEnded += () => ended++;

        _rig.Ui.Run(() => _rig.View.FinishGranting());

        Assert.Equal(1, ended);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PremiumTicket_WhileThePassPopupIsOpen_ConvertsOnClose_OrEndsTheFlowWhenRefused(bool refused)
    {
        Start(score: 10);
        // Both popups are real ones on the rig, because the flow closes the pass popup first and
        // then waits for the premium popup to be closed.
        var premium = _rig.Ui.Popup<PopUp>(SeasonPassView.PREMIUM_POPUP_ID);
        _rig.View.PremiumPopup = premium;
        _rig.View.PassPopup = _rig.Ui.Popup<PopUp>(SeasonPassView.SEASON_PASS);
        if (refused)
            _rig.Calls.Refuse.Add("ConvertToSeasonPassPremium");
        var flowEvents = new List<string>();
        Manager.OnPremiumFlowStarted += () => flowEvents.Add("started");
        Manager.OnPremiumFlowEnded += () => flowEvents.Add("ended");
        Manager.OnPremiumTicketGranted += () => flowEvents.Add("granted");
        var request = new PrizeGrantRequest();
        _rig.Log.Clear();

        _rig.Ui.Run(() => Manager.OnPremiumTicketReceived(request));
        _rig.Ui.Frames(2);
        Assert.Equal(["pass popup closed", "premium popup shown"], _rig.Log);
        // The request stays open while the premium popup shows, so whoever granted the ticket
        // keeps waiting until the flow is over.
        Assert.False(request.IsDone);
        _rig.Ui.Run(() => premium.Deactivate(0f));
        _rig.Ui.Frames(3);

        Assert.True(request.IsDone);
        // The events and their order are the same for both answers; a refusal must still end the
        // flow, or those waiting on it would hang.
        Assert.Equal(["started", "granted", "ended"], flowEvents);
        Assert.Equal(!refused, Manager.seasonPass!.IsUserPremium);
        Assert.Equal(!refused, _rig.Log.Contains("badge premium-activated=True"));
        // Only a successful conversion opens the pass popup again, now with premium; a refused one
        // reports the failure to analytics instead.
        Assert.Equal(!refused, _rig.Log.Contains("pass popup premium=True bank=False entry=False"));
        Assert.Equal(refused, _rig.Sent().Contains(SeasonPassManager.ANALYTICS_COMPLETE_ACTIVATE + SeasonPassManager.FailedSuffix));
    }

    /// <summary>
    /// Start is not called, so there is no pass and no view to show anything. The request must be
    /// finished all the same, since the prize flow waits on it.
    /// </summary>
    [Fact]
    public void PremiumTicket_WithNoPassView_StillReleasesTheGrantThatWaits()
    {
        var request = new PrizeGrantRequest();

        _rig.Ui.Run(() => Manager.OnPremiumTicketReceived(request));
        _rig.Ui.Frames(2);

        Assert.True(request.IsDone);
    }

    // The offer's own bundle is the pass's ticket alone: the popup is handed what the Gold Pass opens, the premium
    // rewards not claimed yet (their gems summed) and the bank, where it showed an empty card beside its price.
    [Fact]
    public async Task ActivateButton_AsksForThePremiumOffer_WithThePremiumRewardsLeftAndTheBank()
    {
        _rig.Start(PassData.Config(3, 1), PassData.Progress(3, premiumClaimed: [0]), 0, 5);

        await _rig.Run(() => Manager.ActivateButtonClicked());

        Assert.Contains("premium offer GM,SB", _rig.Log);
        var gems = Assert.IsType<Dictionary<string, object?>>(_rig.Shop.PremiumPrizes!["GM"]);
        // The premium gems of bar 0 are claimed, which leaves 11 for bar 1 and 12 for bar 2, 23 in
        // all. The score is 0, so rewards of bars not yet reached are counted as well.
        Assert.Equal(11L + 12L, Convert.ToInt64(gems["text"], System.Globalization.CultureInfo.InvariantCulture));
    }
}
