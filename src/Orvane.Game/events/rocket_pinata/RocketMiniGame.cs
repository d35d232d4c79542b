using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Vireo;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// The server match of one visit to the rocket scene: a launch with a bet, a growth step every second counted from the
/// launch by the clock, the cash-out snapshot sent to the server as the player taps, the explosion the server sends
/// when its clock reaches it, the report, the visit's bank of what the server paid, and the quit. The timer ticks on a
/// worker thread and the server's states come on the socket's; both are handed to the main thread, so the round's
/// values are only ever touched there.
/// </summary>
public sealed partial class RocketMiniGame : SocialGame
{
    /// <summary>The timer interval in milliseconds.</summary>
    public const int SECOND = 1000;

    /// <summary>The reward ids of a round, looked up in the bar's reward scores.</summary>
    public enum GaeRewardType
    {
        rocket_no_cashout = 0,
        rocket_cashout = 1,
        rocket_best_cashout = 2,
    }

    private readonly IReadOnlyDictionary<string, long> maxPrizes;
    private readonly int maxTimeSeconds;
    private readonly double maxAltitude;
    private readonly double gaeBestCashoutAltitude;
    private readonly double exponentPrizeRatio;
    private readonly VCMultipliersData vcMultipliersData;
    private ITimer? launchTimer;
    private DateTimeOffset? launchTime;
    private readonly Dictionary<string, long> prizes = [];
    private readonly Dictionary<string, long> prizesDiff = [];
    private int secondsFromLaunch;
    private int cashoutSeconds;
    private int secondsTillExplode = -1;
    private bool explosionReceived;
    // The server's number of the round in the air; none until its launch is answered, so the late explosion of an
    // earlier round never ends this one.
    private long? serverRound;
    private Task<CashoutAnswer?>? cashoutAnswer;
    private int rocketBet;
    private string? vcMultipliersId;
    private int playerLevel;
    private int flight;

    public RocketMiniGame(IMatchCalls client, string matchId, string socialId, Player? player, RocketFlight flight, MissionHandler gaeBase,
        VCMultipliersData vcMultipliersData)
        : base(client, matchId, socialId, player)
    {
        ArgumentNullException.ThrowIfNull(flight);
        maxPrizes = flight.MaxPrizes;
        maxTimeSeconds = flight.MaxTimeSeconds;
        exponentPrizeRatio = flight.ExponentPrizeRatio;
        GaeBase = gaeBase;
        gaeBestCashoutAltitude = flight.BestCashoutAltitude;
        maxAltitude = flight.MaxAltitude;
        this.vcMultipliersData = vcMultipliersData;
        foreach (var code in maxPrizes.Keys)
        {
            prizes[code] = 0;
            prizesDiff[code] = 0;
            TotalCashoutsPrizes[code] = 0;
        }
    }

    /// <summary>A round exploded: the won amounts (empty when not cashed out), the round's points.</summary>
    public event Action<Dictionary<string, long>, int>? OnRocketExplode;

    /// <summary>The round's bar prizes from the report's reply; none when it brought none or the report failed.</summary>
    public event Action<List<PrizeBundle>?>? OnGotGaePrizeBundles;

    /// <summary>A growth step: the change of every prize (the same map each step, overwritten), the climb.</summary>
    public event Action<Dictionary<string, long>, double>? OnPrizesUpdated;

    /// <summary>Where the seconds come from and the timer runs.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Reports an explosion's flow, which a tick or the server's message starts and nobody awaits.</summary>
    public required GameHost Host { get; init; }

    /// <summary>Hands a timer tick to the main thread; run at once when none is set.</summary>
    public Action<Action>? PostToMainThread { get; init; }

    /// <summary>The cash-out snapshot; the won amounts after the explosion; empty when the round was not cashed out.</summary>
    public Dictionary<string, long> CashoutPrizes { get; private set; } = [];

    /// <summary>The bank of the visit: the sum of every round's won amounts.</summary>
    public Dictionary<string, long> TotalCashoutsPrizes { get; } = [];

    public MissionHandler GaeBase { get; }

    public double Altitude { get; private set; }

    /// <summary>The altitude at the cash-out; 0 when there was none.</summary>
    public double CashoutAltitude { get; private set; }

    /// <summary>The round's current prizes.</summary>
    public IReadOnlyDictionary<string, long> Prizes => prizes;

    /// <summary>The whole seconds of the flight at the last tick.</summary>
    public int SecondsFromLaunch => secondsFromLaunch;

    /// <summary>The last second of the flight, as the server named it with the explosion; -1 until then.</summary>
    public int SecondsTillExplode => secondsTillExplode;

    public int RocketBet => rocketBet;

    /// <summary>A round is launched and has not exploded yet.</summary>
    public bool IsFlying => launchTime is not null;

    public override MiniGameType GameType => MiniGameType.rocket;

    public override async Task FillMatch(Dictionary<string, object?> matchData)
    {
        Socket.OnMatchStatePushed -= OnServerState;
        Socket.OnMatchStatePushed += OnServerState;
        await JoinMatchAsync();
        vcMultipliersId = GaeBase.VCMultipliersId;
        playerLevel = player?.GetLevel() ?? 0;
    }

    public override long GetPrize() => 0;

    public override bool IsGaeGranted() => false;

    public override bool GetSuccess() => true;

    public override IReadOnlyDictionary<string, string> AnalyticsKeys() => new Dictionary<string, string>();

