using Orvane.Engine;
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The daily login rewards: at start-up it reads its settings and, for a player of the level, loads the calendars;
/// when the game tab is first entered its predicates put the weekly calendar and the monthly gift into the chain. The
/// day is claimed on the server first; the gifts are paid on the device only once that claim succeeded.
/// </summary>
public sealed partial class DailyRewardManger
{
    public const string DAILY_REWARD_POPUP_ID = "dailyRewardPopup";
    public const string DAILY_GIFT_POPUP_ID = PrizeManager.DAILY_GIFT_POPUP_ID;
    public const string dailyRewardsStartingLevel = "daily_rewards_starting_level";
    public const string DAILY_REWARDS_ITEM_CLASS_KEY = "daily_rewards_item_class";
    public const string MISSION_LOGIN_DAYS = "login_days";
    public const string GRANTING_NON_VC_REWARDS_FAILED = "granting_non_vc_rewards_failed";
    public const string INIT_FAILED = "daily_rewards_init_failed";
    public const string GAME_TAB_ID = "game";

    private readonly Client client;
    private readonly Player player;
    private readonly Catalog catalog;
    private readonly TitleData titleData;
    private readonly PrizeManager? prizeManager;
    private readonly Func<Dictionary<string, string?>, Task> send;
    private PrizeGranter? prize;
    private Router? router;
    private DailyRewards? dailyRewards;
    private Task<bool>? dayClaim;

    /// <summary>Where a flow nobody awaits reports its failure.</summary>
    public required GameHost Host { get; init; }

    public DailyRewardManger(Client client, Player player, string version, Catalog catalog, TitleData titleData, PrizeManager? prizeManager,
        Func<Dictionary<string, string?>, Task> sendAnalytics)
    {
        this.client = client;
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        _ = version;
        this.catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        this.titleData = titleData ?? throw new ArgumentNullException(nameof(titleData));
        this.prizeManager = prizeManager;
        send = sendAnalytics ?? throw new ArgumentNullException(nameof(sendAnalytics));
    }

    /// <summary>Where a start-up failure is reported (event name, message); the calendars then stay off for the run.</summary>
    public Action<string, string>? ReportFailure { get; init; }

    /// <summary>The player's character of an id in its dictionary form, or none; no character is known without one.</summary>
    public Func<string, Dictionary<string, object?>?> FindCharacter { get; init; } = _ => null;

    /// <summary>Grants a character the player does not own yet.</summary>
    public Action<string>? GrantCharacter { get; init; }

    public int startingLevel { get; private set; } = int.MaxValue;

    /// <summary>The calendars, once loaded for a player of the level.</summary>
    public DailyRewards? Model => dailyRewards;

    /// <summary>
    /// Loads the settings and, at the level, the calendars. A missing setting, a failed fetch, a malformed gift or an
    /// unknown character is reported and leaves the calendars off for this run; the start-up goes on.
    /// </summary>
    public async Task Init()
    {
        try
        {
            var values = titleData.GetValues([dailyRewardsStartingLevel, DAILY_REWARDS_ITEM_CLASS_KEY]);
            if (!values.TryGetValue(dailyRewardsStartingLevel, out var levelText) || !values.TryGetValue(DAILY_REWARDS_ITEM_CLASS_KEY, out var classText))
                throw new InvalidDataException($"the title data has no \"{dailyRewardsStartingLevel}\" or \"{DAILY_REWARDS_ITEM_CLASS_KEY}\"");
            int level = JsonSerializer.Deserialize<int>(levelText);
            string itemClass = JsonSerializer.Deserialize<string>(classText) ?? throw new InvalidDataException($"\"{DAILY_REWARDS_ITEM_CLASS_KEY}\" is empty");
            startingLevel = level;
            if (player.GetLevel() < startingLevel)
                return;
            var model = new DailyRewards(client, player);
            await model.FetchAll(catalog, itemClass);
            AddCharacter(model.Weekly);
            AddCharacter(model.Monthly);
            dailyRewards = model;
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            dailyRewards = null;
            startingLevel = int.MaxValue;
            GameLog.Events.LogError("daily rewards are off for this run: {Reason}", failure.Message);
            ReportFailure?.Invoke(INIT_FAILED, failure.Message);
        }
    }

    public void OnSceneLoaded(Router router)
    {
        this.router = router ?? throw new ArgumentNullException(nameof(router));
        prize = router.Host.FindWithTag(PrizeManager.PRIZE_GRANT_MANAGER_TAG)?.GetComponent<PrizeGranter>();
    }

    public bool IsRewardWeekly() => player.GetLevel() >= startingLevel && dailyRewards is { IsWeeklyGift: true };

    public bool IsRewardMonthly() => player.GetLevel() >= startingLevel && dailyRewards is { IsMonthlyGift: true };

