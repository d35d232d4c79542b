using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Tessary;

namespace Orvane.Pellion;

public sealed partial class RocketMiniGame
{
    /// <summary>A round's report of this match went unanswered or unread: the server may have paid it all the same.</summary>
    public bool ReportUnanswered { get; private set; }

    /// <summary>A round's report is at the server and not answered yet: what it pays is not in the bank.</summary>
    public bool ReportPending { get; private set; }

    /// <summary>
    /// The explosion: the round's won amounts (the server's own for the tap when its answer came), the round's points,
    /// the explosion event (before the report, so a listener can wait for the bundles), then the report, whose answer
    /// says what the server paid: that, and only that, goes into the bank. The bundles event is raised on every outcome,
    /// with none when the report failed, so a listener waiting for them never waits for ever.
    /// </summary>
    public async Task RocketExplode()
    {
        launchTime = null;
        ReportPending = true;
        try
        {
            await SettleCashout();
            string rewardId = nameof(GaeRewardType.rocket_no_cashout);
            if (CashoutPrizes.Count > 0)
                rewardId = gaeBestCashoutAltitude <= CashoutAltitude ? nameof(GaeRewardType.rocket_best_cashout) : nameof(GaeRewardType.rocket_cashout);
            int score = GaeBase.GetRewardScore(rewardId);
            int points = GaeBase.CurrentMission is { } mission && GaeBase.Total < mission.goal ? score * rocketBet : 0;
            OnRocketExplode?.Invoke(CashoutPrizes, points);
        }
        catch (Exception e)
        {
            GameLog.Events.LogWarning("the rocket's explosion could not be shown: {Reason}", e.Message);
        }
        List<PrizeBundle>? bundles = null;
        try
        {
            var reply = await Socket.SendMatchStateAsync(RocketMessages.RocketExplode, new Dictionary<string, object?>
            {
                [RocketMessages.CashoutSecondsKey] = cashoutSeconds,
                [RocketMessages.PrizesKey] = new Dictionary<string, long>(CashoutPrizes),
                [RocketMessages.CashoutAltitudeKey] = CashoutAltitude,
            });
            if (reply is null)
            {
                ReportUnanswered = true;
            }
            else
            {
                // A refusal paid nothing; the server said so, so nothing is in doubt.
                foreach (var (code, paid) in Amounts(reply) ?? [])
                    TotalCashoutsPrizes[code] = TotalCashoutsPrizes.GetValueOrDefault(code) + paid;
                bundles = ReadBundles(reply);
            }
        }
        catch (Exception e)
        {
            // Whatever the transport threw, the server may have paid the report: the visit ends on its balances.
            ReportUnanswered = true;
            GameLog.Events.LogWarning("the rocket report failed: {Reason}", e.Message);
        }
        finally
        {
            ReportPending = false;
        }
        OnGotGaePrizeBundles?.Invoke(bundles is { Count: > 0 } ? bundles : null);
    }

    /// <summary>
    /// The round's won amounts: the server's for the tap when its answer is in, the device's own otherwise (the report's
    /// answer says what was paid either way); none when the tap came too late. The server answers the tap before it
    /// sends the explosion, so only a lost answer is not in yet, and the explosion does not wait for its retries.
    /// </summary>
    private async Task SettleCashout()
    {
        if (CashoutPrizes.Count == 0)
            return;
        var answer = cashoutAnswer is { IsCompleted: true } done ? await done : null;
        if (answer is { Held: false })
        {
            CashoutPrizes = [];
            CashoutAltitude = 0;
            return;
        }
        if (answer?.Won is { } won)
        {
            cashoutSeconds = answer.Second;
            CashoutPrizes = new Dictionary<string, long>(won);
            return;
        }
        foreach (var code in prizes.Keys)
            CashoutPrizes[code] = Utils.Round((long)rocketBet * CashoutPrizes.GetValueOrDefault(code));
    }

    /// <summary>What the server answered a tap: the second and win it holds, or that it holds nothing; none when no answer came.</summary>
    private sealed record CashoutAnswer(bool Held, int Second, IReadOnlyDictionary<string, long>? Won);

    private async Task<CashoutAnswer?> SendCashout(int second)
    {
        try
        {
            var reply = await Socket.SendMatchStateAsync(RocketMessages.Cashout, new Dictionary<string, object?> { [RocketMessages.CashoutSecondsKey] = second });
            if (reply is null)
                return null;
            if (Refusal(reply) is { } refusal)
            {
                GameLog.Events.LogWarning("the rocket's cash-out was refused: {Refusal}", refusal);
                return new CashoutAnswer(false, 0, null);
            }
            using var document = JsonDocument.Parse(ParseState(reply) ?? "{}");
            int held = document.RootElement.TryGetProperty(RocketMessages.CashoutSecondsKey, out var at) && at.TryGetInt32(out int s) ? s : second;
            return new CashoutAnswer(true, held, Amounts(reply));
        }
        catch (Exception e)
        {
            // The report's answer still says what the server paid.
            GameLog.Events.LogWarning("the rocket's cash-out got no answer: {Reason}", e.Message);
            return null;
        }
    }

    /// <summary>The reply's "error" text when the server refused the message; none otherwise.</summary>
    private static string? Refusal(Nakama.IMatchState reply)
    {
        using var document = JsonDocument.Parse(ParseState(reply) ?? "{}");
        return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty(RocketMessages.ErrorKey, out var error)
            ? error.ToString()
            : null;
    }

    /// <summary>An integer of the state; none when it carries none.</summary>
    private static long? Number(Nakama.IMatchState state, string key)
    {
        using var document = JsonDocument.Parse(ParseState(state) ?? "{}");
        return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty(key, out var value)
            && value.TryGetInt64(out long number) ? number : null;
    }

    /// <summary>The reply's "prizes" as currency amounts; none when it carries none.</summary>
    private static Dictionary<string, long>? Amounts(Nakama.IMatchState reply)
    {
        if (ParseState(reply) is not { } text)
            return null;
        using var document = JsonDocument.Parse(text);
        if (!document.RootElement.TryGetProperty(RocketMessages.PrizesKey, out var prizes) || prizes.ValueKind != JsonValueKind.Object)
            return null;
        var amounts = new Dictionary<string, long>();
        foreach (var prize in prizes.EnumerateObject())
            amounts[prize.Name] = prize.Value.GetInt64();
        return amounts;
    }

    private static List<PrizeBundle>? ReadBundles(Nakama.IMatchState reply)
    {
        if (ParseState(reply) is not { } text)
            return null;
        using var document = JsonDocument.Parse(text);
        return document.RootElement.TryGetProperty(RocketMessages.GaePrizeBundlesKey, out var list) && list.ValueKind == JsonValueKind.Array
            ? JsonSerializer.Deserialize<List<PrizeBundle>>(list.GetRawText(), ModelJson.Options)
            : null;
    }
}
