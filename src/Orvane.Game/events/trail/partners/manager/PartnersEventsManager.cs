/*
 * Carries one partners event from its fetched model to its end, around a single held model and at
 * most one view. TakeModel stores the model and InitPartnersEvent prepares it; Offer then raises
 * availability, records the join and builds the view, which needs the router that OnSceneLoaded
 * brings. Activation and level changes come back through Offer, so the join and the view building
 * guard themselves against repeats. CompleteEvent tears everything down, whether the countdown, a
 * scene exit or a completed event calls it, and waits while the player is in the partners scene.
 * Partnership events, score notifications and inbox answers update the held model's scores or the
 * view in between.
 */
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The partners event's live-ops manager, one for the life of the app: it takes each fetched partners model, keeps the
/// event's partner ids and preferences, builds one view per event, fills the road bar from the partners collectables,
/// answers partner notifications and partnership-request taps in the inbox, and ends the event with its countdown.
/// </summary>
public sealed partial class PartnersEventsManager : BoardEventsManager<Partners>, IBucketItemHandler, IVirtualCurrencyHandler, IImagesHolder, ILiveopsManager, IDisposable,
    ICollectableRewardGranter, IInboxPayloadManager, IPartnersTriggers
{
    public const string PARTNERS_LIVEOPS = Partners.SOCIAL_GAME_ID;
    public const string PARTNERS_INVITE_POPUP = "Invite_Partner_Popup";
    public const string PARTNERS_INBOX_APPROVAL_POPUP = "partners_Approve_Popup";
    /// <summary>
    /// Preference key holding 1 once the player has joined. The same key goes to the check for
    /// whether the event is new on this device.
    /// </summary>
    public const string PARTNERS_JOINED = "PartnersJoined";
    /// <summary>
    /// Inbox entry type of partnership requests: the view counts these entries for its badge, and
    /// the event's end removes them.
    /// </summary>
    public const string PARTNERSHIP_REQUEST_TYPE = "partnership_request";
    public const string CURRENCY_ID = CurrencyCodes.PartnersSpinTokens;
    public const string GAE_CURRENCY_ID = CurrencyCodes.PartnersPoints;
    public const string ACCEPT_BUTTON = "accept";
    public const string DISMISS_BUTTON = "dismiss";

    /// <summary>The partners collectables of the road, in order.</summary>
    public static readonly IReadOnlyList<string> CollectableIds = ["partners_collectable_small", "partners_collectable_medium", "partners_collectable_large"];

    private readonly ITrailShop shopManager;
    private readonly PartnersSocialSetup social;
    /// <summary>
    /// Null when the setup has no notifications; partner scores then change only through fetched
    /// models and new partnerships.
    /// </summary>
    private readonly NotificationManager? notificationManager;
    private readonly PartnershipsManager partnershipsManager;
    private readonly PartnersInboxPayloadProvider? payloadProvider;
    private readonly InboxManager? inboxManager;
    private readonly InviteManager? inviteManager;
    private readonly EventBadge roadBadge;
    /// <summary>
    /// True while the two partnership handlers are attached, so that repeated calls neither attach
    /// them twice nor detach them twice.
    /// </summary>
    private bool listensToPartnerships;
    /// <summary>
    /// Another name for the base class's Held, so both classes see the same model. Null before the
    /// first model and after the event ends.
    /// </summary>
    private Partners? partners { get => Held; set => Held = value; }
    /// <summary>
    /// Null until a view is built and again after DisposeViewSide; calls that arrive in between
    /// skip the view.
    /// </summary>
    private PartnersEventsView? partnersEventsView;
    // What the manager hears on the event's view and its scene, let go with the view.
    private readonly EventHooks viewHooks = new();
    private readonly EventRoadBar roadBar;
    /// <summary>
    /// Set when an event is taken and cleared by the first info popup request. The view gets its
    /// value at construction only.
    /// </summary>
    private bool isNewPartnersEvent;
    /// <summary>
    /// Remembers that the event's end arrived while the player was in the partners scene; SceneQuit
    /// then completes the event.
    /// </summary>
    private bool timerFinsihedWhileInScene;
    /// <summary>
    /// Shared between the manager and the open approval popup: set by a failed answer and reset
    /// when the next approval popup is prepared.
    /// </summary>
    private bool requestResponseGotError;

    /// <summary>
    /// Only the partnerships manager is required from the social setup; the other parts may be null
    /// and are checked at each use. Notifications are heard from here until Dispose, so one may
    /// arrive before any model is held, and the handler then returns at once.
    /// </summary>
    public PartnersEventsManager(EventVisitServices services, ITrailShop shopManager, PartnersSocialSetup social)
        : base(services, PARTNERS_LIVEOPS, CURRENCY_ID, CollectableIds)
    {
        this.shopManager = shopManager ?? throw new ArgumentNullException(nameof(shopManager));
        this.social = social ?? throw new ArgumentNullException(nameof(social));
        roadBar = new EventRoadBar(BarEnded, NewBarStarted, GaePrizeGrantStart);
        roadBadge = new EventBadge(CURRENCY_ID, services.PrizeManager, services.UiEvents, () => RenderBadge(false), SetBadgeInteractable);
        notificationManager = social.Notifications;
        partnershipsManager = social.Partnerships;
        payloadProvider = social.PayloadProvider;
        inboxManager = social.Inbox;
        inviteManager = social.Invites;
        if (notificationManager is not null)
            notificationManager.OnNotificationReceived += NotificationHandler;
    }

    public event Action<string, long>? OnInsufficientFunds;
    /// <summary>
    /// Raised by Activate and again when the view is built, so a listener can hear the same
    /// collectables and images twice for one event.
    /// </summary>
    public event Action<IReadOnlyList<string>, List<Dictionary<string, object?>>>? OnNewPartners;
    public event Action<string>? OnPartnersSceneEnter;
    public event Action? OnSceneQuit;
    public event Action? OnEventCompleted;
    public event Action? OnBackClick;

    /// <summary>Finds the partners scene's view root once the scene has loaded.</summary>
    public Func<IPartnersLobbyGamePlay?> FindGamePlay { get; set; } = () => null;

    /// <summary>
    /// Removes an inbox entry by its id. While it is unset, an answered request is simply not
    /// removed through this manager.
    /// </summary>
    public Action<string>? RemoveItem { get; set; }

    public List<Dictionary<string, object?>>? Images => partners?.DynamicImages;
    public Partners? Model => partners;
    public PartnersEventsView? View => partnersEventsView;
    public bool HasSeenInfoPopup => !isNewPartnersEvent;

    protected override void CountdownEnded() => CompleteEvent();

    /// <summary>
    /// The active check comes first because the level and completion checks read the held model.
    /// </summary>
    public override bool IsAvailable() => IsEventActive && services.Player.GetLevel() >= partners!.StartingLevelAvailable && !partners.IsCompleted();

    /// <summary>
    /// Lists the collectables that give no points now: all of them while the event is unavailable,
    /// otherwise those absent from the bar's RewardedFrom list. If only the small one is listed
    /// there, the medium and large ones are returned.
    /// </summary>
    public List<string>? GetInactiveCollectables()
    {
        if (!IsAvailable())
            return [.. CollectableIds];
        var rewarded = partners!.Gae.RewardedFrom.Select(reward => reward.id).ToHashSet(StringComparer.Ordinal);
        return CollectableIds.Where(id => !rewarded.Contains(id)).ToList();
    }

    public int GetStartingLevelAvailable() => partners?.StartingLevelAvailable ?? 0;

    protected override Task TakeFetched(Partners? model) => Taken(() => TakeModel(model));

    /// <summary>
    /// Takes a built model. The same event fetched again keeps its model and view (the view is built once per event);
    /// a new event lets the old one's view go first.
    /// </summary>
    public void TakeModel(Partners? model)
    {
        // A null model leaves the held event and its view as they are.
        if (model is null)
            return;
        if (partners is { } held && held.UninqueId == model.UninqueId)
        {
            // The held model is updated in place because the view and its scene manager were built
            // around this very object. Swapping in the fetched one would leave them reading the
            // old scores.
            held.Status = model.Status;
            partnershipsManager.SetPartnerUserIds(PARTNERS_LIVEOPS, model.PartnerUserIdsAtInit);
            held.PartnershipScoresHandler.UpdatePartnershipScoresFromStatuses(Statuses(model));
            return;
        }
        // Goes before the assignment below: a view still held would stop InitPartnersEventsView
        // from building one for the new event.
        if (partners is not null)
            DisposeViewSide();
        // An inactive model is held too, but gets no preparation, partnership listeners or offer.
        partners = model;
        if (model.IsActive)
            InitPartnersEvent(model);
    }

    /// <summary>
    /// Turns a model's scores into the status form the held handler takes. The current partner
    /// score is the higher of the stored and the pending one: stored 40 with 55 pending gives last
    /// seen 40 and current 55, so progress not yet shown is kept.
    /// </summary>
    private static IReadOnlyDictionary<string, PartnershipScoreStatus> Statuses(Partners model) =>
        model.PartnershipScoresHandler.GetPartnershipScores().ToDictionary(pair => pair.Key, pair => new PartnershipScoreStatus
        {
            userScore = pair.Value.UserScore,
            lastSeenPartnerScore = pair.Value.PartnerScore,
            currentPartnerScore = Math.Max(pair.Value.PartnerScore, model.PartnershipScoresHandler.GetPendingUpdate(pair.Key)),
        });

    private void InitPartnersEvent(Partners model)
    {
        payloadProvider?.Init(model);
        if (model.ShowFriendSuggestions)
            services.Player.GetSuggestedFriends().Forget(Host);
        // Must come before Offer, since the view's constructor asks the partnerships manager for
        // these ids to load the avatars.
        partnershipsManager.SetPartnerUserIds(PARTNERS_LIVEOPS, model.PartnerUserIdsAtInit);
        ListenToPartnerships(true);
        // Has to run before Offer, which writes the same preference key in JoinPartnersEvent and
        // passes this flag to the view.
        isNewPartnersEvent = StartsOnThisDevice(model, PARTNERS_JOINED);
        // The starting spin tokens are set only for an event new to this device; doing it on each
        // start would overwrite the player's balance.
        if (isNewPartnersEvent)
            services.Player.ResetVirtualCurrency(CURRENCY_ID, model.InitialSpinTokenAmount);
        Cache?.LoadToCache(model.DynamicImages);
        if (IsAvailable())
            Offer();
    }

    private void ListenToPartnerships(bool listen)
    {
        // Taking a new event over a running one asks to listen again. Without this check the
        // handlers would be attached twice and run twice per partnership.
        if (listen == listensToPartnerships)
            return;
        listensToPartnerships = listen;
        if (listen)
        {
            partnershipsManager.OnPartnershipCreated += PartnershipCreated;
            partnershipsManager.OnPartnershipRequested += PartnershipRequested;
        }
        else
        {
            partnershipsManager.OnPartnershipCreated -= PartnershipCreated;
            partnershipsManager.OnPartnershipRequested -= PartnershipRequested;
        }
    }

    // The event is playable: the road hears of it, the player joins it and, in a loaded game scene, its view is built.
    private void Offer()
    {
        // Runs on each offer, unlike the two steps after it, which do nothing once the join is
        // recorded and the view exists.
        RaiseAvailable();
        JoinPartnersEvent();
        if (router is not null)
            InitPartnersEventsView();
    }

    private void JoinPartnersEvent()
    {
        // The preference outlives the session, so the joined analytics event is not sent again
        // when the app restarts during the event.
        if (services.Preferences.GetInt(PARTNERS_JOINED) == 1)
            return;
        services.Preferences.SetInt(PARTNERS_JOINED, 1);
        SendEvent(ANALYTICS_PARTNERS_EVENT_JOINED);
    }

    /// <summary>Shows the event. Below its starting level nothing is offered, as at initialisation.</summary>
    public void Activate(bool activateFromTrigger)
    {
        if (!IsEventActive)
            return;
        // Raised even below the starting level; only the offer that follows depends on
        // availability.
        OnNewPartners?.Invoke(CollectableIds, partners!.DynamicImages);
        if (IsAvailable())
            Offer();
    }

    public void LevelChanged(bool unlockManagerIsActive)
    {
        if (!IsEventActive)
            return;
        int level = services.Player.GetLevel();
        partners!.LevelChanged(level);
        // Equality makes the offer happen at the unlocking level and not at later ones: with a
        // starting level of 20, reaching 20 offers the event and reaching 21 does not.
        if (level == partners.StartingLevelAvailable && IsAvailable())
            Offer();
    }

    public void OnSceneLoaded(Router router, PrizeGranter prizeGranter, Timers timers)
    {
        // The scene is taken before the availability check, so an event that becomes available
        // later can still build its view in it.
        TakeScene(router, prizeGranter, timers.PartnersTimer);
        if (!IsAvailable())
            return;
        // The login status is sent only when this call built the view, not when one already
        // existed.
        if (InitPartnersEventsView())
            SendEvent(ANALYTICS_PARTNERS_LOGIN_STATUS);
    }

    /// <summary>Builds the event's one view; a second request while it exists changes nothing. True when it was built now.</summary>
    private bool InitPartnersEventsView()
    {
        if (!IsEventActive || router is null || partnersEventsView is not null)
            return false;
        var model = partners!;
        OnNewPartners?.Invoke(CollectableIds, model.DynamicImages);
        // Opened before the view because the view's setup carries the bar. A router without a
        // partners badge passes null for the badge's own bar.
        var bar = roadBar.Open(services, gameScene,
            EventRoadBar.Event(GAE_CURRENCY_ID, model.Id, model.DynamicImages, model.TimerTextColor, model.StartingLevelAvailable), model.Gae, router.partnersBadge?.gaeBar);
        var view = new PartnersEventsView(EventViewSetup.On(services, gameScene, countdown.Timer, bar), model, shopManager, social, isNewPartnersEvent,
            FindGamePlay);
        // Assigned before the countdown starts and the badge renders: CompleteEvent and
        // RenderBadge both do nothing while this field is null.
        partnersEventsView = view;
        // Each hook pairs attaching with detaching. The lambdas capture the local view, so the
        // detaching reaches the same instance whatever the field holds by then.
        viewHooks.Add(() => view.OnSceneQuit += SceneQuit, () => view.OnSceneQuit -= SceneQuit);
        viewHooks.Add(() => view.OnEventCompleted += EventCompleted, () => view.OnEventCompleted -= EventCompleted);
        viewHooks.Add(() => view.SceneManager.OnInsufficientFunds += RaiseInsufficientFunds, () => view.SceneManager.OnInsufficientFunds -= RaiseInsufficientFunds);
        viewHooks.Add(() => view.SceneManager.OnBackClick += RaiseBackClick, () => view.SceneManager.OnBackClick -= RaiseBackClick);
        SubscribeToAnalyticsEvents(view);
        roadBadge.Hook();
        countdown.Start(model.SecondsRemaining);
        RenderBadge(true);
        return true;
    }

    private void RaiseInsufficientFunds(string currency, long amount) => OnInsufficientFunds?.Invoke(currency, amount);

    private void RaiseBackClick() => OnBackClick?.Invoke();

    public void RenderBadge(bool showGae)
    {
        if (partners is not null)
            partnersEventsView?.RenderBadge(showGae);
    }

    public void SetBadgeInteractable(bool isInteractable) => partnersEventsView?.SetBadgeInteractable(isInteractable);

    /// <summary>The info popup for the popup chain; shown once per event.</summary>
    public async Task<PopUp?> RenderInfoPopup()
    {
        // Cleared before the view is asked, so the popup predicate stops offering the popup even
        // if no view or popup is found.
        isNewPartnersEvent = false;
        return partnersEventsView is { } view ? await view.RenderInfoPopup(PartnersEventsView.AUTO_SOURCE) : null;
    }

    /// <summary>The invite popup's friends list takes invites when the popup comes into the queue.</summary>
    public void NewPopupAdded(PopUp popUp)
    {
        if (popUp?.id == PARTNERS_INVITE_POPUP && popUp is FriendSuggestionsPopup invite && invite.GetInviteHandler() is { } handler)
            inviteManager?.AddInviteHandler(handler);
    }

    public async Task GrantCollectableReward(string collectableId, Task<ProcessTurnResult>? processTurnTask)
    {
        if (!IsAvailable() || !CollectableIds.Contains(collectableId))
            return;
        // The collectable's score is multiplied by the bet, or by 1 when no bet is set: a score of
        // 5 at a bet of 20 gives 100 points.
        int points = partners!.Gae.GetRewardScore(collectableId) * (services.Game.bet?.value ?? 1);
        SendEvent(ANALYTICS_PARTNERS_PILLAR_COLLECTED, pointsCollected: points);
        if (partnersEventsView is { } view)
            await view.GrantGae(points, processTurnTask);
        RenderBadge(false);
    }

    /// <summary>
    /// Code 6: a partner moved. Only for this event, only from a listed partner, and only above the score shown; a
    /// listed partner without a stored score yet starts at 0 and 0 with the score pending.
    /// </summary>
    public void NotificationHandler(Notification notification)
    {
        if (notification.Code != NotificationId.PartnershipScoreUpdated || partners is not { } model)
            return;
        try
        {
            // The three fields are read before the event is checked, so an unreadable score is
            // logged whichever event the notification names.
            var liveopsId = PartnershipsManager.TextOf(notification.Data, "liveopsId");
            var partnerUserId = PartnershipsManager.TextOf(notification.Data, "partnerUserId");
            int score = int.Parse(PartnershipsManager.TextOf(notification.Data, "currentPartnerScore"), System.Globalization.CultureInfo.InvariantCulture);
            if (liveopsId != PARTNERS_LIVEOPS)
                return;
            int partnershipId = partnershipsManager.GetPartnershipId(PARTNERS_LIVEOPS, partnerUserId);
            // A negative id means the sender is not among this event's partners.
            if (partnershipId < 0)
                return;
            var scores = model.PartnershipScoresHandler;
            // The comparison uses the stored partner score: with 40 stored, a notified 40 is
            // dropped and 41 goes on. The zero entry for a partner without a score gives the
            // pending update something to build on.
            if (scores.GetPartnershipScore(partnerUserId) is not { } stored)
                scores.UpdatePartnershipScore(partnerUserId, 0, 0);
            else if (stored.PartnerScore >= score)
                return;
            // Kept as pending instead of overwriting the stored score, so the badge can still mark
            // the partner's progress as unseen.
            scores.SetPendingUpdate(partnerUserId, score);
            partnersEventsView?.PartnerScoreUpdated(partnershipId);
        }
        catch (Exception e) when (e is KeyNotFoundException or FormatException or OverflowException)
        {
            // Missing or malformed fields end in a warning, so one bad notification does not throw
            // into the code that raised it.
            GameLog.Events.LogWarning("Error reading a partner score notification: {Reason}", e.Message);
        }
    }

    private void PartnershipCreated(string partnerUserId, string liveopsId)
    {
        if (liveopsId != PARTNERS_LIVEOPS || partners is not { } model)
            return;
        // The score entry is made first because the view reads the pair's score when it draws the
        // new slot.
        model.PartnershipScoresHandler.UpdatePartnershipScore(partnerUserId, 0, 0);
        partnersEventsView?.PartnershipCreated(partnerUserId);
    }

    private void PartnershipRequested(string partnerUserId, string liveopsId)
    {
        if (liveopsId != PARTNERS_LIVEOPS)
            return;
        ShowPartnershipRequest(partnerUserId).Forget(Host);
    }

    private async Task ShowPartnershipRequest(string partnerUserId)
    {
        // The inbox is refreshed before the badge shows a pending request, because a tap on that
        // badge slot opens the inbox. The view is read only after the wait and may be gone by
        // then.
        if (inboxManager is not null)
            await inboxManager.FetchAndPopulate();
        partnersEventsView?.PartnershipRequested(partnerUserId);
    }

    public void OnItemTapped(string entryId, InboxPayload payload) =>
        RenderPartnersInboxApprovePopup(entryId, payload).Forget(Host);

    /// <summary>
    /// Fills the scene's approval popup from the inbox payload and ties it to this entry through a
    /// new Approval. It throws when the scene has no popup queue and returns quietly when the queue
    /// has no popup of the expected type.
    /// </summary>
    private async Task RenderPartnersInboxApprovePopup(string entryId, InboxPayload payload)
    {
        var popups = router?.popUps ?? throw new InvalidOperationException("the game scene has no popup queue");
        if (await popups.FindAsync(PARTNERS_INBOX_APPROVAL_POPUP) is not AvatarWithButtonPopup popup)
            return;
        popup.Render(payload.avatar_url ?? "", partnersEventsView?.DefaultAvatar, payload.subject ?? "");
        popup.SetUserAvailability(true);
        // Clears a failure left by an earlier request; otherwise the first tap here would only
        // close the popup, and its close would remove this entry unanswered.
        requestResponseGotError = false;
        var approval = new Approval(this, popup, entryId, payload.addresser_id ?? "");
        popup.OnDeactivate += approval.Deactivated;
        popup.OnButtonClicked += approval.ButtonClicked;
        await popups.Open(popup);
    }

    // One opened approval popup: its button answer and its close.
    private sealed class Approval(PartnersEventsManager manager, AvatarWithButtonPopup popup, string entryId, string partnerUserId)
    {
        public void ButtonClicked(string buttonId) => Answer(buttonId).Forget(manager.Host);

        private async Task Answer(string buttonId)
        {
            // After a failed answer the popup stays open, and the next tap on any button only
            // closes it, without a second request to the server.
            if (manager.requestResponseGotError)
            {
                manager.router?.popUps?.Close(popup);
                return;
            }
            bool accept = buttonId == ACCEPT_BUTTON;
            // Button ids other than accept and dismiss are ignored.
            if (!accept && buttonId != DISMISS_BUTTON)
                return;
            var partnerships = manager.partnershipsManager;
            var popups = manager.router?.popUps;
            var call = accept
                ? partnerships.AcceptPartnershipRequest(PARTNERS_LIVEOPS, partnerUserId)
                : partnerships.DismissPartnershipRequest(PARTNERS_LIVEOPS, partnerUserId);
            var response = popups is null ? await call : await popups.WithLoader(call);
            // Sent for failed answers as well, with the response as text, before the result
            // decides what happens to the popup.
            manager.SendEvent(accept ? ANALYTICS_PARTNERSHIP_REQUEST_ACCEPTED : ANALYTICS_PARTNERSHIP_REQUEST_DISMISSED, partnerUserId: partnerUserId,
                partnerDaysSinceLastSeen: manager.DaysSinceLastSeen(partnerUserId), partnershipRequestResponse: response.ToString());
            if (response != Partnerships.RequestResponse.Success)
            {
                // A failure keeps the entry for now and shows the player as unavailable;
                // Deactivated removes the entry when the popup closes.
                popup.SetUserAvailability(false);
                manager.requestResponseGotError = true;
                return;
            }
            // On success the entry goes here, and the error flag is still false, so Deactivated
            // does not remove it a second time.
            manager.RemoveItem?.Invoke(entryId);
            manager.router?.popUps?.Close(popup);
        }

        public void Deactivated()
        {
            // The popup is looked up by id and can be opened again for another request; handlers
            // left attached would then answer for this old entry.
            popup.OnDeactivate -= Deactivated;
            popup.OnButtonClicked -= ButtonClicked;
            // A request the server would not take leaves the inbox too.
            if (manager.requestResponseGotError)
                manager.RemoveItem?.Invoke(entryId);
        }
    }

    /// <summary>Days since a friend was last seen: 0 online, −1 for a player who is no known friend.</summary>
    public double DaysSinceLastSeen(string partnerUserId) => services.Player.friendsInfo.TryGetValue(partnerUserId, out var friend)
        ? friend.IsOnline ? 0 : (DateTime.UtcNow - friend.LogoutTime.ToUniversalTime()).TotalDays
        : -1;

    /// <summary>The event's end: deferred to the scene's exit while the player is in it.</summary>
    public void CompleteEvent()
    {
        // Without a view there is nothing to end. This also makes a second call harmless, since
        // the first one clears the view.
        if (partnersEventsView is not { } view)
            return;
        if (view.InPartnersScene)
        {
            timerFinsihedWhileInScene = true;
            return;
        }
        // From here the order matters: the badge is closed and the match quit while the view still
        // holds them, then the view is disposed, and only then is the model dropped.
        RaiseUnavailable();
        view.CloseBadge();
        view.QuitGame().Forget(services.Host);
        DisposeViewSide();
        partners = null;
        ListenToPartnerships(false);
        // Requests still waiting in the inbox belong to the ended event, so they are removed with
        // it.
        inboxManager?.RemoveEntriesOfType(PARTNERSHIP_REQUEST_TYPE);
    }

    private void SceneQuit()
    {
        // The view clears InPartnersScene before it raises its quit, so CompleteEvent gets past
        // its scene check this time. The flag is reset first so that it cannot carry over to a
        // later event.
        if (timerFinsihedWhileInScene)
        {
            timerFinsihedWhileInScene = false;
            CompleteEvent();
        }
        OnSceneQuit?.Invoke();
    }

    private void EventCompleted()
    {
        CompleteEvent();
        OnEventCompleted?.Invoke();
    }

    /// <summary>
    /// Shared by a new event's arrival, the event's end and Dispose, and may run with no view
    /// built. It leaves the model and the partnership listeners to its callers.
    /// </summary>
    private void DisposeViewSide()
    {
        roadBadge.Unhook();
        if (partnersEventsView is { } view)
        {
            // Released before the view is disposed, while the view and its scene manager are still
            // whole for detaching the handlers.
            viewHooks.Release();
            view.Dispose();
        }
        roadBar.Close();
        partnersEventsView = null;
        countdown.Stop();
    }

    public void Dispose()
    {
        ListenToPartnerships(false);
        // This handler was attached in the constructor and stays through the end of an event, so
        // ListenToPartnerships does not cover it.
        if (notificationManager is not null)
            notificationManager.OnNotificationReceived -= NotificationHandler;
        DisposeViewSide();
        countdown.Forget();
        partners = null;
    }
}

/// <summary>The partners event's social side: the partnerships it plays with and the inbox, invites and notifications it answers.</summary>
public sealed record PartnersSocialSetup
{
    public required PartnershipsManager Partnerships { get; init; }

    public NotificationManager? Notifications { get; init; }

    public PartnersInboxPayloadProvider? PayloadProvider { get; init; }

    /// <summary>
    /// Null means no unseen requests are counted and no refresh is made; a tap on a locked slot
    /// then opens the invite popup instead of the inbox.
    /// </summary>
    public InboxManager? Inbox { get; init; }

    /// <summary>
    /// Null means the view returns without opening the partner invite popup.
    /// </summary>
    public InviteManager? Invites { get; init; }
}
