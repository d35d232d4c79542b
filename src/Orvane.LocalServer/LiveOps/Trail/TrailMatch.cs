using System.Text;
using System.Text.Json;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Matches;
using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.LiveOps.Trail;

/// <summary>
/// A player's trail match. Only its creator joins; the join state is the player's square. A spin's bet is the
/// device's claim, checked against the ladder and the server's "TS"; the server draws the slice, moves the player over
/// its own layout and pays the stops. The square lives with the edition, not the match, so a replacement plays on.
/// </summary>
internal sealed class TrailMatch(MatchSetup setup) : IMatchHandler
{
    /// <summary>The module name, which the "trail_event" ticket names.</summary>
    public const string Module = "Trail";

    public const long JoinOpCode = 0;
    public const long SpinOpCode = 1;
    public const long QuitOpCode = 2;

    private const string IdleTimer = "idle";
    private const string EndTimer = "end";
    private static readonly TimeSpan EndWhenIdle = TimeSpan.FromMinutes(30);
    private static readonly TimeSpan EndAfterQuit = TimeSpan.FromSeconds(2);

    private readonly string? _creator = setup.CreatorUserId;

    public async ValueTask<MatchJoinResult> OnJoinAsync(MatchContext match, MatchPresence presence, IReadOnlyDictionary<string, string> metadata)
    {
        if (_creator is null || presence.UserId != _creator)
        {
            return MatchJoinResult.Reject("Only the player who made this match may join it.");
        }
        byte[]? state = null;
        await using (var store = await match.Database.BeginAsync())
        {
            if (TrailRules.Find(match.Content, store, _creator, match.Clock.GetUtcNow()) is { } run)
            {
                state = JsonText.Build(writer =>
                {
                    writer.WriteStartObject();
                    writer.WriteNumber("current_location", run.Progress.Location);
                    writer.WriteEndObject();
                });
            }
            store.Commit();
        }
        if (state is null)
        {
            return MatchJoinResult.Reject("The trail event is not running for this player.");
        }
        match.SetTimer(IdleTimer, EndWhenIdle);
        return MatchJoinResult.Accept(state);
    }

    public async ValueTask OnDataAsync(MatchContext match, MatchMessage message)
    {
        if (_creator is null || message.Sender.UserId != _creator)
        {
            return;
        }
        switch (message.OpCode)
        {
            case SpinOpCode:
                match.SetTimer(IdleTimer, EndWhenIdle);
                match.Reply(message, Encoding.UTF8.GetBytes(await SpinAsync(match, message)));
                break;
            case QuitOpCode:
                match.Reply(message, "{}"u8);
                match.CancelTimer(IdleTimer);
                match.SetTimer(EndTimer, EndAfterQuit);
                break;
        }
    }

    // One transaction: a refusal changes nothing; a spin is kept with its answer, so a resend of it, to this match or
    // to its replacement, gets that answer.
    private async Task<string> SpinAsync(MatchContext match, MatchMessage message)
    {
        await using var store = await match.Database.BeginAsync();
        var run = TrailRules.Find(match.Content, store, _creator!, match.Clock.GetUtcNow());
        if (run is not null && message.MessageId is { } resent && resent == run.Progress.LastMessageId && run.Progress.LastReply is { } earlier)
        {
            return earlier;
        }
        long? bet = Bet(message.Data);
        var refusal = TrailRules.Refusal(match.Content, store, _creator!, run, bet);
        if (refusal is not null)
        {
            store.Commit();
            return JsonText.BuildString(writer =>
            {
                writer.WriteStartObject();
                writer.WriteString("error", refusal);
                writer.WriteEndObject();
            });
        }
        var spin = TrailRules.SpinWheel(new PrizeTarget(store, _creator!, match.Content), run!, match.Random.Next(store, _creator!), bet!.Value);
        var reply = JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WriteNumber("steps", spin.Steps);
            writer.WriteEndObject();
        });
        run!.Progress.LastMessageId = message.MessageId;
        run.Progress.LastReply = reply;
        TrailRules.Save(store, _creator!, run);
        store.Commit();
        return reply;
    }

    private static long? Bet(byte[] data)
    {
        try
        {
            using var document = JsonDocument.Parse(data);
            return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("bet", out var bet)
                && bet.ValueKind == JsonValueKind.Number && bet.TryGetInt64(out long value) ? value : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public ValueTask OnLeaveAsync(MatchContext match, MatchPresence presence) => ValueTask.CompletedTask;

    public ValueTask OnTimerAsync(MatchContext match, string timer)
    {
        match.End();
        return ValueTask.CompletedTask;
    }

    public ValueTask OnTerminateAsync(MatchContext match) => ValueTask.CompletedTask;
}
