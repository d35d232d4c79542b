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
/// the bet and fixes the second of the explosion; the report (op 2) is paid from the server's own clock, draw and
/// content, the device's figures only compared; the quit (op 4) ends the match. The round and the answers live with the
/// player, so a replacement match keeps the round and a resent message counts once. A round never reported closes,
/// paying nothing, at the leave, at a new visit, or at a launch once it has exploded by the server's clock.
/// </summary>
internal sealed partial class RocketMatch : IMatchHandler
{
    /// <summary>The module name, which is also the match type the device recreates by.</summary>
    public const string Module = "Rocket";

    public const long LaunchOpCode = 1;
    public const long ReportOpCode = 2;
    public const long QuitOpCode = 4;

    /// <summary>The device's timer may start a second before the server's clock has it.</summary>
    public const int ClockSlackSeconds = 1;

    private const string IdleTimer = "idle";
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
            if (_previousMatchId is null && round.MatchId != match.MatchId)
            {
                round.Open = false;
                round.Replies.Clear();
            }
            round.MatchId = match.MatchId;
            Save(store, _creator, round);
            store.Commit();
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
                    case QuitOpCode:
                        round.Open = false;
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

    public ValueTask OnTimerAsync(MatchContext match, string timer)
    {
        match.End();
        return ValueTask.CompletedTask;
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
            // clock it is over, paying nothing, as an unreported round is at the leave; one still in the air holds.
            if (now.ToUnixTimeMilliseconds() - round.LaunchedAtMs < (round.SecondsTillExplode + ClockSlackSeconds) * 1000L)
            {
                writer.WriteString("error", "a round is already flying");
                return;
            }
            round.Open = false;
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
        writer.WriteNumber("secondsTillExplode", seconds);
    }

    private void Report(MatchContext match, StoreTransaction store, RocketRound round, byte[] data, Utf8JsonWriter writer)
    {
        if (!round.Open)
        {
            writer.WriteString("error", "no round is flying");
            return;
        }
        round.Open = false;
        var now = match.Clock.GetUtcNow();
        var state = RocketPlay.PlayableRun(match.Content, store, _creator!, now, out var rocket, out var settings);
        var report = RocketReport.Read(data);
        writer.WriteStartArray("gaePrizeBundles");
        if (state is not null && settings is not null && rocket is not null && report is not null)
        {
            long elapsed = (now.ToUnixTimeMilliseconds() - round.LaunchedAtMs) / 1000;
            bool cashedOut = report.Prizes.Count > 0;
            // A cash-out the server's clock and draw cannot have seen is paid nothing at all.
            if (!cashedOut || (report.CashoutSeconds >= 0 && report.CashoutSeconds <= round.SecondsTillExplode
                               && report.CashoutSeconds <= elapsed + ClockSlackSeconds))
            {
                foreach (var bundle in Pay(match, store, round, state, rocket, settings, cashedOut, report))
                {
                    bundle.Write(writer);
                }
            }
            else
            {
                LogRefusedCashout(match.Services.Logger, _creator!, report.CashoutSeconds, round.SecondsTillExplode, elapsed);
            }
        }
        writer.WriteEndArray();
    }

    private IReadOnlyList<PrizeBundle> Pay(MatchContext match, StoreTransaction store, RocketRound round, LiveopsRpcs.SlotState state,
        LiveopsContent.LiveopsEvent rocket, RocketSettings settings, bool cashedOut, RocketReport report)
    {
        long level = PlayerFacts.Level(store, _creator!);
        var definition = rocket.Definition;
        var win = cashedOut
            ? RocketPlay.Win(settings, match.Content.Get<MultiplierTable>(), definition.Track?.MultiplierId, level, round.Bet, report.CashoutSeconds)
            : [];
        if (cashedOut && !SameWin(win, report.Prizes))
        {
            LogWinMismatch(match.Services.Logger, _creator!, JsonSerializer.Serialize(report.Prizes), JsonSerializer.Serialize(win));
        }
        foreach (var (code, amount) in win.Where(w => w.Value > 0))
        {
            store.Wallets.Add(_creator!, code, amount);
        }
        string rewardId = RocketPlay.RewardId(settings, cashedOut, cashedOut ? RocketPlay.CashoutAltitude(settings, report.CashoutSeconds) : 0);
        int points = RocketPlay.Points(definition, state.GaeScore, rewardId, round.Bet);
        if (points <= 0 || definition.Track is not { } track)
        {
            return [];
        }
        // The track grant keeps its total in "score"; the event keeps its own in "gae_score".
        var totals = new LiveopsRpcs.SlotState { Score = state.GaeScore };
        var outcome = PointsTrackGrant.Apply(new PrizeTarget(store, _creator!, match.Content), track, totals, points, level);
        state.GaeScore = totals.Score;
        LiveopsRpcs.SaveRunState(store, _creator!, RocketSettings.Slot, state);
        return outcome.Bundles;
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

    [LoggerMessage(EventId = 402, Level = LogLevel.Warning,
        Message = "Rocket report of {UserId}: a cash-out at second {Second} cannot be (explosion at {Explosion}, {Elapsed} s since launch); nothing is paid.")]
    private static partial void LogRefusedCashout(ILogger logger, string userId, int second, int explosion, long elapsed);
}
