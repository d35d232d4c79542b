using System.Globalization;
using System.Text.Json;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// One running of the season pass: its settings, the player's points on its bars, the free and premium reward of each
/// reward bar with their locks, the bank the bars after them fill, and the calls that claim a reward and make the pass
/// premium. The server checks both calls; the model follows only once a call succeeded.
/// </summary>
public class SeasonPass : LiveopsEvent<SeasonPass>
{
    /// <summary>The form of the schedule's dates, always universal time.</summary>
    public const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    private List<Reward> freeRewards = [];
    private List<Reward> premiumRewards = [];
    private MissionHandler? gaeBase;

    public List<Dictionary<string, object?>> DynamicImages { get; private set; } = [];

    public bool IsUserPremium { get; private set; }

    public Bank Bank { get; private set; } = new(null, null, []);

    /// <summary>Rewards the player can claim now.</summary>
    public int ClaimableRewardsCounter { get; private set; }

    /// <summary>Rewards counted as claimed, those not claimable at all included.</summary>
    public int ClaimedRewardsCounter { get; private set; }

    /// <summary>How many bars hold rewards; the bars after them are bank bars.</summary>
    public int NonBankMilestones { get; private set; }

    public Catalog? catalog { get; private set; }

    public Client? client { get; private set; }

    /// <summary>The calls that change the player's state; the facade's when loaded with one.</summary>
    public ISeasonPassCalls? calls { get; set; }

    public string timerTextColor { get; private set; } = "";

    /// <summary>The rewards of each reward bar as sent.</summary>
    public List<MilestoneRewards> milestonesRewards { get; private set; } = [];

    /// <summary>Every bar in configured order.</summary>
    public List<Mission> missions { get; private set; } = [];

    public bool isTimeEnded { get; private set; }

    /// <summary>The points-bar engine over the bars.</summary>
    public MissionHandler gae => gaeBase ?? throw new InvalidOperationException("the season pass has not been read yet");

    public MissionHandler Gae => gae;

    public int TotalScore => gae.Total;

    public bool AreAllMissionsCompleted => gae.AreAllMissionsCompleted();

    public string TimerTextColor => timerTextColor;

    public override async Task<DateTime?> Init(Client client, object res, Catalog catalog, LiveopsConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var full = JsonSerializer.Deserialize<SeasonPassFullConfigServerData>(JsonTextOf(res), ModelJson.Options)
            ?? throw new InvalidDataException("the season pass configuration is empty");
        await ProcessServerData(full, config.seasonPassUserProgress, config.playerLevel, config.userGaeScore ?? 0, config.status, client, catalog);
        return config.serverTime;
    }

    /// <summary>Loads the pass from its configuration and the player's progress, level, points and status.</summary>
    public async Task ProcessServerData(SeasonPassFullConfigServerData fullConfig, SeasonPassProgress? userProgress, int level, int score, int status,
        Client? client, Catalog? catalog)
    {
        ArgumentNullException.ThrowIfNull(fullConfig);
        var settings = fullConfig.config ?? throw new InvalidDataException("the season pass configuration has no \"config\"");
        var art = fullConfig.art ?? throw new InvalidDataException("the season pass configuration has no \"art\"");
        this.client = client;
        if (client is not null)
            calls = client;
        this.catalog = catalog;
        SecondsRemaining = fullConfig.seconds_remaining;
        Id = settings.id + "_" + art.id;
        if (fullConfig.schedule is { } schedule)
        {
            StartDate = ParseDate(schedule.start_time, "start_time");
            EndDate = ParseDate(schedule.client_end_time, "client_end_time");
        }
        LockStartingLevel = settings.starting_level_lock;
        StartingLevelAvailable = settings.starting_level;
        timerTextColor = settings.timer_text_color ?? "";
        Triggers = new Triggers(settings.triggers);
        Status = status;
        DynamicImages = art.images ?? [];
        UnlockPopupButtonLabel = settings.unlock_popup_button_label;
        IsLocked = level < StartingLevelAvailable;
        milestonesRewards = settings.claimable_rewards ?? [];

        var free = new Dictionary<string, bool>();
        var premium = new Dictionary<string, bool>();
        if (userProgress is not null)
        {
            IsUserPremium = userProgress.is_premium;
            free = userProgress.user_rewards?.free_rewards ?? [];
            premium = userProgress.user_rewards?.premium_rewards ?? [];
        }
        // Without progress every bar counts as a bank bar, so nothing is claimable.
        NonBankMilestones = free.Count;

        var track = fullConfig.GaeBase ?? new GaeBaseServerData();
        missions = [.. track.missions ?? []];
        gaeBase = new MissionHandler(track, score);
        await gaeBase.InitMissionBase();
        Bank = new Bank(settings.bank_currencies, DynamicImages, CalculateBankTotal(settings.bank_currencies, track.vcmultipliers_id, level));
        freeRewards = ProcessRewards(free, false);
        premiumRewards = ProcessRewards(premium, true);
    }

    /// <summary>The reward of a bar, or none for a position outside the list.</summary>
    public Reward? GetReward(int index, bool isPremium)
    {
        var rewards = isPremium ? premiumRewards : freeRewards;
        return index >= 0 && index < rewards.Count ? rewards[index] : null;
    }

