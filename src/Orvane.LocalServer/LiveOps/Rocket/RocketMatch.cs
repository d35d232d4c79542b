using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Matches;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.LiveOps.Rocket;

/// <summary>
/// The match of one visit to the rocket scene. Only its creator joins (op code 0 with <c>{}</c>). A launch (op 1) takes
/// the bet and draws the second of the explosion, which the server keeps to itself; the cash-out (op 3) is the
/// player's tap, held at the second the server's clock saw; the explosion (op 5) goes to the device when the server's
/// clock reaches it; the report (op 2) that follows pays the round from the server's own second, draw and content,
/// answering what it paid; the quit (op 4) ends the match. The round and the answers live with the player, so a
/// replacement match keeps the round and a resent message counts once. A round never reported closes at the leave, at
/// a new visit or at a launch: once exploded by the server's clock it pays its held cash-out, otherwise nothing.
/// </summary>
internal sealed partial class RocketMatch : IMatchHandler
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

    private const string IdleTimer = "idle";
    private const string ExplodeTimer = "explode";
    private const string EndTimer = "end";
    private static readonly TimeSpan EndWhenIdle = TimeSpan.FromMinutes(30);
    private static readonly TimeSpan EndAfterQuit = TimeSpan.FromSeconds(2);
    private static readonly byte[] JoinState = "{}"u8.ToArray();

    private readonly string? _creator;
    private readonly string? _previousMatchId;
    private bool _quit;

    public RocketMatch(MatchSetup setup)
    {
        _creator = setup.CreatorUserId;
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

    // A new visit drops a round left open; a replacement must name the player's own match and keeps it.
    public async ValueTask<MatchJoinResult> OnJoinAsync(MatchContext match, MatchPresence presence, IReadOnlyDictionary<string, string> metadata)
    {
        if (_creator is null || presence.UserId != _creator)
        {
            return MatchJoinResult.Reject("Only the player who made this match may join it.");
        }
        await using (var store = await match.Database.BeginAsync())
        {
            var round = Round(store, _creator);
            if (_previousMatchId is { } previous && round.MatchId != previous && round.MatchId != match.MatchId)
            {
                return MatchJoinResult.Reject("Only the player's own rocket match can be replaced.");
            }
            var now = match.Clock.GetUtcNow();
            if (_previousMatchId is null && round.MatchId != match.MatchId)
            {
                Close(match, store, round, now);
                round.Replies.Clear();
            }
            round.MatchId = match.MatchId;
            Save(store, _creator, round);
            store.Commit();
            if (round.Open)
            {
                ArmExplosion(match, round, now);
            }
        }
        KeepAlive(match);
        return MatchJoinResult.Accept(JoinState);
    }

    public async ValueTask OnDataAsync(MatchContext match, MatchMessage message)
    {
        if (_creator is null || message.Sender.UserId != _creator)
        {
            return;
        }
        KeepAlive(match);
        string payload;
        await using (var store = await match.Database.BeginAsync())
        {
            var round = Round(store, _creator);
            if (message.MessageId is { } id && round.Replies.Find(r => r.MessageId == id) is { } earlier)
            {
                Send(match, message, earlier.Payload);
                return;
            }
            payload = JsonText.BuildString(writer =>
            {
                writer.WriteStartObject();
                if (message.MessageId is { } messageId)
                {
                    writer.WriteString(MatchReplies.ReplyIdKey, messageId);
                }
                switch (message.OpCode)
                {
                    case LaunchOpCode:
                        Launch(match, store, round, message.Data, writer);
                        break;
                    case ReportOpCode:
                        Report(match, store, round, message.Data, writer);
                        break;
                    case CashoutOpCode:
                        Cashout(match, store, round, message.Data, writer);
                        break;
                    case QuitOpCode:
                        Close(match, store, round, match.Clock.GetUtcNow());
                        break;
                    default:
                        writer.WriteString("error", $"op code {message.OpCode} is no rocket message");
                        break;
                }
                writer.WriteEndObject();
            });
            if (message.MessageId is { } kept)
            {
                round.Keep(kept, message.OpCode, payload);
            }
            Save(store, _creator, round);
            store.Commit();
        }
        Send(match, message, payload);
    }

    // A player who leaves may come back with a replacement; the idle time-out ends a match nobody returns to.
    public ValueTask OnLeaveAsync(MatchContext match, MatchPresence presence) => ValueTask.CompletedTask;

    public async ValueTask OnTimerAsync(MatchContext match, string timer)
    {
        if (timer != ExplodeTimer)
        {
            match.End();
            return;
        }
        RocketRound round;
        await using (var store = await match.Database.BeginAsync())
        {
            round = Round(store, _creator!);
        }
        var now = match.Clock.GetUtcNow();
        if (!round.Open || round.MatchId != match.MatchId)
        {
            return;
        }
        if (!round.ExplodedAt(now))
        {
            ArmExplosion(match, round, now);
            return;
        }
        SendExplosion(match, round);
    }

    public ValueTask OnTerminateAsync(MatchContext match) => ValueTask.CompletedTask;

    private void Launch(MatchContext match, StoreTransaction store, RocketRound round, byte[] data, Utf8JsonWriter writer)
    {
        var now = match.Clock.GetUtcNow();
        if (RocketPlay.PlayableRun(match.Content, store, _creator!, now, out _, out var settings) is null || settings is null)
        {
            writer.WriteString("error", "the rocket event is not open to you");
            return;
        }
        long level = PlayerFacts.Level(store, _creator!);
        if (Number(data, "rocketBet") is not { } bet || !settings.Bets.BetsAt(level).Contains(bet))
        {
            writer.WriteString("error", "rocketBet: not a rocket bet at your level");
            return;
        }
        if (round.Open)
        {
            // A round whose launch answer never reached the device is never reported. Once it has exploded by this
            // clock it is over, as an unreported round is at the leave; one still in the air holds.
            if (!round.ExplodedAt(now))
            {
                writer.WriteString("error", "a round is already flying");
                return;
            }
            Close(match, store, round, now);
        }
        if (!store.Wallets.TrySpend(_creator!, RocketSettings.Currency, bet))
        {
            writer.WriteString("error", Refusals.InsufficientFundsMessage);
            return;
        }
        int seconds = round.NextExplosion ?? settings.DrawExplosion(match.Random.Next(store, _creator!));
        round.NextExplosion = null;
        round.Open = true;
        round.Bet = bet;
        round.LaunchedAtMs = now.ToUnixTimeMilliseconds();
        round.SecondsTillExplode = seconds;
        round.CashoutSecond = null;
        round.Number++;
        // The answer names no second, only the round: a device that knew the second could cash out at its last moment
        // every time.
        writer.WriteNumber("round", round.Number);
        ArmExplosion(match, round, now);
    }

    // The tap's second by the server's clock: the device's own second when it is within the slack of it, otherwise the
    // server's; a tap after the explosion holds nothing.
    private void Cashout(MatchContext match, StoreTransaction store, RocketRound round, byte[] data, Utf8JsonWriter writer)
    {
        var now = match.Clock.GetUtcNow();
        if (!round.Open)
        {
            writer.WriteString("error", "no round is flying");
            return;
        }
        if (round.ExplodedAt(now))
        {
            writer.WriteString("error", ExplodedMessage);
            return;
        }
        if (RocketPlay.PlayableRun(match.Content, store, _creator!, now, out var rocket, out var settings) is null || settings is null || rocket is null)
        {
            writer.WriteString("error", "the rocket event is not open to you");
            return;
        }
        int seen = (int)((now.ToUnixTimeMilliseconds() - round.LaunchedAtMs) / 1000);
        int second = Number(data, "cashoutSeconds") is { } claimed && claimed >= 0 && claimed <= seen + ClockSlackSeconds ? (int)claimed : seen;
        second = Math.Min(second, round.SecondsTillExplode);
        round.CashoutSecond = second;
        var win = RocketPlay.Win(settings, match.Content.Get<MultiplierTable>(), rocket.Definition.Track?.MultiplierId,
            PlayerFacts.Level(store, _creator!), round.Bet, second);
        writer.WriteNumber("cashoutSeconds", second);
        WriteAmounts(writer, "prizes", win);
    }

    private void Report(MatchContext match, StoreTransaction store, RocketRound round, byte[] data, Utf8JsonWriter writer)
    {
        var now = match.Clock.GetUtcNow();
        if (!round.Open)
        {
            writer.WriteString("error", "no round is flying");
            return;
        }
        if (!round.ExplodedAt(now))
        {
            writer.WriteString("error", "the rocket is still flying");
            return;
        }
        var (paid, bundles) = Settle(match, store, round, now, withPoints: true);
        // The device's figures are only compared: a report of a later second than the tap's is paid the tap's.
        if (RocketReport.Read(data) is { Prizes.Count: > 0 } report && !SameWin(paid, report.Prizes))
        {
            LogWinMismatch(match.Services.Logger, _creator!, JsonSerializer.Serialize(report.Prizes), JsonSerializer.Serialize(paid));
        }
        WriteAmounts(writer, "prizes", paid);
        writer.WriteStartArray("gaePrizeBundles");
        foreach (var bundle in bundles)
        {
            bundle.Write(writer);
        }
        writer.WriteEndArray();
    }

    // A round left without its report: once exploded it pays its held cash-out (the device never saw its points);
    // one still in the air was given up and pays nothing.
    private void Close(MatchContext match, StoreTransaction store, RocketRound round, DateTimeOffset now)
    {
        if (round.Open && round.ExplodedAt(now))
        {
            Settle(match, store, round, now, withPoints: false);
        }
        round.Open = false;
        round.CashoutSecond = null;
        match.CancelTimer(ExplodeTimer);
    }

    /// <summary>Pays an exploded round: the held cash-out's win and the round's points, while the run is open to the player.</summary>
    private (IReadOnlyDictionary<string, long> Paid, IReadOnlyList<PrizeBundle> Bundles) Settle(MatchContext match, StoreTransaction store,
        RocketRound round, DateTimeOffset now, bool withPoints)
    {
        round.Open = false;
        int? cashout = round.CashoutSecond;
        round.CashoutSecond = null;
        var state = RocketPlay.PlayableRun(match.Content, store, _creator!, now, out var rocket, out var settings);
        if (state is null || settings is null || rocket is null)
        {
            // The run ended while the rocket flew: the round pays nothing.
            return (new Dictionary<string, long>(), []);
        }
        long level = PlayerFacts.Level(store, _creator!);
        var definition = rocket.Definition;
        var win = cashout is { } second
            ? RocketPlay.Win(settings, match.Content.Get<MultiplierTable>(), definition.Track?.MultiplierId, level, round.Bet, second)
            : [];
        foreach (var (code, amount) in win.Where(w => w.Value > 0))
        {
            store.Wallets.Add(_creator!, code, amount);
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
        var outcome = PointsTrackGrant.Apply(new PrizeTarget(store, _creator!, match.Content), track, totals, points, level);
        state.GaeScore = totals.Score;
        LiveopsRpcs.SaveRunState(store, _creator!, RocketSettings.Slot, state);
        return (win, outcome.Bundles);
    }

    // The explosion's own timer, at the server's second of it; a replacement match sets it again, and one joined after
    // the second sends it once the join is done, so the device that just joined hears it.
    private static void ArmExplosion(MatchContext match, RocketRound round, DateTimeOffset now) =>
        match.SetTimer(ExplodeTimer, TimeSpan.FromMilliseconds(Math.Max(0, round.ExplodesAtMs - now.ToUnixTimeMilliseconds())));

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

    private static long? Number(byte[] data, string name)
    {
        try
        {
            using var document = JsonDocument.Parse(data);
            return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty(name, out var value)
                && value.TryGetInt64(out long number) ? number : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The refusal of a cash-out tapped after the explosion.</summary>
    public const string ExplodedMessage = "the rocket has exploded";

    private static bool SameWin(IReadOnlyDictionary<string, long> win, IReadOnlyDictionary<string, long> reported) =>
        win.Count == reported.Count && win.All(w => reported.TryGetValue(w.Key, out long amount) && amount == w.Value);

    // Once the quit is answered the match only waits for the device to let go of it.
    private void Send(MatchContext match, MatchMessage message, string payload)
    {
        match.Send(message.Sender, message.OpCode, Encoding.UTF8.GetBytes(payload));
        if (message.OpCode == QuitOpCode && !_quit)
        {
            _quit = true;
            match.CancelTimer(IdleTimer);
            match.SetTimer(EndTimer, EndAfterQuit);
        }
    }

    private void KeepAlive(MatchContext match)
    {
        if (!_quit)
        {
            match.SetTimer(IdleTimer, EndWhenIdle);
        }
    }

    [LoggerMessage(EventId = 401, Level = LogLevel.Warning,
        Message = "Rocket report of {UserId}: the device's win {Reported} differs from the server's {Computed}; the server's is paid.")]
    private static partial void LogWinMismatch(ILogger logger, string userId, string reported, string computed);
}
