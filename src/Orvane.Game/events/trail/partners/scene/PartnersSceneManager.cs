/*
 * Runs the visit to a lobby of partnership slots and hands play over to one shared-trail
 * controller. OnSceneEnter wires up the view, prepares the grand prize and draws the slots; a slot
 * tap zooms into the trail, and ZoomOutToLobby comes back or, once the event is completed, ends
 * the visit. The focused partnership id decides where partner progress goes and whether a new
 * partnership is revealed now or waits in the queue. Downloads should be started before
 * OnSceneEnter, which awaits them. SceneQuit only tells the owner that the visit is over, while
 * OnSceneExit detaches the handlers and disposes the view.
 */
using Orvane.Engine.Imaging;
using Orvane.Pellion;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Tessary;

/// <summary>
/// The partners scene: a lobby of one slot per partnership, which zooms into a partnership's shared trail and back.
/// Partnerships made while the scene is open are revealed one at a time, in the order they were made, once the lobby
/// shows; partner progress marks its slot, or is replayed on the open trail.
/// </summary>
public sealed class PartnersSceneManager : ISceneManager, INavigationHandler, IDisposable
{
    public const string SCENE_ID = "Minigame-Partners";
    /// <summary>
    /// Sent with OnInfoPopupOpened to tell listeners where the popup was opened.
    /// </summary>
    public const string IN_PARTNERS_SCENE = "in_partners_scene";

    private readonly Player player;
    private readonly Partners partners;
    private readonly Timer? timer;
    private readonly Catalog catalog;
    private readonly PartnershipsManager partnershipsManager;
    private readonly DeviceNavigationManager? deviceNavigationManager;
    // The game's host, which reports a failed flow nobody awaits; none for a scene a test drives.
    private readonly Orvane.Engine.GameHost host;
    /// <summary>
    /// Keyed by partnership id, which is also the slot number; a missing key yields a null task,
    /// and the slot then keeps its default picture.
    /// </summary>
    private readonly IReadOnlyDictionary<int, Task<Sprite?>> partnersAvatarLoadingTasks;
    /// <summary>
    /// Filled by DownloadAddressables and awaited in OnSceneEnter; a download added after that
    /// await holds nothing up.
    /// </summary>
    private readonly List<Task> addressableTasks = [];
    private readonly PartnersMiniGameManager partnersMiniGameManager;
    /// <summary>
    /// User ids in here are left out of GetPartnersItemViewModels, so their slots stay empty until
    /// ShowNewPartnerships takes them out.
    /// </summary>
    private readonly Queue<string> newPartnerUserIdsQueue = new();
    private IPartnersLobbyGamePlay? partnersGamePlay;
    private bool firstTimeEnteringEvent;
    /// <summary>
    /// The slot whose trail is open, or -1 while the lobby has the focus.
    /// </summary>
    private int focusedPartnershipId = -1;
    /// <summary>
    /// Keeps the last open slot after focus returns to -1, so GetMiniGameState can still describe
    /// the trail just left.
    /// </summary>
    private int previousFocusedPartnershipId;
    /// <summary>
    /// Worked out on entry and sent with OnGrandPrizeCollected when the event is completed.
    /// </summary>
    private Dictionary<string, long> grandPrizeRewardsForAnalytics = [];
    /// <summary>
    /// Starts true, so OnSceneExit, and Dispose through it, tears nothing down for a scene that was
    /// not entered.
    /// </summary>
    private bool isSceneExited = true;
    /// <summary>
    /// Pairs AddToNavigation with RemoveFromNavigation, so that a quit followed by an exit pops the
    /// lobby canvas once.
    /// </summary>
    private bool navigationAdded;

