/*
 * Builds a rocket match whose time, server replies and main-thread work move only when a test
 * moves them. The constructor wires the scripted server into the socket, builds the score bar and
 * fills the match, so a new rig is ready to launch. A test then calls Launch, steps time with
 * TickAt, and reads Sent and LastReport to see what the match sent. An accepted launch is what
 * arms the scripted explosion, so ticks before one bring none.
 */
using System.Text.Json;
using Orvane.Game.Tests.social_games.match.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.rocket_pinata.support;

/// <summary>
/// A rocket match on a scripted socket and a hand-moved clock, the server's side scripted by <see cref="Server"/>; ticks
/// and the server's explosion reach the match through the test loop, as the dispatcher hands them over.
/// </summary>
public sealed class RocketMatchRig
{
    public const double MaxAltitude = 10_000;

    /// <summary>
    /// A level of 0 gives the match no player at all, rather than a player at level 0.
    /// </summary>
    public RocketMatchRig(IReadOnlyDictionary<string, long>? maxPrizes = null, double ratio = 1.25, double bestAltitude = 8_000, int total = 0,
        int goal = 100, IReadOnlyDictionary<string, int>? scores = null, int explosionAt = 8,
        VCMultipliersData? multipliers = null, string multiplierId = "", int level = 0)
    {
        Server.Explosion = explosionAt;
        Rig.Answer = Server.Answer;
        Bar = Track(total, goal, scores ?? new Dictionary<string, int> { ["rocket_no_cashout"] = 2, ["rocket_cashout"] = 5, ["rocket_best_cashout"] = 10 }, multiplierId);
        Match = new RocketMiniGame(Rig.Calls, "rocket-1", "Rocket", level > 0 ? LevelPlayer(level) : null,
            new RocketFlight(maxPrizes ?? new Dictionary<string, long> { ["CN"] = 1_000 }, 10, ratio, bestAltitude, MaxAltitude), Bar, multipliers ?? new VCMultipliersData())
        {
            Clock = Clock,
            PostToMainThread = action => Rig.Harness.OnLoop(action),
            Host = FramelessHost.Make(),
        };
        // The task is checked, not awaited: a fill still pending when Run returns fails the test
        // here, as a faulted one does.
        Assert.True(Rig.Run(() => Match.FillMatch([])).IsCompletedSuccessfully);
    }

    public MatchRig Rig { get; } = new();

    public TickClock Clock { get; } = new();

    public MissionHandler Bar { get; }

    public RocketMiniGame Match { get; }

    public RocketServerScript Server { get; } = new();

    /// <summary>
    /// While null, a launch is accepted with an empty object and arms the explosion; a reply set
    /// here is returned as it is and arms nothing.
    /// </summary>
    public string? LaunchReply
    {
        get => Server.LaunchReply;
        set => Server.LaunchReply = value;
    }

    /// <summary>
    /// While null, the script answers a report by echoing the prizes found in it.
    /// </summary>
    public string? ReportReply
    {
        get => Server.ReportReply;
        set => Server.ReportReply = value;
    }

    /// <summary>The op codes sent so far, the join excluded.</summary>
    public List<long> Sent => [.. Rig.Socket.Sent.Select(message => message.OpCode)];

    /// <summary>
    /// Makes two looping missions, the second with twice the goal: 100 gives 100 and 200. Each
    /// score key becomes both a reward and a possible reward of the "rocket" section; an empty
    /// multiplier id is passed as null.
    /// </summary>
    public static MissionHandler Track(int total, int goal, IReadOnlyDictionary<string, int> scores, string multiplierId = "")
    {
        var data = new GaeBaseServerData
        {
            missions = [new Mission { goal = goal }, new Mission { goal = goal * 2 }],
            rewards = [.. scores.Select(score => new GaeReward { id = score.Key, value = score.Value })],
            possible_rewards = [.. scores.Keys.Select(id => new Dictionary<string, object?> { ["id"] = id, ["section"] = "rocket" })],
            loopLastMission = true,
            vcmultipliers_id = multiplierId.Length == 0 ? null : multiplierId,
        };
        var handler = new MissionHandler(data, total);
        Assert.True(handler.InitMissionBase().IsCompletedSuccessfully);
        return handler;
    }

    private static Player LevelPlayer(int level)
    {
        var players = new Orvane.Game.Tests.model.support.PlayerFixture();
        Assert.True(players.Player.SetLevel(level).IsCompletedSuccessfully);
        return players.Player;
    }

    /// <summary>Launches with a bet and starts the timer, as the scene's lift-off does.</summary>
    public void Launch(int bet = 1)
    {
        var launch = Rig.Run(() => Match.LaunchRocket(bet));
        Assert.True(launch.IsCompletedSuccessfully, launch.Exception?.ToString());
        Match.StarLaunchTimer();
    }

    /// <summary>A tick at a whole second after the launch, and what it sets going.</summary>
    public void TickAt(double seconds)
    {
        Clock.At(seconds);
        // The explosion is due only past its second: with the default 8, TickAt(8) sends nothing
        // and TickAt(9) sends it. The loop then runs before the clock ticks, so the match handles
        // the explosion ahead of that tick.
        Server.ExplodeIfDue(Rig, seconds);
        Rig.Harness.Loop.RunUntilIdle();
        Clock.Tick();
        Rig.Harness.Loop.RunUntilIdle();
    }

    /// <summary>
    /// Parses the newest message with op code 2, and throws when no report has been sent yet.
    /// </summary>
    public JsonElement LastReport => JsonDocument.Parse(Rig.Socket.Sent.Last(message => message.OpCode == 2).State).RootElement;
}
