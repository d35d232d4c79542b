using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.LiveOps.Boards;
using Orvane.LocalServer.Matches;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.LiveOps.Rocket;

/// <summary>
/// The rules of one visit to the rocket scene, in its board match; the join state is <c>{}</c>. A launch (op 1) takes
/// the bet and draws the second of the explosion, which the server keeps to itself; the cash-out (op 3) is the
/// player's tap, held at the second the server's clock saw; the explosion (op 5) goes to the device when the server's
/// clock reaches it; the report (op 2) that follows pays the round from the server's own second, draw and content,
/// answering what it paid; the quit (op 4) ends the visit. The round lives with the player, so a replacement match
/// keeps it. A round never reported closes at the leave, at
/// a new visit or at a launch: once exploded by the server's clock it pays its held cash-out, otherwise nothing.
/// </summary>
internal sealed partial class RocketMatch : BoardRules
{
    /// <summary>The module name, which is also the match type the device recreates by.</summary>
    public const string Module = "Rocket";

    public const long LaunchOpCode = 1;
    public const long ReportOpCode = 2;
    public const long CashoutOpCode = 3;
    public const long QuitOpCode = 4;

    /// <summary>The server's own message: the rocket has exploded.</summary>
    public const long ExplodedOpCode = 5;

    /// <summary>
    /// The device counts its flight from the moment it sent the launch, so its tap's second may run a second ahead of
    /// the server's: a cash-out second up to this far ahead is taken as the device names it.
    /// </summary>
    public const int ClockSlackSeconds = 1;

    private const string ExplodeTimer = "explode";

    private readonly string? _previousMatchId;

    public RocketMatch(MatchSetup setup)
        : base("rocket", [
            new(LaunchOpCode, "launch", turn => Play(turn, Launch)),
            new(ReportOpCode, "report", turn => Play(turn, Report)),
            new(CashoutOpCode, "cash-out", turn => Play(turn, Cashout)),
            new(QuitOpCode, "quit", turn => Play(turn, Quit))])
    {
        try
        {
            using var parameters = JsonDocument.Parse(setup.Parameters);
            _previousMatchId = parameters.RootElement.ValueKind == JsonValueKind.Object
                && parameters.RootElement.TryGetProperty("previous_match_id", out var previous) && previous.ValueKind == JsonValueKind.String
                ? previous.GetString()
                : null;
        }
        catch (JsonException)
        {
            _previousMatchId = null;
        }
    }

    /// <summary>The player's stored rocket state.</summary>
    public static RocketRound Round(StoreTransaction store, string userId) => StateJson.Get<RocketRound>(store, userId, RocketRound.Key);

    /// <summary>Keeps the player's rocket state.</summary>
    public static void Save(StoreTransaction store, string userId, RocketRound round) => StateJson.Set(store, userId, RocketRound.Key, round);

    // A new visit closes a round left open; a replacement must name the player's own match and keeps it.
    public override MatchJoinResult Join(BoardTurn turn)
    {
        var round = Round(turn.Store, turn.UserId);
        string matchId = turn.Match.MatchId;
        if (_previousMatchId is { } previous && round.MatchId != previous && round.MatchId != matchId)
        {
            return MatchJoinResult.Reject("Only the player's own rocket match can be replaced.");
        }
        if (_previousMatchId is null && round.MatchId != matchId)
        {
            Close(turn, round);
        }
        round.MatchId = matchId;
        Save(turn.Store, turn.UserId, round);
        if (round.Open)
        {
            ArmExplosion(turn, round);
        }
        return Accepted(_ => { });
    }

    // The explosion's own timer: the device hears of it once the server's clock reaches its second.
    public override void OnTimer(BoardTurn turn, string timer)
    {
        var round = Round(turn.Store, turn.UserId);
        if (timer != ExplodeTimer || !round.Open || round.MatchId != turn.Match.MatchId)
        {
            return;
        }
        if (!round.ExplodedAt(turn.Now))
        {
            ArmExplosion(turn, round);
            return;
        }
        SendExplosion(turn.Match, round);
    }

    // Each message works on the player's round, kept again after it.
    private static BoardAnswer Play(BoardTurn turn, Func<BoardTurn, RocketRound, BoardAnswer> rule)
    {
        var round = Round(turn.Store, turn.UserId);
        var answer = rule(turn, round);
        Save(turn.Store, turn.UserId, round);
        return answer;
    }

