using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Engine.Imaging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The partners event on the main screen: its badge with the partner slots and the points bar, the info and invite
/// popups, partnership requests sent from the invite popup, new partnerships and partner progress on the badge, and
/// the grant of the prizes a scene visit banked.
/// </summary>
public sealed class PartnersEventsView : IDisposable
{
    // The event's own info on the main screen: the game scene's "infoPopup" is the album's picture popup.
    public const string INFO_POPUP_ID = "partnersInfoPopup";
    public const string COMPLETE_POPUP_ID = "partnersCompletePopup";
    public const string CONFIG = "ManagerConfigurations/PartnersConfig";
    public const string AUTO_SOURCE = "auto";
    public const string BADGE_CLICKED_SOURCE = "badge_clicked";
    public const string IN_PARTNERS_SCENE_SOURCE = "in_partners_scene";
    public const string INVITE_OPEN_SOURCE = "partners";

    private readonly EventViewSetup setup;
    private readonly EventVisitServices services;
    private readonly PartnersSocialSetup social;
    private readonly Partners partners;
    private readonly ConfigurationHolder configHolder;
    private readonly AvatarTapHandler? avatarTapHandler;
    private readonly Dictionary<int, Task<Sprite?>> partnersAvatarLoadingTasks = [];
    private readonly PartnersSceneManager partnersSceneManager;
    private readonly EventSceneEntry sceneEntry;
    private PartnersBadge? badge;

    public PartnersEventsView(EventViewSetup setup, Partners partners, ITrailShop shopManager, PartnersSocialSetup social, bool isNewPartnersEvent,
        Func<IPartnersLobbyGamePlay?> findGamePlay, ConfigurationHolder? configHolder = null)
    {
        this.setup = setup ?? throw new ArgumentNullException(nameof(setup));
        services = setup.Services;
        this.social = social ?? throw new ArgumentNullException(nameof(social));
        this.partners = partners ?? throw new ArgumentNullException(nameof(partners));
        this.configHolder = configHolder ?? new ConfigurationHolder(CONFIG);
        avatarTapHandler = setup.Router.popUps is { } queue ? new AvatarTapHandler(queue) : null;
        badge = setup.Router.partnersBadge;
        sceneEntry = new EventSceneEntry(OnSceneEntryFailed);
        partnersSceneManager = new PartnersSceneManager(services, partners, setup.Router, setup.Timer, shopManager, social.Partnerships, isNewPartnersEvent,
            partnersAvatarLoadingTasks) { FindGamePlay = findGamePlay };
        LoadPartnerAvatars();
        partnersSceneManager.DownloadAddressables();
        partnersSceneManager.OnSceneQuit += SceneQuitFromScene;
        partnersSceneManager.OnPartnersItemLockClicked += InviteFromScene;
        if (badge is not null)
        {
            badge.OnClickAction += OnBadgeClicked;
            badge.OnInfoButtonClicked += BadgeInfoButtonClicked;
            badge.OnAvatarProgressClicked += AvatarProgressClicked;
            badge.OnAvatarProgressLockClicked += AvatarProgressLockClicked;
        }
        if (social.Inbox is not null)
            social.Inbox.OnInboxPopupClosed += InboxPopupClosed;
    }

    public event Action? OnSceneOpened;
    public event Action? OnSceneQuit;
    public event Action<string>? OnInfoPopupOpened;
    public event Action? OnInfoPopupClosed;
    public event Action<string, double, Partnerships.RequestResponse>? OnPartnershipRequestSent;
    public event Action<string, IReadOnlyList<string>, IReadOnlyList<string>>? OnPartnersInvitePopupOpened;
    public event Action? OnPartnersInvitePopupClosed;
    public event Action? OnEventCompleted;

    /// <summary>The player is in the partners scene: from the badge tap until the scene reports its quit.</summary>
    public bool InPartnersScene { get; set; }