    /// <summary>
    /// The trail controller's events are hooked here rather than on entry, and are let go in
    /// Dispose rather than in OnSceneExit.
    /// </summary>
    public PartnersSceneManager(EventVisitServices services, Partners partners, Router? router, Timer? timer, ITrailShop shopManager,
        PartnershipsManager partnershipsManager, bool firstTimeEnteringEvent, IReadOnlyDictionary<int, Task<Sprite?>> partnersAvatarLoadingTasks)
    {
        ArgumentNullException.ThrowIfNull(services);
        player = services.Player;
        this.partners = partners ?? throw new ArgumentNullException(nameof(partners));
        this.timer = timer;
        catalog = services.Catalog;
        this.partnershipsManager = partnershipsManager ?? throw new ArgumentNullException(nameof(partnershipsManager));
        deviceNavigationManager = services.Navigation;
        host = services.Host;
        this.firstTimeEnteringEvent = firstTimeEnteringEvent;
        this.partnersAvatarLoadingTasks = partnersAvatarLoadingTasks;
        partnersMiniGameManager = new PartnersMiniGameManager(services, partners, router, timer, shopManager);
        SubscribeToMiniGame(true);
    }

    // The trail controller's events, relayed one to one; the offer's reasons go by their names.
    private void SubscribeToMiniGame(bool subscribe)
    {
        // Both branches must list the same pairs: a handler added in the first but missing from
        // the second would stay attached after Dispose. The first two, back and lost answer, are
        // acted on here; the others are passed on to this class's own events.
        var m = partnersMiniGameManager;
        if (subscribe)
        {
            m.OnBackClicked += HandleBackClicked;
            m.OnAnswerLost += LeaveAfterLostAnswer;
            m.OnInsufficientFunds += RaiseInsufficientFunds;
            m.OnAutoPlayTurnedOn += RaiseAutoPlayTurnedOn;
            m.OnAutoPlayTurnedOff += RaiseAutoPlayTurnedOff;
            m.OnOutOfSpinTokensPopupOpened += RaiseOutOfSpinTokensPopupOpened;
            m.OnOutOfSpinTokensPopupClosed += RaiseOutOfSpinTokensPopupClosed;
            m.OnPartnerUpdate += RaisePartnerUpdate;
            m.OnWheelSpun += RaiseWheelSpun;
            m.OnBetChanged += RaiseBetChanged;
            m.OnMilestoneReached += RaiseMilestoneReached;
            m.OnNewMilestoneBegun += RaiseNewMilestoneBegun;
            m.OnMilestoneRewardCollected += RaiseMilestoneRewardCollected;
            m.OnTrailCompleted += RaiseMiniGameCompleted;
            m.OnMiniGameCompletedRewardCollected += RaiseMiniGameCompletedRewardCollected;
        }
        else
        {
            m.OnBackClicked -= HandleBackClicked;
            m.OnAnswerLost -= LeaveAfterLostAnswer;
            m.OnInsufficientFunds -= RaiseInsufficientFunds;
            m.OnAutoPlayTurnedOn -= RaiseAutoPlayTurnedOn;
            m.OnAutoPlayTurnedOff -= RaiseAutoPlayTurnedOff;
            m.OnOutOfSpinTokensPopupOpened -= RaiseOutOfSpinTokensPopupOpened;
            m.OnOutOfSpinTokensPopupClosed -= RaiseOutOfSpinTokensPopupClosed;
            m.OnPartnerUpdate -= RaisePartnerUpdate;
            m.OnWheelSpun -= RaiseWheelSpun;
            m.OnBetChanged -= RaiseBetChanged;
            m.OnMilestoneReached -= RaiseMilestoneReached;
            m.OnNewMilestoneBegun -= RaiseNewMilestoneBegun;
            m.OnMilestoneRewardCollected -= RaiseMilestoneRewardCollected;
            m.OnTrailCompleted -= RaiseMiniGameCompleted;
            m.OnMiniGameCompletedRewardCollected -= RaiseMiniGameCompletedRewardCollected;
        }
    }