    private static BoardAnswer Quit(BoardTurn turn, RocketRound round)
    {
        Close(turn, round);
        return BoardAnswer.Done with { EndsVisit = true };
    }

    private static BoardAnswer Launch(BoardTurn turn, RocketRound round)
    {
        var store = turn.Store;
        var now = turn.Now;
        if (RocketPlay.PlayableRun(turn.Content, store, turn.UserId, now, out _, out var settings) is null || settings is null)
        {
            return BoardAnswer.Refuse("the rocket event is not open to you");
        }
        long level = PlayerFacts.Level(store, turn.UserId);
        if (turn.Number("rocketBet") is not { } bet || !settings.Bets.BetsAt(level).Contains(bet))
        {
            return BoardAnswer.Refuse("rocketBet: not a rocket bet at your level");
        }
        if (round.Open)
        {
            // A round whose launch answer never reached the device is never reported. Once it has exploded by this
            // clock it is over, as an unreported round is at the leave; one still in the air holds.
            if (!round.ExplodedAt(now))
            {
                return BoardAnswer.Refuse("a round is already flying");
            }
            Close(turn, round);
        }
        if (!store.Wallets.TrySpend(turn.UserId, RocketSettings.Currency, bet))
        {
            return BoardAnswer.Refuse(Refusals.InsufficientFundsMessage);
        }
        int seconds = round.NextExplosion ?? settings.DrawExplosion(turn.NextRandom());
        round.NextExplosion = null;
        round.Open = true;
        round.Bet = bet;
        round.LaunchedAtMs = now.ToUnixTimeMilliseconds();
        round.SecondsTillExplode = seconds;
        round.CashoutSecond = null;
        round.Number++;
        ArmExplosion(turn, round);
        // The answer names no second, only the round: a device that knew the second could cash out at its last moment
        // every time.
        return BoardAnswer.Of(writer => writer.WriteNumber("round", round.Number));
    }

    // The tap's second by the server's clock: the device's own second when it is within the slack of it, otherwise the
    // server's; a tap after the explosion holds nothing.
    private static BoardAnswer Cashout(BoardTurn turn, RocketRound round)
    {
        var now = turn.Now;
        if (!round.Open)
        {
            return BoardAnswer.Refuse("no round is flying");
        }
        if (round.ExplodedAt(now))
        {
            return BoardAnswer.Refuse(ExplodedMessage);
        }
        if (RocketPlay.PlayableRun(turn.Content, turn.Store, turn.UserId, now, out var rocket, out var settings) is null || settings is null
            || rocket is null)
        {
            return BoardAnswer.Refuse("the rocket event is not open to you");
        }
        int seen = (int)((now.ToUnixTimeMilliseconds() - round.LaunchedAtMs) / 1000);
        int second = turn.Number("cashoutSeconds") is { } claimed && claimed >= 0 && claimed <= seen + ClockSlackSeconds ? (int)claimed : seen;
        second = Math.Min(second, round.SecondsTillExplode);
        round.CashoutSecond = second;
        var win = RocketPlay.Win(settings, turn.Content.Get<MultiplierTable>(), rocket.Definition.Track?.MultiplierId,
            PlayerFacts.Level(turn.Store, turn.UserId), round.Bet, second);
        return BoardAnswer.Of(writer =>
        {
            writer.WriteNumber("cashoutSeconds", second);
            WriteAmounts(writer, "prizes", win);
        });
    }

    private static BoardAnswer Report(BoardTurn turn, RocketRound round)
    {
        if (!round.Open)
        {
            return BoardAnswer.Refuse("no round is flying");
        }
        if (!round.ExplodedAt(turn.Now))
        {
            return BoardAnswer.Refuse("the rocket is still flying");
        }
        var (paid, bundles) = Settle(turn, round, withPoints: true);
        // The device's figures are only compared: a report of a later second than the tap's is paid the tap's.
        if (RocketReport.Read(turn.Message!.Data) is { Prizes.Count: > 0 } report && !SameWin(paid, report.Prizes))
        {
            LogWinMismatch(turn.Match.Services.Logger, turn.UserId, JsonSerializer.Serialize(report.Prizes), JsonSerializer.Serialize(paid));
        }
        return BoardAnswer.Of(writer =>
        {
            WriteAmounts(writer, "prizes", paid);
            writer.WriteStartArray("gaePrizeBundles");
            foreach (var bundle in bundles)
            {
                bundle.Write(writer);
            }
            writer.WriteEndArray();
        });
    }