    public Sprite? DefaultAvatar => badge?.defaultAvatar;

    public IReadOnlyDictionary<int, Task<Sprite?>> PartnersAvatarLoadingTasks => partnersAvatarLoadingTasks;

    public PartnersSceneManager SceneManager => partnersSceneManager;

    /// <summary>The scene's state of the open partnership, or the one open last, for analytics.</summary>
    public Dictionary<string, string> GetMiniGameState(int milestoneLocation, bool addIsPartnerProgressField) =>
        partnersSceneManager.GetMiniGameState(milestoneLocation, addIsPartnerProgressField);

    private void InviteFromScene() => OpenPartnersInvitePopup(IN_PARTNERS_SCENE_SOURCE).Forget(Host);

    private Engine.GameHost Host => setup.Router.Host;

    private Popups Popups => setup.Router.popUps ?? throw new InvalidOperationException("the game scene has no popup queue");

    // Inside the partners scene the game scene's queue is hidden behind it: the invite opens on the scene's own.
    private Popups InvitePopups => InPartnersScene && partnersSceneManager.ScenePopups is { } scene ? scene : Popups;

    private List<string> PartnerIds => social.Partnerships.GetPartnerUserIds(PartnersEventsManager.PARTNERS_LIVEOPS);

    private void LoadPartnerAvatars()
    {
        var ids = PartnerIds;
        for (int i = 0; i < ids.Count; i++)
        {
            if (services.Player.friendsInfo.TryGetValue(ids[i], out var friend))
                LoadAvatar(i, friend);
        }
    }

    // Through the checked loader of the game's host: a refused or failing link shows the default picture, and so does a
    // host without the loader.
    private void LoadAvatar(int partnershipId, OtherPlayerInfo friend) =>
        partnersAvatarLoadingTasks[partnershipId] = Host.FindObjectOfType<Vireo.Utils>()?.LoadSprite(friend.AvatarStr, DefaultAvatar) ?? Task.FromResult(DefaultAvatar);

    public void RenderBadge(bool showGae)
    {
        if (badge is null)
            return;
        var data = EventBadge.Data(partners.ConvertToDictionary(), services.Player.GetPartnersSpinTokens(), setup.GaeBar, partners.Gae.CurrentMission);
        var models = new Dictionary<int, AvatarProgress.AvatarProgressViewModel>();
        var ids = PartnerIds;
        for (int i = 0; i < ids.Count; i++)
            models[i] = GetAvatarProgressViewModel(ids[i]);
        badge.Render(models, partnersAvatarLoadingTasks, data, setup.Timer, showGae, HasUnseenRequests()).Forget(Host);
    }

    private bool HasUnseenRequests() => (social.Inbox?.CountEntriesOfType(PartnersEventsManager.PARTNERSHIP_REQUEST_TYPE, false) ?? 0) > 0;

    /// <summary>A partner's slot: progress towards the pair's next milestone, the partner's name and avatar link.</summary>
    public AvatarProgress.AvatarProgressViewModel GetAvatarProgressViewModel(string partnerUserId)
    {
        var score = partners.PartnershipScoresHandler.GetPartnershipScore(partnerUserId) ?? new PartnershipScore(0, 0);
        int location = PartnersMiniGame.CalculateScore(score.UserScore, score.PartnerScore);
        bool isCompleted = partners.TrailProgress.IsCompleted(location);
        var milestones = partners.TrailGameConfig.trail_milestones.OrderBy(m => m.Key).ToList();
        int goal = 0, done = 0;
        Dictionary<string, object?> prize = [];
        if (milestones.Count > 0)
        {
            int index = milestones.FindIndex(m => m.Key > location);
            if (index < 0)
                index = milestones.Count - 1;
            int previous = index == 0 ? 0 : milestones[index - 1].Key;
            goal = milestones[index].Key - previous;
            done = Math.Clamp(location - previous, 0, goal);
            var item = services.Catalog.GetValidPrize(milestones[index].Value.prize_bundle ?? new PrizeBundle(), milestones[index].Value.backup_prize_bundle ?? new PrizeBundle());
            prize = item.ResolvePrizes(partners.VCMultipliersId, services.Player.GetLevel(), 1);
        }
        var friend = services.Player.friendsInfo.GetValueOrDefault(partnerUserId);
        bool pending = !isCompleted && partners.PartnershipScoresHandler.GetPendingUpdate(partnerUserId) > 0;
        return new AvatarProgress.AvatarProgressViewModel(goal, done, prize, pending, isCompleted, friend?.Name ?? "", friend?.AvatarStr ?? "");
    }

