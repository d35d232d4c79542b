using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The Facebook connect reward and the like-us reward. Both are booked on the server under a claim's transaction id;
/// the device pays what the server answered, once, so a failing server never pays on the device.
/// </summary>
public sealed partial class FacebookManager : IFacebookManager, IFacebookTriggers
{
    public const string FACEBOOK_THANK_YOU_POPUP_ID = "facebookThankYou";
    public const string FACEBOOK_REWARDS_POPUP_ID = "facebookReward";
    public const string FACEBOOK_LIKE_US_POPUP_ID = "likeus_popup";
    public const string LIKE_US_REWARDS_POPUP_ID = "likeusRewards";
    public const string SHOULD_SHOW_PRIZE_POPUP_KEY = "ShouldShowPrizePopup";
    public const string NO_REWARD_DUE_MESSAGE = "item not found in user inventory: facebook_connected";
    public const int FB_CONNECT_LEVEL_COUNT = 11;

    public const string OFFERS_TABLE = "offers";
    public const string POPPED_EVENT = "fb_gift_offer_popped";
    public const string THANK_YOU_EVENT = "fb_gift_offer_thank_you";
    public const string GRANTED_EVENT = "fb_gift_offer_granted";
    public const string BADGE_SOURCE = "Badge";

    private readonly Player player;
    private readonly Catalog catalog;
    private readonly ITutorialManager? tutorialManager;
    private readonly LikeUs likeUs;
    private readonly FacebookManagerParts parts;
    // Known from the start: the levels are fixed, and a scene may load before a sign-in has run Init.
    private Dictionary<string, int> fbConnectLevels = CreateStringIntDictionary(FB_CONNECT_LEVEL_COUNT);
    private Task? serverGrant;
    // The connect claim: its id holds over the thank-you showings until the server answered it.
    private BookedRewardClaim? connectClaim;
    private bool thankYouClaimed;
    private Action? levelChanged;

    public FacebookManager(Player player, Catalog catalog, ITutorialManager? tutorialManager, LikeUs likeUs, FacebookManagerParts parts)
    {
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        this.catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        this.tutorialManager = tutorialManager;
        this.likeUs = likeUs ?? throw new ArgumentNullException(nameof(likeUs));
        this.parts = parts ?? throw new ArgumentNullException(nameof(parts));
        facebookRewards = FacebookRewards.Parse(parts.ContentHost);
    }

    public event Action? OnClaimRewards;

    /// <summary>A connection signed in to an account that already had this Facebook user; the shell reloads into it.</summary>
    public event Action? OnExistingUserLoggedIn;

    public event Action? OnBadgeClicked;

    public event Action? OnLikeUsPopUpRender;

    public Router? router { get; private set; }

    public FacebookView? facebookView { get; private set; }

    public FacebookRewards facebookRewards { get; private set; }

    public CatalogItem? facebookConnectReward { get; private set; }

    public CatalogItem? facebookLikeUsReward { get; private set; }

    /// <summary>After each sign-in: the reward table and the login panel's tooltip.</summary>
    public void Init()
    {
        fbConnectLevels = CreateStringIntDictionary(FB_CONNECT_LEVEL_COUNT);
        facebookRewards = FacebookRewards.Parse(parts.ContentHost);
        if (facebookRewards.GetFacebookRewardItem(FacebookRewardType.connect) is { } row && parts.RenderRewardTooltip is { } tooltip)
            tooltip([.. row.images]).Forget(parts.Host);
    }

    /// <summary>The account got linked to Facebook: the thank-you popup is due, the badge goes.</summary>
    public void LinkedFacebook()
    {
        parts.Preferences.SetInt(SHOULD_SHOW_PRIZE_POPUP_KEY, 1);
        parts.Preferences.Save();
        facebookView?.CloseBadge();
    }

    public void OnSceneLoaded(Router router)
    {
        this.router = router ?? throw new ArgumentNullException(nameof(router));
        InitFacebookView(router, facebookRewards, catalog);
        if (levelChanged is not null)
            player.OnLevelChanged -= levelChanged;
        levelChanged = EvaluateBadge;
        player.OnLevelChanged += levelChanged;
        if (!player.IsInTutorial)
            EvaluateBadge();
        if (tutorialManager is not null)
        {
            tutorialManager.OnTutorialCompleted -= EvaluateBadge;
            tutorialManager.OnTutorialCompleted += EvaluateBadge;
        }
        if (parts.UiEvents is { } ui)
        {
            ui.OnSetInteractable -= SetBadgeInteractable;
            ui.OnSetInteractable += SetBadgeInteractable;
        }
        facebookLikeUsReward = facebookRewards.GetCatalogItem(FacebookRewardType.like, catalog);
        facebookConnectReward = facebookRewards.GetCatalogItem(FacebookRewardType.connect, catalog);
    }

