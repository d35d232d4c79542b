using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Turns;

/// <summary>
/// The steps ("ST") regeneration cycle: it runs only while steps are below the cap, from the moment a
/// debit took them under it; every whole cycle allows one regeneration amount.
/// </summary>
internal static class EnergyCycle
{
    /// <summary>The steps currency.</summary>
    public const string Steps = "ST";

    /// <summary>
    /// Spends steps and returns those left, or none when they do not cover it; a debit that takes them from the cap or
    /// above to below it starts the cycle, back-dated by the grace.
    /// </summary>
    public static long? Spend(StoreTransaction store, string userId, TurnsTitleData config, long steps)
    {
        long? spent;
        // The turn's step debit counts for no currency mission, as on the device.
        using (store.Wallets.Uncounted())
        {
            spent = store.Wallets.Spend(userId, Steps, steps);
        }
        if (spent is not { } left)
        {
            return null;
        }
        var before = left + steps;
        if (before >= config.MaxEnergy && left < config.MaxEnergy)
        {
            // Back-dated: the device started its timer at the turn's start, a moment before this report.
            StepsRegenerationCycle.Write(store, userId, new StepsRegenerationCycle.Record { CycleStart = store.Now - config.CycleGraceSeconds });
        }
        return left;
    }

    /// <summary>Seconds since the cycle started; 0 without one. A player below the cap without a cycle gets one from now.</summary>
    public static long Elapsed(StoreTransaction store, string userId, TurnsTitleData config)
    {
        var state = Current(store, userId, config);
        return state.CycleStart is { } start ? Math.Max(0, store.Now - start) : 0;
    }

    /// <summary>Grants regenerated steps: at most what the device asks, what whole cycles allow and what the cap leaves.</summary>
    public static long Grant(StoreTransaction store, string userId, TurnsTitleData config, long asked)
    {
        var state = Current(store, userId, config);
        if (state.CycleStart is not { } start || asked <= 0)
        {
            return 0;
        }
        var balance = store.Wallets.Balance(userId, Steps);
        var cycles = Math.Max(0, store.Now - start) / config.RegenerationSeconds;
        var grant = Math.Max(0, Math.Min(asked, Math.Min(cycles * config.RegenerationAmount, config.MaxEnergy - balance)));
        if (grant == 0)
        {
            return 0;
        }
        // Regeneration counts for no currency mission either.
        using (store.Wallets.Uncounted())
        {
            store.Wallets.Add(userId, Steps, grant);
        }
        var cyclesUsed = (grant + config.RegenerationAmount - 1) / config.RegenerationAmount;
        state.CycleStart = balance + grant >= config.MaxEnergy ? null : start + cyclesUsed * config.RegenerationSeconds;
        StepsRegenerationCycle.Write(store, userId, state);
        return grant;
    }

    private static StepsRegenerationCycle.Record Current(StoreTransaction store, string userId, TurnsTitleData config)
    {
        var state = StepsRegenerationCycle.Read(store, userId);
        var balance = store.Wallets.Balance(userId, Steps);
        if (state.CycleStart is null && balance < config.MaxEnergy)
        {
            state.CycleStart = store.Now;
            StepsRegenerationCycle.Write(store, userId, state);
        }
        else if (state.CycleStart is not null && balance >= config.MaxEnergy)
        {
            state.CycleStart = null;
            StepsRegenerationCycle.Write(store, userId, state);
        }
        return state;
    }
}
