using System.Text.Json;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.LiveOps.Pinata;

/// <summary>
/// The pinata family's three events on the server: each live-op id names its match module, bat currency and ticket.
/// A player's place is the slot state of the event's run: "score" the hits reported over the run, "is_complete" once
/// the boss was reported; the bats are the wallet's balance of the event's currency, which the fetch answers as
/// "virtual_currency".
/// </summary>
internal static class PinataEvents
{
    public const string PinataId = "Pinata";
    public const string HiddenChestId = "HiddenChest";
    public const string JackInTheBoxId = "JackInTheBox";

    /// <summary>One event of the family.</summary>
    internal sealed record Kind(string LiveopsId, string Currency, string TicketId);

    public static readonly IReadOnlyList<Kind> Kinds =
    [
        new(PinataId, "PI", "pinata_event"),
        new(HiddenChestId, "PC", "hidden_chest_event"),
        new(JackInTheBoxId, "JB", "jack_in_the_box_event"),
    ];

    /// <summary>The event whose live-op id (its match module) is given, or none.</summary>
    public static Kind? Find(string liveopsId) => Kinds.FirstOrDefault(k => string.Equals(k.LiveopsId, liveopsId, StringComparison.Ordinal));

    /// <summary>A player's running edition of an event, its ladder and state.</summary>
    internal sealed record Edition(Kind Kind, LiveopsContent.LiveopsEvent Event, LiveopsContent.Run Run, LiveopsRpcs.SlotState State, PinataLadder Ladder,
        string? MultiplierId);

    /// <summary>The player's edition when it can be played now: in progress for them, at their level and not complete; none otherwise.</summary>
    public static Edition? Playable(ServerContent content, StoreTransaction store, string userId, string liveopsId, DateTimeOffset now)
    {
        if (Running(content, store, userId, liveopsId, now) is not { } edition)
        {
            return null;
        }
        long level = PlayerFacts.Level(store, userId);
        return edition.State.Status == LiveopsRpcs.InProgress && !edition.State.IsComplete && level >= edition.Ladder.AvailableLevel
            && level >= edition.Event.LockLevel ? edition : null;
    }

    /// <summary>The player's edition of a running event whatever its status; none when no run holds the instant.</summary>
    public static Edition? Running(ServerContent content, StoreTransaction store, string userId, string liveopsId, DateTimeOffset now)
    {
        if (Find(liveopsId) is not { } kind || !content.TryGet<LiveopsContent>(out var liveops) || liveops is null
            || !liveops.Events.TryGetValue(liveopsId, out var ev) || ev.RunAt(now) is not { } run)
        {
            return null;
        }
        var config = ev.Part("config");
        var ladder = config is { } element ? PinataLadder.Read(element) : PinataLadder.Empty;
        string? multiplier = config is { } c && c.TryGetProperty("vcmultipliers_id", out var id) && id.ValueKind == JsonValueKind.String
            && id.GetString() is { Length: > 0 } text ? text : null;
        return new Edition(kind, ev, run, LiveopsRpcs.CurrentSlot(store, userId, liveopsId, ev, run), ladder, multiplier);
    }

    /// <summary>Refuses, with code 9, a match of an event the player cannot play now.</summary>
    public static ApiException Unavailable(string liveopsId) =>
        new(GrpcCode.FailedPrecondition, $"The {liveopsId} event is not available to you or is complete.");

    /// <summary>The player's bats of an event, or none when the id names no event of the family.</summary>
    public static long? Bats(StoreTransaction store, string userId, string liveopsId) =>
        Find(liveopsId) is { } kind ? store.Wallets.Balance(userId, kind.Currency) : null;

    /// <summary>Grants a mission's prize, or its backup when the prize cannot be paid now, at the player's level.</summary>
    public static PrizeGrant GrantMission(StoreTransaction store, ServerContent content, string userId, Edition edition, int mission) =>
        PrizeRoutine.Grant(new PrizeTarget(store, userId, content), edition.Ladder.Missions[mission].Prize, edition.Ladder.Missions[mission].Backup,
            edition.MultiplierId, PlayerFacts.Level(store, userId), bet: 1);
}