    public bool IsFacebookLoggedIn => parts.Facebook.IsLoggedIn;

    public bool ShouldShowThankYou => parts.Preferences.GetInt(SHOULD_SHOW_PRIZE_POPUP_KEY, -1) != -1;

    public async Task<PopUp> RenderFacebookRewardPopupOnEvent(TriggerEventsManager.EventType eventType)
    {
        SendEvent(POPPED_EVENT, eventType, "");
        return await View.RenderFacebookRewardPopUp();
    }

    public async Task<PopUp> RenderFacebookThankYouPopupOnEvent(TriggerEventsManager.EventType eventType)
    {
        SendEvent(THANK_YOU_EVENT, eventType, "");
        // One grant at a time: a showing while the last one is still at the server is paid by its answer.
        if (serverGrant is not { IsCompleted: false })
        {
            serverGrant = GiveFacebookReward();
            serverGrant.Forget(parts.Host);
        }
        var grant = serverGrant;
        thankYouClaimed = false;
        try
        {
            var popups = View.Popups;
            var popup = await View.RenderFacebookThankYouPopUp(eventType);
            // A close without the claim button pays the booked reward as well: the server holds it already.
            void Closed()
            {
                popup.OnDeactivate -= Closed;
                PayConnectReward(grant).Forget(parts.Host);
            }
            popup.OnDeactivate += Closed;
            ShowConnectAnswer(popup, grant).Forget(parts.Host);
            if (popups.HasEventsInStack())
                HoldChainUntilConnectChainEnds(popups, popup, () => thankYouClaimed);
            return popup;
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            EndConnectWithoutPopup(grant).Forget(parts.Host);
            throw;
        }
    }

    /// <summary>The connect-reward popup's button: connect, then the popup goes whatever the outcome.</summary>
    public async Task FacebookConnect()
    {
        var popups = View.Popups;
        LoginManager.FacebookConnection result;
        await popups.Open(Popups.LOADING_POPUP_ID);
        try
        {
            result = await parts.LoginToFacebook();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GameLog.Social.LogWarning("the Facebook connection failed: {Reason}", e.Message);
            result = LoginManager.FacebookConnection.failed;
        }
        finally
        {
            popups.CloseLoader();
        }
        if (result == LoginManager.FacebookConnection.login)
            OnExistingUserLoggedIn?.Invoke();
        var popup = await View.Find(FACEBOOK_REWARDS_POPUP_ID);
        View.Detach(popup);
        popup.Deactivate(0f);
    }

    public void ClaimClick(RewardClaimPopup popup, TriggerEventsManager.EventType eventType) => ClaimFacebookPrize(eventType).Forget(parts.Host);

    /// <summary>The thank-you claim: pays on the device what the server answered, once it has answered.</summary>
    public async Task ClaimFacebookPrize(TriggerEventsManager.EventType eventType)
    {
        thankYouClaimed = true;
        OnClaimRewards?.Invoke();
        SendEvent(GRANTED_EVENT, eventType, "");
        var popup = await View.Find(FACEBOOK_THANK_YOU_POPUP_ID);
        View.Detach(popup);
        popup.Deactivate(0f);
        await PayConnectReward(serverGrant ??= GiveFacebookReward());
    }

    /// <summary>
    /// The server's grant under the connect claim's id; "no reward due" and success both end the thank-you popups. A
    /// failure keeps the id for the next showing, which the server answers as the first try if it had booked it.
    /// </summary>
    public async Task GiveFacebookReward()
    {
        if (parts.EnergyGrant?.Invoke() is { } energy)
            await energy;
        var (outcome, failure, wasInDoubt) = await ConnectClaim.Run(async transactionId => Client.RewardGrant.Amounts(await parts.GrantFacebookReward(transactionId)));
        if (outcome == ClaimOutcome.Paid)
        {
            ForgetThankYou();
        }
        else if (outcome == ClaimOutcome.Refused && failure is PellionException refusal
            && refusal.Message.Contains(NO_REWARD_DUE_MESSAGE, StringComparison.Ordinal))
        {
            // None due (granted before, on this account elsewhere): the server's balances hold it; a refusal after a
            // lost answer has taken them already.
            ForgetThankYou();
            if (!wasInDoubt)
                await player.TryLoadVirtualCurrencies("the Facebook reward not due");
        }
    }

    public void PopupOpenedBadge()
    {
        SendEvent(POPPED_EVENT, TriggerEventsManager.EventType.None, BADGE_SOURCE);
        OnBadgeClicked?.Invoke();
    }