    public void CloseBadge() => badge?.Close();

    public void SetBadgeInteractable(bool isInteractable) => badge?.SetInteractable(isInteractable);

    /// <summary>Quits the scene's running partner match; the task never ends with a failure.</summary>
    public Task QuitGame() => partnersSceneManager.QuitGame();

    public Task GrantGae(int amount, Task<ProcessTurnResult>? processTurnTask) =>
        EventBadge.GrantGae(badge, setup.GaeBar, amount, configHolder.Config.CollectableRewardDelay, configHolder.Config.ShowCollectableEffect, processTurnTask);

    /// <summary>A badge tap: stops the road's auto-play, else starts the match and enters the partners scene; a locked badge does nothing.</summary>
    public void OnBadgeClicked(string stickerId, Sticker sticker, bool isLocked)
    {
        if (isLocked || InPartnersScene || EventBadge.StopsAutoPlay(setup.Router, services.AutoPlay))
            return;
        InPartnersScene = true;
        partnersSceneManager.CreateMiniGame();
        sceneEntry.Enter(setup.Transitions, partnersSceneManager).Forget(Host);
        OnSceneOpened?.Invoke();
    }

    // A scene that fails to open leaves by the quit flow, so the shell goes back to the game and the badge takes taps
    // again; nothing was played, so the visit's bank is a new, empty one.
    private void OnSceneEntryFailed(string error)
    {
        if (!InPartnersScene)
            return;
        GameLog.Events.LogWarning("the partners scene did not open: {Error}", error);
        SceneQuit(new EventVisitBank(services.Player, "a partners visit that did not open"), 0f).Forget(Host);
    }

    private void AvatarProgressClicked() => OnBadgeClicked("", badge!, false);

    private void BadgeInfoButtonClicked() => OpenInfoFromBadge().Forget(Host);

    private async Task OpenInfoFromBadge()
    {
        if (EventBadge.StopsAutoPlay(setup.Router, services.AutoPlay))
            return;
        if (await RenderInfoPopup(BADGE_CLICKED_SOURCE) is { } popup)
            await Popups.Open(popup);
    }

    /// <summary>The info popup, rendered but not opened; none when the scene has none.</summary>
    public async Task<PopUp?> RenderInfoPopup(string source)
    {
        OnInfoPopupOpened?.Invoke(source);
        if (await Popups.FindAsync(INFO_POPUP_ID) is not { } popup)
            return null;
        popup.OnDeactivate -= InfoPopupClosed;
        popup.OnDeactivate += InfoPopupClosed;
        await Popups.WithLoader(() => popup.Render(partners.DynamicImages));
        return popup;
    }

    private void InfoPopupClosed() => ReleaseInfoPopup().Forget(Host);

    private async Task ReleaseInfoPopup()
    {
        OnInfoPopupClosed?.Invoke();
        if (await Popups.FindAsync(INFO_POPUP_ID) is { } popup)
            popup.OnDeactivate -= InfoPopupClosed;
    }

    private void AvatarProgressLockClicked(bool isAvatarProgressShowingPendingRequestNotification)
    {
        if (isAvatarProgressShowingPendingRequestNotification && social.Inbox is not null)
            social.Inbox.OpenInboxPopup().Forget(Host);
        else
            OpenPartnersInvitePopup(BADGE_CLICKED_SOURCE).Forget(Host);
    }

