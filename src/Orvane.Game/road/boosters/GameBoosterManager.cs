using Orvane.Engine;
using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Runs the timed boosters: fetches them at scene load, switches each on in the feature it changes, saves a granted
/// ticket, and deletes an expired booster after the running turn. Saves and deletions run one at a time, and each
/// ends its turn at the gate whatever happened, so a failure never holds up the next.
/// </summary>
public sealed class GameBoosterManager : IDisposable
{
    public const string BoostersTable = "boosters";
    public const string BoosterReceived = "booster_received";
    public const string BoosterTimesUp = "booster_timesup";
    public const string AnalyticsTimestampFormat = "yyyy-MM-dd HH:mm:ss";

    private const string BoosterNameKey = "booster_name";
    private const string BoosterTypeKey = "booster_type";
    private const string ShowBadgeKey = "show_badge";
    private const string DurationKey = "duration";
    private const string TimeActivatedKey = "time_activated";

    private readonly Player player;
    private readonly GameBooster gameBooster;
    private readonly IGameBoosterTickets prizeManager;
    private readonly BetManager betManager;
    private readonly Dictionary<string, IGameBooster> extraHandlers = [];
    private readonly Dictionary<string, IGameBooster> gameBoosterHandlers = [];
    private readonly HashSet<string> boostersToRemove = new(StringComparer.Ordinal);
    private Router? router;
    private IGamePlayManager? gamePlayManager;
    private GameBoosterView? gameBoosterView;
    private GameBoosterDataWrapper? data;
    private Task? boosterStateChangingTask;
    private bool removesOnTurnEnd;
    /// <summary>Where a flow nobody awaits reports its failure.</summary>
    public required GameHost Host { get; init; }


    public GameBoosterManager(Player player, GameBooster gameBooster, IGameBoosterTickets prizeManager, BetManager betManager)
    {
        this.player = player;
        this.gameBooster = gameBooster;
        this.prizeManager = prizeManager;
        this.betManager = betManager;
        prizeManager.OnGameBoosterReceived += RewardReceivedGameBooster;
    }

    /// <summary>A granted ticket's flow has ended, saved and shown or not; the prize sequence goes on after it.</summary>
    public event Action? OnGameBoosterGranted;

    /// <summary>Hands the "boosters" analytics events on; none are sent until it is set.</summary>
    public Func<Dictionary<string, string?>, Task>? SendAnalytics { get; set; }

    /// <summary>Finds the road of the loaded scene; by its tag unless set.</summary>
    public Func<Router, IGamePlayManager?> FindGamePlayManager { get; set; } =
        r => r.Host.FindWithTag(GamePlayManager.GamePlayManagerTag)?.GetComponent<GamePlayManager>();

    /// <summary>The ticket fly-in of the booster view; none plays without it.</summary>
    public IPrizeFlyIn? PrizeGranter { get; set; }

    /// <summary>The points event whose run and pictures the "BarBreaker" badge and popup follow; none: no run.</summary>
    public IGaeEventState? GaeEvent { get; set; }

    /// <summary>The booster badges and popups of the loaded scene; none before it.</summary>
    public GameBoosterView? View => gameBoosterView;

    /// <summary>The player's boosters as last fetched; none before the scene-load fetch.</summary>
    public GameBoosterDataWrapper? Data => data;

    /// <summary>Names whose deletion waits.</summary>
    public IReadOnlyCollection<string> BoostersToRemove => boostersToRemove;

    /// <summary>Adds the feature a booster changes, for those other than the bet's; a booster without one is skipped.</summary>
    public void AddHandler(string boosterName, IGameBooster handler) => extraHandlers[boosterName] = handler;

    /// <summary>Fetches the boosters, makes the view and switches every booster on; a failed fetch leaves them off.</summary>
    public void OnSceneLoaded(Router sceneRouter) => Load(sceneRouter).Forget(Host);

    private async Task Load(Router sceneRouter)
    {
        router = sceneRouter;
        gamePlayManager = FindGamePlayManager(sceneRouter);
        gameBoosterHandlers.Clear();
        foreach (var (name, handler) in extraHandlers)
            gameBoosterHandlers[name] = handler;
        gameBoosterHandlers[GameBoosterDataWrapper.BetMania] = betManager;
        try
        {
            await ChangeState(async () => data = await gameBooster.FetchAllBooster());
        }
        catch (Exception failure)
        {
            GameLog.Road.LogWarning("boosters not fetched: {Reason}", failure.Message);
            return;
        }
        MakeView();
        await ActivateBoostersLogged();
    }

    /// <summary>Back from the background: the held data switched on again, without a server call.</summary>
    public Task ReturnFromBackground()
    {
        if (data is null || router is null)
            return Task.CompletedTask;
        MakeView();
        ActivateBoosters().Forget(Host);
        return Task.CompletedTask;
    }

