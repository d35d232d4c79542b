using System.Globalization;
using Orvane.LocalServer.Storage;
using Orvane.LocalServer.Turns;

namespace Orvane.LocalServer.SocialGames;

/// <summary>The timed booster that multiplies a steal's prize.</summary>
internal static class StealCraze
{
    /// <summary>The booster's name.</summary>
    public const string BoosterName = "StealCraze";

    /// <summary>The whole multiplier of the player's running StealCraze, as the device applies it; 1 when none runs.</summary>
    public static long RunningMultiplier(StoreTransaction store, string userId, BoosterContent boosters)
    {
        if (!BoosterRpcs.Records(store, userId).TryGetValue(BoosterName, out var record) || record.ActivatedAt + record.Duration <= store.Now
            || !boosters.Boosters.TryGetValue(record.InternalDataId, out var booster))
        {
            return 1;
        }
        return Math.Max(1, (long)decimal.Parse(booster.Value, NumberStyles.Float, CultureInfo.InvariantCulture));
    }
}