    private void InboxPopupClosed() => badge?.TogglePendingPartnershipRequestNotification(HasUnseenRequests());

    /// <summary>The partner invite popup over the friends who could be asked; a request goes from its entries.</summary>
    public async Task OpenPartnersInvitePopup(string source)
    {
        var popups = InvitePopups;
        if (await popups.FindAsync(PartnersEventsManager.PARTNERS_INVITE_POPUP) is not FriendSuggestionsPopup popup || social.Invites is null || avatarTapHandler is null)
            return;
        Action<string, IReadOnlyDictionary<string, object?>> entryClicked = (buttonId, row) => PartnerInviteEntryClicked(popups, row).Forget(Host);
        popup.OnFriendEntryTapped += entryClicked;
        void Closed()
        {
            popup.OnDeactivate -= Closed;
            popup.OnFriendEntryTapped -= entryClicked;
            GiveSentButtonsBack();
            OnPartnersInvitePopupClosed?.Invoke();
        }
        popup.OnDeactivate += Closed;
        social.Invites.StartFriendSuggestionsPopupRenderRoutine(popup, avatarTapHandler, partners.ShowFriendSuggestions, Candidates(popup, source),
            INVITE_OPEN_SOURCE);
        await popups.Open(popup);
    }

    private async Task<FriendItemContainerData> Candidates(PopUp popup, string source)
    {
        var candidates = social.Partnerships.GetPotentialPartners(PartnersEventsManager.PARTNERS_LIVEOPS);
        // The friends' popup shows no event pictures of its own.
        await Task.WhenAll(candidates, popup.dynamicImageHolder is null ? Task.CompletedTask : popup.Render(partners.DynamicImages));
        var ordered = OrderCandidates(await candidates);
        var rows = ordered.Select(candidate =>
        {
            var row = candidate.ToDictionary();
            row["is_new"] = services.Player.IsFriendNew(candidate.Id ?? "");
            return (IReadOnlyDictionary<string, object?>)row;
        }).ToList();
        if (OnPartnersInvitePopupOpened is not null)
        {
            var reversed = Enumerable.Reverse(ordered).ToList();
            OnPartnersInvitePopupOpened(source, reversed.Select(c => c.Id ?? "").ToList(), reversed.Select(c => DaysText(c, DateTime.UtcNow)).ToList());
        }
        return new FriendItemContainerData(rows);
    }

    /// <summary>Unavailable candidates first, offline before online, the longest logged out first; the order is stable.</summary>
    public static List<OtherPlayerInfo> OrderCandidates(IEnumerable<OtherPlayerInfo> candidates) =>
        [.. candidates.OrderBy(c => c.IsAvailable).ThenBy(c => c.IsOnline).ThenBy(c => c.LogoutTime.ToUniversalTime())];

    private static string DaysText(OtherPlayerInfo candidate, DateTime now) =>
        candidate.IsOnline ? "0" : (now - candidate.LogoutTime.ToUniversalTime()).TotalDays.ToString(CultureInfo.InvariantCulture);

    private async Task PartnerInviteEntryClicked(Popups popups, IReadOnlyDictionary<string, object?> row)
    {
        var info = new OtherPlayerInfo(row);
        var partnerUserId = info.Id ?? "";
        var response = await popups.WithLoader(social.Partnerships.SendPartnershipRequest(PartnersEventsManager.PARTNERS_LIVEOPS, partnerUserId));
        double days = info.IsOnline ? 0 : (DateTime.UtcNow - info.LogoutTime.ToUniversalTime()).TotalDays;
        OnPartnershipRequestSent?.Invoke(partnerUserId, days, response);
        if (await popups.FindAsync(PartnersEventsManager.PARTNERS_INVITE_POPUP) is not FriendSuggestionsPopup popup)
            return;
        if (response != Partnerships.RequestResponse.Success)
            popup.EntryErrorOccured(partnerUserId, false);
        else
            MarkSent(popup, partnerUserId);
    }

