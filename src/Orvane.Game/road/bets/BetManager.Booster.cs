namespace Orvane.Tessary;

public sealed partial class BetManager
{
    private const string SecondsRemainingKey = "seconds_remaining";
    private const string ConfigKey = "config";

    /// <summary>The player's server time, at which the booster's seconds remaining are read.</summary>
    public Func<DateTime> ServerTime { get; set; } = () => DateTime.UtcNow;

    /// <summary>Applies each BetMania record: an over one is reported, the first switches the ladder, a later one adds time.</summary>
    public void ActivateBooster(GameBoosterDataWrapper data)
    {
        foreach (var entry in data.configOverrideBoosters ?? [])
        {
            if (entry.BoosterName != GAMEBOOSTER_NAME)
                continue;
            var state = entry.CustomData.ConvertToDictionary(ServerTime());
            int seconds = (int)state[SecondsRemainingKey]!;
            if (seconds == 0)
            {
                OnBoosterTimerEnded?.Invoke();
                continue;
            }
            if (isBoosterActive)
            {
                Button?.AddBooster();
            }
            else
            {
                isBoosterActive = true;
                gameBoosterDataWrapper = data;
                SetNewBet((string)state[ConfigKey]!, false);
                UpdateBet(player.GetSteps(), true);
                if (Button is { } button)
                {
                    button.SetBoosterStatus(true);
                    button.OnOpenBoosterPopup += OpenBoosterPopup;
                    button.OnBoosterTimerEnded += BoosterTimerEnded;
                }
            }
            Button?.SetBoosterTimer(seconds);
        }
    }

    /// <summary>Back to the regular ladder, keeping the bet where the regular ladder allows it.</summary>
    public void DeactivateBooster()
    {
        if (!isBoosterActive)
            return;
        isBoosterActive = false;
        gameBoosterDataWrapper = new GameBoosterDataWrapper();
        Button?.SetBoosterStatus(false);
        SetNewBet(Game.BetPerLevelKey, true);
        UpdateBet(player.GetSteps(), false);
        if (Button is { } button)
        {
            button.OnOpenBoosterPopup -= OpenBoosterPopup;
            button.OnBoosterTimerEnded -= BoosterTimerEnded;
        }
    }

    public void OpenBoosterPopup() => OnOpenBoosterPopup?.Invoke();

    public void BoosterTimerEnded() => OnBoosterTimerEnded?.Invoke();
}
