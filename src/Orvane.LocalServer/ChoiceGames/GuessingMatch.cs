using System.Text.Json;
using Orvane.LocalServer.LiveOps.Boards;
using Orvane.LocalServer.Matches;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.SocialGames;

namespace Orvane.LocalServer.ChoiceGames;

/// <summary>
/// A ticket game's rules in its board match: every pick is drawn here, retries are charged here, and the end credits
/// what this server banked, never what the device says. A match left without its end settles as a quit.
/// </summary>
internal sealed partial class GuessingMatch : BoardRules
{
    public const string Module = "Guessing";

    /// <summary>The pick: it names the card tapped, and only its answer carries the outcome.</summary>
    public const long PickOp = 6;

    /// <summary>The pick's key: the index of the card tapped on its board.</summary>
    public const string ChoiceKey = "choice";

    /// <summary>A visit nobody plays for this long settles as a quit.</summary>
    public static readonly TimeSpan IdleTimeout = TimeSpan.FromMinutes(10);

    private readonly string _gameId;

    public GuessingMatch(MatchSetup setup)
        : this(GameIdOf(setup))
    {
    }

    private GuessingMatch(string gameId)
        : base(gameId, [])
    {
        _gameId = gameId;
        // A ticket game plays all six; a dig board refuses the ad retry and the plain quit itself.
        Plays(new BoardOp(1, "next", turn => Play(turn, 1)), new BoardOp(2, "ad retry", turn => Play(turn, 2)),
            new BoardOp(3, "retry", turn => Play(turn, 3)), new BoardOp(4, "end", turn => Play(turn, 4)), new BoardOp(5, "quit", turn => Play(turn, 5)),
            new BoardOp(PickOp, "pick", turn => Play(turn, PickOp)));
    }

    public override TimeSpan EndWhenIdle => IdleTimeout;

    private static string GameIdOf(MatchSetup setup)
    {
        using var parameters = JsonDocument.Parse(setup.Parameters);
        return parameters.RootElement.TryGetProperty("ticket_id", out var id) ? id.GetString() ?? string.Empty : string.Empty;
    }

    public override MatchJoinResult Join(BoardTurn turn)
    {
        if (Game(turn) is null)
            return MatchJoinResult.Reject(BoardMatch.OnlyTheMaker);
        var visit = ChoiceVisit.Find(turn.Store, turn.UserId, _gameId);
        if (visit is not { Open: true } || visit.MatchId != turn.Match.MatchId)
            return MatchJoinResult.Reject("This match has ended.");
        visit.Joined = true;
        ChoiceVisit.Save(turn.Store, turn.UserId, _gameId, visit);
        var game = Game(turn)!;
        return Accepted(writer =>
        {
            writer.WritePropertyName("configuration");
            using (var config = JsonDocument.Parse(game.Configuration))
                config.RootElement.WriteTo(writer);
            writer.WriteNumber("current_level", visit.Level);
            writer.WriteNumber("retry_count", visit.RetryCount);
        });
    }

    private BoardAnswer Play(BoardTurn turn, long op)
    {
        if (Game(turn) is not { } game)
            return Error("this game is not offered");
        var visit = ChoiceVisit.Find(turn.Store, turn.UserId, _gameId);
        if (visit is not { Open: true } || visit.MatchId != turn.Match.MatchId)
            return Error("this visit has ended");
        var answer = Decide(turn, visit, game, op);
        ChoiceVisit.Save(turn.Store, turn.UserId, _gameId, visit);
        return answer;
    }

