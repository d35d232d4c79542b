using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;
using Orvane.LocalServer.Turns;

namespace Orvane.LocalServer.LiveOps.Boards;

/// <summary>
/// A board event's run as every board event finds it: the event's run holding now, for a player at its lock level,
/// with the slot and the event's own progress; a run that meets the player for the first time begins with the
/// event's starting tokens.
/// </summary>
internal static class BoardRuns
{
    /// <summary>The pieces of a player's run that an event's own run record is made of.</summary>
    internal sealed record Found<TProgress>(LiveopsContent.LiveopsEvent Event, LiveopsContent.Run Run, LiveopsRpcs.SlotState Slot, TProgress Progress,
        long Level);

    /// <summary>Where an event keeps a run: its live-op id, its progress key, and the tokens a run starts with.</summary>
    internal sealed record Keeping(string LiveopsId, string ProgressKey, string Tokens, long StartingTokens);

    /// <summary>
    /// The player's run, made by <paramref name="make"/>; a new run is begun with the starting tokens and kept by
    /// <paramref name="save"/>. None while no run holds the player, or once a test control ended it.
    /// </summary>
    public static TRun? Find<TProgress, TRun>(ServerContent content, StoreTransaction store, string userId, DateTimeOffset now, Keeping keeping,
        Func<Found<TProgress>, TRun> make, Action<TRun> save)
        where TProgress : BoardProgress, new()
        where TRun : class
    {
        if (!content.TryGet<LiveopsContent>(out var liveops) || liveops is null
            || !liveops.Events.TryGetValue(keeping.LiveopsId, out var liveopsEvent) || liveopsEvent.RunAt(now) is not { } run)
        {
            return null;
        }
        long level = PlayerFacts.Level(store, userId);
        if (level < liveopsEvent.LockLevel)
        {
            return null;
        }
        var slot = LiveopsRpcs.RunState(store, userId, keeping.LiveopsId, liveopsEvent, run);
        var progress = StateJson.Get<TProgress>(store, userId, keeping.ProgressKey);
        if (progress.Run != slot.Run)
        {
            var begun = make(new Found<TProgress>(liveopsEvent, run, slot, new TProgress { Run = slot.Run }, level));
            SetBalance(store, userId, keeping.Tokens, keeping.StartingTokens);
            save(begun);
            return begun;
        }
        return progress.Ended ? null : make(new Found<TProgress>(liveopsEvent, run, slot, progress, level));
    }

    /// <summary>Writes a found run's slot again for the fetch, with the balances of now; nothing without a run.</summary>
    public static void Refresh<TRun>(TRun? run, Action<TRun> save)
        where TRun : class
    {
        if (run is not null)
        {
            save(run);
        }
    }

    /// <summary>Ends the player's run now, as the end of its schedule would.</summary>
    public static void End<TRun>(TRun run, BoardProgress progress, Action<TRun> save)
    {
        progress.Ended = true;
        save(run);
    }

    /// <summary>The bets of a title-data ladder at the level; none when the title data has no such ladder.</summary>
    public static IReadOnlyList<long>? Bets(ServerContent content, string ladderKey, long level)
    {
        return content.TitleData.TryRead(ladderKey, text =>
        {
            using var document = JsonDocument.Parse(text);
            return BetLadder.Read(new ContentFile(ServerTitleData.FileName, document.RootElement), document.RootElement, ladderKey);
        })?.BetsAt(level);
    }

    /// <summary>Why a bet cannot be played, or none: a whole number of 1 or more, on the ladder, covered by the tokens held.</summary>
    /// <param name="ladderName">The ladder as the refusal names it ("the trail's").</param>
    /// <param name="tokensName">The tokens as the refusal names them ("spin tokens").</param>
    public static string? BetRefusal(StoreTransaction store, string userId, long? bet, IReadOnlyList<long>? ladder, string ladderName, long level,
        string tokens, string tokensName)
    {
        if (bet is not { } value || value < 1)
        {
            return "bet: a whole number of 1 or more";
        }
        if (ladder is null || !ladder.Contains(value))
        {
            return $"bet: {value} is not on {ladderName} ladder at level {level}";
        }
        long held = store.Wallets.Balance(userId, tokens);
        return held < value ? $"not enough {tokensName}: {held} for a bet of {value}" : null;
    }

    /// <summary>Sets a balance to an amount, up or down; for a run's start and the test controls.</summary>
    public static void SetBalance(StoreTransaction store, string userId, string code, long amount)
    {
        long current = store.Wallets.Balance(userId, code);
        if (amount > current)
        {
            store.Wallets.Add(userId, code, amount - current);
        }
        else if (amount < current)
        {
            store.Wallets.TrySpend(userId, code, current - amount);
        }
    }
}