    /// <summary>The badge shows at the connect levels while no Facebook user is logged in.</summary>
    public void InitFacebookBadge(Dictionary<string, int> levels, Player player)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(player);
        if (facebookView is not { } view)
            return;
        if (levels.ContainsValue(player.GetLevel()) && !IsFacebookLoggedIn)
            view.RenderBadge();
        else
            view.CloseBadge();
    }

    public void InitFacebookView(Router router, FacebookRewards rewards, Catalog catalog)
    {
        if (facebookView is { } old)
        {
            old.OnPopupOpend -= PopupOpenedBadge;
            old.OnClaimRewards -= ClaimClick;
            old.OnLikeButtonClicked -= LikeUsClick;
            old.OnFacebookConnect -= StartConnect;
        }
        var view = new FacebookView(router, rewards, catalog, parts.AutoPlay);
        view.OnPopupOpend += PopupOpenedBadge;
        view.OnClaimRewards += ClaimClick;
        view.OnLikeButtonClicked += LikeUsClick;
        view.OnFacebookConnect += StartConnect;
        facebookView = view;
    }

    public static Dictionary<string, int> CreateStringIntDictionary(int count)
    {
        var levels = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 1; i <= count; i++)
            levels[i.ToString(CultureInfo.InvariantCulture)] = i;
        return levels;
    }

    /// <summary>The analytics key of a currency's amount; other currencies have none.</summary>
    public static string GetRewardTableName(string currencyCode) => currencyCode switch
    {
        CurrencyCodes.Steps => "moves_reward",
        CurrencyCodes.Coins => "coins_reward",
        CurrencyCodes.Gems => "gems_reward",
        _ => "",
    };

    public void SendEvent(string name, TriggerEventsManager.EventType eventType, string source)
    {
        if (parts.SendAnalytics is not { } send)
            return;
        var payload = new Dictionary<string, string?>
        {
            ["table"] = OFFERS_TABLE,
            ["event"] = name,
            ["source"] = eventType.ToString(),
            ["fb_source"] = source,
        };
        if (facebookConnectReward is { } reward)
        {
            foreach (var (code, amount) in reward.GetVcsPrizes("", player.GetLevel(), 1))
            {
                if (GetRewardTableName(code) is { Length: > 0 } key)
                    payload[key] = amount.ToString(CultureInfo.InvariantCulture);
            }
        }
        send(payload).Forget(parts.Host);
    }

    private FacebookView View => facebookView ?? throw new InvalidOperationException("the Facebook features have no game scene yet");

    private void EvaluateBadge() => InitFacebookBadge(fbConnectLevels, player);

    private void SetBadgeInteractable(bool flag) => facebookView?.SetBadgeInteractable(flag);

    private void StartConnect() => FacebookConnect().Forget(parts.Host);

    private BookedRewardClaim ConnectClaim => connectClaim ??= new BookedRewardClaim(player, "the Facebook reward");

    // The claim button or the popup's close, whichever comes first, pays what the grant booked once it answered.
    private async Task PayConnectReward(Task grant)
    {
        await grant;
        await ConnectClaim.PayOnce(parts.GrantCurrencies);
    }

    // The popup opened on the reward's own row; once the server answered, it shows what the server paid, unless the
    // reward was collected meanwhile or the answer says what the row says.
    private async Task ShowConnectAnswer(RewardClaimPopup popup, Task grant)
    {
        await grant;
        var granted = ConnectClaim.Granted;
        if (!ConnectClaim.IsBooked || granted.Count == 0)
            return;
        var shown = facebookConnectReward?.GetVcsPrizes("", 0, 1) ?? [];
        if (shown.Count == granted.Count && granted.All(pair => shown.GetValueOrDefault(pair.Key) == pair.Value))
            return;
        await View.RenderThankYouGranted(popup, granted);
    }

    private async Task EndConnectWithoutPopup(Task grant)
    {
        await grant;
        await ConnectClaim.EndOnServerBalances();
    }

    private void ForgetThankYou()
    {
        parts.Preferences.DeleteKey(SHOULD_SHOW_PRIZE_POPUP_KEY);
        parts.Preferences.Save();
    }

    // The chain that showed the thank-you popup waits for the claim's own chain; a close without a claim releases
    // it too, so the chain never stays paused.
    private static void HoldChainUntilConnectChainEnds(Popups popups, PopUp popup, Func<bool> claimed)
    {
        bool released = false;
        void Release()
        {
            if (released)
                return;
            released = true;
            popup.UnsubscribeDeactivatePopupEvent(ReleaseOnClose);
            popups.Continue();
        }
        void ReleaseOnClose()
        {
            if (!claimed())
                Release();
        }
        popups.Pause("");
        popups.ContinueWithAfterEvent(TriggerEventsManager.EventType.FacebookConnect, Release);
        popup.SubscribeDeactivatePopupEvent(ReleaseOnClose);
    }

    // Flows nobody awaits keep their failure in the log; none is shown to the player.
}
