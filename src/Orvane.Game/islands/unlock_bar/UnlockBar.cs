using Microsoft.Extensions.Logging;
using Orvane.Platform.Preferences;

namespace Orvane.Pellion;

/// <summary>
/// The unlock bar's model: the configured steps and the player's place on them, which lives only in the device's
/// preference store (bar level and fill). Built anew on every game-scene load.
/// </summary>
public sealed partial class UnlockBar
{
    public const string CONFIG_KEY = "unlock_config";
    public const string LEVEL_KEY = "unlock_bar_level";
    public const string FILL_KEY = "unlock_bar_fill";

    private readonly Func<Task<bool>> grantUnlockPrize;
    private readonly IPreferenceStore preferences;

    /// <summary>The bar over the facade's server grant.</summary>
    public UnlockBar(Client client, TitleData titleData, IPreferenceStore preferences, int level, int completedItems)
        : this((client ?? throw new ArgumentNullException(nameof(client))).GrantUnlockPrize, titleData, preferences, level, completedItems)
    {
    }

    /// <summary>The bar over a server grant that does not say whether it granted: every grant counts as granted.</summary>
    public UnlockBar(Func<Task> grantUnlockPrize, TitleData titleData, IPreferenceStore preferences, int level, int completedItems)
        : this(Granted(grantUnlockPrize ?? throw new ArgumentNullException(nameof(grantUnlockPrize))), titleData, preferences, level, completedItems)
    {
    }

    /// <summary>The bar over any server grant; reads the configuration and brings the saved place in line.</summary>
    public UnlockBar(Func<Task<bool>> grantUnlockPrize, TitleData titleData, IPreferenceStore preferences, int level, int completedItems)
    {
        ArgumentNullException.ThrowIfNull(titleData);
        this.grantUnlockPrize = grantUnlockPrize ?? throw new ArgumentNullException(nameof(grantUnlockPrize));
        this.preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        var config = titleData.GetDeserializedValue<UnlockConfig>(CONFIG_KEY) ?? new UnlockConfig();
        UnlockConfigIsActive = config.unlockBarIsActive;
        Unlocks = config.unlocks ?? [];
        MaxUnlockLevel = Unlocks.Count == 0 ? 0 : Unlocks.Max(unlock => unlock.level);
        ValidateBarState(level, completedItems);
    }

    /// <summary>Whether the last granted step's prize was granted by the server with that grant (not before it).</summary>
    public bool LastPrizeGranted { get; private set; }

    internal static Func<Task<bool>> Granted(Func<Task> grant) => async () =>
    {
        await grant();
        return true;
    };

    /// <summary>The highest step level.</summary>
    public int MaxUnlockLevel { get; }

    /// <summary>The configuration switches the bar on.</summary>
    public bool UnlockConfigIsActive { get; }

    /// <summary>The steps in configuration order.</summary>
    public IReadOnlyList<Unlock> Unlocks { get; }

    public int GetBarLevel() => preferences.GetInt(LEVEL_KEY);

    public int GetBarFill() => preferences.GetInt(FILL_KEY);

    public void SetBarLevel(int level)
    {
        preferences.SetInt(LEVEL_KEY, level);
        Keep();
    }

    public void SetBarFill(int fill)
    {
        preferences.SetInt(FILL_KEY, fill);
        Keep();
    }

    // The place lives on this device only, so each move is written through at once: a game closed right after a step
    // was shown (under the pack popup of its prize, say) starts where the player saw the bar, not a step behind
    // with the same step to show again. A store that cannot write keeps the place for this run.
    private void Keep()
    {
        try
        {
            preferences.Save();
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            GameLog.Islands.LogWarning("unlock bar place not saved: {Reason}", failure.Message);
        }
    }

    private void SetPlace(int level, int fill)
    {
        preferences.SetInt(LEVEL_KEY, level);
        preferences.SetInt(FILL_KEY, fill);
        Keep();
    }

    /// <summary>Brings the saved place in line with the player's level and built items; one level behind stays.</summary>
    public void ValidateBarState(int level, int completedItems)
    {
        int barLevel = GetBarLevel();
        bool runs = UnlockConfigIsActive && level < MaxUnlockLevel;
        if (runs && (barLevel < 1 || barLevel > level || barLevel + 1 < level))
        {
            SetPlace(level, completedItems);
        }
        else if (runs && barLevel == level && GetBarFill() > completedItems)
        {
            SetBarFill(completedItems);
        }
        else if (!runs)
        {
            SetBarLevel(level);
        }
    }

    /// <summary>The bar runs: a place is set, the configuration is on and steps remain.</summary>
    public bool IsActive()
    {
        int barLevel = GetBarLevel();
        return barLevel > 0 && UnlockConfigIsActive && barLevel < MaxUnlockLevel;
    }

    /// <summary>The step the bar fills towards; the empty step when none.</summary>
    public Unlock CurrentUnlock() => StepAt(GetBarLevel() + 1);

    /// <summary>The step after the current one; the empty step when none.</summary>
    public Unlock NextUnlock() => StepAt(GetBarLevel() + 2);

    /// <summary>The first step with the id; the empty step when none.</summary>
    public Unlock FindUnlock(UnlockId unlockId) => Unlocks.FirstOrDefault(unlock => unlock.unlockId == unlockId) ?? Unlock.Empty;

    /// <summary>
    /// Grants the current step. A step with a prize first waits for the step's level to be saved on the server,
    /// then asks the server for the prize; only once that succeeded does the bar move to the step's level with
    /// fill 0, so a failed grant leaves the bar on the step and the next grant moment reaches it again.
    /// </summary>
    public async Task<Unlock> GrantCurrentUnlock(Func<Task>? levelSaved = null)
    {
        var step = CurrentUnlock();
        int stepLevel = GetBarLevel() + 1;
        LastPrizeGranted = false;
        if (!string.IsNullOrEmpty(step.prizeBundleId))
        {
            if (levelSaved is not null)
                await levelSaved();
            LastPrizeGranted = await grantUnlockPrize();
        }
        SetPlace(stepLevel, 0);
        return step;
    }

    private Unlock StepAt(int level) => Unlocks.FirstOrDefault(unlock => unlock.level == level) ?? Unlock.Empty;
}