    public event Action<INavigateable>? OnPushNavigateable;
    public event Action<INavigateable>? OnPopNavigateable;
    public event Action<string, long>? OnInsufficientFunds;
    public event Action<EventVisitBank>? OnSceneQuit;
    public event Action? OnPartnersItemLockClicked;
    public event Action? OnZoomInToMiniGame;
    public event Action? OnZoomOutToLobby;
    /// <summary>
    /// Raised for the lobby's back button; the trail's back button goes through HandleBackClicked
    /// and raises OnZoomOutToLobby instead.
    /// </summary>
    public event Action? OnBackClick;
    public event Action<string>? OnInfoPopupOpened;
    public event Action? OnInfoPopupClosed;
    public event Action? OnMiniGameCompletedRewardCollected;
    /// <summary>
    /// Raised after the view's completion sequence has finished and just before OnSceneQuit.
    /// </summary>
    public event Action<Dictionary<string, long>>? OnGrandPrizeCollected;
    public event Action? OnAutoPlayTurnedOn;
    public event Action? OnAutoPlayTurnedOff;
    public event Action<string>? OnOutOfSpinTokensPopupOpened;
    public event Action<string>? OnOutOfSpinTokensPopupClosed;
    public event Action<PartnerProgress>? OnPartnerUpdate;
    public event Action<TrailSpun>? OnWheelSpun;
    public event Action? OnBetChanged;
    public event Action<int>? OnMilestoneReached;
    public event Action? OnNewMilestoneBegun;
    public event Action<int>? OnMilestoneRewardCollected;
    public event Action? OnMiniGameCompleted;

    public string SceneId => SCENE_ID;

    /// <summary>Finds the scene's view root once the scene has loaded.</summary>
    public Func<IPartnersLobbyGamePlay?> FindGamePlay { get; set; } = () => null;

    /// <summary>Downloads an asset's dependencies; the local asset registry holds them already.</summary>
    public Func<string, Task> DownloadDependencies { get; set; } = _ => Task.CompletedTask;

    /// <summary>The shared trail of the open partnership.</summary>
    public PartnersMiniGameManager MiniGame => partnersMiniGameManager;

    public int FocusedPartnershipId => focusedPartnershipId;

    /// <summary>The open scene's own popup queue; none before the scene is entered or once it is left.</summary>
    public Popups? ScenePopups => isSceneExited ? null : partnersGamePlay?.LobbyCanvas.Popups;

    /// <summary>
    /// Asks the manager on each read, so methods keep the list in a local to have one count and
    /// order throughout. A position in this list is the partnership id that the view sends back on
    /// a tap.
    /// </summary>
    private List<string> PartnerIds => partnershipsManager.GetPartnerUserIds(PartnersEventsManager.PARTNERS_LIVEOPS);

    /// <summary>
    /// Starts the downloads without waiting for them. Missing art settings give null addresses,
    /// which are skipped; the scene's own id is requested regardless.
    /// </summary>
    public void DownloadAddressables()
    {
        var art = partners.FullConfig.art;
        foreach (var address in new[] { art?.raffle_visualizer_addressable, art?.partners_item_holder_addressable, SCENE_ID })
        {
            if (!string.IsNullOrEmpty(address))
                addressableTasks.Add(DownloadDependencies(address));
        }
    }

    public void CreateMiniGame() => partnersMiniGameManager.CreateMiniGame();

    public async Task OnSceneEnter()
    {
        // Set before the view is looked up, so if entry fails part way, OnSceneExit still runs and
        // releases what was set up.
        isSceneExited = false;
        var gamePlay = FindGamePlay() ?? throw new InvalidOperationException("the partners scene has no view root");
        partnersGamePlay = gamePlay;
        gamePlay.OnPartnersItemClicked += PartnersItemClicked;
        gamePlay.OnPartnersItemLockClicked += PartnersItemLockClicked;
        gamePlay.LobbyCanvas.OnBackClicked += LobbyBackClicked;
        gamePlay.LobbyCanvas.OnInfoPopupOpened += LobbyInfoPopupOpened;
        gamePlay.LobbyCanvas.OnInfoPopupClosed += LobbyInfoPopupClosed;
        // The slots drawn below come from the full partner list; an id still queued from before
        // entry would have its slot left empty.
        newPartnerUserIdsQueue.Clear();
        focusedPartnershipId = -1;
        var config = partners.Config;
        // A bundle missing from the settings is replaced by an empty one, so the catalog is given
        // two non-null bundles to choose from.
        var valid = catalog.GetValidPrize(config.grand_prize_bundle ?? new PrizeBundle(), config.backup_grand_prize_bundle ?? new PrizeBundle());
        // Uses the same chosen bundle, multiplier id and factor of 1 as the prize shown in the
        // lobby, so the report matches what the player sees.
        grandPrizeRewardsForAnalytics = catalog.ItemRewardsForAnalytics(valid, config.vcmultipliers_id ?? "", player.GetLevel(), 1);
        // The item holder and scene assets must be there before the views are built; a failed
        // download throws here, before either view is entered.
        await Task.WhenAll(addressableTasks);
        var grandPrize = valid.ResolvePrizes(config.vcmultipliers_id ?? "", player.GetLevel(), 1);
        // The trail and the lobby are both started before either is awaited, so their loading
        // overlaps.
        var trail = partnersMiniGameManager.OnSceneEnter(gamePlay);
        var lobby = gamePlay.OnSceneEnter(partners.FullConfig.art?.partners_item_holder_addressable, timer, player.GetPartnersSpinTokens(),
            config.grand_prize_description ?? "", grandPrize, GetPartnersItemViewModels(), partners.DynamicImages, partnersAvatarLoadingTasks);
        // Done while the two are still loading, so device navigation already knows the lobby
        // during the wait.
        AddToNavigation();
        await Task.WhenAll(trail, lobby);
        // Waits for both views to be ready. The first-visit flag is cleared afterwards, so
        // entering again with this object plays the sequence with false.
        gamePlay.StartSceneEnterSequence(firstTimeEnteringEvent);
        firstTimeEnteringEvent = false;
    }

