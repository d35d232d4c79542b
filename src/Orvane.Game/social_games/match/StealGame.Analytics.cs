/*
 * Flattens the steal's current state into string maps for analytics. SendEvent builds one event's
 * payload and hands it to EventSink, while AnalyticsKeys returns a smaller map and sends nothing.
 * Both read the bank, opponent and result at the moment of the call, so state has to change first:
 * GetNextItem runs CalcRes before it sends the guess, and OnAdWatchReward doubles the bank before
 * it reports the double.
 */
using System.Globalization;
using System.Text.Json;

namespace Orvane.Pellion;

public sealed partial class StealGame
{
    public const string AnalyticsTable = "steal";

    /// <summary>One steal analytics event, with the game as it is now.</summary>
    public void SendEvent(string eventName, bool? isBoosterActive = null, Dictionary<string, object?>? guess = null)
    {
        // The turns in stepsFlow already carry the boxId or diffBankAmount written by CalcRes, so
        // the serialized flow includes them. The bet is widened to long before the multiplication:
        // 5,000 times a bank of 1,000,000 is 5,000,000,000, beyond int.
        var payload = new Dictionary<string, string>
        {
            ["table"] = AnalyticsTable,
            ["event"] = eventName,
            ["steal_guesses_flow"] = JsonSerializer.Serialize(stepsFlow),
            ["guess_count"] = Number(stepsFlow.Count),
            ["is_doubled"] = isDoubled ? bool.TrueString : bool.FalseString,
            ["bank_amount"] = Number(BankAmount),
            ["steal_user_type"] = opponentType ?? string.Empty,
            ["duration"] = (Seconds() - startTime).ToString(CultureInfo.InvariantCulture),
            ["steal_balance"] = Number(PotentialCoins),
            ["steal_target_level"] = Number(GetOpponentLevelId()),
            ["steal_userid"] = GetOpponentId(),
            ["steal_user_name"] = GetAvatarName(),
            ["current_bet"] = Number(betValue),
            ["steal_balance_bet"] = Number((long)betValue * BankAmount),
        };
        // The key is left out while the game runs; AnalyticsKeys keeps it with an empty text
        // instead.
        if (stealResult is { } result)
            payload["steal_result"] = result.ToString();
        if (guess is not null)
            payload["guess"] = JsonSerializer.Serialize(guess);
        // Null omits the key, which keeps "not stated" apart from "0".
        if (isBoosterActive is { } booster)
            payload["is_steal_craze"] = booster ? "1" : "0";
        EventSink(payload);
    }

    public override IReadOnlyDictionary<string, string> AnalyticsKeys() => new Dictionary<string, string>
    {
        ["steal_balance"] = Number(PotentialCoins),
        ["steal_target_level"] = Number(GetOpponentLevelId()),
        ["steal_userId"] = GetOpponentId(),
        ["steal_user_type"] = opponentType ?? string.Empty,
        ["steal_reward"] = Number(BankAmount),
        ["steal_is_doubled"] = isDoubled ? bool.TrueString : bool.FalseString,
        ["steal_result"] = stealResult?.ToString() ?? string.Empty,
    };

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
