using System.Globalization;
using System.Text.Json;
using Orvane.Pellion;
using Orvane.Platform.Preferences;

namespace Orvane.Tessary;

/// <summary>The main game's configuration from title data: the steps cap and regeneration, coins per level and the bet ladder.</summary>
public sealed class Game
{
    /// <summary>Title-data key of the regular bet ladder.</summary>
    public const string BetPerLevelKey = "bet_per_level_new";

    public const string MaxEnergyKey = "max_energy";
    public const string EnergyRegenerationTimeKey = "energy_regeneration_time";
    public const string EnergyRegenerationAmountKey = "energy_regeneration_amount";
    public const string CoinsValuesPerLevelKey = "coins_values_per_level";

    private readonly TitleData titleData;
    private readonly IPreferenceStore preferences;
    private Dictionary<string, int> coinValuePerLevel = [];
    private int maxEnergy;
    private int energyRegenrationTime;
    private int energyRegenerationAmount;

    public Game(TitleData titleData, IPreferenceStore preferences)
    {
        this.titleData = titleData;
        this.preferences = preferences;
    }

    /// <summary>The current bet ladder; replaced, never changed, by each <see cref="LoadNewBet(long, int, bool)"/>.</summary>
    public Bet? bet { get; set; }

    /// <summary>Reads the energy values and the coin table; stops at the first missing key.</summary>
    public void Init()
    {
        var values = titleData.GetValues([CoinsValuesPerLevelKey, MaxEnergyKey, EnergyRegenerationTimeKey, EnergyRegenerationAmountKey]);
        maxEnergy = Read<int>(values, MaxEnergyKey);
        energyRegenrationTime = Read<int>(values, EnergyRegenerationTimeKey);
        energyRegenerationAmount = Read<int>(values, EnergyRegenerationAmountKey);
        coinValuePerLevel = Read<Dictionary<string, int>>(values, CoinsValuesPerLevelKey);
    }

    /// <summary>Builds the regular ladder for the player's steps, level and tutorial flag.</summary>
    public void LoadNewBet(long stepCount, int level, bool isInTutorial) =>
        bet = new Bet(titleData, preferences, new BetStart
        {
            StepCount = stepCount,
            BetPath = BetPerLevelKey,
            Level = level,
            IsInTutorial = isInTutorial,
        });

    /// <summary>Builds the ladder of another key as a booster starts or ends.</summary>
    public void LoadNewBet(long stepCount, int level, bool isInTutorial, string newConfig, int oldBetValue, bool toDeactivateBooster) =>
        bet = new Bet(titleData, preferences, new BetStart
        {
            StepCount = stepCount,
            BetPath = newConfig,
            Level = level,
            IsInTutorial = isInTutorial,
            IsBoosterUpdate = true,
            OldBetValue = oldBetValue,
            ToDeactivateBooster = toDeactivateBooster,
        });

    /// <summary>The coin value of one road coin at the level; a level without an entry is a missing-key failure.</summary>
    public int GetCoinLevelValue(int level)
    {
        string key = level.ToString(CultureInfo.InvariantCulture);
        return coinValuePerLevel.TryGetValue(key, out int value)
            ? value
            : throw new MissingConfigurationException(CoinsValuesPerLevelKey + "[" + key + "]");
    }

    public int MaxEnergy() => maxEnergy;

    public int EnergyRegenrationTime() => energyRegenrationTime;

    public int EnergyRegenerationAmount() => energyRegenerationAmount;

    private static T Read<T>(Dictionary<string, string> values, string key)
    {
        if (!values.TryGetValue(key, out string? text))
            throw new MissingConfigurationException(key);
        return JsonSerializer.Deserialize<T>(text, ContentJson.Shared) ?? throw new JsonException($"\"{key}\" holds null");
    }
}