    /// <summary>Applies every booster's state: badges, then the feature's effect; a received ticket is reported.</summary>
    public async Task ActivateBoosters(bool isBoosterReceived = false, string boosterTicketName = "", int addedDuration = 0,
        Dictionary<string, object?>? prize = null, string prizeId = "", string source = "")
    {
        if (data is not { } current)
            return;
        var states = current.GetDataWrapperDictionary(player.ServerTime);
        gameBoosterView?.UpdateData(IsGaeEventActive);
        foreach (var state in states)
        {
            if (state.Count == 0 || state[BoosterNameKey] is not string name || !gameBoosterHandlers.TryGetValue(name, out var handler))
                continue;
            if (name == GameBoosterDataWrapper.BarBreaker)
                gameBoosterView?.UpdateGAEImages(GetGAEImages());
            if (state[ShowBadgeKey] is true && gameBoosterView is { } view)
                await view.ShowBadges(state, states, boosterTicketName, isBoosterReceived, addedDuration);
            handler.ActivateBooster(current);
            if (isBoosterReceived && name == boosterTicketName)
                SendEvent(BoosterReceived, source, name, addedDuration != (int)state[DurationKey]!, (string)state[TimeActivatedKey]!,
                    (int)state[DurationKey]!, addedDuration).Forget(Host);
        }
    }

    /// <summary>A booster ticket: saved and shown; whatever fails, the grant ends so the prize sequence goes on.</summary>
    public async void RewardReceivedGameBooster(IBundleItem gameBoosterItem, string? source, PrizeGrantRequest request)
    {
        try
        {
            var ticket = gameBoosterItem as GameBoosterBundleTicket
                ?? throw new InvalidOperationException($"{gameBoosterItem.GetType().Name} is not a booster ticket");
            var prize = ticket.ToDictionary();
            prize[ticket.Id] = 1;
            var shown = GrantPrize(prize, ticket.Id);
            var saved = GrantPrizeServer(ticket);
            await Task.WhenAll(shown, saved);
            await ActivateBoosters(true, ticket.BoosterName, ticket.AddedDuration, prize, ticket.Id, source ?? "");
        }
        catch (Exception failure)
        {
            GameLog.Road.LogWarning("booster ticket not applied: {Reason}", failure.Message);
        }
        finally
        {
            OnGameBoosterGranted?.Invoke();
            request.Complete();
        }
    }

    public Task GrantPrize(Dictionary<string, object?> prize, string prizeId) =>
        gameBoosterView?.ShowPrizeEffect(prize, prizeId) ?? Task.CompletedTask;

    /// <summary>Saves the ticket and refetches its kind; a renewed booster is no longer deleted.</summary>
    public Task GrantPrizeServer(GameBoosterBundleTicket gameBoosterTicket) => ChangeState(async () =>
    {
        await gameBooster.SaveBooster(gameBoosterTicket.BoosterInternalDataId, gameBoosterTicket.BoosterType, gameBoosterTicket.BoosterName);
        await FetchBoosterByType(gameBoosterTicket.BoosterType);
        boostersToRemove.Remove(gameBoosterTicket.BoosterName);
    });

    /// <summary>Replaces one kind's records with the server's.</summary>
    public async Task FetchBoosterByType(string boosterType)
    {
        switch (boosterType)
        {
            case GameBoosterDataWrapper.Multiplier:
                var multipliers = await gameBooster.FetchMultiplierBooster();
                Wrapper().multiplierBoosters = multipliers;
                break;
            case GameBoosterDataWrapper.Discount:
                var discounts = await gameBooster.FetchDiscountBooster();
                Wrapper().discountBoosters = discounts;
                break;
            case GameBoosterDataWrapper.ConfigOverride:
                var overrides = await gameBooster.FetchConfigOverrideBooster();
                Wrapper().configOverrideBoosters = overrides;
                break;
        }
    }

    /// <summary>A booster's time is up: it is deleted now, or after the running turn.</summary>
    public void OnTimerFinished(string boosterId)
    {
        boostersToRemove.Add(boosterId);
        if (gamePlayManager is not { IsTurnInProgress: true } road)
        {
            RemoveBoosters().Forget(Host);
            return;
        }
        if (removesOnTurnEnd)
            return;
        removesOnTurnEnd = true;
        road.OnTurnEnded += RemoveBoostersOnTurnEnded;
    }

