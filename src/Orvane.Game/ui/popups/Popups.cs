using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// A scene's popup queue: the registry of known popups, the normal and background queues with their admission
/// rules, the loader popup and loading by id, and the popup chains of trigger events.
/// </summary>
public sealed partial class Popups : Behaviour, INavigationHandler
{
    /// <summary>Id and asset address of the loader popup.</summary>
    public const string LOADING_POPUP_ID = "loading";

    /// <summary>Seconds a close of all popups waits for each one to close.</summary>
    public const double CLOSE_ALL_POPUP_TIMEOUT = 3;

    /// <summary>Parent of background popups made from templates.</summary>
    public GameObject? backgroundPopupsParent { get; set; }

    /// <summary>The normal queue: the head is on screen, the rest wait (overlays excepted).</summary>
    public List<PopUp> openPopups { get; private set; } = [];

    /// <summary>The background queue, same rules.</summary>
    public List<PopUp> openBackgroundPopups { get; private set; } = [];

    /// <summary>Every popup the queue knows: the scene's, then those loaded or opened.</summary>
    public List<PopUp> popUps { get; set; } = [];

    /// <summary>The predicate registry chains take their predicates from.</summary>
    public PredicateManager? predicateManager { get; set; }

    /// <summary>A popup is about to open; raised before its before-open delay.</summary>
    public event Action<string>? OnPopupOpensBeforeDelay;

    /// <summary>A popup has been shown.</summary>
    public event Action<string>? OnPopupOpens;

    /// <summary>A popup made from a template was registered.</summary>
    public event Action<PopUp>? OnNewPopupAdded;

    /// <inheritdoc />
    public event Action<INavigateable>? OnPushNavigateable;

    /// <inheritdoc />
    public event Action<INavigateable>? OnPopNavigateable;

    /// <summary>Number of entries of the normal queue.</summary>
    public int OpenPopupsAmount => openPopups.Count;

    /// <summary>Queues a popup by the admission rules.</summary>
    public Task Open(PopUp popup) => AddToQueue(popup);

    /// <summary>Registers a popup built with the scene after the queue woke; like the scene's own it stays known when closed.</summary>
    public void AddScenePopup(PopUp popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (popUps.Contains(popup))
            return;
        popUps.Add(popup);
        popup.SubscribeDeactivatePopupEvent(() => ClosingPopup(popup).Forget(Host));
    }

    /// <summary>Appends to the normal queue and shows at once, whatever its flags; does not register it.</summary>
    public async Task ForceOpen(PopUp popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        openPopups.Add(popup);
        await SetPopupActive(popup);
    }

    /// <summary>Opens the popup and completes when it has been deactivated.</summary>
    public async Task OpenAndBlockUntilDeactivated(PopUp popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        var closed = OneShotDeactivation(popup);
        await Open(popup);
        await closed;
    }

    /// <summary>
    /// Deactivates the one registered popup with the id; one still being loaded to open is not shown. Fails when none
    /// or several are registered and none is on its way.
    /// </summary>
    public void Close(string id)
    {
        var matches = popUps.FindAll(popup => popup.id == id);
        if (matches.Count == 0 && pendingOpens.ContainsKey(id))
        {
            closesWhileOpening[id] = closesWhileOpening.GetValueOrDefault(id) + 1;
            return;
        }
        if (matches.Count != 1)
            throw new InvalidOperationException($"cannot close popup \"{id}\": {matches.Count} popups with that id are registered");
        matches[0].Deactivate(0f);
    }

    /// <summary>Deactivates the popup.</summary>
    public void Close(PopUp popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        popup.Deactivate(0f);
    }

    /// <summary>
    /// Deactivates every popup of the normal queue in order, each after the previous one closed; one that has not
    /// closed within <see cref="CLOSE_ALL_POPUP_TIMEOUT"/> seconds is logged and left behind.
    /// </summary>
    public async Task CloseAllOpenPopups()
    {
        foreach (var popup in openPopups.ToList())
        {
            var closed = OneShotDeactivation(popup);
            popup.Deactivate(0f);
            if (closed.IsCompleted)
                continue;
            using var cancel = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
            var timeout = Host.DelayUnscaled(CLOSE_ALL_POPUP_TIMEOUT, cancel.Token);
            await WaitUntil(() => closed.IsCompleted || timeout.IsCompleted);
            cancel.Cancel();
            // A popup stuck in its close must not hold whoever clears the screen for good.
            if (!closed.IsCompleted)
                GameLog.Ui.LogWarning("popup \"{PopupId}\" did not close within {TimeoutSeconds} s; closing the others all the same", popup.id, CLOSE_ALL_POPUP_TIMEOUT);
        }
    }

