using System.Globalization;
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The inbox's feature side: fetches it at start-up and when told, lights the menu's and the tab's badge while new
/// entries wait, shows the popup from the menu, hands a tapped entry to the feature of its type, and marks every shown
/// entry seen when the popup closes.
/// </summary>
public sealed class InboxManager
{
    public const string INBOX_POPUP = "InboxPopup";
    public const string BadgeClickedEvent = "inbox_badge_clicked";
    public const string FetchFailedEvent = "fetch_and_populate_failed";

    private readonly MainMenuManager mainMenuManager;
    private readonly Player player;
    private readonly Inbox inbox;
    private readonly Func<int> tradeLifeTimeDays;
    private readonly GameHost host;
    private readonly Dictionary<string, IInboxPayloadManager> payloadManagers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, InboxPayloadProvider> payloadProviders = new(StringComparer.Ordinal);
    private Router? router;

    /// <param name="tradeLifeTimeDays">The album's trade lifetime, for the popup's tooltip.</param>
    /// <param name="host">Reports the inbox's flows that nobody awaits.</param>
    public InboxManager(MainMenuManager mainMenuManager, IInboxCalls client, Player player, IPreferenceStore preferences, Func<int> tradeLifeTimeDays, GameHost host)
    {
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        this.mainMenuManager = mainMenuManager ?? throw new ArgumentNullException(nameof(mainMenuManager));
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        this.tradeLifeTimeDays = tradeLifeTimeDays ?? throw new ArgumentNullException(nameof(tradeLifeTimeDays));
        inbox = new Inbox(client, preferences);
        inbox.OnEntrySkipped += (id, why) => SendEvent(FetchFailedEvent, -1, null, $"entry {id}: {why}");
    }

    /// <summary>The popup closed and its entries are seen.</summary>
    public event Action? OnInboxPopupClosed;

    /// <summary>The inbox's analytics events, by name, with their values.</summary>
    public event Action<string, Dictionary<string, string>>? OnInboxDataEvent;

    public AvatarTapHandler? avatarTapHandler { get; private set; }

    public int NewInboxItemCount => inbox.NewInboxItemCount;

    public void AddPayloadManager(string payloadType, IInboxPayloadManager payloadManager)
    {
        ArgumentNullException.ThrowIfNull(payloadManager);
        payloadManagers.Add(payloadType, payloadManager);
        payloadManager.RemoveItem += RemoveItem;
    }

    public void AddPayloadProvider(string providerKey, InboxPayloadProvider payloadProvider) =>
        payloadProviders.Add(providerKey, payloadProvider ?? throw new ArgumentNullException(nameof(payloadProvider)));