    /// <summary>The predicates count only on the first entry of the game tab in the scene.</summary>
    public bool IsFirstGameTabEntry() => router?.menuTabs?.GetTab(GAME_TAB_ID)?.counterSelected == 1;

    /// <summary>Turns each gift's character id into the player's character; an unknown one fails.</summary>
    public void AddCharacter(List<DailyRewardItem> list)
    {
        foreach (var gift in list)
        {
            if (gift.Prizes.GetValueOrDefault(DailyRewards.CharacterKey) is string id)
                gift.Prizes[DailyRewards.CharacterKey] = FindCharacter(id) ?? throw new InvalidDataException($"no character \"{id}\" for a daily gift");
        }
    }

    public static Dictionary<string, object?> RetrieveDailyRewardItemPrizes(DailyRewardItem item) => new() { ["prizes"] = item.Prizes };

    /// <summary>
    /// The day's claim, made once: true when the server took it. A failure is the loader's to report; a lost answer has
    /// taken the server's balances, so a gift the server booked is on the device without being paid again.
    /// </summary>
    public Task<bool> ClaimDay() => dayClaim ??= Claim();

    // The day's claim mark: the gifts paid after it leave out what a balance load since has brought in.
    private BalanceMark? dayMark;

    private async Task<bool> Claim()
    {
        var model = dailyRewards ?? throw new InvalidOperationException("the daily rewards are not loaded");
        var claim = new ServerClaim(player, "the day's daily reward claim");
        var outcome = ClaimOutcome.Failed;
        async Task Grant()
        {
            outcome = await claim.Run(model.Grant, mark =>
            {
                dayMark = mark;
                return Task.CompletedTask;
            });
            if (outcome is not ClaimOutcome.Paid && claim.Failure is { } failure)
                throw failure;
        }
        if (router?.popUps is { } popups)
        {
            await popups.WithLoader(Grant, 0f);
            return outcome is ClaimOutcome.Paid;
        }
        try
        {
            await Grant();
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            GameLog.Events.LogError("the day's daily reward claim failed: {Reason}", failure.Message);
        }
        return outcome is ClaimOutcome.Paid;
    }

    /// <summary>
    /// Adds a gift's currencies in one batch (less what a balance load since the day's claim brought in) and grants its
    /// character when not owned; bundle items are not here.
    /// </summary>
    public void GivePrize(DailyRewardItem item)
    {
        var amounts = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (key, value) in item.Prizes)
        {
            if (long.TryParse(Convert.ToString(value, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out long amount))
                amounts[key] = amount;
            else if (key == DailyRewards.CharacterKey && value is Dictionary<string, object?> character && character.GetValueOrDefault("id") is string id)
                GrantCharacter?.Invoke(id);
        }
        amounts = player.NotTakenSince(amounts, dayMark);
        if (amounts.Count > 0)
            player.AddVirtualCurrency(amounts);
        if (dayMark is { LeftOut: true })
            player.TryLoadVirtualCurrencies("the day's daily reward").Forget(Host);
    }

    public async Task GrantNonVCBundleItems(DailyRewardItem item)
    {
        try
        {
            if (prizeManager is not null)
                await prizeManager.GrantNonVCBundleItems(item.CatalogItem, RewardGainSource.DailyRewards, dailyRewards?.VCMultipliersId ?? "", null, null, null, null);
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            SendEvent(GRANTING_NON_VC_REWARDS_FAILED, item.Prizes, failure.Message).Forget(Host);
        }
    }

    public async Task SendEvent(string eventName, Dictionary<string, object?>? prizes = null, string errorMessage = "")
    {
        var model = dailyRewards;
        var map = new Dictionary<string, string?>
        {
            ["table"] = "rewards",
            ["event"] = eventName,
            ["configuration_id"] = string.Join(" ", model?.Weekly.FirstOrDefault()?.BucketId ?? "", model?.Monthly.FirstOrDefault()?.BucketId ?? "",
                model?.Monthly.LastOrDefault()?.BucketId ?? ""),
            ["counter_bar_current_step"] = (model?.MonthlyIndexId ?? 0).ToString(CultureInfo.InvariantCulture),
            ["calnder_current_step"] = (model?.WeeklyIndexId ?? 0).ToString(CultureInfo.InvariantCulture),
        };
        if (prizes is not null)
        {
            foreach (var (key, value) in prizes)
                map["reward_" + key] = value switch
                {
                    string text => text,
                    long or int or double or decimal => Convert.ToString(value, CultureInfo.InvariantCulture),
                    _ => JsonSerializer.Serialize(value),
                };
        }
        if (!string.IsNullOrEmpty(errorMessage))
            map["ErrorMessage"] = errorMessage;
        try
        {
            await send(map);
        }
        catch (Exception failure)
        {
            GameLog.Events.LogError("daily rewards analytics: {Reason}", failure.Message);
        }
    }
}
