using Orvane.Vireo;
using System.Text.Json;
using Orvane.Pellion;

namespace Orvane.Tessary;

// Points: the slot's collectables and attack and steal results, times the bet; joining the bucket; the bars and the MES relay.
public sealed partial class TournamentManager
{
    public async Task GrantCollectableReward(string collectableId, Task<ProcessTurnResult>? processTurnTask)
    {
        if (!IsAvailable() || collectableId != collectableID || tournamentView is not { } view)
            return;
        // A table without the row is worth 0 points, granted all the same so the popup and the rank follow.
        int points = checked(tournament!.GetRewardScore(COLLECT_REWARD_TYPE) * CurrentBet);
        await view.GrantGae(points, player.GetLevel(), Config.CollectableRewardDelay, Config.ShowCollectableEffect, processTurnTask);
    }

    /// <summary>The road's pillar prize effect: a collectable of this slot ties the badge to its particle, worth its points at the bet.</summary>
    public void PrizeEffect(string collectableId, Vireo.UiMove? particle, int amount)
    {
        _ = amount;
        if (collectableId != collectableID || tournamentView is not { } view || tournament is not { } model)
            return;
        view.PrizeEffect(particle, checked(model.GetRewardScore(COLLECT_REWARD_TYPE) * CurrentBet));
    }

    public async Task GrantSocialReward(SocialGame socialGame)
    {
        ArgumentNullException.ThrowIfNull(socialGame);
        if (!IsAvailable() || socialGame.tournRewardsGranted?.ContainsKey(liveopsID) != true || tournamentView is not { } view)
            return;
        int points = tournament!.GetRewardScore(SocialRewardType(socialGame.socialId, socialGame.GetSuccess()).ToString());
        if (points == 0)
            return;
        await view.GrantGae(checked(points * CurrentBet), player.GetLevel(), Config.SocialRewardDelay, Config.ShowSocialEffect, null);
    }

    /// <summary>The reward type of an attack or steal result.</summary>
    public static GaeRewardType SocialRewardType(string? socialId, bool success) => socialId switch
    {
        SocialGames.AttackId => success ? GaeRewardType.attack : GaeRewardType.attack_blocked,
        SocialGames.StealId => success ? GaeRewardType.perfect_steal : GaeRewardType.steal,
        _ => GaeRewardType.none,
    };

    /// <summary>The player reached the bucket: auto-play stops so the popup is seen.</summary>
    public Task PlayerJoinedBucket()
    {
        OnPlayerJoinedBucket?.Invoke();
        autoPlayManager?.StopAutoplayImmediately();
        return tournament is { } model ? SendEvent(model, PlayerJoinedBucketEvent, "", "") : Task.CompletedTask;
    }

    public void NewBarStarted(Mission? gaeNewMission, Mission? gaeFullBarMission, int amountGaeToGive)
    {
        if (tournament is not { } model || gaeBarHandler is not { } handler || gaeNewMission is null)
            return;
        SendEvent(model, NewBarStartedEvent, "", "", 0, handler.GetGaeMissionBundlePrize(gaeNewMission)).Forget(Host);
    }

    public void BarEnded(Mission? gaeFullBarMission, int amountGaeToGive)
    {
        if (tournament is not { } model || gaeBarHandler is not { } handler || gaeFullBarMission is null)
            return;
        var prizes = handler.GetGaeMissionBundlePrize(gaeFullBarMission);
        ClearMesData();
        GetMesAnalytics(prizes);
        SendEvent(model, BarRewardCollected, "", "", 0, prizes, mesData: new Dictionary<string, Dictionary<string, string>>(mesAnalyticsData)).Forget(Host);
        mesAdditionalAmount.Clear();
    }

    /// <summary>Asks each MES slot whose currency the bar prize holds for its data on the amount so far.</summary>
    public void GetMesAnalytics(Dictionary<string, long>? prizes)
    {
        if (prizes is null)
            return;
        foreach (string code in ShopManager.MesKeys)
        {
            if (!prizes.TryGetValue(code, out long amount))
                continue;
            mesAdditionalAmount[code] = mesAdditionalAmount.GetValueOrDefault(code) + amount;
            OnRequestMesData?.Invoke(code, mesAdditionalAmount[code]);
        }
    }

    public void MesCollected(IMesAnalytics mes, string mesCurrency, Dictionary<string, string> mesData)
    {
        ArgumentNullException.ThrowIfNull(mes);
        mesAnalyticsData[mesCurrency] = mes.ConvertToAnalyticsDictionary(mesData);
    }

    public void ClearMesData() => mesAnalyticsData.Clear();

    /// <summary>The rank entry of a ranker rule that the score falls in, as JSON text; "{}" when none matches.</summary>
    public static string GetRankScore(int playerScore, List<Dictionary<string, object?>>? rankerRules, string statisticsName)
    {
        var result = new Dictionary<string, string>();
        var rule = rankerRules?.FirstOrDefault(r => Convert.ToString(r.GetValueOrDefault("statistics_name"), System.Globalization.CultureInfo.InvariantCulture) == statisticsName);
        if (rule?.GetValueOrDefault("scores") is System.Collections.IEnumerable scores)
        {
            foreach (var entry in scores.OfType<Dictionary<string, object?>>())
            {
                if (Whole(entry.GetValueOrDefault("start_value")) is not { } start || Whole(entry.GetValueOrDefault("end_value")) is not { } end)
                    continue;
                if (start <= playerScore && (end == -1 || playerScore <= end))
                {
                    if (entry.TryGetValue("score", out var score))
                    {
                        string ci(object? v) => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? "";
                        result[statisticsName == "st_changed" ? "st" : "ltv"] = ci(playerScore);
                        result["rank"] = ci(score);
                    }
                    break;
                }
            }
        }
        return JsonSerializer.Serialize(result);
    }

    private static long? Whole(object? value) => value switch
    {
        int i => i,
        long l => l,
        _ => null,
    };
}
