using Orvane.Engine;
using System.Globalization;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Tessary;

/// <summary>
/// The island rush on the device. The server counts the tiers from its own level-ups and credits them; the device
/// counts the same level-ups to show each won tier and mirrors its prize when the reward popup closes.
/// </summary>
public sealed partial class IslandRushManager : ILiveopsManager, IMesAnalyticsManager, IIslandRushTriggers
{
    public const string LIVEOPS_ID = IslandRush.LIVEOPS_ID;
    public const string ISLAND_RUSH_ID_KEY = "islandRushId";
    public const string ISLAND_RUSH_LEVEL_KEY = "islandRushLevel";

    private readonly Client client;
    private readonly Player player;
    private readonly Catalog catalog;
    private readonly int maxLevel;
    // Every tier won and not yet granted, in order: two level-ups before the reward popup are two prizes.
    private readonly Queue<int> wonTiers = new();
    private readonly Dictionary<string, Dictionary<string, string>> mesAnalyticsData = [];
    private IslandRush? islandRush;
    private Timer? timer;
    private bool showPopupOnTrigger;
    private TaskCompletionSource? levelAchievedEnded;
    /// <summary>Where a flow nobody awaits reports its failure.</summary>
    public required GameHost Host { get; init; }


    public IslandRushManager(Client client, Player player, Catalog catalog, int maxLevel)
    {
        this.client = client;
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        this.catalog = catalog;
        this.maxLevel = maxLevel;
        player.OnCoinsChanged += UpdateBadgeNotification;
    }

    public required IPreferenceStore Preferences { get; init; }

    public required LiveopsEventHandler ErrorEvents { get; init; }

    /// <summary>
    /// Mirrors on the device a tier's prize the server has credited; by default the device takes the server's balance of
    /// each of its currencies, as the server scaled them by the tier's multiplier at its level.
    /// </summary>
    public Func<PrizeBundle, Task>? GrantPrize { get; init; }

    public event Action? OnIslandRushComplete;

    public string LiveopsID => LIVEOPS_ID;

    public TaskCompletionSource<bool>? FetchTask { get; set; }

    public IslandRush? Model => islandRush;

    public bool IsConfigFetched => islandRush is not null;

    public bool IsEventActive => islandRush is { IsActive: true };

    public bool IsRunning => !player.IsInTutorial && IsEventActive && !islandRush!.IsLocked;

    public bool IsCompleted => IsRunning && islandRush!.IsComplete;

    public bool IsCompletedAndGotLastLevel => IsCompleted && Preferences.GetString(ISLAND_RUSH_ID_KEY, "") == islandRush!.UninqueId;

    public bool IsAvailable => IsRunning && !islandRush!.IsComplete;

    public bool IsRewarded => IsEventActive && !islandRush!.IsLocked && wonTiers.Count > 0;

    public bool ShowPopupOnTrigger => showPopupOnTrigger;

    /// <summary>The tiers won and not yet granted.</summary>
    public IReadOnlyCollection<int> PendingTiers => wonTiers;

    public bool TriggersArePropertiesMet(string eventType, Dictionary<string, object?> properties) =>
        islandRush is { } model && model.Triggers.ArePropertiesMet(eventType, properties);

    public async Task Init(LiveopsConfig config, UserLiveopEvent e)
    {
        try
        {
            if (await LiveopsEvent<IslandRush>.Init(LIVEOPS_ID, e.active_event!, client, catalog, config) is not { } model)
                return;
            if (islandRush is { } old)
            {
                old.OnComplete -= IslandRushComplete;
                old.OnScoreUpdate -= SaveLastPrize;
            }
            islandRush = model;
            if (IsEventActive)
            {
                model.OnComplete += IslandRushComplete;
                model.OnScoreUpdate += SaveLastPrize;
                if (ShouldCreateIslandRushView)
                    InitIslandRushView();
            }
        }
        catch (Exception failure)
        {
            await ErrorEvents.SendErrorEvent(LiveopsEventHandler.INIT_AND_ACTIVATE_ERROR, LIVEOPS_ID, failure.Message);
        }
    }

    public void Activate(bool activateFromTrigger)
    {
        if (!IsEventActive)
            return;
        showPopupOnTrigger = activateFromTrigger;
        RenderBadge();
    }

    public void OnSceneLoaded(Router router, PrizeGranter prizeGranter, Timers timers)
    {
        timer = timers.IslandRushTimer;
        this.router = router;
        FollowBlocker();
        if (!ShouldCreateIslandRushView)
            return;
        InitIslandRushView();
        // A running event's badge is drawn once the start's tier popup closes; a locked one's at once.
        if (islandRush!.IsLocked && !player.IsInTutorial)
            RenderBadge();
    }

    /// <summary>The first-time tutorial ended: a locked event's badge shows.</summary>
    public void TutorialCompleted()
    {
        if (IsEventActive && islandRush!.IsLocked)
            RenderBadge();
    }

    public void LevelChanged(bool unlockManagerIsActive)
    {
        if (!IsEventActive)
            return;
        // The server counts no level of the first-time tutorial; neither does the device.
        if (player.IsInTutorial)
        {
            islandRush!.IsLocked = player.Level < islandRush.StartingLevelAvailable;
            return;
        }
        var model = islandRush!;
        model.LevelChanged(player.Level);
        if (player.Level == model.LockStartingLevel || player.Level == model.StartingLevelAvailable)
        {
            InitIslandRushView();
            RenderBadge();
        }
    }

