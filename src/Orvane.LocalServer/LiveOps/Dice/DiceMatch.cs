using System.Text;
using System.Text.Json;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Matches;
using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.LiveOps.Dice;

/// <summary>
/// A player's dice board match. Only its creator joins; the join state is the board the player is on. A roll's bet is
/// the device's claim, checked against the board's ladder and the server's "DS"; the server draws the dice and pays.
/// The player's place lives with the run, not the match, so a replacement match plays on from it.
/// </summary>
internal sealed class DiceMatch(MatchSetup setup) : IMatchHandler
{
    /// <summary>The module name, which the "dice_event" ticket names.</summary>
    public const string Module = "Dice";

    public const long JoinOpCode = 0;
    public const long ThrowOpCode = 1;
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
            if (DiceRules.Find(match.Content, store, _creator, match.Clock.GetUtcNow()) is { } run)
            {
                var progress = run.Progress;
                var board = run.Boards.BoardOf(progress.IsGoldenBoard);
                state = JsonText.Build(writer =>
                {
                    writer.WriteStartObject();
                    writer.WriteNumber("location", progress.Location);
                    writer.WriteBoolean("is_golden_board", progress.IsGoldenBoard);
                    writer.WriteStartObject("gae_scores");
                    writer.WriteNumber(DiceRules.BoardPoints, progress.BoardScore);
                    writer.WriteEndObject();
                    writer.WritePropertyName("board_config");
                    board.Raw.WriteTo(writer);
                    writer.WriteEndObject();
                });
            }
            store.Commit();
        }
        if (state is null)
        {
            return MatchJoinResult.Reject("The dice event is not running for this player.");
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
            case ThrowOpCode:
                match.SetTimer(IdleTimer, EndWhenIdle);
                match.Reply(message, Encoding.UTF8.GetBytes(await ThrowAsync(match, message)));
                break;
            case QuitOpCode:
                match.Reply(message, "{}"u8);
                match.CancelTimer(IdleTimer);
                match.SetTimer(EndTimer, EndAfterQuit);
                break;
        }
    }

    // One transaction: a refusal changes nothing; a roll is kept with its answer, so a resend of it gets that answer.
    private async Task<string> ThrowAsync(MatchContext match, MatchMessage message)
    {
        await using var store = await match.Database.BeginAsync();
        var run = DiceRules.Find(match.Content, store, _creator!, match.Clock.GetUtcNow());
        if (run is not null && message.MessageId is { } resent && resent == run.Progress.LastMessageId && run.Progress.LastReply is { } earlier)
        {
            return earlier;
        }
        long? bet = Bet(message.Data);
        var refusal = run is null ? "the dice event is not running" : DiceRules.Refusal(match.Content, store, _creator!, run, bet);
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
        var target = new PrizeTarget(store, _creator!, match.Content);
        var roll = DiceRules.RollDice(target, run!, match.Random.Next(store, _creator!), bet!.Value);
        var reply = JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WriteNumber("location", roll.Location);
            writer.WritePropertyName("reward");
            if (roll.Tile is { } tile)
            {
                tile.Raw.WriteTo(writer);
            }
            else
            {
                writer.WriteNullValue();
            }
            writer.WritePropertyName("board_config");
            roll.Board.Raw.WriteTo(writer);
            writer.WriteBoolean("board_completed", roll.BoardCompleted);
            writer.WriteEndObject();
        });
        run!.Progress.LastMessageId = message.MessageId;
        run.Progress.LastReply = reply;
        DiceRules.Save(store, _creator!, run);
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
