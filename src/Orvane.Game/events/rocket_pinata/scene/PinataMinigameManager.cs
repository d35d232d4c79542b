/*
 * Runs one visit to a pinata scene and sits between the model, the containers and the canvas.
 * Render comes first: it stores the model, player and currency that the other methods read, hooks
 * the model's events and shows the first container. A tap goes from a figure's OnHit to PinataHIT
 * and on to the model, whose events come back as SuccessHit or PinataComplete. PinataComplete
 * locks the figure and starts RunCompletion, which either ends the event or turns currentPinata to
 * the next container. NoBats and LockPinata are shared by both paths.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Platform.Preferences;
using Orvane.Tessary;
using PinataModel = Orvane.Pellion.Pinata;
using PinataMission = Orvane.Pellion.PinataMission;

namespace Orvane.Vireo;

/// <summary>
/// The pinata scene's controller: taps on the pinata in play become spent bats and model hits, a reached mission
/// explodes its pinata and shows its prize, and the next pinata comes from the ring of containers until the boss is
/// done. It grants nothing: the match banks the prizes and the manager grants them when the player leaves.
/// </summary>
public class PinataMinigameManager : Behaviour
{
    public const string POPUP_INTRO = "POPUP_INTRO";

    /// <summary>
    /// Guards SetUpScene, which both Start and Render call, so that no handler is added twice and
    /// one tap cannot count as two hits.
    /// </summary>
    private bool sceneSetUp;
    /// <summary>
    /// Index of the container whose OnEndFall and OnHitLock handlers are attached, or -1 for none;
    /// UnsubscribeContainer goes by it and not by currentPinata.
    /// </summary>
    private int subscribedContainer = -1;

    public PoolManager? confetiPool { get; set; }

    public float explodeTime { get; set; } = 2f;

    /// <summary>
    /// Shortest wait for the change of pinata: RunCompletion waits this long and then for the
    /// scenery as well, so a slower slide decides.
    /// </summary>
    public float moveToNewPinataTime { get; set; } = 1f;

    public float beforeExplodeDelay { get; set; } = 0.4f;

    /// <summary>
    /// Added only when the last mission is done; with the default delays the winning text then
    /// starts 0.4 + 0.5 = 0.9 after the mission was reached.
    /// </summary>
    public float eventCompleteDelay { get; set; } = 0.5f;

    /// <summary>
    /// Must match the spacing of the containers, ContainerStep in PinataSceneTemplates, or a reused
    /// container lands away from the step by which the row slides.
    /// </summary>
    public float xSkipOnTwoPinatas { get; set; } = 8f;

    public PinataCanvas? pinataCanvas { get; set; }

    public PinataCanvas? GetPinataCanvas => pinataCanvas;

    public bool isRandom { get; set; }

    public Camera? camera { get; set; }

    public List<PinataContainer> pinataContainers { get; set; } = [];

    public MoveElements? moveElemnts { get; set; }

    public IPreferenceStore? preferences { get; set; }

    public UIEvent OnHit { get; } = new();

    public UIEvent OnHitLock { get; } = new();

    public UIEvent OnExplode { get; } = new();

    public UIEvent OnExplodeBoss { get; } = new();

    public UIEvent OnEventComplete { get; } = new();

    public PinataModel? pinata { get; private set; }

    public Player? player { get; private set; }

    public Catalog? catalog { get; private set; }

    public string currencyId { get; private set; } = "";

    /// <summary>
    /// Index of the container in play; it stays 0 when the list is empty, and Current then gives
    /// null.
    /// </summary>
    public int currentPinata { get; private set; }

    /// <summary>The last completion's run, for tests and the scenario to wait on.</summary>
    public Task? completion { get; private set; }

    /// <summary>What ended the last completion early, if anything: it runs on by itself and its errors end it silently.</summary>
    public Exception? completionFailure { get; private set; }

    public event Action<string>? OnBackClick;

    public event Action? OnOpenOutOfBatsPopup;

    public event Action? OnOpenPinataIntroPopup;

    public event Action? OnNewPinataStart;

    private event Action? OnNoBats;

    private event Action? OnNoBatsAfterSuccessHit;

    protected override void Start() => SetUpScene();

    /// <summary>Wires the canvas and every container's pinata once.</summary>
    public void SetUpScene()
    {
        if (sceneSetUp)
            return;
        sceneSetUp = true;
        if (pinataCanvas is { } canvas)
        {
            canvas.OnBackClick += id => OnBackClick?.Invoke(id);
            canvas.OnPinataIntroClose += PinataIntroPopupClose;
            canvas.OnOpenOutOfBatsPopup += () => OnOpenOutOfBatsPopup?.Invoke();
            canvas.OnOpenPinataIntroPopup += () => OnOpenPinataIntroPopup?.Invoke();
        }
        foreach (var container in pinataContainers)
        {
            if (container.pinata is not { } figure)
                continue;
            figure.OnHit += () =>
            {
                // The bat is spent before OnHit is raised, so its listeners see the balance after
                // the tap.
                PinataHIT();
                OnHit.Invoke();
            };
            figure.OnHitLock += OnHitLock.Invoke;
            figure.OnExplode += OnExplode.Invoke;
            figure.OnExplodeBoss += OnExplodeBoss.Invoke;
        }
    }

    public async Task Render(PinataModel pinataModel, Player sceneplayer, string currency, Catalog sceneCatalog)
    {
        SetUpScene();
        pinata = pinataModel;
        player = sceneplayer;
        currencyId = currency;
        catalog = sceneCatalog;
        OnNoBats += NoBatsAfterHit;
        OnNoBatsAfterSuccessHit += LockPinata;
        pinataModel.OnSuccessHit += SuccessHit;
        pinataModel.OnPinataMissionComplete += PinataComplete;
        var data = ViewData();
        // Asked once and kept, because the call stores the id and a second one would find it and
        // answer false.
        bool firstTime = IsFirstTimeEvent(pinataModel.UninqueId);
        long bats = Balance();
        data[WidgetData.CounterAmountKey] = bats;
        currentPinata = 0;
        var prize = CurrentPrize();
        SubscribeContainer(0);
        if (pinataCanvas is not null)
            await pinataCanvas.Render(data, camera, firstTime, currencyId);
        if (pinataContainers.Count > 0)
        {
            // On a first visit the third argument is false and the fall is left to
            // PinataIntroPopupClose. The task is not awaited, so the check for an empty balance
            // below does not wait for it.
            pinataContainers[0].Render(pinataModel.pinataMiniGame?.IsBoss() ?? false, isRandom, !firstTime, bats != 0, MissionName(data), camera,
                confetiPool, prize, currencyId, Mission(data)).Forget(Host);
        }
        if (bats == 0)
            await NoBats(OutOfBatsDelay.EnterScene);
    }

    private Dictionary<string, object?> ViewData()
    {
        var data = pinata!.ConvertToDictionary();
        AddMissionsIds(data);
        return data;
    }

    /// <summary>Numbers the missions of the view data in ladder order.</summary>
    public static void AddMissionsIds(Dictionary<string, object?> data)
    {
        // Missions of another shape, or none, are left alone. The ids are written into the mission
        // dictionaries themselves, so three missions get 0, 1 and 2.
        if (data.GetValueOrDefault("missions") is not IEnumerable<Dictionary<string, object?>> missions)
            return;
        int index = 0;
        foreach (var mission in missions)
            mission["id"] = index++;
    }

    /// <summary>First visit of this edition for the currency: the unique id stored is another, or none; the new id is stored at once.</summary>
    public bool IsFirstTimeEvent(string currentEventId)
    {
        // The currency is part of the key, so each currency remembers its own edition. Without a
        // preference store nothing is remembered and each visit counts as the first.
        string key = POPUP_INTRO + currencyId;
        string stored = preferences?.GetString(key, "") ?? "";
        if (stored.Length > 0 && stored == currentEventId)
            return false;
        preferences?.SetString(key, currentEventId);
        preferences?.Save();
        return true;
    }

    /// <summary>
    /// Joins event id and mission number with nothing between them: event "7" at mission 2 gives
    /// "72".
    /// </summary>
    private static string MissionName(IReadOnlyDictionary<string, object?> data) =>
        Convert.ToString(data.GetValueOrDefault("eventId"), CultureInfo.InvariantCulture) + Mission(data).ToString(CultureInfo.InvariantCulture);

    private static int Mission(IReadOnlyDictionary<string, object?> data) =>
        Convert.ToInt32(data.GetValueOrDefault("currentMission"), CultureInfo.InvariantCulture);

    /// <summary>
    /// Gives 0 without a player as well as for a currency the player does not hold.
    /// </summary>
    private long Balance() => player?.virtualCurrency.GetValueOrDefault(currencyId) ?? 0;

    private Dictionary<string, object?>? CurrentPrize() =>
        pinata?.pinataMiniGame?.CurrentMission is { } mission ? GetValidPrizeBundle(mission) : null;

    public Dictionary<string, object?> GetValidPrizeBundle(PinataMission mission) =>
        mission.GetValidPrize().ResolvePrizes(pinata?.VcMultiplierid ?? "", player?.GetLevel() ?? 0, 1);

    private void SubscribeContainer(int index)
    {
        // Drops the old subscription first, so at most one container is subscribed; an index out
        // of range leaves none.
        UnsubscribeContainer();
        if (index < 0 || index >= pinataContainers.Count)
            return;
        subscribedContainer = index;
        pinataContainers[index].OnEndFall += EnableInactivityTimer;
        if (pinataContainers[index].pinata is { } figure)
            figure.OnHitLock += NoBatsAfterHit;
    }

    private void UnsubscribeContainer()
    {
        if (subscribedContainer < 0 || subscribedContainer >= pinataContainers.Count)
            return;
        pinataContainers[subscribedContainer].OnEndFall -= EnableInactivityTimer;
        if (pinataContainers[subscribedContainer].pinata is { } figure)
            figure.OnHitLock -= NoBatsAfterHit;
        subscribedContainer = -1;
    }

    /// <summary>A tap taken by the pinata in play: a bat spent on the device, then the model's hit.</summary>
    public void PinataHIT()
    {
        // A missing player also gives 0, so player is set past this check. With 2 bats, the first
        // tap leaves 1 and hits; the second leaves 0, locks the figure and still hits; from then
        // on OnHitLock leads to the popup.
        if (Balance() == 0)
        {
            OnNoBats?.Invoke();
            return;
        }
        player!.ReduceVirtualCurrency(new Dictionary<string, long> { [currencyId] = 1 });
        if (Balance() == 0)
            OnNoBatsAfterSuccessHit?.Invoke();
        pinata!.Hit().Forget(Host);
    }

    public void SuccessHit() => pinataCanvas?.PinataHit();

    /// <summary>A mission was reached: locks at once (inside the model's event), then runs on by itself.</summary>
    public void PinataComplete(PinataMission mission)
    {
        // Locking before the first wait keeps further taps from spending bats on a broken pinata;
        // unsubscribing keeps a tap on the locked figure from opening the out-of-bats popup.
        LockPinata();
        UnsubscribeContainer();
        completion = RunCompletion(mission);
    }

    private async Task RunCompletion(PinataMission mission)
    {
        try
        {
            await Host.Delay(beforeExplodeDelay);
            Current()?.pinata?.Explode();
            var data = ViewData();
            // A missing mini-game counts as complete, so the run ends instead of looking for a
            // next pinata.
            bool complete = pinata!.pinataMiniGame?.EventComplete() ?? true;
            if (complete)
                await Host.Delay(eventCompleteDelay);
            else if (pinataCanvas is not null)
                pinataCanvas.FinishPinata().Forget(Host);
            if (pinataCanvas is not null)
                await pinataCanvas.ShowWinningText(GetValidPrizeBundle(mission));
            await Host.Delay(explodeTime);
            if (complete)
            {
                OnEventComplete.Invoke();
                pinataCanvas?.EventComplete();
                return;
            }
            OnNewPinataStart?.Invoke();
            // With two containers the index goes 0, 1, 0; the test for an empty list avoids a
            // remainder by zero.
            currentPinata = pinataContainers.Count == 0 ? 0 : (currentPinata + 1) % pinataContainers.Count;
            bool moved = false;
            // The continuation runs however the slide ends, so a failed one still sets moved and
            // cannot hold up the wait below. It needs a current synchronization context to be
            // scheduled on.
            var move = moveElemnts is { } scenery ? scenery.Move().ContinueWith(_ => moved = true, TaskScheduler.FromCurrentSynchronizationContext()) : Task.CompletedTask;
            if (moveElemnts is null)
                moved = true;
            pinataCanvas?.NextPinata(data);
            var prize = CurrentPrize();
            SubscribeContainer(currentPinata);
            if (Current() is { } next)
            {
                next.Render(pinata.pinataMiniGame?.IsBoss() ?? false, isRandom, true, Balance() != 0, MissionName(data), camera, confetiPool, prize,
                    currencyId, Mission(data)).Forget(Host);
            }
            await Host.Delay(moveToNewPinataTime);
            // The row must have stopped before the old container is moved, because its new place
            // is worked out from the row's position.
            await Host.WaitUntil(() => moved);
            await move;
            MoveLastPinataToNewPoistion();
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            // A cancellation is not caught here: it passes through and leaves completion
            // cancelled.
            completionFailure = failure;
            GameLog.Events.LogWarning("pinata completion: {Reason}", failure.Message);
        }
    }

    private PinataContainer? Current() => currentPinata < pinataContainers.Count ? pinataContainers[currentPinata] : null;

    /// <summary>The container before the one in play moves ahead of the row and is reset.</summary>
    public void MoveLastPinataToNewPoistion()
    {
        if (pinataContainers.Count < 2)
            return;
        int previous = currentPinata == 0 ? pinataContainers.Count - 1 : currentPinata - 1;
        var container = pinataContainers[previous];
        var local = container.Transform.LocalPosition;
        float parentX = container.Transform.Parent?.LocalPosition.X ?? 0f;
        // Takes the row's own shift out again: with the row at X -8 the container gets 8 - (-8) =
        // 16 inside it, which is 8 as seen from the row's parent, one step ahead of the container
        // in play.
        container.Transform.LocalPosition = new System.Numerics.Vector3(xSkipOnTwoPinatas - parentX, local.Y, local.Z);
        container.ResetPinata();
    }

    public void NoBatsAfterHit() => NoBats(OutOfBatsDelay.AfterHit).Forget(Host);

    public async Task NoBats(OutOfBatsDelay delay)
    {
        // Taps on a locked figure arrive here even with bats in hand; they must not open the
        // popup.
        if (Balance() != 0)
            return;
        LockPinata();
        if (pinataCanvas is not null)
            await pinataCanvas.OpenOutOfBatsPopup(delay);
    }

    public void LockPinata()
    {
        Current()?.pinata?.Lock(true);
        pinataCanvas?.ToggleInactivityTimer(false);
    }

    public void EnableInactivityTimer() => pinataCanvas?.ToggleInactivityTimer(true);

    /// <summary>The intro of a first visit closed: the pinata in play falls.</summary>
    public void PinataIntroPopupClose()
    {
        if (Current() is { } container)
            container.StartFall(Balance() != 0).Forget(Host);
    }

    protected override void OnDestroy()
    {
        OnNoBats -= NoBatsAfterHit;
        OnNoBatsAfterSuccessHit -= LockPinata;
        if (pinata is { } model)
        {
            // The model is handed in from outside, so without this it would go on calling a
            // destroyed controller.
            model.OnSuccessHit -= SuccessHit;
            model.OnPinataMissionComplete -= PinataComplete;
        }
        base.OnDestroy();
    }
}