    /// <summary>Deletes every pending booster that has a record and a handler; the others stay pending.</summary>
    public async Task RemoveBoosters()
    {
        await WaitForStateChange();
        if (boostersToRemove.Count == 0)
            return;
        await ChangeState(async () =>
        {
            foreach (var state in Wrapper().GetDataWrapperDictionary(player.ServerTime))
            {
                if (state.Count == 0 || state[BoosterNameKey] is not string name || !boostersToRemove.Contains(name)
                    || !gameBoosterHandlers.TryGetValue(name, out var handler))
                    continue;
                handler.DeactivateBooster();
                if (state[ShowBadgeKey] is true)
                    gameBoosterView?.RemoveBadges(name);
                string type = (string)state[BoosterTypeKey]!;
                await gameBooster.DeleteBooster(type, name);
                await FetchBoosterByType(type);
                SendEvent(BoosterTimesUp, "", name, false, (string)state[TimeActivatedKey]!, (int)state[DurationKey]!, 0).Forget(Host);
                boostersToRemove.Remove(name);
            }
        });
    }

    public void RemoveBoostersOnTurnEnded()
    {
        if (gamePlayManager is not null)
            gamePlayManager.OnTurnEnded -= RemoveBoostersOnTurnEnded;
        removesOnTurnEnd = false;
        RemoveBoosters().Forget(Host);
    }

    /// <summary>The points event's pictures while its run is on; a new empty list otherwise.</summary>
    public List<Dictionary<string, object?>> GetGAEImages() =>
        GaeEvent is { IsEventActive: true, Images: { } images } ? images : [];

    private bool IsGaeEventActive => GaeEvent?.IsEventActive ?? false;

    public void OnStickerClicked(string id, bool isLocked) =>
        gameBoosterView?.OnBadgeClicked(id, isLocked, Wrapper().GetDataWrapperDictionary(player.ServerTime));

    public void OnBetOpenBoosterPopup() => OnStickerClicked(GameBoosterDataWrapper.BetMania, false);

    public void OnBetBoosterTimerEnded() => OnTimerFinished(GameBoosterDataWrapper.BetMania);

    public void Dispose()
    {
        prizeManager.OnGameBoosterReceived -= RewardReceivedGameBooster;
        if (gameBoosterView is { } view)
        {
            view.OnTimerFinished -= OnTimerFinished;
            view.OnStickerClicked -= OnStickerClicked;
        }
        betManager.OnOpenBoosterPopup -= OnBetOpenBoosterPopup;
        betManager.OnBoosterTimerEnded -= OnBetBoosterTimerEnded;
    }

    /// <summary>One "boosters" event; an extended booster's start is the start of the added time.</summary>
    public Task SendEvent(string eventName, string source, string type, bool isBoosterActive, string start_time, int duration, int addedDuration)
    {
        if (SendAnalytics is not { } send)
            return Task.CompletedTask;
        var activated = DateTime.Parse(start_time, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        var start = isBoosterActive ? activated.AddSeconds(duration - addedDuration) : activated;
        return send(new Dictionary<string, string?>
        {
            ["table"] = BoostersTable,
            ["event"] = eventName,
            ["is_booster_active"] = isBoosterActive ? "1" : "0",
            ["source"] = source,
            ["booster_type"] = type,
            ["start_time"] = start.ToString(AnalyticsTimestampFormat, CultureInfo.InvariantCulture),
            ["end_time"] = activated.AddSeconds(duration).ToString(AnalyticsTimestampFormat, CultureInfo.InvariantCulture),
        });
    }

    private void MakeView()
    {
        if (gameBoosterView is not null || router is null)
            return;
        gameBoosterView = new GameBoosterView(router, IsGaeEventActive, PrizeGranter);
        gameBoosterView.OnTimerFinished += OnTimerFinished;
        gameBoosterView.OnStickerClicked += OnStickerClicked;
        betManager.OnOpenBoosterPopup += OnBetOpenBoosterPopup;
        betManager.OnBoosterTimerEnded += OnBetBoosterTimerEnded;
    }

    private async Task ActivateBoostersLogged()
    {
        try
        {
            await ActivateBoosters();
        }
        catch (Exception failure)
        {
            GameLog.Road.LogWarning("boosters not activated: {Reason}", failure.Message);
        }
    }

    // A ticket before the first fetch (or after it failed) still gets a wrapper to keep its kind in.
    private GameBoosterDataWrapper Wrapper() => data ??= new GameBoosterDataWrapper();

    private async Task WaitForStateChange()
    {
        while (boosterStateChangingTask is { IsCompleted: false } running)
            await Task.WhenAny(running);
    }

    // One state change at a time; the gate opens again however the change ends.
    private async Task ChangeState(Func<Task> change)
    {
        await WaitForStateChange();
        var done = new TaskCompletionSource();
        boosterStateChangingTask = done.Task;
        try
        {
            await change();
        }
        finally
        {
            done.SetResult();
        }
    }
}
