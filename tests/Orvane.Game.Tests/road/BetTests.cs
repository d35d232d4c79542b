/*
 * Checks how a Bet picks its ladder group, restores or limits its number, steps through the open
 * bets and sets its type. The tests build a Bet over shared title data and an in-memory preference
 * store, then read back its value, events and stored number. The same ladder sits under two keys,
 * so a booster's bet can be told from the regular one. In the level 1 group bet 1 opens at 0
 * steps, 2 at 20 and 5 at 50.
 */
using Orvane.Game.Tests.road.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.road;

public class BetTests
{
    private const string Key = "bet_per_level_new";
    /// <summary>
    /// Bet stores its number under a fixed prefix followed by its BetPath, so ladders with
    /// different paths remember separate numbers.
    /// </summary>
    private const string PreferenceKey = "player_bet_number" + Key;

    // Listed out of order on purpose: the ladder sorts groups by start level and bets by value.
    public const string Ladder = """
        {"levelStartLock": 2, "levelUnlockBets": 3, "levelGroupBets": [
          {"startLevel": 10, "possibleBets": [{"betNumber": 100, "stepOpens": 0, "type": 1}]},
          {"startLevel": 1, "possibleBets": [
            {"betNumber": 5, "stepOpens": 50, "type": 3},
            {"betNumber": 1, "stepOpens": 0, "type": 1},
            {"betNumber": 2, "stepOpens": 20, "type": 2}]},
          {"startLevel": 5, "possibleBets": [{"betNumber": 10, "stepOpens": 0, "type": 1}]}
        ]}
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a number stored by one case
    /// can't reach another.
    /// </summary>
    private readonly MemoryPreferences _preferences = new();
    private readonly TitleData _titleData = new();

    public BetTests()
    {
        _titleData.Init(new Dictionary<string, string> { [Key] = Ladder, ["other"] = Ladder });
    }

    private Bet Regular(long steps, int level = 1, bool tutorial = false, bool showMaxAsHigh = false) =>
        new(_titleData, _preferences, new BetStart
        {
            StepCount = steps,
            BetPath = Key,
            Level = level,
            IsInTutorial = tutorial,
            ShowMaxPossibleBetAsHigh = showMaxAsHigh,
        });

    /// <summary>
    /// The group with the highest start level not above the player's is used: level 7 gets the
    /// group of 5, whose lowest bet is 10. Level 0 is below all groups and falls back to the group
    /// of level 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 10)]
    [InlineData(12, 100)]
    public void Construct_Level_ChoosesGroupByStartLevel(int level, int lowest)
    {
        var bet = Regular(100, level);

        Assert.Equal(lowest, bet.possibleResultsSorted[0].betNumber);
        Assert.Equal((3, 2), (bet.StartingLevelAvailable, bet.LockStartingLevel));
    }

    /// <summary>
    /// With nothing stored the bet starts at 1, so 50 steps give 2, then 5, then wrap to 1. A
    /// threshold equal to the balance counts as open here.
    /// </summary>
    [Theory]
    [InlineData(30, new[] { 1, 2 }, new[] { 2, 1, 2 })]
    [InlineData(50, new[] { 1, 2, 5 }, new[] { 2, 5, 1 })]
    [InlineData(10, new[] { 1 }, new[] { 1, 1, 1 })]
    public void Increase_Balance_StepsThroughAllowedBetsAndWraps(long steps, int[] allowed, int[] sequence)
    {
        var bet = Regular(steps);
        var seen = new List<int>();

        foreach (int _ in sequence)
        {
            bet.Increase(steps, false);
            seen.Add(bet.value);
        }

        Assert.Equal(allowed, bet.GetPossibleBets(steps));
        Assert.Equal(allowed[^1], bet.GetMaxBetNumber(steps));
        Assert.Equal(sequence, seen);
        Assert.Equal(sequence[^1], _preferences.GetInt(PreferenceKey));
        Assert.True(_preferences.Saves >= sequence.Length);
    }

    /// <summary>
    /// Restoring is stricter than opening: the balance must exceed stepOpens, so bet 2 comes back
    /// at 21 steps but not at 20. The 0 row stores nothing and 7 is not in the ladder; both end at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(2, 21, 2)]
    [InlineData(2, 20, 1)]
    [InlineData(0, 100, 1)]
    [InlineData(7, 100, 1)]
    public void Construct_RememberedBet_RestoredOnlyAboveItsOpening(int remembered, long steps, int expected)
    {
        if (remembered != 0)
            _preferences.SetInt(PreferenceKey, remembered);

        Assert.Equal(expected, Regular(steps).value);
    }

    [Fact]
    public void Construct_InTutorial_RemembersOneAndStartsLow()
    {
        _preferences.SetInt(PreferenceKey, 5);

        var bet = Regular(100, tutorial: true);

        Assert.Equal(1, bet.value);
        Assert.Equal(1, _preferences.GetInt(PreferenceKey));
    }

    /// <summary>
    /// A booster wins over the rest. Otherwise the highest open bet is high, so bet 2 is mid at 100
    /// steps but high at 30. At 10 steps bet 1 is both lowest and highest: it is low unless
    /// ShowMaxPossibleBetAsHigh is set.
    /// </summary>
    [Theory]
    [InlineData(100, 5, false, false, BetType.high)]
    [InlineData(100, 5, true, false, BetType.boosted)]
    [InlineData(100, 2, false, false, BetType.mid)]
    [InlineData(30, 2, false, false, BetType.high)]
    [InlineData(10, 1, false, false, BetType.low)]
    [InlineData(10, 1, false, true, BetType.high)]
    [InlineData(10, 1, true, true, BetType.boosted)]
    public void UpdateType_BetAndBalance_FollowsTypeRule(long steps, int value, bool booster, bool showMaxAsHigh, BetType expected)
    {
        _preferences.SetInt(PreferenceKey, value);
        // Built with 100 steps, above the thresholds of the group, so the stored number is
        // restored before the balance under test is applied.
        var bet = Regular(100, showMaxAsHigh: showMaxAsHigh);
        var changes = new List<(int, BetType)>();
        bet.OnBetChange += (v, t) => changes.Add((v, t));

        bet.UpdateType(steps, booster);

        Assert.Equal(expected, bet.type);
        Assert.Equal([(value, expected)], changes);
    }

    /// <summary>
    /// At 20 steps the known maximum is 2. The calls see maxima of 2, 5, 1 and 1, and the event
    /// fires just for the rise to 5.
    /// </summary>
    [Fact]
    public void CheckForNewMaxBetAvailable_OnlyOnGrowth_RaisesNewMaximum()
    {
        var bet = Regular(20);
        var raised = new List<int>();
        bet.OnHigherBetAvailable += raised.Add;

        bet.CheckForNewMaxBetAvailable(20);
        bet.CheckForNewMaxBetAvailable(50);
        bet.CheckForNewMaxBetAvailable(10);
        bet.CheckForNewMaxBetAvailable(10);

        Assert.Equal([5], raised);
    }

    [Fact]
    public void Construct_FirstCheck_NeverRaises()
    {
        _preferences.SetInt(PreferenceKey, 1);
        int raised = 0;

        var bet = Regular(100);
        bet.OnHigherBetAvailable += _ => raised++;

        Assert.Equal(0, raised);
        Assert.Equal(BetType.low, bet.type);
    }

    /// <summary>
    /// The maximum at 100 steps is 5, so 7 is cut to 5. An old bet of 3 stays although the ladder
    /// has no such bet, and 0 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(7, 5)]
    [InlineData(3, 3)]
    [InlineData(0, 1)]
    public void Construct_BoosterEnds_TakesSmallerOfOldAndMax(int oldBet, int expected)
    {
        var bet = new Bet(_titleData, _preferences, new BetStart
        {
            StepCount = 100,
            BetPath = Key,
            Level = 1,
            IsBoosterUpdate = true,
            OldBetValue = oldBet,
            ToDeactivateBooster = true,
        });

        Assert.Equal(expected, bet.value);
    }

    [Fact]
    public void Increase_KeptBetNotInLadder_GoesToLowest()
    {
        var bet = new Bet(_titleData, _preferences, new BetStart
        {
            StepCount = 100,
            BetPath = Key,
            Level = 1,
            IsBoosterUpdate = true,
            OldBetValue = 3,
            ToDeactivateBooster = true,
        });

        // The kept 3 has no place in the ladder to step from, so Increase goes to 1 and not on to
        // 5.
        bet.Increase(100, false);

        Assert.Equal(1, bet.value);
    }

    [Fact]
    public void Construct_BoosterStarts_KeepsOldBetUnderItsOwnKey()
    {
        var bet = new Bet(_titleData, _preferences, new BetStart
        {
            StepCount = 100,
            BetPath = "other",
            Level = 1,
            IsBoosterUpdate = true,
            OldBetValue = 5,
        });

        // The kept 5 is the highest open bet, so one step wraps to 1.
        bet.Increase(100, true);

        Assert.Equal(1, bet.value);
        Assert.Equal(1, _preferences.GetInt("player_bet_numberother"));
        Assert.False(_preferences.HasKey(PreferenceKey));
    }

    [Fact]
    public void Construct_KeyMissing_Refuses()
    {
        var failure = Assert.Throws<MissingConfigurationException>(
            () => new Bet(_titleData, _preferences, new BetStart
            {
                StepCount = 1,
                BetPath = "absent",
                Level = 1,
            }));

        Assert.Equal("absent", failure.Key);
    }

    [Fact]
    public void GetCurrentBet_UnknownValue_Throws()
    {
        var bet = Regular(100);

        Assert.Equal(20, bet.GetCurrentBet(2).stepOpens);
        Assert.True(bet.CheckIfMaxBet(30, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => bet.GetCurrentBet(3));
    }
}
