using System.Text.Json;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.MatchCalls;
using Orvane.LocalServer.Matches;
using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.LiveOps.Pinata;

/// <summary>
/// The match of one visit of a pinata-family scene, of the module its live-op id names. Only its creator joins; the join
/// state is {"totalScore"}. The hits the device reports are its word: a mission message (op 6), the boss's (op 3) or the
/// quit (op 5) counts only when the hits are the player's own bats and bring the total exactly to the next mission's end
/// (op 6), the ladder's end (op 3) or short of the next end (op 5); then the hits go to the total, the bats are spent
/// and a reached mission's prize is paid by the server's own prize routine. Anything else changes nothing and is
/// answered {"error"}. The runtime answers a repeated "messageId" with the first answer.
/// </summary>
internal sealed class PinataMatch : IMatchHandler
{
    public const long JoinOpCode = 0;
    public const long MissionOpCode = 6;
    public const long BossOpCode = 3;
    public const long QuitOpCode = 5;
    public const string HitsKey = "hits";
    public const string TotalKey = "totalScore";

    private const string IdleTimer = "idle";
    private const string EndTimer = "end";
    private static readonly TimeSpan EndWhenIdle = TimeSpan.FromMinutes(30);
    private static readonly TimeSpan EndAfterQuit = TimeSpan.FromSeconds(5);

    private readonly string _liveopsId;
    private readonly string? _creator;
    private DateTimeOffset? _runStart;

    private PinataMatch(MatchSetup setup)
    {
        _liveopsId = setup.Module;
        _creator = setup.CreatorUserId;
    }

    /// <summary>Registers the three modules.</summary>
    public static void Register(ServerModuleBuilder server)
    {
        foreach (var kind in PinataEvents.Kinds)
        {
            server.MatchModules.Register(kind.LiveopsId, setup => new PinataMatch(setup));
        }
    }

    public async ValueTask<MatchJoinResult> OnJoinAsync(MatchContext match, MatchPresence presence, IReadOnlyDictionary<string, string> metadata)
    {
        if (_creator is null || presence.UserId != _creator)
        {
            return MatchJoinResult.Reject("Only the player who made this match may join it.");
        }
        await using var store = await match.Database.BeginAsync();
        var edition = PinataEvents.Running(match.Content, store, _creator, _liveopsId, match.Clock.GetUtcNow());
        store.Commit();
        if (edition is null)
        {
            return MatchJoinResult.Reject($"The {_liveopsId} event is not running.");
        }
        _runStart ??= edition.Run.Start;
        match.SetTimer(IdleTimer, EndWhenIdle);
        return MatchJoinResult.Accept(JsonText.Build(writer =>
        {
            writer.WriteStartObject();
            writer.WriteNumber(TotalKey, edition.State.Score);
            writer.WriteEndObject();
        }));
    }

    public async ValueTask OnDataAsync(MatchContext match, MatchMessage message)
    {
        if (_creator is null || message.Sender.UserId != _creator || message.OpCode is not (MissionOpCode or BossOpCode or QuitOpCode))
        {
            return;
        }
        match.SetTimer(IdleTimer, EndWhenIdle);
        string? error;
        await using (var store = await match.Database.BeginAsync())
        {
            error = Apply(match, store, message);
            if (error is null)
            {
                store.Commit();
            }
        }
        match.Reply(message, JsonText.Build(writer =>
        {
            writer.WriteStartObject();
            if (error is not null)
            {
                writer.WriteString("error", error);
            }
            writer.WriteEndObject();
        }));
        if (message.OpCode == QuitOpCode)
        {
            match.CancelTimer(IdleTimer);
            match.SetTimer(EndTimer, EndAfterQuit);
        }
    }

    // The checks before any change; the reason of a refusal, or none once the message was applied.
    private string? Apply(MatchContext match, Storage.StoreTransaction store, MatchMessage message)
    {
        if (ReadHits(message.Data) is not { } hits || hits < 0)
        {
            return "hits: a whole number of 0 or more.";
        }
        var edition = PinataEvents.Running(match.Content, store, _creator!, _liveopsId, match.Clock.GetUtcNow());
        if (edition is null || edition.Run.Start != _runStart || edition.State.Status != LiveopsRpcs.InProgress)
        {
            return "the event's edition of this match is over.";
        }
        var kind = edition.Kind;
        if (hits > store.Wallets.Balance(_creator!, kind.Currency))
        {
            return "hits: more than the bats you hold.";
        }
        var state = edition.State;
        long total = state.Score;
        var ladder = edition.Ladder;
        var (mission, _) = ladder.Walk(total);
        long? boundary = ladder.NextBoundary(total);
        bool valid = message.OpCode switch
        {
            MissionOpCode => boundary is { } end && total + hits == end && mission + 1 < ladder.Missions.Count,
            BossOpCode => boundary is { } end && total + hits == end && mission + 1 == ladder.Missions.Count,
            _ => boundary is { } next ? total + hits < next : hits == 0,
        };
        if (!valid || state.IsComplete && message.OpCode != QuitOpCode)
        {
            return "hits: not where the ladder stands.";
        }
        if (hits > 0 && store.Wallets.Spend(_creator!, kind.Currency, hits) is null)
        {
            return "hits: more than the bats you hold.";
        }
        state.Score = checked((int)(total + hits));
        if (message.OpCode != QuitOpCode)
        {
            PinataEvents.GrantMission(store, match.Content, _creator!, edition, mission);
            state.IsComplete = message.OpCode == BossOpCode;
        }
        LiveopsRpcs.SaveSlot(store, _creator!, _liveopsId, state);
        return null;
    }

    private static long? ReadHits(byte[] data)
    {
        try
        {
            using var document = JsonDocument.Parse(data);
            return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty(HitsKey, out var value)
                && value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long hits) ? hits : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // A player who leaves may come back while the match lives.
    public ValueTask OnLeaveAsync(MatchContext match, MatchPresence presence) => ValueTask.CompletedTask;

    public ValueTask OnTimerAsync(MatchContext match, string timer)
    {
        match.End();
        return ValueTask.CompletedTask;
    }

    public ValueTask OnTerminateAsync(MatchContext match) => ValueTask.CompletedTask;
}
