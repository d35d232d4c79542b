using Orvane.LocalServer.Content;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.LiveOps.Rocket;

/// <summary>What the server works out for a rocket round: whether the player may play, the win of a cash-out and the round's points.</summary>
internal static class RocketPlay
{
    /// <summary>The reward ids of a round, looked up in the event's points table.</summary>
    public const string NoCashout = "rocket_no_cashout";
    public const string Cashout = "rocket_cashout";
    public const string BestCashout = "rocket_best_cashout";

    /// <summary>The player's run of the event when they may play it, with the event and its rules; none otherwise.</summary>
    public static LiveopsRpcs.SlotState? PlayableRun(ServerContent content, StoreTransaction store, string userId, DateTimeOffset now,
        out LiveopsContent.LiveopsEvent? rocket, out RocketSettings? settings)
    {
        settings = null;
        rocket = null;
        if (!content.TryGet<LiveopsContent>(out var liveops) || liveops is null || !liveops.Events.TryGetValue(RocketSettings.Slot, out rocket)
            || !rocket.RunsAt(now))
        {
            return null;
        }
        settings = RocketSettings.Read(rocket, content.TitleData);
        return LiveopsRpcs.PlayableRun(content, store, userId, now, RocketSettings.Slot);
    }

    /// <summary>
    /// The win of a cash-out at a second, per currency: the bet times the prize of that second at the player's level,
    /// rounded; a cash-out before the first second wins zeros.
    /// </summary>
    public static Dictionary<string, long> Win(RocketSettings settings, MultiplierTable multipliers, string? multiplierId, long level, long bet, int second)
    {
        var win = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (code, max) in settings.MaxPrizes)
        {
            long prize = second <= 0 ? 0
                : multipliers.MultiplyAndRound(multiplierId, level, code, RocketRules.RawPrize(settings.Ratio, second, settings.MaxTimeSeconds, max));
            win[code] = RocketRules.Round(checked(bet * prize));
        }
        return win;
    }

    /// <summary>The altitude of a cash-out at a second; 0 before the first second.</summary>
    public static double CashoutAltitude(RocketSettings settings, int second) =>
        second <= 0 ? 0 : RocketRules.Altitude(settings.Ratio, second, settings.MaxTimeSeconds, settings.MaxAltitude);

    /// <summary>The reward id of a round: none cashed out, a cash-out, or one at or above the best altitude.</summary>
    public static string RewardId(RocketSettings settings, bool cashedOut, double altitude) =>
        !cashedOut ? NoCashout : settings.BestCashoutAltitude <= altitude ? BestCashout : Cashout;

    /// <summary>
    /// The round's points on the event's track: the reward id's points times the bet while the total is below the
    /// current bar's goal, as the device counts; 0 otherwise.
    /// </summary>
    public static int Points(GaeScoring.GaeDefinition definition, int total, string rewardId, long bet)
    {
        if (definition.Track is not { } track || !definition.Rewards.TryGetValue(rewardId, out int score) || score <= 0)
        {
            return 0;
        }
        return total < TrackPosition.Place(track, total).Current.Goal ? checked((int)(score * bet)) : 0;
    }
}