    public PartnersItemViewModel GetPartnersItemViewModel(string partnerUserId)
    {
        // A partner with no recorded score counts as 0 and 0, which gives a slot at the start of
        // the trail.
        var score = partners.PartnershipScoresHandler.GetPartnershipScore(partnerUserId) ?? new PartnershipScore(0, 0);
        int location = PartnersMiniGame.CalculateScore(score.UserScore, score.PartnerScore);
        // The milestone state comes from the pair's joint location, so the slot's bar shows what
        // both players have earned together.
        var state = partnersMiniGameManager.GetMilestoneState(location, -1);
        var friend = player.friendsInfo.GetValueOrDefault(partnerUserId);
        bool isCompleted = partners.TrailProgress.IsCompleted(location);
        // A completed slot does not open when tapped, so its pending progress is not marked;
        // otherwise a pending amount above zero is enough.
        bool showNotification = !isCompleted && partners.PartnershipScoresHandler.GetPendingUpdate(partnerUserId) > 0;
        // The bar's score is the milestone span minus what is left of it: with a span of 50 and 20
        // to go, it is 30, drawn as "30/50" with the bar at 0.6. A partner absent from the friends
        // list gets an empty name and avatar string.
        var avatar = new AvatarProgress.AvatarProgressViewModel(state.DistanceBetweenCurrentMilestones,
            state.DistanceBetweenCurrentMilestones - state.DistanceToCurrentMilestone, state.Milestone.Rewards, showNotification, isCompleted,
            friend?.Name ?? "", friend?.AvatarStr ?? "");
        return new PartnersItemViewModel(state.MilestoneIndex, isCompleted, avatar);
    }

    /// <summary>Every shown partnership by slot; those waiting to be revealed stay empty.</summary>
    public Dictionary<int, PartnersItemViewModel> GetPartnersItemViewModels()
    {
        // Keys are slot numbers and may have gaps: with partners A, B and C and B still queued,
        // the result holds 0 and 2. Numbering on without the gap would draw C in B's slot.
        var models = new Dictionary<int, PartnersItemViewModel>();
        var ids = PartnerIds;
        for (int i = 0; i < ids.Count; i++)
        {
            if (!newPartnerUserIdsQueue.Contains(ids[i], StringComparer.Ordinal))
                models[i] = GetPartnersItemViewModel(ids[i]);
        }
        return models;
    }

    public AvatarProgress.AvatarProgressViewModel GetAvatarProgressViewModel(string partnerUserId) => GetPartnersItemViewModel(partnerUserId).AvatarProgress;

