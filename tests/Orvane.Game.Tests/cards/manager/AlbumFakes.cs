/*
 * Replaces the clock, page, popups, shop, tab, prize granter and road collectables around the
 * album with objects a test can set and read. Calls that matter are kept as short texts, counters
 * or lists, in the order they came, and most methods return completed tasks so that flows run
 * straight through. Where a test must stop a flow midway it holds a task open, as with OpenPacks
 * or the granter's Hold, and completes it later. Some fakes also raise events, to act as the
 * player or the scene.
 */
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.cards.manager;

/// <summary>A clock set by the test, in a zone of its choice.</summary>
public sealed class SettableClock(DateTimeOffset now, TimeZoneInfo? zone = null) : TimeProvider
{
    /// <summary>
    /// Time stands still until the test assigns this, so deadlines are crossed by setting it and
    /// not by waiting.
    /// </summary>
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;

    /// <summary>
    /// UTC unless a zone is given, so results do not vary with the machine's own time zone.
    /// </summary>
    public override TimeZoneInfo LocalTimeZone => zone ?? TimeZoneInfo.Utc;
}

/// <summary>The album page, recording what the album asked of it.</summary>
public sealed class FakeAlbumPage : ICollectionPage
{
    public List<string> Calls { get; } = [];

#pragma warning disable CS0067
    /// <summary>
    /// Declared because the interface asks for them; of these five events the fake raises
    /// OnReCompletedAction alone, from ClickReComplete.
    /// </summary>
    public event Action<string>? OnClickOnSetAction;

    public event Action<string>? OnSetCompleteAction;

    public event Action<string>? OnSetUnlockAction;

    public event Action? OnReCompletedAction;

    public event Action? OnPreReleaseTimeEnded;
#pragma warning restore CS0067

    public bool IsLocked { get; private set; }

    public GaeBar? PointsBar => null;

    public ICardsView? cardsView => null;

    public void ActivateClickSet() => Calls.Add("OpenSet");

    /// <summary>
    /// The newest call, or an empty text when the page has not been asked for anything.
    /// </summary>
    public string Last => Calls.Count == 0 ? "" : Calls[^1];

    /// <summary>
    /// The flag and the level are set before the call is recorded, so a recorded "Lock" goes with
    /// the state it left.
    /// </summary>
    public void Lock(int level) => Record("Lock", () => (IsLocked, LockedAt) = (true, level));

    public int LockedAt { get; private set; }

    public void Unlock() => Record("Unlock", () => IsLocked = false);

    public void Available() => Calls.Add("Available");

    public void Completed() => Calls.Add("Completed");

    public void CompletedLast() => Calls.Add("CompletedLast");

    public void UnavailableEvent() => Calls.Add("UnavailableEvent");

    public void EventWillStartSoon() => Calls.Add("EventWillStartSoon");

    public void EventHasRecentlyFinished() => Calls.Add("EventHasRecentlyFinished");

    public void StartPreReleaseTimer(DateTime end) => Calls.Add("PreReleaseTimer");

    public void OpenInfoPopup() => Calls.Add("InfoPopup");

    public Task Render(Dictionary<string, object?> collection, Dictionary<string, object?> prizes, List<Dictionary<string, object?>> images) =>
        Task.CompletedTask;

    /// <summary>
    /// Recorded as "TopPanel", not under the method's name, so tests must look for that text.
    /// </summary>
    public void RenderCollectionPage(DateTime endDate, Dictionary<string, object?> prizes) => Calls.Add("TopPanel");

    public void ReCompleteAlbum(Dictionary<string, object?> prizes) => Calls.Add("ReCompleteAlbum");

    public Task ShowUnlocking()
    {
        Calls.Add("ShowUnlocking");
        return Task.CompletedTask;
    }

    public void TimerEnded() => Calls.Add("TimerEnded");

    /// <summary>
    /// Acts as the player's click; it does nothing while no one listens.
    /// </summary>
    public void ClickReComplete() => OnReCompletedAction?.Invoke();

    private void Record(string call, Action change)
    {
        change();
        Calls.Add(call);
    }
}

/// <summary>The album's popups: each opens, is recorded and closes when the test says (or at once).</summary>
public sealed class FakeAlbumPopups : IAlbumPopups
{
    public List<string> Opened { get; } = [];

    /// <summary>The pack popups still open, oldest first; closing one resumes its flow.</summary>
    public List<TaskCompletionSource<string>> OpenPacks { get; } = [];

    /// <summary>
    /// By default a pack popup is closed before its task is returned, so the flow does not stop.
    /// Set it to false to keep the popups in OpenPacks.
    /// </summary>
    public bool ClosePacksAtOnce { get; set; } = true;

    public bool NoSetPopup { get; set; }

    public int Paused { get; private set; }

    public int Continued { get; private set; }

    public bool HasTriggerEvents => false;

    public CollectionManager? Manager { get; set; }

    public int Loaders { get; private set; }

    /// <summary>
    /// Hands back the caller's own task, so its result and any failure pass through unchanged. The
    /// grace time has no effect here.
    /// </summary>
    public Task<T> WithLoader<T>(Task<T> work, float graceTime)
    {
        Loaders++;
        return work;
    }

