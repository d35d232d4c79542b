/*
 * Drives an ended pass through the manager and its views on a PassRig, whose log records the
 * popups and server calls in order. Apart from the start-up test, each test queues the pass that
 * the fetch will return and ends the running pass's countdown, then acts on the badge, a ticket or
 * the manager and checks the log. Whatever a step reads, such as the bank's balance, the shop's
 * offer or the server's answer, has to be in place before that step. Frames are run after the
 * actions because the flow goes on across them.
 */
using Orvane.Game.Tests.events.pass_and_dailies.season_pass.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.pass_and_dailies.season_pass;

/// <summary>The ended pass: its fetch after the countdown, the claim from the badge, the bank, the last-chance offer and the release.</summary>
public sealed class SeasonPassLateClaimTests : IDisposable
{
    private readonly PassRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private SeasonPassManager Manager => _rig.Manager;

    // A running pass of 3 reward bars and a bank bar whose countdown has just ended, the ended one fetched in its place.
    private void EndWith(CompletedSeasonPass? ended, long banked = 0)
    {
        _rig.Start(PassData.Config(3, 1), PassData.Progress(3), 10);
        if (banked > 0)
            _rig.Player.AddVirtualCurrency(new Dictionary<string, long> { ["SB"] = banked });
        // The fetch starts when the countdown ends, so its answer is queued first. With null the
        // queue stays empty and the fetch finds no ended pass.
        if (ended is not null)
            _rig.Fetches.Enqueue(ended);
        _rig.Ui.Run(() => _rig.View.EndCountdown());
        _rig.Ui.Frames(2);
        // Drops the entries of the start and of the first fetch, so a test's expected log begins
        // with its own first action.
        _rig.Log.Clear();
    }

    private void TapEndedBadge()
    {
        _rig.Ui.Run(() => _rig.View.TapEndedBadge());
        _rig.Ui.Frames(3);
    }

    /// <summary>
    /// Needs the claim popup to be open: a tap that opened nothing fails here rather than later in
    /// the log. The frames after the click let the grant and the steps behind it run.
    /// </summary>
    private void Claim()
    {
        var popup = _rig.CompletedView.Popup!;
        Assert.True(popup.GameObject.ActiveSelf);
        _rig.Ui.Run(() => popup.claim!.OnClick.Invoke());
        _rig.Ui.Frames(3);
    }

    /// <summary>
    /// Without this call the shop has no offer popup, and the flow then closes the pass as if the
    /// offer had been declined.
    /// </summary>
    private PopUp Offer()
    {
        var offer = _rig.Ui.Popup<PopUp>("lastChanceOffer");
        _rig.Shop.LastChanceOffer = offer;
        return offer;
    }

    /// <summary>
    /// Ten points fill a bar, so 20 points reach bars 0 and 1. With the free reward of bar 0
    /// already claimed, one free and two premium rewards remain, which gives "granted 3"; the bank
    /// shows in the popup as SB but is not in that count.
    /// </summary>
    [Fact]
    public void PremiumWithBank_OnePopupOfBothListsAndOneBankEntry_ThenTheBank_ThenReleased()
    {
        EndWith(_rig.Ended(3, 1, PassData.Progress(3, premium: true, freeClaimed: [0]), 20), banked: 1500);

        TapEndedBadge();
        Claim();

        Assert.Equal(["claim popup CN,GM,SB", "GrantCompletedSeasonPass", "granted 3", "bank popup", "badge closed", "view disposed"], _rig.Log);
        Assert.Null(Manager.completedSeasonPass);
        Assert.Null(Manager.seasonPass);
    }

    [Fact]
    public void FreeOnly_TheClaimThenTheOffer_ADeclineCompletesAndReleases()
    {
        var offer = Offer();
        EndWith(_rig.Ended(3, 1, PassData.Progress(3), 20));
        // The late claim is answered as one without premium, so the flow leads to the offer and
        // not to the bank.
        _rig.Calls.LateClaim = new([], [], premium: false);

        TapEndedBadge();
        Claim();
        _rig.Ui.Frames(60);
        Assert.Equal(["claim popup CN", "GrantCompletedSeasonPass", "granted 2", "last-chance offer GM"], _rig.Log);
        Assert.True(offer.GameObject.ActiveSelf);
        _rig.Ui.Run(() =>
        {
            offer.OnClosButtonClick();
            offer.Deactivate(0f);
        });
        _rig.Ui.Frames(3);

        // Entry 4 is the first after the four checked above, so the decline leads straight to the
        // completing call, with no second claim popup between.
        Assert.Equal("CompleteSeasonPass", _rig.Log[4]);
        Assert.Null(Manager.completedSeasonPass);
    }