    // A round left without its report: once exploded it pays its held cash-out (the device never saw its points);
    // one still in the air was given up and pays nothing.
    private static void Close(BoardTurn turn, RocketRound round)
    {
        if (round.Open && round.ExplodedAt(turn.Now))
        {
            Settle(turn, round, withPoints: false);
        }
        round.Open = false;
        round.CashoutSecond = null;
        turn.Match.CancelTimer(ExplodeTimer);
    }

    /// <summary>Pays an exploded round: the held cash-out's win and the round's points, while the run is open to the player.</summary>
    private static (IReadOnlyDictionary<string, long> Paid, IReadOnlyList<PrizeBundle> Bundles) Settle(BoardTurn turn, RocketRound round,
        bool withPoints)
    {
        var store = turn.Store;
        string userId = turn.UserId;
        round.Open = false;
        int? cashout = round.CashoutSecond;
        round.CashoutSecond = null;
        var state = RocketPlay.PlayableRun(turn.Content, store, userId, turn.Now, out var rocket, out var settings);
        if (state is null || settings is null || rocket is null)
        {
            // The run ended while the rocket flew: the round pays nothing.
            return (new Dictionary<string, long>(), []);
        }
        long level = PlayerFacts.Level(store, userId);
        var definition = rocket.Definition;
        var win = cashout is { } second
            ? RocketPlay.Win(settings, turn.Content.Get<MultiplierTable>(), definition.Track?.MultiplierId, level, round.Bet, second)
            : [];
        foreach (var (code, amount) in win.Where(w => w.Value > 0))
        {
            store.Wallets.Add(userId, code, amount);
        }
        if (!withPoints)
        {
            return (win, []);
        }
        string rewardId = RocketPlay.RewardId(settings, cashout is not null, cashout is { } at ? RocketPlay.CashoutAltitude(settings, at) : 0);
        int points = RocketPlay.Points(definition, state.GaeScore, rewardId, round.Bet);
        if (points <= 0 || definition.Track is not { } track)
        {
            return (win, []);
        }
        // The track grant keeps its total in "score"; the event keeps its own in "gae_score".
        var totals = new LiveopsRpcs.SlotState { Score = state.GaeScore };
        var outcome = PointsTrackGrant.Apply(turn.Target, track, totals, points, level);
        state.GaeScore = totals.Score;
        LiveopsRpcs.SaveRunState(store, userId, RocketSettings.Slot, state);
        return (win, outcome.Bundles);
    }

    // The explosion's own timer, at the server's second of it; a replacement match sets it again, and one joined after
    // the second sends it once the join is done, so the device that just joined hears it.
    private static void ArmExplosion(BoardTurn turn, RocketRound round) =>
        turn.Match.SetTimer(ExplodeTimer, TimeSpan.FromMilliseconds(Math.Max(0, round.ExplodesAtMs - turn.Now.ToUnixTimeMilliseconds())));

    // Names the second now that it has passed, for the device's account of the round.
    private static void SendExplosion(MatchContext match, RocketRound round) =>
        match.Broadcast(ExplodedOpCode, JsonText.Build(writer =>
        {
            writer.WriteStartObject();
            writer.WriteNumber("round", round.Number);
            writer.WriteNumber("secondsTillExplode", round.SecondsTillExplode);
            writer.WriteEndObject();
        }));

    private static void WriteAmounts(Utf8JsonWriter writer, string name, IReadOnlyDictionary<string, long> amounts)
    {
        writer.WriteStartObject(name);
        foreach (var (code, amount) in amounts)
        {
            writer.WriteNumber(code, amount);
        }
        writer.WriteEndObject();
    }

    /// <summary>The refusal of a cash-out tapped after the explosion.</summary>
    public const string ExplodedMessage = "the rocket has exploded";

    private static bool SameWin(IReadOnlyDictionary<string, long> win, IReadOnlyDictionary<string, long> reported) =>
        win.Count == reported.Count && win.All(w => reported.TryGetValue(w.Key, out long amount) && amount == w.Value);

    [LoggerMessage(EventId = 401, Level = LogLevel.Warning,
        Message = "Rocket report of {UserId}: the device's win {Reported} differs from the server's {Computed}; the server's is paid.")]
    private static partial void LogWinMismatch(ILogger logger, string userId, string reported, string computed);
}