    /// <summary>A new list of the same reward objects, so a later claim shows in it.</summary>
    public List<Reward> GetRewards(bool isPremium) => [.. isPremium ? premiumRewards : freeRewards];

    /// <summary>The bar at the index, the last one past the end.</summary>
    public Mission GetMission(int index) => missions[Math.Clamp(index, 0, missions.Count - 1)];

    /// <summary>The bar id of a bar: its prize bundle's id.</summary>
    public string BarId(int index) => GetMission(index).prize_bundle?.bundle_id ?? "";

    /// <summary>Claims one reward on the server; marked claimed only when the server agreed.</summary>
    public async Task ClaimReward(int index, bool isPremiumReward, string transactionId)
    {
        // A claimed reward is not claimed again, so the counters count it once.
        if (GetReward(index, isPremiumReward) is not { is_claimed: false } reward)
            return;
        await Calls().ClaimSeasonPassReward(BarId(index), isPremiumReward, transactionId);
        reward.is_claimed = true;
        ClaimableRewardsCounter -= 1;
        ClaimedRewardsCounter += 1;
    }

    /// <summary>Makes the pass premium on the server; the premium rewards of completed reward bars then count as claimable.</summary>
    public async Task ConvertToPremium()
    {
        await Calls().ConvertToSeasonPassPremium();
        IsUserPremium = true;
        for (int i = 0; i < premiumRewards.Count; i++)
        {
            premiumRewards[i].is_premium_locked = false;
            if (i < gae.Mission && i < NonBankMilestones && !premiumRewards[i].is_claimed)
                ClaimableRewardsCounter += 1;
        }
    }

    /// <summary>Re-derives the locks and the claimable count after the bars advanced.</summary>
    public void UpdatePrizesLock()
    {
        ClaimableRewardsCounter = 0;
        for (int i = 0; i < premiumRewards.Count; i++)
        {
            bool locked = i >= gae.Mission;
            premiumRewards[i].is_locked = locked;
            if (i < freeRewards.Count)
                freeRewards[i].is_locked = locked;
            if (locked || i >= NonBankMilestones)
                continue;
            if (i < freeRewards.Count && !freeRewards[i].is_claimed)
                ClaimableRewardsCounter += 1;
            if (IsUserPremium && !premiumRewards[i].is_claimed)
                ClaimableRewardsCounter += 1;
        }
    }

    public bool isMilestoneLocked(int milestone) => milestone >= gae.Mission;

    public bool IsBankMilestone(int milestone) => milestone >= NonBankMilestones;

    /// <summary>A fill that began on a reward bar has reached the bank bars.</summary>
    public bool IsBankUnlocking(int startingMilestone) => startingMilestone < NonBankMilestones && gae.Mission >= NonBankMilestones;

    public void TimeEnded() => isTimeEnded = true;

    public bool IsTimeEnded() => isTimeEnded;

    // A bar missing from the claims counts as claimed, which is what makes bank bars unclaimable.
    private List<Reward> ProcessRewards(Dictionary<string, bool> claims, bool isPremium)
    {
        var rewards = new List<Reward>();
        for (int i = 0; i < milestonesRewards.Count; i++)
        {
            var entry = milestonesRewards[i];
            bool found = claims.TryGetValue(BarId(i), out bool value);
            var reward = new Reward
            {
                bundle = (isPremium ? entry.premium_reward_bundle : entry.free_reward_bundle) ?? new PrizeBundle(),
                backup_bundle = (isPremium ? entry.premium_reward_backup_bundle : entry.free_reward_backup_bundle) ?? new PrizeBundle(),
                score = GetMission(i).goal,
                is_locked = i >= gae.Mission,
                is_premium_locked = isPremium && !IsUserPremium,
                is_claimed = !found || value,
            };
            if (reward.is_claimed)
                ClaimedRewardsCounter += 1;
            else if (!reward.is_locked && !reward.is_premium_locked && i < NonBankMilestones)
                ClaimableRewardsCounter += 1;
            rewards.Add(reward);
        }
        return rewards;
    }

    // Every bar's prize at bet 1 and the level, counted under each bank currency it pays.
    private Dictionary<string, long> CalculateBankTotal(Dictionary<string, string>? bankCurrencies, string? multiplierId, int level)
    {
        var total = new Dictionary<string, long>(StringComparer.Ordinal);
        if (bankCurrencies is null || catalog is null)
            return total;
        foreach (var mission in missions)
        {
            var item = catalog.NewCatalogItemFromBundle(mission.prize_bundle?.bundle_id, mission.prize_bundle?.virtual_currencies);
            foreach (var (code, amount) in item.GetVcsPrizes(multiplierId ?? "", level, 1))
            {
                if (bankCurrencies.ContainsKey(code))
                    total[code] = total.GetValueOrDefault(code) + amount;
            }
        }
        return total;
    }

    /// <summary>A server date, which is always universal time whatever the device's zone.</summary>
    protected static DateTime ParseDate(string? text, string key) => ServerDates.Parse(text, $"the season pass's \"{key}\"");

    /// <summary>The calls, or an error naming their absence.</summary>
    protected ISeasonPassCalls Calls() => calls ?? throw new InvalidOperationException("the season pass has no server client");
}
