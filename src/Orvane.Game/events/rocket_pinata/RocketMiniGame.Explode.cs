using System.Diagnostics;
using System.Text.Json;
using Orvane.Tessary;

namespace Orvane.Pellion;

public sealed partial class RocketMiniGame
{
    /// <summary>A round's report of this match went unanswered or unread: the server may have paid it all the same.</summary>
    public bool ReportUnanswered { get; private set; }

    /// <summary>
    /// The explosion: the won amounts and the bank, the round's points, the explosion event (before the report, so a
    /// listener can wait for the bundles), then the report and its bundles. A failed report still raises the bundles
    /// event, with none, so a listener waiting for them never waits for ever.
    /// </summary>
    public async Task RocketExplode()
    {
        launchTime = null;
        string rewardId = nameof(GaeRewardType.rocket_no_cashout);
        if (CashoutPrizes.Count > 0)
        {
            foreach (var code in prizes.Keys)
            {
                CashoutPrizes[code] = Utils.Round((long)rocketBet * CashoutPrizes.GetValueOrDefault(code));
                TotalCashoutsPrizes[code] = TotalCashoutsPrizes.GetValueOrDefault(code) + CashoutPrizes[code];
            }
            rewardId = gaeBestCashoutAltitude <= CashoutAltitude ? nameof(GaeRewardType.rocket_best_cashout) : nameof(GaeRewardType.rocket_cashout);
        }
        int score = GaeBase.GetRewardScore(rewardId);
        int points = GaeBase.CurrentMission is { } mission && GaeBase.Total < mission.goal ? score * rocketBet : 0;
        OnRocketExplode?.Invoke(CashoutPrizes, points);
        List<PrizeBundle>? bundles = null;
        try
        {
            var reply = await Socket.SendMatchStateAsync(RocketMessages.RocketExplode, new Dictionary<string, object?>
            {
                [RocketMessages.CashoutSecondsKey] = cashoutSeconds,
                [RocketMessages.PrizesKey] = new Dictionary<string, long>(CashoutPrizes),
                [RocketMessages.CashoutAltitudeKey] = CashoutAltitude,
            });
            ReportUnanswered |= reply is null;
            bundles = reply is not null ? ReadBundles(reply) : null;
        }
        catch (Exception e) when (e is PellionException or JsonException or InvalidOperationException)
        {
            ReportUnanswered = true;
            Trace.TraceWarning("the rocket report failed: " + e.Message);
        }
        OnGotGaePrizeBundles?.Invoke(bundles is { Count: > 0 } ? bundles : null);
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