    /// <summary>Runs the callback the first time the popup's id is reported shown.</summary>
    public void OnPopupOpen(PopUp popup, Action callback)
    {
        ArgumentNullException.ThrowIfNull(popup);
        ArgumentNullException.ThrowIfNull(callback);
        Action<string>? handler = null;
        handler = opened =>
        {
            if (opened != popup.id)
                return;
            OnPopupOpens -= handler;
            callback();
        };
        OnPopupOpens += handler;
    }

    /// <summary>Switches input of every background popup that has a canvas group.</summary>
    public void SetInteractable(bool value)
    {
        foreach (var popup in openBackgroundPopups)
            popup.SetInteractable(value);
    }

    /// <summary>The predicate registered under the name, or null.</summary>
    public PredicateRender? GetPredicate(string type) => predicateManager?.GetPredicate(type);

    /// <inheritdoc />
    protected override void Awake()
    {
        openPopups = [];
        openBackgroundPopups = [];
        foreach (var popup in popUps)
            popup.SubscribeDeactivatePopupEvent(() => ClosingPopup(popup).Forget(Host));
    }

    private async Task AddToQueue(PopUp popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (!popUps.Exists(known => known.id == popup.id))
            AddNewPopup(popup);
        var queue = QueueOf(popup);
        int count = queue.Count;
        bool differsFromTail = count > 0 && queue[^1].id != popup.id;
        bool blocked = IsContainBlockingOpenPopups(popup);
        if (popup.isBackgroundPopup && queue.Exists(queued => queued.id == popup.id))
            return;
        if (count > 0 && !differsFromTail && !popup.canBeCosecutive)
            return;
        queue.Add(popup);
        if (queue.Count == 1 || (popup.isCanBeOverlay && !blocked))
            await SetPopupActive(popup);
    }

    private bool IsContainBlockingOpenPopups(PopUp popup) =>
        popup.isBackgroundPopup && popup.isCanBeOverlay &&
        openBackgroundPopups.Exists(queued => queued.GameObject.ActiveSelf && !queued.isCanBeOverlay);

    private async Task SetPopupActive(PopUp? popup)
    {
        if (popup is null)
            return;
        OnPopupOpensBeforeDelay?.Invoke(popup.id);
        await Wait(popup.beforeOpenDelay);
        // Popups are drawn and hit in scene order: one shown over others that was made before them would sit under
        // them and lose its taps.
        if (QueueOf(popup).Exists(open => open != popup && open.GameObject.ActiveSelf))
            popup.Transform.SetAsLastSibling();
        OnPushNavigateable?.Invoke(popup);
        popup.GameObject.SetActive(true);
        OnPopupOpens?.Invoke(popup.id);
    }

    private async Task ClosingPopup(PopUp popup)
    {
        var queue = QueueOf(popup);
        if (!queue.Remove(popup))
            return;
        OnPopNavigateable?.Invoke(popup);
        popup.GameObject.SetActive(false);
        await Wait(popup.afterCloseDelay);
        if (queue.Count > 0 && !queue[0].GameObject.ActiveSelf)
            OpenNextPopup(queue);
    }

    private void OpenNextPopup(List<PopUp> queue)
    {
        var head = queue[0];
        if (head.GameObject.ActiveSelf)
            return;
        head.GameObject.SetActive(true);
        OnPushNavigateable?.Invoke(head);
    }

    private void AddNewPopup(PopUp popup)
    {
        popUps.Add(popup);
        Action? handler = null;
        handler = () =>
        {
            popup.UnsubscribeDeactivatePopupEvent(handler!);
            ClosingPopup(popup).Forget(Host);
            popUps.Remove(popup);
        };
        popup.SubscribeDeactivatePopupEvent(handler);
    }

    private List<PopUp> QueueOf(PopUp popup) => popup.isBackgroundPopup ? openBackgroundPopups : openPopups;

    private static Task OneShotDeactivation(PopUp popup)
    {
        var closed = new TaskCompletionSource();
        Action? handler = null;
        handler = () =>
        {
            popup.UnsubscribeDeactivatePopupEvent(handler!);
            closed.TrySetResult();
        };
        popup.SubscribeDeactivatePopupEvent(handler);
        return closed.Task;
    }

    /// <summary>A real-time wait of whole milliseconds; no wait at all for a zero delay.</summary>
    private Task Wait(float seconds)
    {
        double wait = PopupDelays.ToWaitSeconds(seconds);
        return wait <= 0 ? Task.CompletedTask : DelayUnscaled(wait);
    }
}
