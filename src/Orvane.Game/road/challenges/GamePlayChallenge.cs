using System.Globalization;
using System.Text.Json;
using Orvane.Platform.Preferences;

namespace Orvane.Tessary;

/// <summary>A counter the road fills toward a goal; full, it grants a timed period, then starts over.</summary>
public sealed class GamePlayChallenge
{
    public const string ScoreKey = "Score";
    public const string DateKey = "Date";

    private IPreferenceStore? preferences;
    private TimeProvider clock = TimeProvider.System;

    public string ChallengeKey { get; set; } = "";

    public int Score { get; set; }

    public int Goal { get; set; }

    /// <summary>Seconds of the period that starts when the challenge fills.</summary>
    public int Time { get; set; }

    /// <summary>Speed multipliers, one per auto-played bridge.</summary>
    public List<float> SpeedArr { get; set; } = [];

    public int StartingLevel { get; set; }

    public bool UsePlayerPrefs { get; set; }

    public bool OpenRewardPopup { get; set; }

    public bool UseTime { get; set; }

    public Dictionary<string, JsonElement> MetaData { get; set; } = [];

    /// <summary>The period ended and the challenge started over with stored values.</summary>
    public event Action? OnTimerComplete;

    /// <summary>Takes the device store and clock; with stored values, the stored score replaces the configured one.</summary>
    public void Init(IPreferenceStore store, TimeProvider deviceClock)
    {
        preferences = store;
        clock = deviceClock;
        if (UsePlayerPrefs)
            Score = store.GetInt(ChallengeKey + ScoreKey, 0);
    }

    /// <summary>Adds to the score; with stored values keeps it and the moment it filled.</summary>
    public void Increase(int amount)
    {
        Score += amount;
        if (!UsePlayerPrefs)
            return;
        var store = Store();
        store.SetInt(ChallengeKey + ScoreKey, Score);
        if (IsFull() && string.IsNullOrEmpty(store.GetString(ChallengeKey + DateKey)))
            store.SetString(ChallengeKey + DateKey, clock.GetUtcNow().UtcDateTime.Ticks.ToString(CultureInfo.InvariantCulture));
        store.Save();
    }

    /// <summary>Full at the goal or above it, so a stored score above a lowered goal still fills.</summary>
    public bool IsFull() => Score >= Goal;

    /// <summary>Seconds left of the filled period; 0 when none is stored; an ended period resets the challenge.</summary>
    public int GetTimeLeft()
    {
        string stored = Store().GetString(ChallengeKey + DateKey);
        if (string.IsNullOrEmpty(stored) || !long.TryParse(stored, NumberStyles.None, CultureInfo.InvariantCulture, out long ticks))
            return 0;
        long elapsed = (long)(clock.GetUtcNow().UtcDateTime - new DateTime(ticks, DateTimeKind.Utc)).TotalSeconds;
        int left = (int)(Time - elapsed);
        if (left < 1)
            Reset();
        return left;
    }

    /// <summary>Back to 0; with stored values clears them and raises <see cref="OnTimerComplete"/>.</summary>
    public void Reset()
    {
        Score = 0;
        if (!UsePlayerPrefs)
            return;
        var store = Store();
        store.SetInt(ChallengeKey + ScoreKey, 0);
        store.SetString(ChallengeKey + DateKey, "");
        store.Save();
        OnTimerComplete?.Invoke();
    }

    public Dictionary<string, object?> ToDictionary() => new() { ["id"] = ChallengeKey, ["amount"] = Score, ["goal"] = Goal };

    private IPreferenceStore Store() => preferences ?? throw new InvalidOperationException($"the challenge \"{ChallengeKey}\" has not been initialised");
}
