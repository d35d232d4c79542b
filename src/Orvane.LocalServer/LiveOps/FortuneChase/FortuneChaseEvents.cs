using System.Text.Json;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.LiveOps.FortuneChase;

/// <summary>
/// The two dig-board events on the server: each live-op id names its digging currency and road collectables. The
/// player's place is the slot state of the event's run ("gae_score" the points of its bar, "is_complete" once the
/// last mission was claimed); the digging currency is the wallet's balance, answered as "virtual_currency".
/// </summary>
internal static class FortuneChaseEvents
{
    public const string FortuneChaseId = "FortuneChase";
    public const string ZarevoDidivozezId = "ZarevoDidivozez";

    /// <summary>One event of the family.</summary>
    internal sealed record Kind(string LiveopsId, string Currency, IReadOnlyList<string> Collectables);

    public static readonly IReadOnlyList<Kind> Kinds =
    [
        new(FortuneChaseId, "SV", ["fc_small_collectable", "fc_medium_collectable", "fc_large_collectable"]),
        new(ZarevoDidivozezId, "DM", ["ha_small_collectable", "ha_medium_collectable", "ha_large_collectable"]),
    ];

    public static Kind? Find(string liveopsId) => Kinds.FirstOrDefault(k => string.Equals(k.LiveopsId, liveopsId, StringComparison.Ordinal));

    /// <summary>The player's digging currency of an event, or none when the id names no event of the family.</summary>
    public static long? Balance(StoreTransaction store, string userId, string liveopsId) =>
        Find(liveopsId) is { } kind ? store.Wallets.Balance(userId, kind.Currency) : null;

    /// <summary>The level from which the event is played ("config.starting_level_available").</summary>
    public static long AvailableLevel(LiveopsContent.LiveopsEvent liveopsEvent) =>
        liveopsEvent.Part("config") is { } config && config.TryGetProperty("starting_level_available", out var level)
            && level.ValueKind == JsonValueKind.Number && level.TryGetInt64(out long whole) ? whole : 0;

    /// <summary>The player's fetched run of the event whatever its status; none when no run holds the instant or none was answered.</summary>
    public static LiveopsRpcs.SlotState? Running(ServerContent content, StoreTransaction store, string userId, string liveopsId, DateTimeOffset now) =>
        Find(liveopsId) is not null && content.TryGet<LiveopsContent>(out var liveops) && liveops is not null
            && liveops.Events.TryGetValue(liveopsId, out var ev) && ev.RunAt(now) is { } run
            ? LiveopsRpcs.FetchedRunState(store, userId, liveopsId, ev, run)
            : null;

    /// <summary>The player's run when they may dig now: in progress, at the available level and not complete; none otherwise.</summary>
    public static LiveopsRpcs.SlotState? Playable(ServerContent content, StoreTransaction store, string userId, string liveopsId, DateTimeOffset now) =>
        LiveopsRpcs.PlayableRun(content, store, userId, now, liveopsId) is { IsComplete: false } state ? state : null;

    /// <summary>Refuses, with code 9, a board of an event the player cannot play now.</summary>
    public static ApiException Unavailable(string liveopsId) =>
        new(GrpcCode.FailedPrecondition, $"The {liveopsId} event is not available to you or is complete.");

    /// <summary>Marks the player's run of the event complete; a run that ended meanwhile is left alone.</summary>
    public static void Complete(ServerContent content, StoreTransaction store, string userId, string liveopsId, string runId, DateTimeOffset now)
    {
        if (Running(content, store, userId, liveopsId, now) is { } state && state.Run == runId)
        {
            state.IsComplete = true;
            LiveopsRpcs.SaveRunState(store, userId, liveopsId, state);
        }
    }

    /// <summary>"IsFortuneChaseComplete": whether the caller finished the fortune chase's current run.</summary>
    public static async ValueTask<string> IsCompleteAsync(Calls.RpcContext context, string payload)
    {
        var store = await context.StoreAsync();
        return Running(context.Content, store, context.UserId, FortuneChaseId, context.Clock.GetUtcNow()) is { IsComplete: true } ? "true" : "false";
    }
}