    public Task<string> ShowPackPopup(string packId, Dictionary<string, object?> packData, long blueStars, List<Dictionary<string, object?>> images)
    {
        Opened.Add("packPopup:" + packId);
        // The task's result is the popup's id, and this is also what ClosePack gives later.
        var closing = new TaskCompletionSource<string>();
        if (ClosePacksAtOnce)
            closing.SetResult(CollectionManager.PACK_POPUP);
        else
            OpenPacks.Add(closing);
        return closing.Task;
    }

    public Task ShowSetCompletePopup(Dictionary<string, object?> setData)
    {
        // Thrown from the call itself and before anything is recorded, so Opened shows no set
        // popup in this case.
        if (NoSetPopup)
            throw new InvalidOperationException("no setComplete popup in this scene");
        Opened.Add("setComplete:" + setData["id"]);
        return Task.CompletedTask;
    }

    public Task ShowAlbumCompletePopup(Dictionary<string, object?> prizes, List<Dictionary<string, object?>> images)
    {
        Opened.Add("albumComplete");
        return Task.CompletedTask;
    }

    /// <summary>The joker popups the scene has; none unless the test gives them.</summary>
    public FakeJokerPopup? JokerPopup { get; set; }

    public FakeConfirmPopup? ConfirmPopup { get; set; }

    /// <summary>
    /// The scene has no such popup to give, yet ShowJokerReceivePopup below still records a
    /// showing.
    /// </summary>
    public Task<PopUp?> GetJokerReceivePopup() => Task.FromResult<PopUp?>(null);

    public Task ShowJokerReceivePopup()
    {
        Opened.Add(CollectionManager.JOKER_RECEIVE_POPUP);
        return Task.CompletedTask;
    }

    public Task<IJokerCardPopup?> FindJokerChoosePopup() => Task.FromResult<IJokerCardPopup?>(JokerPopup);

    public Task<CardPopup?> GetCardPopup() => Task.FromResult<CardPopup?>(null);

    public Task<ICardChooseConfirmPopup?> GetCardConfirmPopup() => Task.FromResult<ICardChooseConfirmPopup?>(ConfirmPopup);

    /// <summary>
    /// The action is kept on the joker popup for the test to run and is not run here. Without a
    /// joker popup it is dropped.
    /// </summary>
    public void OnPopupOpen(PopUp popup, Action action) => JokerPopup?.OpenActions.Add(action);

    /// <summary>The actions waiting for a trigger event's popups, by event.</summary>
    public List<(TriggerEventsManager.EventType Type, Action Action)> AfterEvents { get; } = [];

    public void ContinueWithAfterEvent(TriggerEventsManager.EventType type, Action action) => AfterEvents.Add((type, action));

    public void CloseTradingPopup()
    {
        // The closing is recorded first and then reported to the manager, if the test has set one,
        // as a real closing would be.
        Opened.Add("close:" + CollectionManager.TRADING_CARDS_POPUP);
        Manager?.TradingPopupClosed();
    }

    /// <summary>The scene's entry popup; none unless the test gives one.</summary>
    public PopUp? EntryPopup { get; set; }

    public Task<PopUp?> GetEntryPopup() => Task.FromResult(EntryPopup);

    public void PauseQueue() => Paused++;

    public void ContinueQueue() => Continued++;

    public void ContinueAfterSetComplete()
    {
    }

    /// <summary>The trading confirmations the scene has, by id; none unless the test gives them.</summary>
    public Dictionary<string, ITradingConfirmPopup> TradingConfirms { get; } = [];

    public ITradingFriendList? TradingList { get; set; }

    /// <summary>
    /// Watchers in the order they were added; an entry leaves when its popup opens or when its
    /// owner cancels it.
    /// </summary>
    private readonly List<(string Id, Action Action)> opensWatched = [];

    public Task OpenPopup(string popupId)
    {
        Opened.Add(popupId);
        return Task.CompletedTask;
    }

    public Task<ITradingConfirmPopup?> GetTradingConfirmPopup(string popupId) => Task.FromResult(TradingConfirms.GetValueOrDefault(popupId));

    public Task<ITradingFriendList?> GetTradingList() => Task.FromResult(TradingList);

    public Action OnPopupOpens(string popupId, Action action)
    {
        var entry = (popupId, action);
        opensWatched.Add(entry);
        // The returned action cancels the watch. Calling it after the popup has opened is
        // harmless, because Remove ignores an entry that is gone.
        return () => opensWatched.Remove(entry);
    }

    /// <summary>The popup of the id opens: its one-shot watchers run.</summary>
    public void Opens(string popupId)
    {
        // Works on a copy, since the loop removes entries and an action may add new watchers to
        // the list.
        foreach (var entry in opensWatched.Where(entry => entry.Id == popupId).ToList())
        {
            // Removed before its action runs, so an action that watches the same popup again is
            // kept for the next opening and not run in this one.
            opensWatched.Remove(entry);
            entry.Action();
        }
    }

    /// <summary>
    /// Lets a test check that a flow has left no watcher behind.
    /// </summary>
    public int OpenWatchers => opensWatched.Count;