    /// <summary>Starts a round: resets its values and sends the bet; the timer is started apart, the explosion comes from the server.</summary>
    public async Task LaunchRocket(int bet)
    {
        launchTime = Clock.GetUtcNow();
        cashoutSeconds = 0;
        secondsFromLaunch = 0;
        secondsTillExplode = -1;
        explosionReceived = false;
        serverRound = null;
        cashoutAnswer = null;
        rocketBet = bet;
        Altitude = 0;
        CashoutAltitude = 0;
        CashoutPrizes = [];
        foreach (var code in maxPrizes.Keys)
        {
            prizes[code] = 0;
            prizesDiff[code] = 0;
        }
        try
        {
            var reply = await Socket.SendMatchStateAsync(RocketMessages.LaunchRocket, new Dictionary<string, object?> { [RocketMessages.RocketBetKey] = bet })
                ?? throw new PellionException("the launch got no reply", PellionErrorCode.ServiceUnavailable);
            if (Refusal(reply) is { } refusal)
                throw new PellionException("the launch was refused: " + refusal, PellionErrorCode.FailedPrecondition);
            serverRound = Number(reply, RocketMessages.RoundKey) ?? 0;
        }
        catch
        {
            // No round flies: a late tick or explosion of it must find nothing to do.
            launchTime = null;
            throw;
        }
    }

    /// <summary>Starts the one-second timer of the round just launched.</summary>
    public void StarLaunchTimer()
    {
        StopTimer();
        int round = ++flight;
        launchTimer = Clock.CreateTimer(_ => Post(() => OnTimedEvent(round)), null, TimeSpan.FromMilliseconds(SECOND), TimeSpan.FromMilliseconds(SECOND));
    }

    /// <summary>
    /// Takes the snapshot of the current prizes and sends the tap to the server, which holds the win of the second its
    /// clock saw; a later call replaces both.
    /// </summary>
    public Dictionary<string, long> Cashout()
    {
        CashoutAltitude = Altitude;
        cashoutSeconds = secondsFromLaunch;
        CashoutPrizes = new Dictionary<string, long>(prizes);
        if (launchTime is not null)
            cashoutAnswer = SendCashout(cashoutSeconds);
        return CashoutPrizes;
    }

    /// <summary>Stops the timer and sends the quit; an unreported round is dropped.</summary>
    public Task<Nakama.IMatchState?> QuitGame()
    {
        StopTimer();
        launchTime = null;
        Socket.OnMatchStatePushed -= OnServerState;
        return QuitGame(RocketMessages.Quit, null);
    }

    /// <summary>
    /// One tick, on the main thread: the seconds from the launch by the clock; once the server's explosion has come the
    /// explosion starts with no growth; otherwise every prize and the altitude move to that second's values.
    /// </summary>
    public void OnTimedEvent(int round)
    {
        if (round != flight || launchTime is not { } launched)
            return;
        int s = (int)Math.Truncate((Clock.GetUtcNow() - launched).TotalSeconds);
        secondsFromLaunch = s;
        if (explosionReceived)
        {
            StopTimer();
            RocketExplode().Forget(Host);
            return;
        }
        double f = Math.Pow(exponentPrizeRatio, s - maxTimeSeconds);
        foreach (var (code, max) in maxPrizes)
        {
            long old = prizes[code];
            long raw = (long)(f * max);
            prizes[code] = vcMultipliersData.MultiplyAndRoundValue(vcMultipliersId, playerLevel, code, raw);
            prizesDiff[code] = prizes[code] - old;
        }
        double altitude = f * maxAltitude;
        double step = altitude - Altitude;
        Altitude = altitude;
        OnPrizesUpdated?.Invoke(prizesDiff, step);
    }

    /// <summary>
    /// The server's explosion, on the main thread: a flying rocket explodes at once; one whose timer has not started yet
    /// explodes at its first tick, as a flight with no second would.
    /// </summary>
    public void Exploded(long? round, int lastSecond)
    {
        if (launchTime is null || serverRound is not { } flying || (round is { } named && named != flying))
            return;
        secondsTillExplode = lastSecond;
        if (launchTimer is null)
        {
            explosionReceived = true;
            return;
        }
        StopTimer();
        RocketExplode().Forget(Host);
    }

    // The socket's thread: only the explosion is the server's own news here.
    private void OnServerState(Nakama.IMatchState state)
    {
        if (state.OpCode != RocketMessages.Exploded)
            return;
        long? round = null;
        int second = -1;
        try
        {
            round = Number(state, RocketMessages.RoundKey);
            second = (int)(Number(state, RocketMessages.SecondsTillExplodeKey) ?? -1);
        }
        catch (Exception e)
        {
            // The second is only told for the round's account; the explosion holds without it.
            GameLog.Events.LogWarning("the rocket's explosion could not be read: {Reason}", e.Message);
        }
        Post(() => Exploded(round, second));
    }

    private void Post(Action work)
    {
        if (PostToMainThread is { } post)
            post(work);
        else
            work();
    }

    private void StopTimer()
    {
        launchTimer?.Dispose();
        launchTimer = null;
    }
}

/// <summary>
/// The shape of a rocket's flights, from the event's configuration: the prizes at the top, the seconds to reach it, the
/// curve's exponent, the altitude a cash-out must reach for the best reward, and the top altitude.
/// </summary>
public sealed record RocketFlight(IReadOnlyDictionary<string, long> MaxPrizes, int MaxTimeSeconds, double ExponentPrizeRatio, double BestCashoutAltitude,
    double MaxAltitude);
