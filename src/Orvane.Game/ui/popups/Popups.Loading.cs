using Orvane.Engine;
using Orvane.Engine.Assets;

namespace Orvane.Vireo;

public sealed partial class Popups
{
    /// <summary>Name of the quality event of a failed render under the loader.</summary>
    public const string LoadingPopupFailedEvent = "loading_popup_failed";

    private readonly SemaphoreSlim popupSemaphore = new(1, 1);
    private readonly SemaphoreSlim backgroundPopupSemaphore = new(1, 1);
    private readonly Dictionary<string, int> pendingOpens = [];
    private readonly Dictionary<string, Task<PopUp?>> preparing = [];
    // Closes of an id while opens of it were still loading: every open begun before such a close is dropped.
    private readonly Dictionary<string, int> closesWhileOpening = [];
    private Task<PopUp?>? loaderLoad;

    /// <summary>Loader requests in flight.</summary>
    public int loaderPopupRequests { get; private set; }

    /// <summary>Where popup templates come from.</summary>
    public IPopupTemplates? templates { get; set; }

    /// <summary>Where quality events go (name, error, message, picture link, retry, delay); the view layer's relay.</summary>
    public Action<string, string, string, string, int, int> SendQualityEvent { get; set; } = Utils.SendEvent;

    /// <summary>Finds or loads the popup, then queues it; fails when there is no such popup. Closed while it is still
    /// being loaded, it is not shown at all.</summary>
    public async Task Open(string id)
    {
        pendingOpens[id] = pendingOpens.GetValueOrDefault(id) + 1;
        int closesBefore = closesWhileOpening.GetValueOrDefault(id);
        PopUp popup;
        bool closed;
        try
        {
            popup = await Found(id);
        }
        finally
        {
            closed = closesWhileOpening.GetValueOrDefault(id) != closesBefore;
            if (--pendingOpens[id] == 0)
            {
                pendingOpens.Remove(id);
                closesWhileOpening.Remove(id);
            }
        }
        if (closed)
            return;
        await AddToQueue(popup);
    }

    /// <summary>
    /// Closes the loader if it is shown or on its way; nothing when there is none. The end of a flow calls it on
    /// every outcome, so a loader that never loaded must not stop that flow.
    /// </summary>
    public void CloseLoader()
    {
        if (pendingOpens.ContainsKey(LOADING_POPUP_ID))
            closesWhileOpening[LOADING_POPUP_ID] = closesWhileOpening.GetValueOrDefault(LOADING_POPUP_ID) + 1;
        foreach (var loader in popUps.FindAll(popup => popup.id == LOADING_POPUP_ID))
            loader.Deactivate(0f);
    }

    /// <summary>Finds or loads the popup, opens it and completes when it has been deactivated.</summary>
    public async Task OpenAndBlockUntilDeactivated(string id) => await OpenAndBlockUntilDeactivated(await Found(id));

    /// <summary>The registered popup with the id, or one made from its template; null when there is none.</summary>
    public Task<PopUp?> FindAsync(string id) => FindPopupAsync(id, popupSemaphore, null, null);

    /// <summary>A background popup made from the template at <paramref name="assetId"/>, known under <paramref name="id"/>.</summary>
    public async Task<PopUp> FindBackgroundPopUp(string assetId, string id)
    {
        var popup = await FindPopupAsync(id, backgroundPopupSemaphore, assetId, backgroundPopupsParent)
            ?? throw new InvalidOperationException($"no background popup \"{id}\" could be made from \"{assetId}\"");
        popup.id = id;
        return popup;
    }