    public void ClosePack(int index = 0)
    {
        var pack = OpenPacks[index];
        // Taken off the list before the task completes: SetResult can run the waiting flow at
        // once, and that flow may open another pack and change the list.
        OpenPacks.RemoveAt(index);
        pack.SetResult(CollectionManager.PACK_POPUP);
    }
}

/// <summary>The shop as the album registers its pack section with it.</summary>
public sealed class FakeAlbumShop : IAlbumShop
{
    public Dictionary<string, int> Sections { get; } = [];

    /// <summary>
    /// Registering a section again overwrites its level and does not throw.
    /// </summary>
    public void AddUnlockLevelRequirements(string section, int level) => Sections[section] = level;

    public void UpdateVCBalance(string code, long balance)
    {
    }

    public void ToggleNotificationBadges(string code, long balance)
    {
    }
}

/// <summary>The album tab: its badge and whether it was selected.</summary>
public sealed class FakeAlbumTab : IAlbumTab
{
    /// <summary>
    /// Null means the badge is hidden, which differs from a badge showing 0.
    /// </summary>
    public int? Badge { get; private set; }

    public int Selected { get; private set; }

    public event Action<string, string>? OnTabSwitchClick;

    public event Action<string, string>? OnTabSwitchSwipe;

    public void ShowBadge(int count) => Badge = count;

    public void HideBadge() => Badge = null;

    /// <summary>
    /// The end is ignored and onEnded is never called, so a test cannot rely on the tab to report
    /// that time is up.
    /// </summary>
    public void SetTimer(DateTime end, Action onEnded)
    {
    }

    public void Select() => Selected++;

    /// <summary>
    /// Raises one of the two events, never both, with the newly selected tab first and the previous
    /// one second.
    /// </summary>
    public void Switch(string selected, string previous, bool swipe)
    {
        if (swipe)
            OnTabSwitchSwipe?.Invoke(selected, previous);
        else
            OnTabSwitchClick?.Invoke(selected, previous);
    }
}

/// <summary>A prize granter that records its fly-ins; one can be held open, or made to fail.</summary>
public sealed class FakePrizeGranter : IPrizeGranter
{
    public bool IsAlive => true;

    public List<(Dictionary<string, long> Prize, string[] Excluded)> FlyIns { get; } = [];

    /// <summary>
    /// While set, the fly-ins return this task, so the test decides when the granting ends; when
    /// null they end at once.
    /// </summary>
    public TaskCompletionSource? Hold { get; set; }

    public bool Fail { get; set; }

    public Task GrantPrize(Dictionary<string, long> vc, Orvane.Engine.GameObject? posOrigin, Orvane.Engine.GameObject? destination, float delayTime,
        string[] dontUseParticleIds)
    {
        // The amounts are copied, so later changes to the caller's dictionary do not alter the
        // record.
        FlyIns.Add((new Dictionary<string, long>(vc), dontUseParticleIds));
        // Checked after recording, so a failing fly-in is still listed, and ahead of Hold. The
        // failure comes through the task and not as a throw from the call.
        if (Fail)
            return Task.FromException(new InvalidOperationException("no particles"));
        return Hold?.Task ?? Task.CompletedTask;
    }
}

/// <summary>The road collectables as the album uses them: a found card is recorded and its flow ends at once.</summary>
public sealed class FakeAlbumCollectables(List<string> opened) : IAlbumCollectables
{
    public event Action<string, Dictionary<string, long>, bool>? OnCardGranted;

    public event Action<Pellion.Set>? OnSetGranted;

    public List<(string CardId, RewardGainSource Source, string? OfferId)> JokerEvents { get; } = [];

    public Task Init() => Task.CompletedTask;

    public void FoundCollectable(IBucketItem collectable, int bet, List<Dictionary<string, object?>>? albumAssets,
        Dictionary<string, List<Dictionary<string, object?>>>? setAssets, bool incrementTopPanel, string cardPopupId, string setCompletePopupId)
    {
        // The card id from the custom data wins, and the collectable's own id is the fallback. The
        // cast means another kind of bucket item would throw here.
        string cardId = ((Pellion.Collectable)collectable).CustomData.GetValueOrDefault(CollectableManager.CardIdKey)?.ToString() ?? collectable.Id;
        // Written to the list the test passed in, so cards and popups can share one order. A popup
        // id is added after "@", as in "card:card_1_1@popup"; an empty one adds nothing.
        opened.Add("card:" + cardId + (cardPopupId.Length > 0 ? "@" + cardPopupId : ""));
        // Raised before FoundCollectable returns, with no currencies and no completed set, so
        // listeners run inside the caller's own call.
        OnCardGranted?.Invoke(cardId, [], false);
    }

    public void SendJokerCardGrantedEvent(string cardId, RewardGainSource source, string? offerId) => JokerEvents.Add((cardId, source, offerId));

    /// <summary>
    /// Set completion does not follow from a found card here; the test raises it by itself when a
    /// case needs it.
    /// </summary>
    public void RaiseSetGranted(Pellion.Set set) => OnSetGranted?.Invoke(set);
}