    public void UpdateTimer(DateTime serverTime)
    {
        if (IsRunning)
            timer?.StartTimer(islandRush!.GetSecondsRemaining(serverTime));
    }

    private void SaveLastPrize(int score) => wonTiers.Enqueue(score);

    private void IslandRushComplete()
    {
        RenderBadge();
        Preferences.SetString(ISLAND_RUSH_ID_KEY, islandRush!.UninqueId);
        Preferences.SetInt(ISLAND_RUSH_LEVEL_KEY, player.Level);
        Preferences.Save();
    }

    /// <summary>The valid prize of a tier: its own unless the catalogue refuses it, else its backup.</summary>
    public PrizeBundle? TierPrize(int index)
    {
        if (islandRush is not { } model || index < 0 || index >= model.Prizes.Count)
            return null;
        var tier = model.Prizes[index];
        if (tier.prize_bundle is not { } prize)
            return tier.backup_prize_bundle;
        if (tier.backup_prize_bundle is not { } backup)
            return prize;
        return catalog.ValidatePrize(prize) ? prize : backup;
    }

    /// <summary>The reward popup closed: every won tier's prize, in order; the last tier completes the event.</summary>
    public async Task GivePrizes()
    {
        while (wonTiers.TryDequeue(out int tier))
        {
            if (TierPrize(tier) is not { } prize)
                continue;
            if (GrantPrize is { } grant)
                await grant(prize);
            else if (prize.virtual_currencies is { Count: > 0 } currencies)
                await ServerClaim.PayFromServer(player, currencies.Keys, "an island rush tier");
            SendEvent(EVENT_REWARD_GRANTED, prize, mesAnalyticsData).Forget(Host);
        }
        if (islandRush is { IsComplete: true })
            OnIslandRushComplete?.Invoke();
    }

    /// <summary>The popup chain of a level-up has ended.</summary>
    public void LevelAchievedEnded() => levelAchievedEnded?.TrySetResult();

    /// <summary>The countdown ended: a tier still to grant waits for the level-up's chain; then the model goes.</summary>
    public async Task TimeEnded()
    {
        if (wonTiers.Count > 0)
        {
            levelAchievedEnded = new TaskCompletionSource();
            await levelAchievedEnded.Task;
            levelAchievedEnded = null;
        }
        if (islandRush is { } model)
        {
            model.OnComplete -= IslandRushComplete;
            model.OnScoreUpdate -= SaveLastPrize;
        }
        islandRush = null;
    }

    /// <summary>
    /// The first level of the tier popup's window of n items: pages of n tiers sharing their edge tiers; the page just
    /// closed while its last tier animates; the last n levels of a completed event.
    /// </summary>
    public static int WindowStart(int n, int score, int level, bool showLastPrizeAnimation, bool complete, int storedLevel)
    {
        int b = n - 1;
        int r = score % b;
        if (score > 0 && r == 0)
            r = b;
        int start = level - r;
        if (showLastPrizeAnimation && score >= n && (score - n) % b == 0)
            start = level - n;
        if (complete)
            start = storedLevel - n;
        return start;
    }

    /// <summary>The rows of the tier popup from the window's start, n of them.</summary>
    public List<TierData> CreateTiers(int stepNumber, int maxStepNumber)
    {
        var rows = new List<TierData>();
        if (islandRush is not { } model)
            return rows;
        int level = player.Level;
        int rushLevel = model.IsComplete ? Preferences.GetInt(ISLAND_RUSH_LEVEL_KEY) : level;
        int offset = model.Score - rushLevel;
        int firstPassed = level == stepNumber ? 0 : stepNumber;
        for (int i = stepNumber; i < maxStepNumber; i++)
        {
            var prize = TierPrize(i + offset);
            var prizes = new Dictionary<string, object?>();
            foreach (var (code, amount) in prize?.virtual_currencies ?? [])
                prizes[code] = (long)amount;
            rows.Add(new TierData("", i, i == firstPassed || i + offset < model.Score, prizes, i >= maxLevel));
        }
        return rows;
    }

    /// <summary>How many tier popups the entry predicate adds for a trigger event.</summary>
    public async Task<int> EntryPopupCount(int eventType)
    {
        if (IsCompleted && !IsCompletedAndGotLastLevel)
            return 0;
        if (eventType == (int)TriggerEventsManager.EventType.PostAppLoad)
            return IsRunning ? 1 : 0;
        if (FetchTask is not { } fetch)
            return 0;
        if (!fetch.Task.IsCompleted)
        {
            await fetch.Task;
            return IsRunning ? 1 : 0;
        }
        return showPopupOnTrigger && IsRunning ? 1 : 0;
    }

    public void MesCollected(IMesAnalytics mes, string mesCurrency, Dictionary<string, string> mesData) =>
        mesAnalyticsData[mesCurrency] = mes.ConvertToAnalyticsDictionary(mesData);

    public void ClearMesData() => mesAnalyticsData.Clear();

    public void Dispose()
    {
        player.OnCoinsChanged -= UpdateBadgeNotification;
        if (followsBlocker && UiEvents is { } blocker)
            blocker.OnSetInteractable -= SetBadgeInteractable;
        followsBlocker = false;
    }
}

/// <summary>One row of the tier popup.</summary>
public sealed record TierData(string IslandName, int StepNumber, bool isLocked, Dictionary<string, object?> Prizes, bool isComingSoon);
