using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The Facebook badge and the connect, thank-you and like-us popups. Each popup carries one claim handler of this
/// view at a time, so a popup shown again after a close without a click still starts one flow per click.
/// </summary>
public sealed class FacebookView
{
    public const string BADGE_ID = "FBConnect";

    public const string REWARD_TITLE = "Connect to Facebook";
    public const string REWARD_BODY = "Connect and get this gift!";
    public const string THANK_YOU_TITLE = "Thanks for connecting!";
    public const string THANK_YOU_BODY = "Here is your gift.";
    public const string LIKE_US_TITLE = "Like us on Facebook";
    public const string LIKE_US_BODY = "Like our page and get a gift when you come back!";
    public const string LIKE_US_REWARD_TITLE = "Thanks for the like!";
    public const string LIKE_US_REWARD_BODY = "Here is your gift.";

    private readonly Router router;
    private readonly FacebookRewards facebookRewards;
    private readonly Catalog catalog;
    private readonly IAutoPlayManager? autoPlayManager;
    private readonly Dictionary<RewardClaimPopup, Action> claimHandlers = [];

    public FacebookView(Router router, FacebookRewards facebookRewards, Catalog catalog, IAutoPlayManager? autoPlayManager)
    {
        this.router = router ?? throw new ArgumentNullException(nameof(router));
        this.facebookRewards = facebookRewards ?? throw new ArgumentNullException(nameof(facebookRewards));
        this.catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        this.autoPlayManager = autoPlayManager;
        if (router.facebookBadge is { } badge)
            badge.OnClickAction += BadgeClick;
    }

    /// <summary>The badge asks for the connect-reward popup.</summary>
    public event Action? OnPopupOpend;

    /// <summary>The connect-reward popup's button was pressed.</summary>
    public event Action? OnFacebookConnect;

    /// <summary>The thank-you popup's claim button was pressed, with the trigger of that showing.</summary>
    public event Action<RewardClaimPopup, TriggerEventsManager.EventType>? OnClaimRewards;

    /// <summary>The like-us invitation's button was pressed, with the trigger of that showing.</summary>
    public event Action<RewardClaimPopup, TriggerEventsManager.EventType>? OnLikeButtonClicked;

    public Popups Popups => router.popUps ?? throw new InvalidOperationException("the game scene has no popup queue");

    public void RenderBadge()
    {
        if (router.facebookBadge is not { } badge)
            return;
        badge.GameObject.SetActive(true);
        badge.Render(new Dictionary<string, object?> { ["id"] = BADGE_ID, ["isLocked"] = false });
    }

    public void CloseBadge() => router.facebookBadge?.Close();

    public void SetBadgeInteractable(bool flag) => router.facebookBadge?.SetInteractable(flag);

    public bool IsBadgeShown => router.facebookBadge is { GameObject.ActiveSelf: true };

    public async Task<RewardClaimPopup> RenderFacebookRewardPopUp()
    {
        var popup = await RenderWithConnectPrizes(FacebookManager.FACEBOOK_REWARDS_POPUP_ID, REWARD_TITLE, REWARD_BODY);
        Attach(popup, FacebookConnect);
        return popup;
    }

    public async Task<RewardClaimPopup> RenderFacebookThankYouPopUp(TriggerEventsManager.EventType eventType)
    {
        var popup = await RenderWithConnectPrizes(FacebookManager.FACEBOOK_THANK_YOU_POPUP_ID, THANK_YOU_TITLE, THANK_YOU_BODY);
        Attach(popup, () => ClaimRewards(popup, eventType));
        return popup;
    }

    /// <summary>The thank-you popup shows the currencies the server paid, once its grant answered.</summary>
    public Task RenderThankYouGranted(RewardClaimPopup popup, Dictionary<string, long> granted)
    {
        ArgumentNullException.ThrowIfNull(popup);
        ArgumentNullException.ThrowIfNull(granted);
        return popup.Render(GrantedPrizes(FacebookRewardType.connect, granted), null, false, null, THANK_YOU_TITLE, THANK_YOU_BODY);
    }