    /// <summary>What a row's button reads once its request went out.</summary>
    public const string RequestSentLabel = "Sent";

    // The grey of a button that asks nothing more.
    private static readonly Engine.Color SentColor = new(110, 120, 140);

    private readonly List<(Engine.UI.Button Click, Engine.UI.Image? Face, Engine.Color Colour, Engine.UI.Text? Label, string Text)> sentButtons = [];

    // The friend's answer comes later, as a notice: until then the row says its request went out and asks no more.
    // The rows are reused, so the popup's close gives their buttons back.
    private void MarkSent(FriendSuggestionsPopup popup, string partnerUserId)
    {
        if (popup.friendsItemContainer?.tabItemList.Find(row => row.Id == partnerUserId) is not { } row)
            return;
        foreach (var click in (row.buttons ?? []).Select(button => button.clickButton).OfType<Engine.UI.Button>())
        {
            var face = click.GameObject.GetComponent<Engine.UI.Image>();
            var label = click.GameObject.GetComponentInChildren<Engine.UI.Text>(true);
            sentButtons.Add((click, face, face?.Color ?? SentColor, label, label?.Value ?? ""));
            click.Interactable = false;
            face?.Color = SentColor;
            label?.Value = RequestSentLabel;
        }
    }

    private void GiveSentButtonsBack()
    {
        foreach (var (click, face, colour, label, text) in sentButtons)
        {
            click.Interactable = true;
            face?.Color = colour;
            label?.Value = text;
        }
        sentButtons.Clear();
    }

    /// <summary>A new partnership shows on its slot, with the partner's avatar once the friends list knows them.</summary>
    public void PartnershipCreated(string partnerUserId) => ShowPartnershipCreated(partnerUserId).Forget(Host);

    private async Task ShowPartnershipCreated(string partnerUserId)
    {
        if (!services.Player.friendsInfo.ContainsKey(partnerUserId))
            await services.Player.GetFriendsInfo();
        int partnershipId = social.Partnerships.GetPartnershipId(PartnersEventsManager.PARTNERS_LIVEOPS, partnerUserId);
        if (partnershipId < 0)
            return;
        if (services.Player.friendsInfo.TryGetValue(partnerUserId, out var friend))
            LoadAvatar(partnershipId, friend);
        if (InPartnersScene)
            partnersSceneManager.PartnershipCreated(partnerUserId);
        else if (badge is not null)
            await badge.PartnershipCreated(partnershipId, GetAvatarProgressViewModel(partnerUserId), partnersAvatarLoadingTasks.GetValueOrDefault(partnershipId),
                false);
    }

    public void PartnershipRequested(string partnerUserId) => ShowPartnershipRequested(partnerUserId).Forget(Host);

    private async Task ShowPartnershipRequested(string partnerUserId)
    {
        if (!services.Player.friendsInfo.ContainsKey(partnerUserId))
            await services.Player.GetFriendsInfo();
        if (!InPartnersScene)
            badge?.TogglePendingPartnershipRequestNotification(true);
    }

    public void PartnerScoreUpdated(int partnershipId)
    {
        if (InPartnersScene)
            partnersSceneManager.PartnerScoreUpdated(partnershipId);
        else
            badge?.PartnerScoreUpdated(partnershipId);
    }

    private void SceneQuitFromScene(EventVisitBank visit) => SceneQuit(visit, setup.Transitions?.TransitionTime ?? 0f).Forget(Host);