    /// <summary>
    /// The free rewards of both reached bars are claimed, so the ticket opens a popup of two
    /// premium rewards and the bank without a tap on the badge. The grant request that waits on the
    /// ticket must be finished and the listeners told once.
    /// </summary>
    [Fact]
    public void Purchase_ASecondClaimOfThePremiumRewardsAndTheBank()
    {
        EndWith(_rig.Ended(3, 1, PassData.Progress(3, freeClaimed: [0, 1]), 20), banked: 500);
        var request = new PrizeGrantRequest();
        int granted = 0;
        Manager.OnLastChanceTicketGranted += () => granted++;

        _rig.Ui.Run(() => Manager.OnLastChanceTicketReceived(request));
        _rig.Ui.Frames(3);
        Claim();

        Assert.True(request.IsDone);
        Assert.Equal(1, granted);
        Assert.Equal(["claim popup GM,SB last-chance", "GrantCompletedSeasonPass", "granted 2", "bank popup", "badge closed", "view disposed"], _rig.Log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NothingFreeNotPremium_TheOfferAtOnce_OrWithNoOfferInTheShopClosedAsDeclined(bool shopHasOffer)
    {
        if (shopHasOffer)
            Offer();
        // Both reached bars have their free reward claimed and the player has no premium, so there
        // is nothing to claim and the tap skips the claim popup.
        EndWith(_rig.Ended(3, 1, PassData.Progress(3, freeClaimed: [0, 1]), 20));

        TapEndedBadge();

        Assert.Equal("last-chance offer GM", _rig.Log[0]);
        Assert.Equal(shopHasOffer, Manager.completedSeasonPass is not null);
        Assert.Equal(!shopHasOffer, _rig.Log.Contains("CompleteSeasonPass"));
    }

    // The server grant started while the popup was only being prepared, so a dismissed popup granted on the server alone.
    [Fact]
    public void ClaimPopupDismissed_NothingIsGranted_AndTheBadgeOffersTheClaimAgain()
    {
        EndWith(_rig.Ended(3, 1, PassData.Progress(3), 20));
        TapEndedBadge();

        // Closes the popup without its claim button. The expected log has two popups and no
        // GrantCompletedSeasonPass between them.
        _rig.Ui.Run(() => _rig.CompletedView.Popup!.Deactivate(0f));
        _rig.Ui.Frames(2);
        TapEndedBadge();

        Assert.Equal(["claim popup CN", "claim popup CN"], _rig.Log);
    }

    /// <summary>
    /// The popup of the first tap is still open here, unlike in the dismissal test, so the second
    /// tap must add no entry.
    /// </summary>
    [Fact]
    public void ASecondTapOnTheEndedBadge_DoesNothing()
    {
        EndWith(_rig.Ended(3, 1, PassData.Progress(3), 20));

        TapEndedBadge();
        TapEndedBadge();

        Assert.Equal(["claim popup CN"], _rig.Log);
    }

    [Fact]
    public void TwentyEmptyFetchesTwoSecondsApart_GiveUp_TheEndedPassKeepsItsBadge()
    {
        EndWith(null);

        // The loop stops at the expected count; its cap of 3000 frames at 0.1 s is 300 simulated
        // seconds, so a flow that stops fetching fails the count below instead of hanging.
        for (int i = 0; i < 3000 && _rig.Log.Count(entry => entry == "fetch ended pass") < MAX_RETRIES_LEFT; i++)
            _rig.Ui.Frames(1, 0.1f);
        // Another 30 simulated seconds, long enough for several more two-second waits, would
        // reveal a fetch beyond the limit.
        _rig.Ui.Frames(300, 0.1f);

        // The first came at the end of the countdown.
        Assert.Equal(MAX_RETRIES_LEFT, _rig.Log.Count(entry => entry == "fetch ended pass"));
        Assert.DoesNotContain("badge closed", _rig.Log);
        Assert.NotNull(Manager.seasonPass);
        // Each fetch waits its two seconds after an empty answer.
        Assert.All(_rig.FetchTimes.Zip(_rig.FetchTimes.Skip(1), (a, b) => b - a), gap => Assert.True(gap >= 1.95, $"{gap} s apart"));
    }

    /// <summary>
    /// One less than the limit, because EndWith clears the log after the first fetch.
    /// </summary>
    private const int MAX_RETRIES_LEFT = SeasonPassManager.MAX_RETRIES - 1;

    [Fact]
    public void Release_DropsTheRunningPassOnlyWhenTheEndDatesAreEqual()
    {
        var ended = _rig.Ended(3, 1, PassData.Progress(3), 20);
        // Moves the ended pass's end 14 days before the running one's, so the two are different
        // runs and releasing the ended one must leave the running one alone.
        ended.EndDate = ended.EndDate.AddDays(-14);
        EndWith(ended);

        Manager.ReleaseSeasonPass();

        Assert.NotNull(Manager.seasonPass);
        Assert.Null(Manager.completedSeasonPass);
    }

    // A failing fetch of the ended pass used to fail the start-up.
    [Fact]
    public void StartUpFetch_Failing_IsReported_AndTheStartGoesOnWithoutAnEndedPass()
    {
        var errors = new List<Dictionary<string, string?>>();
        var manager = new SeasonPassManager(null, _rig.Prizes.Catalog, _rig.Player, null, null, null, null)
        {
            Preferences = _rig.Preferences,
            Host = _rig.Ui.Host,
            Errors = new LiveopsEventHandler(map =>
            {
                errors.Add(map);
                return Task.CompletedTask;
            }),
            FetchCompleted = () => Task.FromException<CompletedSeasonPass?>(new PellionException("down", PellionErrorCode.ServiceUnavailable)),
        };

        var init = manager.Init();

        // No frames are run: the fetch's task has already failed when it is awaited, so Init has
        // to finish within the call and keep the failure to itself.
        Assert.True(init.IsCompletedSuccessfully);
        Assert.Null(manager.completedSeasonPass);
        Assert.Equal(LiveopsEventHandler.INIT_AND_ACTIVATE_ERROR, Assert.Single(errors)["event"]);
    }
}
