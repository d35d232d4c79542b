using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Vireo;
using Orvane.Platform.Preferences;

namespace Orvane.Tessary;

/// <summary>
/// Counts the steps spent on the device per UTC day and, at the first start-up of a later day, reports a day that
/// reached the threshold to the server.
/// </summary>
public sealed class DailySpendManager
{
    public const string CURRENCY = CurrencyCodes.Steps;
    public const string SPEND_DATE_KEY = "spendDate";
    public const string DATE_FORMAT = "yyyy-MM-dd";
    public const string DEFAULT_DATE = "";
    public const int DEFAULT_SPEND = 0;

    /// <summary>A day counts as active from this many steps spent.</summary>
    public const int ACTIVE_DAY_THRESHOLD = 50;

    private readonly Func<int, string, Task> dailyStepsSpent;
    private readonly Player player;
    private readonly IPreferenceStore preferences;
    private readonly TimeProvider clock;
    private readonly GameHost host;

    /// <param name="dailyStepsSpent">The "DailyStepsSpent" call: steps spent and their day.</param>
    /// <param name="host">Reports the start-up's report of the stored day, which nobody awaits.</param>
    public DailySpendManager(Func<int, string, Task> dailyStepsSpent, Player player, IPreferenceStore preferences, TimeProvider clock, GameHost host)
    {
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        this.dailyStepsSpent = dailyStepsSpent;
        this.player = player;
        this.preferences = preferences;
        this.clock = clock;
    }

    /// <summary>The count's preference key, these exact characters.</summary>
    public static string CurrencyKey => "Spend${CURRENCY}";

    /// <summary>Starts counting and reports the stored day when it is over and active.</summary>
    public void Init()
    {
        player.OnStepsChanged += OnStepsChanged;
        string date = GetSpendDate();
        if (date != DEFAULT_DATE)
        {
            int spend = GetSpend();
            if (InAnyTutorial || date == CurrentDate())
                return;
            if (spend >= ACTIVE_DAY_THRESHOLD)
                Report(spend, date).Forget(host);
        }
        ResetSpendPrefs();
    }

    /// <summary>Adds a spend (a negative change) outside the tutorials; gains change nothing.</summary>
    public void OnStepsChanged(int amount)
    {
        if (InAnyTutorial || amount >= 0)
            return;
        preferences.SetInt(CurrencyKey, GetSpend() - amount);
        preferences.Save();
    }

    public string GetSpendDate() => preferences.GetString(SPEND_DATE_KEY, DEFAULT_DATE);

    public int GetSpend() => preferences.GetInt(CurrencyKey, DEFAULT_SPEND);

    /// <summary>Today in UTC.</summary>
    public string CurrentDate() => clock.GetUtcNow().UtcDateTime.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);

    public void ResetSpendPrefs()
    {
        preferences.SetString(SPEND_DATE_KEY, CurrentDate());
        preferences.DeleteKey(CurrencyKey);
        preferences.Save();
    }

    private bool InAnyTutorial => player.IsInTutorial || player.IsInValidatedTutorial;

    // Not retried: a lost report only loses the statistic, and the count is cleared either way.
    private async Task Report(int spend, string date)
    {
        try
        {
            await dailyStepsSpent(spend, date);
        }
        catch (PellionException failure)
        {
            GameLog.Road.LogWarning("DailyStepsSpent failed: {Reason}", failure.Message);
        }
    }
}
