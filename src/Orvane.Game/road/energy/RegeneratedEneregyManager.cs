using Orvane.Engine;
using System.Globalization;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Regenerates steps below the cap: grants what regenerated while the app was away and one amount at each end of
/// the steps timer, reports every grant, and schedules the steps-full notification when the app goes away.
/// </summary>
public sealed class RegeneratedEneregyManager
{
    public const string GIVE_TIMER_ENERGY = "give_timer_energy";
    public const string GIVE_REGENERATED_ENERGY = "give_regenerated_energy";
    public const string TimerEnergyTable = "timer_energy";

    /// <summary>The id of the steps-full local notification.</summary>
    public const int EnergyRegeneratedNotificationId = 2;

    private readonly Player player;
    private readonly Game game;
    private readonly IPlayerCalls client;
    private readonly ILocalNotifications notificationManager;
    private Router? router;
    /// <summary>Where a flow nobody awaits reports its failure.</summary>
    public required GameHost Host { get; init; }


    public RegeneratedEneregyManager(Player player, Game game, IPlayerCalls client, ILocalNotifications notificationManager)
    {
        this.player = player;
        this.game = game;
        this.client = client;
        this.notificationManager = notificationManager;
    }

    /// <summary>The grant in progress or last started.</summary>
    public Task? GiveEnergyTask { get; private set; }

    /// <summary>Hands the "timer_energy" analytics events on; none are sent until it is set.</summary>
    public Func<Dictionary<string, string?>, Task>? SendAnalytics { get; set; }

    private Vireo.Timer? StepsTimer => router?.stepsTimer;

    /// <summary>Takes the scene's steps timer and counter, grants what regenerated away and registers the notification.</summary>
    public void OnSceneLoaded(Router sceneRouter)
    {
        router = sceneRouter;
        sceneRouter.stepsTimer?.OnTimerFinish.AddListener(OnStepsTimerFinish);
        GiveEnergy(EnergyGiveType.RegeneratedEnergy).Forget(Host);
        RegisterNotification();
    }

    /// <summary>Starts a grant once the one in progress has ended; a failed earlier grant does not stop this one.</summary>
    public async Task GiveEnergy(EnergyGiveType type)
    {
        if (GiveEnergyTask is { } previous)
            await Task.WhenAny(previous);
        GiveEnergyTask = type == EnergyGiveType.RegeneratedEnergy ? GiveRegeneratedEnergy() : GiveTimerEnergy();
    }

    /// <summary>Grants the whole cycles the server's timer counted, up to the cap, and sets the timer to the cycle's rest.</summary>
    public async Task GiveRegeneratedEnergy()
    {
        var balances = await client.GetVirtualCurrency();
        long maxEnergy = game.MaxEnergy();
        if (balances is null || !balances.TryGetValue(CurrencyCodes.Steps, out long serverSteps) || serverSteps >= maxEnergy)
            return;
        int seconds = await player.GetTimerAsync();
        int cycle = game.EnergyRegenrationTime();
        long localSteps = player.GetSteps();
        long amount = Math.Min((long)(seconds / cycle) * game.EnergyRegenerationAmount(), maxEnergy - localSteps);
        if (amount + localSteps < maxEnergy)
            StepsTimer?.StartTimer(cycle - seconds % cycle);
        else
            StepsTimer?.StopTimer();
        if (amount <= 0)
            return;
        router?.steps?.IncreaseValueInstantly(amount);
        SendEvent(GIVE_REGENERATED_ENERGY, null, amount).Forget(Host);
        await player.GiveRegenereatedEneregy(amount);
    }

    /// <summary>Grants one cycle's amount, up to the cap, and restarts or stops the timer.</summary>
    public async Task GiveTimerEnergy()
    {
        long localSteps = player.GetSteps();
        long maxEnergy = game.MaxEnergy();
        long amount = Math.Min(game.EnergyRegenerationAmount(), maxEnergy - localSteps);
        if (amount + localSteps < maxEnergy)
            StepsTimer?.StartTimer(game.EnergyRegenrationTime());
        else
            StepsTimer?.StopTimer();
        if (amount <= 0)
            return;
        router?.steps?.IncreaseValue(amount);
        SendEvent(GIVE_TIMER_ENERGY, null, amount).Forget(Host);
        await player.GiveRegenereatedEneregy(amount);
    }

    /// <summary>Seconds until the steps reach the cap: the running cycle's rest plus the whole cycles after it.</summary>
    public double GetSecondsToMaxEnergy()
    {
        if (StepsTimer is not { active: true } timer)
            return 0;
        double amount = game.EnergyRegenerationAmount();
        double missing = game.MaxEnergy() - player.GetSteps() - amount;
        double cycles = missing < 1 ? 0 : Math.Ceiling(missing / amount);
        return timer.secondsLeft + game.EnergyRegenrationTime() * cycles;
    }

    /// <summary>Listens to the app's pause when the steps-full notification is configured and active.</summary>
    public void RegisterNotification()
    {
        if (notificationManager.GetLocalNotification(EnergyRegeneratedNotificationId) is not { isActive: true } config)
            return;
        notificationManager.OnApplicationPause += pauseStatus => OnApplicationPaused(pauseStatus, config);
    }

    /// <summary>Going away with steps to wait for schedules the notification; anything else cancels it.</summary>
    public void OnApplicationPaused(bool pauseStatus, LocalNotification notificationConfig)
    {
        notificationConfig.secondsToWait = (int)GetSecondsToMaxEnergy();
        if (pauseStatus && notificationConfig.secondsToWait > 0)
            notificationManager.Schedule(notificationConfig);
        else
            notificationManager.Cancel(notificationConfig.id);
    }

    /// <summary>One "timer_energy" event with the amount and, once the scene is known, the timer's seconds left.</summary>
    public Task SendEvent(string eventName, string? error, long steps)
    {
        if (SendAnalytics is not { } send)
            return Task.CompletedTask;
        var map = new Dictionary<string, string?>
        {
            ["table"] = TimerEnergyTable,
            ["event"] = eventName,
            ["steps_regenerated"] = steps.ToString(CultureInfo.InvariantCulture),
        };
        if (router is not null)
            map["moves_refill_time"] = (StepsTimer?.secondsLeft ?? 0f).ToString(CultureInfo.InvariantCulture);
        if (error is not null)
            map["error"] = error;
        return send(map);
    }

    private void OnStepsTimerFinish() => GiveEnergy(EnergyGiveType.TimerEnergy).Forget(Host);
}