    private void PartnersItemClicked(int partnershipId)
    {
        // A tap is ignored without an open view, for a number outside the partner list, or for a
        // pair whose trail is completed.
        var ids = PartnerIds;
        if (partnersGamePlay is not { } gamePlay || partnershipId < 0 || partnershipId >= ids.Count)
            return;
        var partnerUserId = ids[partnershipId];
        var score = partners.PartnershipScoresHandler.GetPartnershipScore(partnerUserId) ?? new PartnershipScore(0, 0);
        if (partners.TrailProgress.IsCompleted(PartnersMiniGame.CalculateScore(score.UserScore, score.PartnerScore)))
            return;
        var friend = player.friendsInfo.GetValueOrDefault(partnerUserId);
        // Stops a second slot from being tapped during the zoom; input comes back at the end of
        // ZoomOutToLobby.
        gamePlay.LobbyCanvas.SetSceneInteractable(false);
        // Not awaited, so the steps below run while the zoom is still playing; a failure is
        // reported through the host.
        partnersMiniGameManager.ZoomInToMiniGame(partnershipId, score, partnerUserId, friend?.Name ?? "", friend?.AvatarStr ?? "",
            partnersAvatarLoadingTasks.GetValueOrDefault(partnershipId)).Forget(host);
        OnPushNavigateable?.Invoke(gamePlay.MiniGameCanvas);
        OnZoomInToMiniGame?.Invoke();
        // From here on, this pair's progress is sent to the trail, and new partnerships stay
        // queued until the zoom-out.
        focusedPartnershipId = partnershipId;
    }

    private void PartnersItemLockClicked(int partnershipId) => OnPartnersItemLockClicked?.Invoke();

    private void LobbyBackClicked()
    {
        OnBackClick?.Invoke();
        SceneQuit();
    }

    private void LobbyInfoPopupOpened() => OnInfoPopupOpened?.Invoke(IN_PARTNERS_SCENE);

    private void LobbyInfoPopupClosed() => OnInfoPopupClosed?.Invoke();

    // A spin got no answer: the open pair's trail is let go and the scene left, its bank handed over.
    private void LeaveAfterLostAnswer()
    {
        // The trail canvas is popped before SceneQuit pops the lobby canvas, the reverse of the
        // order they were pushed in. The lobby is not redrawn and queued partnerships are not
        // revealed, because the visit ends here.
        if (focusedPartnershipId != -1 && partnersGamePlay is { } gamePlay)
        {
            previousFocusedPartnershipId = focusedPartnershipId;
            OnPopNavigateable?.Invoke(gamePlay.MiniGameCanvas);
        }
        focusedPartnershipId = -1;
        SceneQuit();
    }

    private void HandleBackClicked() => ZoomOutToLobby().Forget(host);

    /// <summary>Back to the lobby: a completed event ends the visit; else the slots are drawn again and new partnerships revealed.</summary>
    public async Task ZoomOutToLobby()
    {
        var gamePlay = partnersGamePlay ?? throw new InvalidOperationException("the partners scene is not open");
        OnZoomOutToLobby?.Invoke();
        // Must be copied before the reset below: the view needs the slot to zoom out from, and
        // GetMiniGameState falls back on it.
        previousFocusedPartnershipId = focusedPartnershipId;
        focusedPartnershipId = -1;
        gamePlay.LobbyCanvas.SetSceneInteractable(false);
        OnPopNavigateable?.Invoke(gamePlay.MiniGameCanvas);
        // On this path lobby input stays off and queued partnerships are not shown; the completion
        // sequence ends before the prize is reported and the scene quits.
        if (partners.IsCompleted())
        {
            await gamePlay.EventCompleted();
            OnGrandPrizeCollected?.Invoke(grandPrizeRewardsForAnalytics);
            SceneQuit();
            return;
        }
        // The trail spent and won tokens since the lobby's header was drawn.
        gamePlay.LobbyCanvas.SetTokenCount(player.GetPartnersSpinTokens());
        // Redraws the slots from current scores. Partnerships still queued are left out, so their
        // slots look empty until revealed below.
        await gamePlay.ZoomOutToLobby(previousFocusedPartnershipId, GetPartnersItemViewModels(), partnersAvatarLoadingTasks);
        if (newPartnerUserIdsQueue.Count > 0)
        {
            await partnersMiniGameManager.Wait(gamePlay.DelayAfterZoomingOutToLobbyToShowNewCreatedPartnerships, CancellationToken.None);
            // Passes false because this method has already turned lobby input off and turns it on
            // itself as its last step.
            await ShowNewPartnerships(false);
        }
        gamePlay.LobbyCanvas.SetSceneInteractable(true);
    }