    public async Task<RewardClaimPopup> RenderLikeUsOnFacebookPopUp(TriggerEventsManager.EventType eventType)
    {
        var popup = await Find(FacebookManager.FACEBOOK_LIKE_US_POPUP_ID);
        Attach(popup, () => LikeButtonClicked(popup, eventType));
        await popup.Render(Prizes(FacebookRewardType.like), null, false, null, LIKE_US_TITLE, LIKE_US_BODY);
        return popup;
    }

    /// <summary>The like-us reward popup, rendered with the currencies the server paid and carrying the given claim handler.</summary>
    public async Task<RewardClaimPopup> RenderLikeUsThankYouPopUp(Action onClaim, Dictionary<string, long> granted)
    {
        ArgumentNullException.ThrowIfNull(granted);
        var popup = await Find(FacebookManager.LIKE_US_REWARDS_POPUP_ID);
        Attach(popup, onClaim);
        await popup.Render(GrantedPrizes(FacebookRewardType.like, granted), null, false, null, LIKE_US_REWARD_TITLE, LIKE_US_REWARD_BODY);
        return popup;
    }

    /// <summary>Takes this view's claim handler off a popup.</summary>
    public void Detach(RewardClaimPopup popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (claimHandlers.Remove(popup, out var handler))
            popup.OnClaimClick -= handler;
    }

    /// <summary>A tap while auto-play runs only stops it.</summary>
    public void BadgeClick(string id, Sticker sticker, bool isLocked)
    {
        if (router.buildButton is { IsAutoPlayOn: true })
        {
            autoPlayManager?.StopAutoplayImmediately();
            return;
        }
        OnPopupOpend?.Invoke();
    }

    public void FacebookConnect() => OnFacebookConnect?.Invoke();

    public void ClaimRewards(RewardClaimPopup popup, TriggerEventsManager.EventType eventType) => OnClaimRewards?.Invoke(popup, eventType);

    public void LikeButtonClicked(RewardClaimPopup popup, TriggerEventsManager.EventType eventType) => OnLikeButtonClicked?.Invoke(popup, eventType);

    public async Task<RewardClaimPopup> Find(string id) =>
        await Popups.FindAsync(id) as RewardClaimPopup ?? throw new InvalidOperationException($"there is no reward popup \"{id}\"");

    /// <summary>A popup's title and body.</summary>
    public static (string Title, string Body) Texts(string popupId) => popupId switch
    {
        FacebookManager.FACEBOOK_REWARDS_POPUP_ID => (REWARD_TITLE, REWARD_BODY),
        FacebookManager.FACEBOOK_THANK_YOU_POPUP_ID => (THANK_YOU_TITLE, THANK_YOU_BODY),
        FacebookManager.FACEBOOK_LIKE_US_POPUP_ID => (LIKE_US_TITLE, LIKE_US_BODY),
        _ => (LIKE_US_REWARD_TITLE, LIKE_US_REWARD_BODY),
    };

    private async Task<RewardClaimPopup> RenderWithConnectPrizes(string id, string title, string body)
    {
        var popup = await Find(id);
        await popup.Render(Prizes(FacebookRewardType.connect), null, false, null, title, body);
        return popup;
    }

    // The server's amounts drawn as the reward's row draws its prizes.
    private Dictionary<string, object?> GrantedPrizes(FacebookRewardType type, Dictionary<string, long> granted) =>
        facebookRewards.GetCatalogItem(type, catalog)?.ProcessVcPrizes(granted)
            ?? granted.ToDictionary(pair => pair.Key, pair => (object?)pair.Value, StringComparer.Ordinal);

    private Dictionary<string, object?> Prizes(FacebookRewardType type) =>
        facebookRewards.GetCatalogItem(type, catalog)?.ResolvePrizes("", 0, 1) ?? [];

    private void Attach(RewardClaimPopup popup, Action handler)
    {
        Detach(popup);
        claimHandlers[popup] = handler;
        popup.OnClaimClick += handler;
    }
}