    /// <summary>
    /// Makes the popup from its template ahead of its first open, and the loader popup, showing neither. Inside a chain
    /// the templates its prize rows clone their views from are held loaded until the chain ends, so that its first
    /// render there loads nothing.
    /// </summary>
    public async Task Prepare(string id)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        var loader = LoaderPopup();
        var popup = Registered(id) ?? await MadeAhead(id);
        if (popup is not null && _chainScope.Value is { } chain)
            await HoldCloneTemplates(popup, chain);
        await loader;
    }

    // One making ahead per id; a find that comes while it runs takes what it makes, or makes its own when it made none.
    private async Task<PopUp?> MadeAhead(string id)
    {
        if (preparing.TryGetValue(id, out var making))
            return await making;
        var made = new TaskCompletionSource<PopUp?>();
        preparing[id] = made.Task;
        PopUp? popup = null;
        try
        {
            await popupSemaphore.WaitAsync(DestroyCancellationToken);
            try
            {
                popup = Registered(id) ?? await GetPopupFromAssetStore(id, null);
            }
            finally
            {
                popupSemaphore.Release();
            }
            return popup;
        }
        finally
        {
            // Handed over once the lock is free, so the finder's own flow runs on without waiting on it.
            preparing.Remove(id);
            made.SetResult(popup);
        }
    }

    private static Task HoldCloneTemplates(PopUp popup, ChainScope chain) =>
        Task.WhenAll(popup.GameObject.GetComponentsInChildren<PrizePanel>(includeInactive: true)
            .SelectMany(panel => panel.CloneTemplateAddresses.Select(address => HoldTemplate(new AddressableLoader(panel.utils), address, chain))));

    // Held from its arrival: a load is never let go half-way, where its retry would hold the template for good.
    private static async Task HoldTemplate(AddressableLoader loader, string address, ChainScope chain)
    {
        try
        {
            await loader.Load<Prefab>(address, false);
        }
        catch (Exception)
        {
            loader.Release();
            throw;
        }
        chain.Hold(loader);
    }

    /// <summary>Returns a registered popup at once; otherwise loads it under the lock, with the loader shown.</summary>
    public async Task<PopUp?> FindPopupAsync(string id, SemaphoreSlim semaphore, string? assetId, GameObject? parent)
    {
        ArgumentNullException.ThrowIfNull(semaphore);
        if (Registered(id) is { } known)
            return known;
        // The loader is not shown over its own loading, and only one is ever made.
        if (id == LOADING_POPUP_ID && assetId is null)
            return await LoaderPopup();
        if (assetId is null && preparing.TryGetValue(id, out var making) && await making is { } made)
            return made;
        await semaphore.WaitAsync(DestroyCancellationToken);
        try
        {
            return Registered(id) ?? await WithLoader(GetPopupFromAssetStore(assetId ?? id, parent));
        }
        finally
        {
            semaphore.Release();
        }
    }

    /// <summary>A new registered, hidden popup made from the template at the address, or null.</summary>
    public async Task<PopUp?> GetPopupFromAssetStore(string address, GameObject? parent)
    {
        var templateSource = templates ?? throw new InvalidOperationException("the popup queue has no template source");
        var template = await templateSource.LoadTemplate(address);
        if (template is null)
            return null;
        var instance = template.Instantiate(parent ?? GameObject);
        if (instance.GetComponent<PopUp>() is not { } popup)
        {
            instance.Destroy();
            return null;
        }
        popup.SubscribeDeactivatePopupEvent(() => ClosingPopup(popup).Forget(Host));
        instance.SetActive(false);
        if (popup.isBackgroundPopup)
            popup.SetInteractable(false);
        popUps.Add(popup);
        OnNewPopupAdded?.Invoke(popup);
        return popup;
    }

    /// <summary>The task's value, with the loader popup shown while it runs.</summary>
    public async Task<T> WithLoader<T>(Task<T> task)
    {
        ArgumentNullException.ThrowIfNull(task);
        loaderPopupRequests++;
        PopUp? loader = null;
        try
        {
            loader = await LoaderPopup();
            OpenFirstTimeLoader(loader);
            return await task;
        }
        finally
        {
            DecrementLoaderPopupRequests(loader);
        }
    }

    /// <summary>The task's value; the loader only when the task outlasts the grace time.</summary>
    public async Task<T> WithLoader<T>(Task<T> task, float graceTime)
    {
        ArgumentNullException.ThrowIfNull(task);
        double grace = PopupDelays.ToWaitSeconds(graceTime);
        if (grace <= 0)
            return await WithLoader(task);
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        var delay = Host.DelayUnscaled(grace, cancel.Token);
        // Checked on the frame clock, so whichever ends first is decided on the main thread, frame by frame.
        await WaitUntil(() => task.IsCompleted || delay.IsCompleted);
        if (task.IsCompleted)
        {
            cancel.Cancel();
            return await task;
        }
        return await WithLoader(task);
    }

    /// <summary>
    /// Runs the work with the loader. With a grace time the loader shows only when the work outlasts it, and a
    /// failure reaches the caller; without one a failure is reported as a quality event instead.
    /// </summary>
    public async Task WithLoader(Func<Task> renderAction, float graceTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(renderAction);
        var loader = await LoaderPopup();
        loaderPopupRequests++;
        try
        {
            double grace = PopupDelays.ToWaitSeconds(graceTime);
            if (grace > 0)
            {
                var work = Started(renderAction);
                await DelayUnscaled(grace);
                if (!work.IsCompleted)
                    OpenFirstTimeLoader(loader);
                await work;
                return;
            }
            OpenFirstTimeLoader(loader);
            try
            {
                await renderAction();
            }
            catch (Exception exception) when (exception is not OperationCanceledException)
            {
                ReportLoadingFailed(exception);
            }
        }
        finally
        {
            DecrementLoaderPopupRequests(loader);
        }
    }

    private async Task<PopUp> Found(string id) =>
        await FindAsync(id) ?? throw new InvalidOperationException($"no popup \"{id}\" is registered or loadable");

    private PopUp? Registered(string id) => popUps.Find(popup => popup.id == id);

    /// <summary>The loader popup; without one the work still runs, and the failure is reported.</summary>
    private Task<PopUp?> LoaderPopup()
    {
        if (Registered(LOADING_POPUP_ID) is { } known)
            return Task.FromResult<PopUp?>(known);
        if (loaderLoad is not { IsCompleted: false })
            loaderLoad = LoadLoaderPopup();
        return loaderLoad;
    }

    // Callers that ask while it loads share the one load.
    private async Task<PopUp?> LoadLoaderPopup()
    {
        try
        {
            var loaded = await GetPopupFromAssetStore(LOADING_POPUP_ID, null);
            if (loaded is null)
                ReportLoadingFailed(new InvalidOperationException($"the \"{LOADING_POPUP_ID}\" popup is not in the asset store"));
            return loaded;
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            ReportLoadingFailed(exception);
            return null;
        }
    }

    private void OpenFirstTimeLoader(PopUp? loader)
    {
        if (loader is not null && loaderPopupRequests == 1)
            Open(loader).Forget(Host);
    }

    private void DecrementLoaderPopupRequests(PopUp? loader)
    {
        loaderPopupRequests--;
        if (loaderPopupRequests == 0)
            loader?.Deactivate(0f);
    }

    private static Task Started(Func<Task> renderAction)
    {
        try
        {
            return renderAction();
        }
        catch (Exception exception)
        {
            return Task.FromException(exception);
        }
    }

    private void ReportLoadingFailed(Exception exception) =>
        SendQualityEvent(LoadingPopupFailedEvent, exception.ToString(), exception.Message, "", 0, 0);
}