    /// <summary>A partnership made while the scene is open: revealed now on the lobby, or after the next zoom-out.</summary>
    public void PartnershipCreated(string partnerUserId)
    {
        // Queued even when it can be shown at once, so one loop does the revealing and keeps the
        // order. With a trail open it waits for ZoomOutToLobby; before entry it is dropped by
        // OnSceneEnter, which draws the whole partner list.
        newPartnerUserIdsQueue.Enqueue(partnerUserId);
        if (focusedPartnershipId == -1 && partnersGamePlay is not null)
            ShowNewPartnerships(true).Forget(host);
    }

    private async Task ShowNewPartnerships(bool changeSceneInteractiblility)
    {
        // Needs an open view; both callers check for one first.
        var gamePlay = partnersGamePlay!;
        if (changeSceneInteractiblility)
            gamePlay.LobbyCanvas.SetSceneInteractable(false);
        // Taking the id out of the queue is what lets later redraws include that slot. The queue
        // is read again after each reveal, so a partnership made meanwhile is picked up by the
        // same loop.
        while (newPartnerUserIdsQueue.TryDequeue(out var partnerUserId))
        {
            // The queue holds user ids, while the view and the avatar tasks go by slot number, so
            // the number is looked up here.
            int partnershipId = partnershipsManager.GetPartnershipId(PartnersEventsManager.PARTNERS_LIVEOPS, partnerUserId);
            await gamePlay.PartnershipCreated(GetPartnersItemViewModel(partnerUserId), partnershipId, partnersAvatarLoadingTasks.GetValueOrDefault(partnershipId));
            // The pause falls between reveals, not after the last: with two queued, the first
            // leaves one behind and waits, the second leaves none and goes straight on.
            if (newPartnerUserIdsQueue.Count > 0)
                await partnersMiniGameManager.Wait(gamePlay.DelayBetweenShowingNewCreatedPartnerships, CancellationToken.None);
        }
        if (changeSceneInteractiblility)
            gamePlay.LobbyCanvas.SetSceneInteractable(true);
    }

    public void PartnerScoreUpdated(int partnershipId)
    {
        // Slot numbers start at 0, so in the lobby, where the focus is -1, updates go to the
        // canvas. Without an open view they are dropped; the score is read again when the slots
        // are next built.
        if (partnershipId == focusedPartnershipId)
            partnersMiniGameManager.PartnerScoreUpdated().Forget(host);
        else
            partnersGamePlay?.LobbyCanvas.PartnerScoreUpdated(partnershipId);
    }

    public Dictionary<string, string> GetMiniGameState(int milestoneLocation, bool addIsPartnerProgressField)
    {
        // After zooming out of slot 2 the focus is -1 and the previous slot is 2, so the state
        // still describes slot 2.
        int partnershipId = focusedPartnershipId == -1 ? previousFocusedPartnershipId : focusedPartnershipId;
        var ids = PartnerIds;
        // A number outside the list gives an empty user id instead of throwing; the number itself
        // is passed on unchanged.
        var partnerUserId = partnershipId >= 0 && partnershipId < ids.Count ? ids[partnershipId] : "";
        return partnersMiniGameManager.GetMiniGameState(partnershipId, partnerUserId, milestoneLocation, addIsPartnerProgressField);
    }

    public Task QuitGame() => partnersMiniGameManager.QuitGame();

    private void SceneQuit()
    {
        // Navigation is cleared first, so listeners to the quit find the lobby canvas already
        // popped. The view and its handlers stay in place until OnSceneExit.
        RemoveFromNavigation();
        OnSceneQuit?.Invoke(partnersMiniGameManager.Visit);
    }

    private void AddToNavigation()
    {
        // Does nothing without a view or when already added, so the handlers are not registered
        // twice.
        if (partnersGamePlay is not { } gamePlay || navigationAdded)
            return;
        navigationAdded = true;
        if (deviceNavigationManager is { } navigation)
        {
            navigation.AddNavigationHandler(this);
            if (gamePlay.LobbyCanvas.Popups is { } popups)
                navigation.AddNavigationHandler(popups);
        }
        // Raised even without a device navigation manager, since the canvas stack is kept by
        // whoever listens.
        OnPushNavigateable?.Invoke(gamePlay.LobbyCanvas);
    }

