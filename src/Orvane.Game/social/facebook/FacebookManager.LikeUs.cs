using System.Diagnostics;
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

    /// <summary>The shell's focus change: a return claims the reward, a leave means the app took the link.</summary>
    public async Task OnApplicationFocusChanged(bool hasFocus)
    {
        if (!isLikeUsClicked)
            return;
        bool canReceive = CanReceiveReward();
        if (hasFocus && canReceive)
        {
            try
            {
                await player.ClaimFacebookLikeUsReward();
            }
            catch (PellionException e) when (e.Message.Contains(ALREADY_CLAIMED_MESSAGE, StringComparison.Ordinal))
            {
                // Claimed before, from this account elsewhere: nothing more to show.
                isLikeUsClicked = false;
                return;
            }
            await RenderLikeUsThankYouPopup();
        }
        else if (!hasFocus)
        {
            facebookAppViewed = true;
        }
    }

    public async Task RenderLikeUsThankYouPopup()
    {
        var popup = await View.RenderLikeUsThankYouPopUp(ClaimClickLikeUs);
        isLikeUsClicked = false;
        await View.Popups.Open(popup);
    }

    public void ClaimClickLikeUs() => ClaimLikeUsPrize().Forget(parts.Host);

    public async Task ClaimLikeUsPrize()
    {
        var popup = await View.Find(LIKE_US_REWARDS_POPUP_ID);
        View.Detach(popup);
        popup.Deactivate(0f);
        if (facebookLikeUsReward is { } reward)
            await parts.GrantPrizes(reward);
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