    /// <summary>Fetches the inbox; a failure is reported and the caller (the start-up among them) goes on.</summary>
    public async Task FetchAndPopulate()
    {
        try
        {
            await inbox.FetchAndPopulate(payloadProviders);
            if (router is not null && inbox.NewInboxItemCount >= 1)
                SetNotification(true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            SendEvent(FetchFailedEvent, -1, null, Redaction.Redact(e.ToString()));
        }
    }

    public void OnSceneLoaded(Router router)
    {
        this.router = router ?? throw new ArgumentNullException(nameof(router));
        avatarTapHandler = router.popUps is { } popups ? new AvatarTapHandler(popups) : null;
        mainMenuManager.OnInboxClicked -= OpenInboxPopupFromMenu;
        mainMenuManager.OnInboxClicked += OpenInboxPopupFromMenu;
        if (inbox.NewInboxItemCount > 0)
            SetNotification(true);
    }

    /// <summary>Renders and opens the popup; its close marks the entries seen, once.</summary>
    public async Task OpenInboxPopup()
    {
        var popup = await GetInboxPopup() ?? throw new InvalidOperationException($"there is no popup \"{INBOX_POPUP}\"");
        var container = GetInboxItemContainer(popup) ?? throw new InvalidOperationException("the inbox popup has no list");
        void Closed()
        {
            popup.OnDeactivate -= Closed;
            container.EntryTapped -= EntryTapped;
            container.OnAvatarTapped -= AvatarTapped;
            UpdateInboxEntriesIsNew();
        }
        popup.OnDeactivate += Closed;
        container.EntryTapped += EntryTapped;
        container.OnAvatarTapped += AvatarTapped;
        // The list renders once the popup shows, from the entries as they are now.
        RenderInboxItemContainer(container).Forget(host);
        router!.popUps!.Open(popup).Forget(host);
        inbox.UpdateInboxListSummary();
        SendEvent(BadgeClickedEvent, player.friendsInfo.Count, inbox.InboxListSummary, null);
    }

    public int CountEntriesOfType(string entryType, bool includeSeenEntries) => inbox.CountEntriesOfType(entryType, includeSeenEntries);

    public void RemoveEntriesOfType(string type)
    {
        inbox.RemoveEntriesOfType(type).Forget(host);
        if (inbox.NewInboxItemCount == 0)
            SetNotification(false);
    }

    /// <summary>
    /// A handler answered an entry: it leaves the list, which renders again. The badge goes off once nothing new is
    /// left, so an inbox that shows no messages announces none while it is still open.
    /// </summary>
    public void RemoveItem(string entryId)
    {
        inbox.RemoveEntry(entryId);
        if (inbox.NewInboxItemCount == 0)
            SetNotification(false);
        Rerender().Forget(host);
    }

    /// <summary>A row was tapped: its type's handler acts on it; an entry gone meanwhile is passed over.</summary>
    public void EntryTapped(IReadOnlyDictionary<string, object?> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (inbox.GetInboxEntryData(data.GetValueOrDefault("id") as string) is not { } entry)
            return;
        if (payloadManagers.TryGetValue(entry.GetEntryType() ?? "", out var handler))
            handler.OnItemTapped(entry.serverData.id ?? "", entry.payload);
    }

    public void SetNotification(bool show)
    {
        mainMenuManager.SetNotification(MainMenuManager.NotificationItem.Inbox, show);
        if (router?.inboxMenuTabBadge is not { } badge)
            return;
        if (show)
            badge.Show(0);
        else
            badge.Hide();
    }

    public void UpdateInboxEntriesIsNew()
    {
        inbox.UpdateInboxEntriesIsNew();
        SetNotification(false);
        OnInboxPopupClosed?.Invoke();
    }

    /// <summary>The entries to show, oldest first, each marked whether the player's level lets it be acted on.</summary>
    public List<IReadOnlyDictionary<string, object?>> GetInboxData()
    {
        var maps = new List<IReadOnlyDictionary<string, object?>>();
        foreach (var entry in inbox.GetInboxData())
        {
            var unlockLevel = GetStartingLevelAvailable(entry.GetEntryType() ?? "");
            entry.SetIsAvailable(player.GetLevel() >= unlockLevel);
            entry.SetUnlockLevel(unlockLevel);
            maps.Add(entry.ToDictionary());
        }
        return maps;
    }

    public int GetStartingLevelAvailable(string entryType) =>
        payloadManagers.TryGetValue(entryType, out var handler) ? handler.GetStartingLevelAvailable() : 0;

    public async Task<PopUp?> GetInboxPopup() => router?.popUps is { } popups ? await popups.FindAsync(INBOX_POPUP) : null;

    public static InboxItemContainer? GetInboxItemContainer(PopUp popup) => popup.GameObject.GetComponentInChildren<InboxItemContainer>(true);

    public void SendEvent(string eventName, int friendsCount, InboxListSummary? inboxListSummary, string? error)
    {
        var map = new Dictionary<string, string>();
        if (friendsCount >= 0)
            map["friends_count"] = friendsCount.ToString(CultureInfo.InvariantCulture);
        if (inboxListSummary is not null)
        {
            map["send_request"] = inboxListSummary.SendRequests.ToString(CultureInfo.InvariantCulture);
            map["collect_request_available"] = inboxListSummary.CollectRequestsAvailable.ToString(CultureInfo.InvariantCulture);
            map["collect_request_blocked"] = inboxListSummary.CollectRequestsBlocked.ToString(CultureInfo.InvariantCulture);
        }
        if (error is not null)
            map["error"] = error;
        OnInboxDataEvent?.Invoke(eventName, map);
    }

    private Task RenderInboxItemContainer(InboxItemContainer container) => container.RenderRoutine(GetInboxData(), tradeLifeTimeDays());

    private async Task Rerender()
    {
        if (await GetInboxPopup() is { } popup && GetInboxItemContainer(popup) is { } container)
            await RenderInboxItemContainer(container);
    }

    private void AvatarTapped(Dictionary<string, object?> data) => avatarTapHandler?.AvatarTapped(data);

    private void OpenInboxPopupFromMenu() => OpenInboxPopup().Forget(host);
}