    /// <summary>
    /// The prizes of a visit's milestone items: each bundle item that is valid, without "PS" (those were granted as they
    /// were won); an item without bundle items counts as itself, and one with both keeps its own currencies beside its
    /// extracted items, as the server paid both.
    /// </summary>
    public static List<CatalogItem> VisitPrizes(Catalog catalog, IEnumerable<CatalogItem> milestoneItems, string currencyId)
    {
        var prizes = new List<CatalogItem>();
        foreach (var milestone in milestoneItems)
        {
            List<CatalogItem?> parts = milestone.BundleItems.Count == 0 ? [milestone] : catalog.ExtractItemsFromBundle(milestone);
            if (milestone.BundleItems.Count > 0 && milestone.virtualCurrencies is { Count: > 0 } own)
                parts.Add(catalog.NewCatalogItemFromBundle(null, own));
            foreach (var item in parts)
            {
                if (item is null || !item.IsValid())
                    continue;
                if (item.GetVcsPrizes("", 0, 1).ContainsKey(currencyId))
                {
                    var copy = item.Clone();
                    copy.RemoveVc(currencyId);
                    prizes.Add(copy);
                }
                else
                {
                    prizes.Add(item);
                }
            }
        }
        return prizes;
    }

    /// <summary>
    /// Leaving the scene once the transition has run: the quit is sent and awaited, the banked milestone prizes are
    /// granted, then, for a completed event, the grand prize (or its backup) before the event reports itself complete.
    /// A visit in doubt then ends on the server's balances.
    /// </summary>
    private async Task SceneQuit(EventVisitBank visit, float transitionTime)
    {
        InPartnersScene = false;
        sceneEntry.Release();
        RenderBadge(false);
        OnSceneQuit?.Invoke();
        await setup.Router.Delay(transitionTime);
        partnersSceneManager.QuitGame().Forget(Host);
        partnersSceneManager.OnSceneExit();
        var milestoneItems = visit.Prizes.GetCatalogItems();
        await visit.Settle(async mark =>
        {
            var prizes = VisitPrizes(services.Catalog, milestoneItems, partners.CurrencyId);
            if (prizes.Count > 0)
                await services.PrizeManager.GrantPrizes(prizes, partners.VCMultipliersId, RewardGainSource.Partners, setup.PrizeGranter, bookedSince: mark);
            if (!partners.IsCompleted())
                return;
            var config = partners.Config;
            var grand = services.Catalog.GetValidPrize(config.grand_prize_bundle ?? new PrizeBundle(), config.backup_grand_prize_bundle ?? new PrizeBundle());
            await services.PrizeManager.GrantPrizes(grand, config.vcmultipliers_id ?? "", RewardGainSource.Partners, setup.PrizeGranter, bookedSince: mark);
            OnEventCompleted?.Invoke();
        });
    }

    public void Dispose()
    {
        sceneEntry.Release();
        if (badge is not null)
        {
            badge.OnClickAction -= OnBadgeClicked;
            badge.OnInfoButtonClicked -= BadgeInfoButtonClicked;
            badge.OnAvatarProgressClicked -= AvatarProgressClicked;
            badge.OnAvatarProgressLockClicked -= AvatarProgressLockClicked;
            badge = null;
        }
        if (social.Inbox is not null)
            social.Inbox.OnInboxPopupClosed -= InboxPopupClosed;
        partnersSceneManager.OnSceneQuit -= SceneQuitFromScene;
        partnersSceneManager.OnPartnersItemLockClicked -= InviteFromScene;
        partnersSceneManager.Dispose();
    }
}

/// <summary>Offers the partners info popup once per event while the event is available.</summary>
public sealed class PartnersInfoPopUpPredicate(PartnersEventsManager partnersEventsManager) : PredicateRender
{
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(partnersEventsManager.IsAvailable() && !partnersEventsManager.HasSeenInfoPopup ? 1 : 0);

    public override async Task<PopUp> Render(TriggerEventsManager.EventType eventsType) =>
        await partnersEventsManager.RenderInfoPopup() ?? throw new InvalidOperationException("the partners event has no info popup");
}
