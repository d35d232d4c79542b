#if DEBUG
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Platform.Preferences;

namespace Orvane.Tessary;

/// <summary>A developer's score, gems and miles counter kept across scenes; the first one wins, a second destroys itself.</summary>
// A developer tool: only a developer's own scene holds it, so no flow of the game calls it.
public class EconomyManager : PersistentRoot
{
    public const string HighScoreKey = "_highScore";
    public const string TotalGemsKey = "_totalGems";
    public const string TotalMilesKey = "_totalMiles";
    public const string LevelKey = "_level";
    public const string CurrentLevelMilesKey = "_currentLevelMiles";

    private int score;
    private int gems;
    private int miles;
    private bool newBest;

    /// <summary>Where the counters are kept; set before the object wakes.</summary>
    public IPreferenceStore? preferences { get; set; }

    public int highScore { get; private set; }
    public int totalGems { get; private set; }
    public int totalMiles { get; private set; }
    public int level { get; private set; }
    public int currentLevelMiles { get; private set; }

    public int GetScore() => score;

    public void AddLevel() => Store(LevelKey, ++level);

    public void AddScore() => AddScore(1);

    /// <summary>Adds to the score; passing the high score makes it follow and marks a new best.</summary>
    public void AddScore(int amount)
    {
        score += amount;
        if (score <= highScore)
            return;
        highScore = score;
        newBest = true;
        Store(HighScoreKey, highScore);
    }

    public void ResetScore()
    {
        score = 0;
        newBest = false;
    }

    /// <summary>Whether this run set a new best; logged.</summary>
    public bool HasNewBest()
    {
        GameLog.Shell.LogInformation("new best: {NewBest}", newBest);
        return newBest;
    }

    public void AddGems() => AddGems(1);

    public void AddGems(int amount) => gems += amount;

    public void ResetGems() => gems = 0;

    public int GetGems() => gems;

    public void AddToTotalGems(int amount) => Store(TotalGemsKey, totalGems += amount);

    public void RemoveFromtotalGems(int amount) => Store(TotalGemsKey, totalGems -= amount);

    public void AddMiles(int amount) => miles += amount;

    public int GetMiles() => miles;

    public void AddToTotalMiles(int amount) => Store(TotalMilesKey, totalMiles += amount);

    public void AddCurrentLevelMiles(int amount) => Store(CurrentLevelMilesKey, currentLevelMiles += amount);

    public void ResetCurrentLevelMiles() => Store(CurrentLevelMilesKey, currentLevelMiles = 0);

    public int GetCurrentLevelMiles() => currentLevelMiles;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
            return;
        var store = Preferences;
        highScore = store.GetInt(HighScoreKey, 0);
        totalGems = store.GetInt(TotalGemsKey, 0);
        totalMiles = store.GetInt(TotalMilesKey, 0);
        level = store.GetInt(LevelKey, 0);
        currentLevelMiles = store.GetInt(CurrentLevelMilesKey, 0);
        score = 0;
        gems = 0;
    }

    private IPreferenceStore Preferences => preferences ?? throw new InvalidOperationException("the economy counter has no preference store");

    private void Store(string key, int value)
    {
        Preferences.SetInt(key, value);
        Preferences.Save();
    }
}
#endif
