using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The like-us reward: the invitation opens the page, the return to the game claims it once on the server.
public sealed partial class FacebookManager
{
    public const double OPEN_FB_APP_DELAY = 0.5;
    public const string LIKE_US_TABLE = "thornvale_likeusfb";
    public const string LIKE_US_LINK_CLICKED_EVENT = "likeus_popup_link_clicked";
    public const string ALREADY_CLAIMED_MESSAGE = Player.LIKE_US_ALREADY_CLAIMED;

    /// <summary>The link button was pressed and the reward popup has not been shown since.</summary>
    public bool isLikeUsClicked { get; private set; }

    /// <summary>The game lost focus after the link button: the app took the link.</summary>
    public bool facebookAppViewed { get; private set; }

    public bool isLikeUsLevel() => likeUs.GetConfig().levelTriggers.Contains(player.GetLevel());

    public bool CanReceiveReward() => isLikeUsLevel() && !player.IsFacebookLikeUsClaimed;

    public async Task<PopUp> RenderLikeUsOnFacebookPopUpOnEvent(TriggerEventsManager.EventType eventType) =>
        await View.RenderLikeUsOnFacebookPopUp(eventType);

    public void LikeUsClick(RewardClaimPopup popup, TriggerEventsManager.EventType eventType)
    {
        ArgumentNullException.ThrowIfNull(popup);
        SendEvent(LIKE_US_LINK_CLICKED_EVENT, LIKE_US_TABLE);
        isLikeUsClicked = true;
        facebookAppViewed = false;
        OpenFacebookPage(OPEN_FB_APP_DELAY);
        popup.Close();
        View.Detach(popup);
    }

    public void OpenFacebookPage(double delay) => OpenPage(delay).Forget(parts.Host);

    // The claim lives from the first return until the server answered it: a retry after a lost answer sends the same
    // id and is answered as the first was; what it booked is paid when its reward popup ends.
    private BookedRewardClaim? likeUsClaim;

    /// <summary>The shell's focus change: a return claims the reward, a leave means the app took the link.</summary>
    public async Task OnApplicationFocusChanged(bool hasFocus)
    {
        if (!isLikeUsClicked)
            return;
        bool canReceive = CanReceiveReward();
        if (hasFocus && canReceive)
        {
            if (await ClaimLikeUsOnServer())
                await RenderLikeUsThankYouPopup();
        }
        else if (!hasFocus)
        {
            facebookAppViewed = true;
        }
    }

    // True once the server booked the reward for this claim. A lost answer has taken the server's balances and keeps
    // the press, so the next return retries under the same id; "already claimed" ends the press, and the claim flow
    // has taken the server's balances for it.
    private async Task<bool> ClaimLikeUsOnServer()
    {
        var (outcome, failure, _) = await LikeUsClaim.Run(player.ClaimFacebookLikeUsReward);
        if (outcome == ClaimOutcome.Refused && failure is PellionException refusal
            && refusal.Message.Contains(ALREADY_CLAIMED_MESSAGE, StringComparison.Ordinal))
        {
            // Claimed before, from this account elsewhere: nothing more to show.
            isLikeUsClicked = false;
        }
        return outcome == ClaimOutcome.Paid;
    }

    private BookedRewardClaim LikeUsClaim => likeUsClaim ??= new BookedRewardClaim(player, "the like-us reward");

    public async Task RenderLikeUsThankYouPopup()
    {
        try
        {
            var popup = await View.RenderLikeUsThankYouPopUp(ClaimClickLikeUs, LikeUsClaim.Granted);
            isLikeUsClicked = false;
            PayOnClose(popup, LikeUsClaim);
            await View.Popups.Open(popup);
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            await LikeUsClaim.EndOnServerBalances();
            throw;
        }
    }

    public void ClaimClickLikeUs() => ClaimLikeUsPrize().Forget(parts.Host);

    public async Task ClaimLikeUsPrize()
    {
        var popup = await View.Find(LIKE_US_REWARDS_POPUP_ID);
        View.Detach(popup);
        var payment = LikeUsClaim.TakePayment(parts.GrantCurrencies);
        popup.Deactivate(0f);
        if (payment is not null)
            await payment();
    }

    // A close without the claim button pays the booked reward as well: the server holds it already.
    private void PayOnClose(PopUp popup, BookedRewardClaim claim)
    {
        void Closed()
        {
            popup.OnDeactivate -= Closed;
            claim.PayOnce(parts.GrantCurrencies).Forget(parts.Host);
        }
        popup.OnDeactivate += Closed;
    }

    public void SendEvent(string eventName, string tableName)
    {
        if (parts.SendAnalytics is { } send)
            send(new Dictionary<string, string?> { ["table"] = tableName, ["event"] = eventName }).Forget(parts.Host);
    }

    public void LikeUsPopupOpened() => OnLikeUsPopUpRender?.Invoke();

    private async Task OpenPage(double delay)
    {
        var config = likeUs.GetConfig();
        if (!string.IsNullOrEmpty(config.fb_app_url_android))
            LinkOpener.Open(parts.Browser, config.fb_app_url_android);
        await parts.Host.Delay(delay);
        if (!facebookAppViewed && !string.IsNullOrEmpty(config.fb_url))
            LinkOpener.Open(parts.Browser, config.fb_url);
    }
}
