using System.Text.Json;
using Orvane.Pellion;
using Orvane.Platform.Preferences;

namespace Orvane.Tessary;

/// <summary>The bets a player may choose at their level, the chosen one and its display type, remembered per ladder key.</summary>
public sealed class Bet
{
    /// <summary>Prefix of the preference key that remembers the chosen bet.</summary>
    public const string id = "player_bet_number";

    /// <summary>The smallest bet a restored choice can take.</summary>
    public const int MINIMUM_BET_AMOUNT = 1;

    public const string EmptyLadder = "the bet ladder has no group with bets";

    private readonly TitleData titleData;
    private readonly IPreferenceStore preferences;
    private readonly bool showMaxPossibleBetAsHigh;
    private int lastMaxType;

    public Bet(TitleData titleData, IPreferenceStore preferences, BetStart start)
    {
        ArgumentNullException.ThrowIfNull(start);
        var (stepCount, betPath, level, isInTutorial) = (start.StepCount, start.BetPath, start.Level, start.IsInTutorial);
        var (isBoosterUpdate, oldBetValue, toDeactivateBooster, showMaxPossibleBetAsHigh) =
            (start.IsBoosterUpdate, start.OldBetValue, start.ToDeactivateBooster, start.ShowMaxPossibleBetAsHigh);
        this.titleData = titleData;
        this.preferences = preferences;
        this.betPath = betPath;
        this.showMaxPossibleBetAsHigh = showMaxPossibleBetAsHigh;
        if (isInTutorial)
            ResetBetPrefs();
        value = MINIMUM_BET_AMOUNT;

        var config = ReadConfig();
        var group = ChooseGroup(config, level);
        possibleResultsSorted = [.. group.possibleBets.OrderBy(bet => bet.betNumber)];
        if (possibleResultsSorted.Count == 0)
            throw new InvalidOperationException(EmptyLadder);
        StartingLevelAvailable = config.levelUnlockBets;
        LockStartingLevel = config.levelStartLock;

        int candidate = toDeactivateBooster
            ? Math.Min(oldBetValue, GetMaxBetNumber(stepCount))
            : RestoredBet(isBoosterUpdate ? oldBetValue : preferences.GetInt(PreferenceKey), stepCount);
        value = Math.Max(candidate, MINIMUM_BET_AMOUNT);
        CheckForNewMaxBetAvailable(stepCount);
    }

    /// <summary>Raised after the bet or its type changed on request.</summary>
    public event Action<int, BetType>? OnBetChange;

    /// <summary>Raised when the step balance opened a higher maximum bet.</summary>
    public event Action<int>? OnHigherBetAvailable;

    /// <summary>The configuration key, also the suffix of the remembered bet's preference key.</summary>
    public string betPath { get; }

    /// <summary>The chosen group's bets by value, ties in configuration order.</summary>
    public IReadOnlyList<PossibleBet> possibleResultsSorted { get; }

    /// <summary>The current bet: steps per turn and the turn's prize multiplier.</summary>
    public int value { get; private set; }

    /// <summary>The current bet's display type.</summary>
    public BetType type { get; private set; }

    /// <summary>The level from which bets can be chosen.</summary>
    public int StartingLevelAvailable { get; }

    /// <summary>The level from which the bet button shows locked.</summary>
    public int LockStartingLevel { get; }

    private string PreferenceKey => id + betPath;

    /// <summary>Moves to the next allowed bet, wrapping to the lowest after the maximum, and remembers it.</summary>
    public void Increase(long steps, bool isBoosterActive)
    {
        int position = PositionOf(value);
        value = position + 1 <= MaxPosition(steps)
            ? possibleResultsSorted[position + 1].betNumber
            : possibleResultsSorted[0].betNumber;
        type = TypeOf(value, steps, isBoosterActive);
        preferences.SetInt(PreferenceKey, value);
        preferences.Save();
        OnBetChange?.Invoke(value, type);
    }

    /// <summary>Recomputes the current bet's type and announces it.</summary>
    public void UpdateType(long steps, bool isBoosterActive)
    {
        type = TypeOf(value, steps, isBoosterActive);
        OnBetChange?.Invoke(value, type);
    }

