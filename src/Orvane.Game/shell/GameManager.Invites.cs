using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// Invites: the model and its manager, made before the link router and the trigger hub that take the manager.
public sealed partial class GameManager
{
    public Invite invite { get => field ?? throw NotMade(); private set; }

    public InviteManager inviteManager { get => field ?? throw NotMade(); private set; }

    // The current scene's invite view's handler on the interface switch; none before the first scene.
    private Action<bool>? invitesFollowInteractable;

    private void CreateInvites(Client facade, Player signedIn, Catalog items, MainMenuManager menu)
    {
        invite = new Invite(facade, signedIn, titleData);
        inviteManager = new InviteManager(menu, signedIn, items, invite, new InviteManagerParts
        {
            Preferences = services.Preferences,
            Host = Host,
            Share = services.Share,
            GrantPrizes = (item, multiplierId, source) => prizeManager.GrantPrizes(item, multiplierId, source),
            CreatePrizeDictionary = (prizes, setValue, gifts) => prizeManager.CreatePrizeDictionary(prizes, setValue, gifts),
            AutoPlay = autoPlayManager,
            Notifications = notificationManager,
            RefreshInbox = () => inboxManager.FetchAndPopulate(),
            SendAnalytics = SendAnalytics,
            Time = services.Time,
            CountInboxEntries = (type, withSeen) => inboxManager.CountEntriesOfType(type, withSeen),
            // The root's own transport helpers, so the popup's analytics id needs no layer singleton.
            HashString = text => BackendUtils.HashString(text, ""),
        });
        inboxManager.AddPayloadManager(InboxData.INVITE_INBOX_TYPE, inviteManager);
        InviteTemplates.Register(services.Assets, Host.FindObjectOfType<Vireo.Utils>());
        FriendsTemplates.Register(services.Assets, Host.FindObjectOfType<Vireo.Utils>(), services.Time);
        FriendPopupTemplates.Register(services.Assets, Host.FindObjectOfType<Vireo.Utils>());
    }

    // The album's trading friend list offers invite buttons; the invite manager wires it once it is made.
    private void WireTradingInvites(Router hub)
    {
        if (hub.popUps is not { } popups)
            return;
        popups.OnNewPopupAdded -= WireTradingList;
        popups.OnNewPopupAdded += WireTradingList;
        foreach (var popup in popups.popUps)
            WireTradingList(popup);
    }

    private void WireTradingList(PopUp popup)
    {
        if (popup.id == TradingItemContainer.TRADING_POPUP && popup.GameObject.GetComponentInChildren<TradingItemContainer>(true) is { } list)
            inviteManager.AddInviteHandler(list);
    }

    private ManagerBlockingFlow InviteRewardingFlow()
    {
        var invites = inviteManager;
        return new(BlockingFlowSlot.InviteRewarding, invites, h => invites.OnRewardingStarted += h, h => invites.OnRewardingStarted -= h,
            h => invites.OnRewardingFinished += h, h => invites.OnRewardingFinished -= h);
    }

    // The invite badge follows the interface's interactable switch; a reloaded scene takes the one subscription over.
    private void FollowInteractableWithInvites(UiEventManager events)
    {
        var invites = inviteManager;
        if (invitesFollowInteractable is not null)
            events.OnSetInteractable -= invitesFollowInteractable;
        invitesFollowInteractable = invites.SetInteractable;
        events.OnSetInteractable += invitesFollowInteractable;
    }
}
