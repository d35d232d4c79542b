using System.Text;
using Microsoft.Extensions.Logging;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Matches;
using Orvane.LocalServer.Modules;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.LiveOps.Boards;

/// <summary>
/// The match of one visit to an event's board, with the event's rules passed in. Only its maker joins. Each message of
/// a known op code is answered by its rule in one transaction, with the answer kept with the player, so a resend to
/// this match or to its replacement gets that answer and changes nothing again; any other op code is refused. Every
/// refusal is {"error": reason}. A visit nobody plays ends at the idle time-out; an answer that ends the visit ends
/// the match shortly after.
/// </summary>
internal sealed partial class BoardMatch(MatchSetup setup, BoardRules rules) : IMatchHandler
{
    /// <summary>The join refusal of anyone but the match's maker.</summary>
    public const string OnlyTheMaker = "Only the player who made this match may join it.";

    /// <summary>The timers the match sets itself; the rules name theirs otherwise.</summary>
    public const string IdleTimer = "idle";
    public const string EndTimer = "end";

    private readonly string? _maker = setup.CreatorUserId;
    private bool _visitEnded;

    // The player's kept answers as this match stored them last.
    private BoardAnswers.Stored? _answers;

    /// <summary>
    /// Registers an event's board module; a match is made only for a player <paramref name="canCreate"/> accepts, the
    /// others are refused with code 9 and <paramref name="notRunning"/>.
    /// </summary>
    public static void Register(ServerModuleBuilder server, string module, Func<MatchSetup, BoardRules> rules,
        Func<ServerContent, StoreTransaction, string, DateTimeOffset, bool>? canCreate = null, string notRunning = "")
    {
        server.MatchModules.Register(module, setup => new BoardMatch(setup, rules(setup)));
        if (canCreate is null)
        {
            return;
        }
        server.MatchModules.RegisterCreationCheck(module, async context =>
        {
            var store = await context.StoreAsync();
            if (!canCreate(context.Content, store, context.UserId, context.Clock.GetUtcNow()))
            {
                throw new ApiException(GrpcCode.FailedPrecondition, notRunning);
            }
        });
    }

    public async ValueTask<MatchJoinResult> OnJoinAsync(MatchContext match, MatchPresence presence, IReadOnlyDictionary<string, string> metadata)
    {
        if (_maker is null || presence.UserId != _maker)
        {
            return MatchJoinResult.Reject(OnlyTheMaker);
        }
        MatchJoinResult result;
        await using (var store = await match.Database.BeginAsync())
        {
            result = rules.Join(new BoardTurn(match, store, _maker, message: null));
            store.Commit();
        }
        if (result.Accepted)
        {
            KeepAlive(match);
        }
        return result;
    }

    public async ValueTask OnDataAsync(MatchContext match, MatchMessage message)
    {
        if (_maker is null || message.Sender.UserId != _maker)
        {
            return;
        }
        KeepAlive(match);
        // Read before the writer is taken; the answer goes out once its commit, shared with the rolls that came with
        // it, is in.
        var data = BoardTurn.Read(message.Data);
        BoardAnswer answer;
        await using (var store = await match.Database.BeginAsync())
        {
            answer = Answer(new BoardTurn(match, store, _maker, message, data));
            await store.CommitAsync();
        }
        // The end timer is set before the answer goes out: its wait counts from the answer the device sees.
        if (answer.EndsVisit && !_visitEnded)
        {
            _visitEnded = true;
            match.CancelTimer(IdleTimer);
            match.SetTimer(EndTimer, rules.EndAfterQuit);
        }
        match.ReplyWritten(message, answer.Reply);
        if (answer.Notice is { } notice)
        {
            await match.Notifications.SendAsync(notice.UserId, notice.Draft);
        }
    }

    // The kept answer of a resent message, else the rule's, kept for later copies.
    private BoardAnswer Answer(BoardTurn turn)
    {
        var message = turn.Message!;
        // What the answer reads of the player, in one query.
        turn.Store.ReadPlayer(turn.UserId, [BoardAnswers.Key(setup.Module), .. rules.StateKeys], rules.Statistics, rules.Currencies);
        var kept = message.MessageId is null ? null : BoardAnswers.Of(turn.Store, turn.UserId, setup.Module, ref _answers);
        if (kept?.Find(turn.Store, turn.UserId, setup.Module, message.MessageId!) is { } earlier)
        {
            return new BoardAnswer(earlier.Reply, EndsVisit: earlier.EndsVisit);
        }
        BoardAnswer answer;
        if (rules.Op(message.OpCode) is { } op)
        {
            answer = op.Play(turn);
            if (answer.Refused)
            {
                LogRefused(turn.Match.Services.Logger, setup.Module, op.Name, turn.UserId, Encoding.UTF8.GetString(answer.Reply));
            }
        }
        else
        {
            answer = BoardAnswer.Refuse($"op code {message.OpCode} is no {rules.EventName} message");
        }
        if (kept is not null)
        {
            _answers = kept.Keep(turn.Store, turn.UserId, setup.Module, message.MessageId!, answer);
        }
        return answer;
    }

    // A player who leaves may come back while the match lives; the idle time-out ends a match nobody returns to.
    public ValueTask OnLeaveAsync(MatchContext match, MatchPresence presence) => ValueTask.CompletedTask;

    public async ValueTask OnTimerAsync(MatchContext match, string timer)
    {
        if (_maker is not null && timer != EndTimer)
        {
            await using var store = await match.Database.BeginAsync();
            var turn = new BoardTurn(match, store, _maker, message: null);
            if (timer == IdleTimer)
            {
                rules.OnIdle(turn);
            }
            else
            {
                rules.OnTimer(turn, timer);
            }
            store.Commit();
            if (timer != IdleTimer)
            {
                return;
            }
        }
        match.End();
    }

    public ValueTask OnTerminateAsync(MatchContext match) => ValueTask.CompletedTask;

    private void KeepAlive(MatchContext match)
    {
        if (!_visitEnded)
        {
            match.SetTimer(IdleTimer, rules.EndWhenIdle);
        }
    }

    [LoggerMessage(EventId = 410, Level = LogLevel.Debug, Message = "{Module} {Op} of {UserId} refused: {Reply}")]
    private static partial void LogRefused(ILogger logger, string module, string op, string userId, string reply);
}