    /// <summary>Recomputes the type and announces a maximum bet that grew since the last check.</summary>
    public void CheckForNewMaxBetAvailable(long steps)
    {
        int max = GetMaxBetNumber(steps);
        type = TypeOf(value, steps, false);
        if (lastMaxType != 0 && lastMaxType < max)
            OnHigherBetAvailable?.Invoke(max);
        lastMaxType = max;
    }

    /// <summary>The largest bet the balance allows.</summary>
    public int GetMaxBetNumber(long steps) => possibleResultsSorted[MaxPosition(steps)].betNumber;

    /// <summary>Whether the bet equals the largest the balance allows.</summary>
    public bool CheckIfMaxBet(long steps, int currentBetValue) => currentBetValue == GetMaxBetNumber(steps);

    /// <summary>The allowed bet values, ascending.</summary>
    public int[] GetPossibleBets(long steps) =>
        [.. possibleResultsSorted.Take(MaxPosition(steps) + 1).Select(bet => bet.betNumber)];

    /// <summary>The configured bet of that value; the value must be one of the group's bets.</summary>
    public PossibleBet GetCurrentBet(int betValue) =>
        possibleResultsSorted.FirstOrDefault(bet => bet.betNumber == betValue)
        ?? throw new ArgumentOutOfRangeException(nameof(betValue), betValue, "not a bet of this ladder");

    /// <summary>Remembers the lowest bet for this ladder.</summary>
    public void ResetBetPrefs()
    {
        preferences.SetInt(PreferenceKey, MINIMUM_BET_AMOUNT);
        preferences.Save();
    }

    private BetConfig ReadConfig()
    {
        if (!titleData.GetValues([betPath]).TryGetValue(betPath, out string? text))
            throw new MissingConfigurationException(betPath);
        return JsonSerializer.Deserialize<BetConfig>(text, ContentJson.Shared) ?? throw new MissingConfigurationException(betPath);
    }

    private static LevelGroupBet ChooseGroup(BetConfig config, int level)
    {
        var groups = config.levelGroupBets.OrderBy(group => group.startLevel).ToList();
        if (groups.Count == 0)
            throw new InvalidOperationException(EmptyLadder);
        return groups.LastOrDefault(group => group.startLevel <= level) ?? groups[0];
    }

    // A remembered bet comes back only when the balance is strictly above the step count that opens it.
    private int RestoredBet(int saved, long steps)
    {
        int position = PositionOf(saved);
        return position >= 0 && steps > possibleResultsSorted[position].stepOpens
            ? saved
            : possibleResultsSorted[0].betNumber;
    }

    private int MaxPosition(long steps)
    {
        for (int position = possibleResultsSorted.Count - 1; position > 0; position--)
        {
            if (steps >= possibleResultsSorted[position].stepOpens)
                return position;
        }
        return 0;
    }

    private int PositionOf(int betValue)
    {
        for (int position = 0; position < possibleResultsSorted.Count; position++)
        {
            if (possibleResultsSorted[position].betNumber == betValue)
                return position;
        }
        return -1;
    }

    private BetType TypeOf(int betValue, long steps, bool isBoosterActive)
    {
        int position = PositionOf(betValue);
        var own = position >= 0 ? possibleResultsSorted[position].type : BetType.none;
        if (betValue >= GetMaxBetNumber(steps) && (own >= BetType.mid || showMaxPossibleBetAsHigh))
            return isBoosterActive ? BetType.boosted : BetType.high;
        return own;
    }
}

/// <summary>Where a bet ladder starts: its key, the player's steps and level, and what a booster's start or end carries over.</summary>
public sealed record BetStart
{
    /// <summary>The ladder's configuration key.</summary>
    public required string BetPath { get; init; }

    /// <summary>The step balance the highest bet is capped by.</summary>
    public required long StepCount { get; init; }

    public required int Level { get; init; }

    /// <summary>Forgets the remembered bet: the tutorial, or a first entry to an event.</summary>
    public bool IsInTutorial { get; init; }

    /// <summary>A booster's ladder took over: the old bet is restored in place of the remembered one.</summary>
    public bool IsBoosterUpdate { get; init; }

    public int OldBetValue { get; init; }

    /// <summary>The booster ended: the old bet is kept, capped by the step balance.</summary>
    public bool ToDeactivateBooster { get; init; }

    public bool ShowMaxPossibleBetAsHigh { get; init; }
}
