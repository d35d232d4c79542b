/*
 * Checks a challenge that counts up to a goal, then waits out a time and resets itself. Tests
 * build their challenges with Challenge() over one shared in-memory store and one hand-stepped
 * clock, so a second instance acts as a restart and advancing the clock acts as waiting. The last
 * test looks challenges up by key in title data.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Tessary;
using Orvane.Game.Tests.road.autoplay;
using Orvane.Game.Tests.road.bets;
using Orvane.Game.Tests.road.boosters;
using Orvane.Game.Tests.road.energy;
using Orvane.Game.Tests.road.spend;

namespace Orvane.Game.Tests.road.challenges;

public sealed class GamePlayChallengeTests
{
    private readonly MemoryPreferences preferences = new();
    private readonly StepClock clock = new(PlayerFixture.Start);

    private GamePlayChallenge Challenge(int goal = 10, bool stored = true)
    {
        var challenge = new GamePlayChallenge { ChallengeKey = "auto_play", Goal = goal, Time = 600, UsePlayerPrefs = stored, SpeedArr = [1f] };
        challenge.Init(preferences, clock);
        return challenge;
    }

    [Fact]
    public void Score_StoredScoreSurvivesARestart_TheFillingIncreaseStoresTheMoment()
    {
        var first = Challenge();
        for (int i = 0; i < 7; i++)
            first.Increase(1);

        // A new instance over the same preferences has only the stored score to go by.
        var restarted = Challenge();
        Assert.Equal(7, restarted.Score);
        restarted.Increase(1);
        restarted.Increase(1);
        // At 9 of 10 no moment is stored yet; the tenth increase writes the clock's UTC ticks.
        Assert.Equal("", preferences.GetString("auto_playDate"));
        restarted.Increase(1);
        Assert.Equal(PlayerFixture.Start.UtcTicks.ToString(), preferences.GetString("auto_playDate"));
    }

    // Full at the goal or above: a stored score above a lowered goal still counts.
    [Theory]
    [InlineData(9, 10, false)]
    [InlineData(10, 10, true)]
    [InlineData(12, 10, true)]
    public void IsFull_ScoreAtOrAboveTheGoal(int score, int goal, bool full)
    {
        // Stored before Challenge() runs, so that the new instance picks the score up.
        preferences.SetInt("auto_playScore", score);

        Assert.Equal(full, Challenge(goal).IsFull());
    }

    // Seconds after filling, with Time 600; -1 marks a reset with its event.
    [Theory]
    [InlineData(30, 570, false)]
    [InlineData(599, 1, false)]
    [InlineData(600, 0, true)]
    [InlineData(700, -100, true)]
    [InlineData(-60, 660, false)]
    public void GetTimeLeft_AfterFilling_CountsDownAndResetsAtTheEnd(int seconds, int left, bool reset)
    {
        var challenge = Challenge(goal: 1);
        challenge.Increase(1);
        int completed = 0;
        challenge.OnTimerComplete += () => completed++;
        clock.Advance(TimeSpan.FromSeconds(seconds));

        // The call itself performs the reset. After 700 seconds it returns 600 - 700 = -100,
        // clears the score and raises the event once; a clock set back by 60 gives 660 and resets
        // nothing.
        Assert.Equal(left, challenge.GetTimeLeft());
        Assert.Equal(reset ? 0 : 1, challenge.Score);
        Assert.Equal(reset ? 1 : 0, completed);
    }

    [Fact]
    public void GetTimeLeft_NothingStored_IsZeroAndKeepsTheScore()
    {
        var challenge = Challenge();
        challenge.Increase(3);

        // With 3 of 10 the challenge never filled, so this zero means no countdown and must not
        // clear the score.
        Assert.Equal(0, challenge.GetTimeLeft());
        Assert.Equal(3, challenge.Score);
    }

    [Fact]
    public void Reset_WithoutStoredValues_RaisesNothing()
    {
        var challenge = Challenge(stored: false);
        int completed = 0;
        challenge.OnTimerComplete += () => completed++;
        challenge.Increase(4);

        challenge.Reset();

        // The score still drops from 4 to 0; only the event is held back.
        Assert.Equal((0, 0), (challenge.Score, completed));
    }

    [Fact]
    public void Find_MissingChallenge_GivesNone()
    {
        var titleData = new Orvane.Pellion.TitleData();
        _ = titleData.Init(new Dictionary<string, string> { [GamePlayChallenges.DefaultKey] = """[{"ChallengeKey": "other", "Goal": 3}]""" });
        var challenges = new GamePlayChallenges(titleData, GamePlayChallenges.DefaultKey, preferences, clock);
        challenges.Fetch();

        Assert.Null(challenges.Find("auto_play"));
        Assert.Equal(3, challenges.Find("other")!.Goal);
    }
}