    // Ops 1 to 3 put a level on screen (the next one, or the lost one again, paid) and draw nothing: the outcome is
    // drawn when the pick arrives and only its answer carries it, so nothing the device holds tells it before the tap.
    private BoardAnswer Decide(BoardTurn turn, ChoiceVisit visit, ChoiceGameContent.Game game, long op)
    {
        if (op == PickOp)
            return Pick(turn, visit, game);
        if (game.Board)
            return DecideDig(turn, visit, game, op);
        var store = turn.Store;
        var target = turn.Target;
        switch (op)
        {
            case 1:
                if (visit.AwaitingPick)
                    return Armed(visit);
                bool first = visit.Pending.Length == 0;
                bool afterWin = visit.Pending == "win" && visit.Level < game.Levels.Count - 1;
                if (!first && !afterWin)
                    return Error("no next turn is due");
                ChoiceGameRules.Advance(visit, game);
                return Arm(visit);
            case 2:
                if (visit.Pending != "loose" || !game.Levels[visit.Level].RetryWithAd || visit.AdUsed)
                    return Error("no ad retry is due");
                // The retry is paid by an ad the network reported watched, spent here; never on the device's word.
                string? record = turn.Text(WatchedAds.RecordIdKey);
                if (!WatchedAds.TrySpend(store, turn.Match.Services.DataFolder, turn.UserId, WatchedAds.GuessingRetryPlacement, record))
                    return Error(WatchedAds.NoRecordMessage);
                ChoiceGameRules.Advance(visit, game);
                visit.RetryCount++;
                return Arm(visit);
            case 3:
                if (visit.Pending != "loose")
                    return Error("no retry is due");
                var price = game.Levels[visit.Level].RetryWithVc;
                if (price.Count == 0 || price.Any(p => store.Wallets.Balance(turn.UserId, p.Key) < p.Value))
                    return Error("insufficient funds");
                foreach (var (code, amount) in price)
                    store.Wallets.TrySpend(turn.UserId, code, amount);
                ChoiceGameRules.Advance(visit, game);
                visit.RetryCount++;
                return Arm(visit);
            case 4:
                bool completed = turn.Flag("miniGameCompleted") && ChoiceGameRules.IsTopWon(visit, game);
                var credited = completed ? ChoiceGameRules.SettleClaim(visit, game, target) : ChoiceGameRules.SettleQuit(visit, game, target);
                visit.Open = false;
                return Credited(credited, completed);
            case 5:
                visit.Open = false;
                return Credited([], false);
            default:
                return Error("unknown message");
        }
    }

    // The outcome of the tapped card, drawn now from the server's own randomness; the card named does not sway it.
    private static BoardAnswer Pick(BoardTurn turn, ChoiceVisit visit, ChoiceGameContent.Game game)
    {
        if (!visit.AwaitingPick)
            return Error("no pick is due");
        if (turn.Number(ChoiceKey) is not ({ } card and >= 0))
            return Error("the pick names no card");
        visit.AwaitingPick = false;
        if (game.Board)
            return Dig(turn, visit, game);
        return Choice(ChoiceGameRules.Draw(visit, game, turn.Target, turn.NextRandom(), ChoiceScript.Next(turn.Store, turn.UserId)));
    }

    private static BoardAnswer Arm(ChoiceVisit visit)
    {
        visit.Pending = string.Empty;
        visit.AwaitingPick = true;
        return Armed(visit);
    }

    private static BoardAnswer Armed(ChoiceVisit visit) => BoardAnswer.Of(writer =>
    {
        writer.WriteNumber("current_level", visit.Level);
        writer.WriteNumber("retry_count", visit.RetryCount);
    });

    public override void OnIdle(BoardTurn turn)
    {
        if (Game(turn) is not { } game)
            return;
        if (ChoiceVisit.Find(turn.Store, turn.UserId, _gameId) is { Open: true } visit && visit.MatchId == turn.Match.MatchId)
        {
            SettleLeft(visit, game, turn.Target);
            ChoiceVisit.Save(turn.Store, turn.UserId, _gameId, visit);
        }
    }

    /// <summary>Ends a visit left without its last message as its quit would: the bank paid, a board's mission and retries kept.</summary>
    public static void SettleLeft(ChoiceVisit visit, ChoiceGameContent.Game game, PrizeTarget target)
    {
        ChoiceGameRules.SettleQuit(visit, game, target);
        visit.Open = false;
        if (game.Board)
            BoardProgress.Keep(target.Store, target.UserId, visit);
    }

    private ChoiceGameContent.Game? Game(BoardTurn turn) => turn.Content.Get<ChoiceGameContent>().Games.GetValueOrDefault(_gameId);

    private static BoardAnswer Choice(ChoiceGameContent.Choice choice) => BoardAnswer.Of(writer =>
    {
        writer.WriteString("choice_type", choice.Type);
        Bundle(writer, "prize_bundle", choice.Prize);
        Bundle(writer, "backup_prize_bundle", choice.Backup);
        writer.WriteNumber("possibility", choice.Possibility);
    });

    private static void Bundle(Utf8JsonWriter writer, string name, PrizeBundle bundle)
    {
        writer.WriteStartObject(name);
        writer.WriteString("bundle_id", bundle.BundleId);
        writer.WriteStartObject("virtual_currencies");
        foreach (var (code, amount) in bundle.Currencies)
            writer.WriteNumber(code, amount);
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private static BoardAnswer Credited(Dictionary<string, long> credited, bool completed) => BoardAnswer.Of(writer =>
    {
        writer.WriteBoolean("completed", completed);
        writer.WriteStartObject("credited");
        foreach (var (code, amount) in credited)
            writer.WriteNumber(code, amount);
        writer.WriteEndObject();
    }, endsVisit: true);

    private static BoardAnswer Error(string text) => BoardAnswer.Refuse(text);
}