    private void RemoveFromNavigation()
    {
        if (partnersGamePlay is not { } gamePlay || !navigationAdded)
            return;
        navigationAdded = false;
        // Undoes AddToNavigation in reverse: the canvas goes first, while this object is still a
        // registered handler, then the popups, then this object.
        OnPopNavigateable?.Invoke(gamePlay.LobbyCanvas);
        if (deviceNavigationManager is { } navigation)
        {
            if (gamePlay.LobbyCanvas.Popups is { } popups)
                navigation.RemoveNavigationHandler(popups);
            navigation.RemoveNavigationHandler(this);
        }
    }

    /// <summary>Tears the scene's side down, once per visit.</summary>
    public void OnSceneExit()
    {
        if (isSceneExited)
            return;
        isSceneExited = true;
        // Left without its quit (a reload, the app closing): the back key must not reach canvases that are gone.
        if (navigationAdded && partnersGamePlay is { } shown)
        {
            // A focused slot means the trail canvas is on top of the lobby canvas and has to be
            // popped before it. After a normal quit this block is skipped, as navigation has
            // already been removed.
            if (focusedPartnershipId != -1)
                OnPopNavigateable?.Invoke(shown.MiniGameCanvas);
            RemoveFromNavigation();
        }
        focusedPartnershipId = -1;
        // The trail controller was given this view on entry, so it is disposed while the view
        // still exists.
        partnersMiniGameManager.Dispose();
        if (partnersGamePlay is { } gamePlay)
        {
            gamePlay.OnPartnersItemClicked -= PartnersItemClicked;
            gamePlay.OnPartnersItemLockClicked -= PartnersItemLockClicked;
            gamePlay.LobbyCanvas.OnBackClicked -= LobbyBackClicked;
            gamePlay.LobbyCanvas.OnInfoPopupOpened -= LobbyInfoPopupOpened;
            gamePlay.LobbyCanvas.OnInfoPopupClosed -= LobbyInfoPopupClosed;
            gamePlay.Dispose();
        }
        // Cleared last, because removing navigation and detaching the handlers both need the view.
        // From here on, slot taps and score updates find no view and do nothing.
        partnersGamePlay = null;
    }

    private void RaiseInsufficientFunds(string currency, long amount) => OnInsufficientFunds?.Invoke(currency, amount);

    private void RaiseMiniGameCompletedRewardCollected() => OnMiniGameCompletedRewardCollected?.Invoke();

    private void RaiseAutoPlayTurnedOn() => OnAutoPlayTurnedOn?.Invoke();

    private void RaiseAutoPlayTurnedOff() => OnAutoPlayTurnedOff?.Invoke();

    /// <summary>
    /// Listeners get the enum member's name as text, so renaming a member changes the value they
    /// receive; the closing event below works the same way.
    /// </summary>
    private void RaiseOutOfSpinTokensPopupOpened(TrailSceneManager.PopupOpenSource source) => OnOutOfSpinTokensPopupOpened?.Invoke(source.ToString());

    private void RaiseOutOfSpinTokensPopupClosed(TrailSceneManager.PopupActionTaken action) => OnOutOfSpinTokensPopupClosed?.Invoke(action.ToString());

    private void RaisePartnerUpdate(PartnerProgress progress) => OnPartnerUpdate?.Invoke(progress);

    private void RaiseWheelSpun(TrailSpun spin) => OnWheelSpun?.Invoke(spin);

    private void RaiseBetChanged() => OnBetChanged?.Invoke();

    private void RaiseMilestoneReached(int location) => OnMilestoneReached?.Invoke(location);

    private void RaiseNewMilestoneBegun() => OnNewMilestoneBegun?.Invoke();

    private void RaiseMilestoneRewardCollected(int location) => OnMilestoneRewardCollected?.Invoke(location);

    /// <summary>
    /// Fed by the controller's OnTrailCompleted. The grand prize is reported separately, from
    /// ZoomOutToLobby, once the whole event is completed.
    /// </summary>
    private void RaiseMiniGameCompleted() => OnMiniGameCompleted?.Invoke();


    public void Dispose()
    {
        // Detached before the teardown, so events the trail controller might raise while being
        // disposed are no longer passed on. If the scene has already been exited, this is the only
        // step with an effect.
        SubscribeToMiniGame(false);
        OnSceneExit();
    }
}
