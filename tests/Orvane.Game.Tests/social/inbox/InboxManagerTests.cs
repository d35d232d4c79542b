/*
 * Tests InboxManager from fetching entries to showing badges, opening the popup and routing taps
 * to a handler. Most tests send a friend request from a new account, build a manager with
 * NewManager, fetch, and then attach the scene with OnSceneLoaded. The shell, menu, router and
 * badge are shared by the helpers of one test, and the manager's events collect in one list.
 * OpenOnTheRequest adds what the popup needs and waits for the request's row.
 */
using Orvane.Engine;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.shell.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Game.Tests.social.inbox;

/// <summary>The inbox manager over the real client: start-up fetch, the badges, seen on close, taps by entry type.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class InboxManagerTests : IAsyncLifetime
{
    private readonly ShellHost _shell = new();
    private readonly PlayerFixture _player = new();
    /// <summary>
    /// Filled by the subscription made in NewManager, in the order the events were raised.
    /// </summary>
    private readonly List<(string Event, Dictionary<string, string> Values)> _events = [];
    private EconomyHarness _harness = null!;
    private MenuRig _menu = null!;
    private Router _router = null!;
    private Badge _tabBadge = null!;

    /// <summary>
    /// Runs before each test, as xUnit makes a new instance of the class for each. The badge is put
    /// on the router here, so it is in place before a test calls OnSceneLoaded.
    /// </summary>
    public async Task InitializeAsync()
    {
        _harness = await EconomyHarness.StartAsync();
        _menu = new MenuRig(_shell);
        _router = new GameObject("Router", _shell.Canvas).AddComponent<Router>();
        _tabBadge = new GameObject("Inbox badge", _shell.Canvas).AddComponent<Badge>();
        _router.inboxMenuTabBadge = _tabBadge;
    }

    public async Task DisposeAsync()
    {
        await _harness.DisposeAsync();
        _shell.Dispose();
    }

    [Fact]
    public async Task FetchAndPopulate_FriendRequestWaiting_BadgesOnUntilSeen()
    {
        await SendFriendRequestAsync();
        var manager = NewManager(_harness.Client);
        var closed = 0;
        manager.OnInboxPopupClosed += () => closed++;

        // The fetch comes before the scene, as at start-up, so OnSceneLoaded has to light the
        // badge from entries already held.
        await _harness.Run(_ => manager.FetchAndPopulate());
        manager.OnSceneLoaded(_router);

        Assert.Equal((1, true), (manager.NewInboxItemCount, _tabBadge.IsShown));
        Assert.Equal(1, manager.CountEntriesOfType(InboxData.INVITE_INBOX_TYPE, true));
        var row = Assert.Single(manager.GetInboxData());
        Assert.Equal((InboxData.INVITE_INBOX_TYPE, true), (row["entry_type"], ((IReadOnlyDictionary<string, object?>)row["payload"]!)["isAvailable"]));

        // Marking the entries as seen also raises the closed event, so one call accounts for all
        // three values checked next.
        manager.UpdateInboxEntriesIsNew();

        // The entry itself is not removed; it only stops counting as new.
        Assert.Equal((0, false, 1), (manager.NewInboxItemCount, _tabBadge.IsShown, closed));
    }

    // The inbox popup opened on the scene, once the friend request's row shows in it.
    private InboxInviteItem OpenOnTheRequest(InboxManager manager, Action<Orvane.Engine.Assets.AssetRegistry, Utils>? registerMore = null)
    {
        // The popup's assets, templates and container must all be in place before OnSceneLoaded,
        // which receives the router that holds them. Extra registrations are run here too, before
        // anything is opened.
        var utils = new GameObject(_shell.Host, "View utils").AddComponent<Utils>();
        utils.Addressables = new RegistryAssets(_shell.Registry);
        InboxTemplate.Register(_shell.Registry);
        registerMore?.Invoke(_shell.Registry, utils);
        _router.popUps = new GameObject("Popups", _shell.Canvas).AddComponent<Popups>();
        _router.popUps.templates = new AddressablePopupTemplates(_shell.Registry.Catalogue, utils);
        manager.OnSceneLoaded(_router);
        // The task is dropped on purpose: opening needs frames to progress, and the wait below
        // supplies them.
        _shell.Run(() => _ = manager.OpenInboxPopup());
        // Gives null until the popup is active, its first row is active and that row has an invite
        // as its active item. The row is a general one that switches between item kinds, so its
        // being visible alone is not enough.
        InboxInviteItem? Invite() => _router.popUps.popUps.Find(p => p.id == InboxManager.INBOX_POPUP) is { GameObject.ActiveInHierarchy: true } popup
            && InboxManager.GetInboxItemContainer(popup)!.tabItemList[0] is InboxTabItem { GameObject.ActiveInHierarchy: true, activeTabItem: InboxInviteItem invite }
                ? invite
                : null;
        Assert.True(_shell.FramesUntil(() => Invite() is not null));
        return Invite()!;
    }

    [Fact]
    public async Task OpenInboxPopup_FriendRequest_RowShowsItAndTheCloseClearsTheBadgeOnce()
    {
        await SendFriendRequestAsync();
        var manager = NewManager(_harness.Client);
        var closed = 0;
        manager.OnInboxPopupClosed += () => closed++;
        await _harness.Run(_ => manager.FetchAndPopulate());

        var row = OpenOnTheRequest(manager);
        // Sent moments ago: whole days left, rounded down, of the request's seven.
        Assert.Equal(("6", "wants to be your friend"), (row.timeRemainingText!.Value, row.subText!.Value));
        // Opening alone must not clear the badge; that happens on the close.
        Assert.True(_tabBadge.IsShown);
        Assert.Equal(InboxManager.BadgeClickedEvent, _events[^1].Event);
        var popup = _router.popUps!.popUps.Single(p => p.id == InboxManager.INBOX_POPUP);
        // "Card trades last 3 days" headed a list holding no trade.
        Assert.False(InboxManager.GetInboxItemContainer(popup)!.tooltipText!.GameObject.ActiveSelf);
        _shell.Run(popup.Close);
        // Closing takes frames, and the few after it let the work that follows the close finish
        // before the counts are read.
        Assert.True(_shell.FramesUntil(() => !popup.GameObject.ActiveSelf));
        _shell.Frames(3);

        // The closed count of exactly one guards against the close being handled twice.
        Assert.Equal((0, false, 1), (manager.NewInboxItemCount, _tabBadge.IsShown, closed));
        Assert.Empty(_shell.Errors);
    }

    // The sender's picture on a row opens the avatar popup with the sender's name, as the other avatar lists do.
    [Fact]
    public async Task OpenInboxPopup_SendersAvatarTapped_OpensTheAvatarPopupWithTheName()
    {
        await SendFriendRequestAsync();
        var manager = NewManager(_harness.Client);
        await _harness.Run(_ => manager.FetchAndPopulate());
        // The avatar popup is not part of the inbox's own registration, so it is added for this
        // test; the tap has to find it in the registry.
        var row = OpenOnTheRequest(manager, AvatarPopupTemplate.Register);

        _shell.Run(() => row.avatarCard!.clickButton!.OnClick.Invoke());
        AvatarPopup? Shown() => _router.popUps!.popUps.Find(p => p.id == AvatarPopup.AVATAR_POPUP_ID && p.GameObject.ActiveInHierarchy) as AvatarPopup;
        Assert.True(_shell.FramesUntil(() => Shown() is not null));
        _shell.Frames(10);

        Assert.Equal(row.headerText!.Value, Shown()!.avatarCard!.txt!.textEl!.Value);
        // Keeps the comparison above from passing on two empty names.
        Assert.False(string.IsNullOrEmpty(row.headerText.Value));
        Assert.Empty(_shell.Errors);
    }

    [Fact]
    public async Task FetchAndPopulate_ServerFails_ReportedRedactedAndTheStartUpGoesOn()
    {
        // These calls fail at once without the server, so the fetch can be awaited directly
        // instead of through the harness.
        var manager = NewManager(new FailingCalls());

        // Returning normally is itself part of the test: an exception escaping here would stop the
        // start-up.
        await manager.FetchAndPopulate();

        // Exactly one event: the failure is reported once and nothing else is sent with it.
        var (name, values) = Assert.Single(_events);
        Assert.Equal(InboxManager.FetchFailedEvent, name);
        Assert.Contains("the server is gone", values["error"], StringComparison.Ordinal);
        Assert.DoesNotContain("friends_count", values.Keys);
    }

    [Fact]
    public async Task EntryTapped_ByType_ItsHandlerActsAndARemovedEntryIsPassedOver()
    {
        await SendFriendRequestAsync();
        var manager = NewManager(_harness.Client);
        var handler = new RecordingHandler();
        // Registered before the fetch and under the entry's type, which is how the manager finds
        // the handler for a tap.
        manager.AddPayloadManager(InboxData.INVITE_INBOX_TYPE, handler);
        await _harness.Run(_ => manager.FetchAndPopulate());
        var id = (string)manager.GetInboxData()[0]["id"]!;

        manager.EntryTapped(new Dictionary<string, object?> { ["id"] = id });
        // The handler does not set this delegate itself; it relies on the manager having assigned
        // it. Calling it is how a handler reports that an entry has been answered.
        handler.RemoveItem!(id);
        manager.EntryTapped(new Dictionary<string, object?> { ["id"] = id });

        // Two taps but one recorded id: the second tap finds no entry with that id and never
        // reaches the handler.
        Assert.Equal([id], handler.Tapped);
        Assert.Equal(0, manager.NewInboxItemCount);
    }

    // The last new entry answered while the popup is open: its badges go off at once, not at the close.
    [Fact]
    public async Task RemoveItem_LastNewEntryAnswered_BadgesOff()
    {
        await SendFriendRequestAsync();
        var manager = NewManager(_harness.Client);
        var handler = new RecordingHandler();
        manager.AddPayloadManager(InboxData.INVITE_INBOX_TYPE, handler);
        await _harness.Run(_ => manager.FetchAndPopulate());
        // Loaded after the fetch so that both badges start lit, which the next check confirms;
        // otherwise finding them off later would prove nothing.
        manager.OnSceneLoaded(_router);
        Assert.Equal((true, true), (_tabBadge.IsShown, _menu.Menu.notificationBadge!.IsShown));

        // Neither the popup's close nor the seen update is called here, so the removal alone must
        // put out the tab badge and the menu badge.
        handler.RemoveItem!((string)manager.GetInboxData()[0]["id"]!);

        Assert.Equal((false, false), (_tabBadge.IsShown, _menu.Menu.notificationBadge.IsShown));
    }

    /// <summary>
    /// Builds a manager over the given calls with empty preferences of its own, so nothing seen in
    /// one test carries over. The provider and the event listener are added before any fetch, so
    /// that requests can be read and even a failing first fetch is recorded.
    /// </summary>
    private InboxManager NewManager(IInboxCalls calls)
    {
        var manager = new InboxManager(_menu.Manager, calls, _player.Player, new MemoryPreferences(), () => 3, _shell.Host);
        manager.AddPayloadProvider(InboxData.INVITE_INBOX_TYPE, new InboxPayloadProvider());
        manager.OnInboxDataEvent += (name, values) => _events.Add((name, values));
        return manager;
    }

    /// <summary>
    /// Each call signs in a new sender, and the request goes to the harness's user. It has to be
    /// awaited before the fetch, or the inbox would still be empty.
    /// </summary>
    private async Task SendFriendRequestAsync()
    {
        var nakama = new Nakama.Client("http", "127.0.0.1", _harness.Server.Port, "defaultkey");
        var sender = await nakama.AuthenticateDeviceAsync("s-" + Guid.NewGuid().ToString("N"));
        await nakama.RpcAsync(sender, "SendFriendRequest", $$"""{"userId":"{{_harness.UserId}}"}""");
    }

    private sealed class FailingCalls : IInboxCalls
    {
        /// <summary>
        /// Returns a failed task instead of throwing directly, which is how a failing asynchronous
        /// call reaches the code awaiting it.
        /// </summary>
        public Task<InboxServerData?> GetInboxServerData() => Task.FromException<InboxServerData?>(new PellionException("the server is gone", PellionErrorCode.ServiceUnavailable));

        public Task RemoveEntries(List<string> entriesForRemoval) => Task.CompletedTask;
    }

    /// <summary>
    /// Handler that only notes the tapped ids, so a test can tell which taps were passed on and
    /// play the part of the answering player through RemoveItem.
    /// </summary>
    private sealed class RecordingHandler : IInboxPayloadManager
    {
        public Action<string>? RemoveItem { get; set; }

        public List<string> Tapped { get; } = [];

        public void OnItemTapped(string entryId, InboxPayload payload) => Tapped.Add(entryId);

        public int GetStartingLevelAvailable() => 0;
    }
}
