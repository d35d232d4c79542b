using System.Diagnostics;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// The realtime match of one trail visit: the client sends the bet only; the server draws the wheel's steps, moves the
/// player and pays. The match keeps the player's square and moves it along the same layout after each spin.
/// </summary>
public sealed class TrailMiniGame : SocialGame
{

    private readonly int trailLength;
    private readonly TrailProgress trailProgress;

    public TrailMiniGame(IMatchCalls client, string matchId, string socialId, Player? player, int trailLength, int patternLength,
        IReadOnlyDictionary<int, TrailPrize> pathPattern, IReadOnlyDictionary<int, TrailPrize> milestones)
        : base(client, matchId, socialId, player)
    {
        this.trailLength = trailLength;
        trailProgress = new TrailProgress(trailLength, patternLength, pathPattern, milestones);
    }

    /// <summary>The player's square: from the join state, then moved by every turn.</summary>
    public int CurrentLocation { get; private set; }

    /// <summary>A trail match stands on no road pillar.</summary>
    public override MiniGameType GameType => throw new InvalidOperationException("a trail match stands on no pillar");

    /// <summary>Joins and reads the player's square.</summary>
    public override async Task FillMatch(Dictionary<string, object?> matchData)
    {
        var state = await JoinMatchAsync() ?? throw new TrailSpinException("the trail match's join brought no state");
        var join = ParseMatchState<TrailJoinMatchState>(state) ?? throw new TrailSpinException("the trail match's join state is empty");
        CurrentLocation = join.current_location;
        JoinMatchAsyncComplete();
    }

    /// <summary>One spin: sends the bet and answers the wheel's steps; no answer, a refusal or no "steps" fails it.</summary>
    public async Task<int> SpinWheel(int bet)
    {
        var state = await Socket.SendMatchStateAsync(TrailMessages.SpinWheel, new Dictionary<string, object?> { [TrailMessages.BetKey] = bet })
            ?? throw new TrailSpinException("the trail spin got no answer");
        var reply = ParseMatchState<TrailSpinMatchState>(state) ?? throw new TrailSpinException("the trail spin's answer is empty");
        if (!string.IsNullOrEmpty(reply.error))
            throw new TrailSpinException("the server refused the spin: " + reply.error, refused: true);
        return reply.steps ?? throw new TrailSpinException("the trail spin's answer has no steps");
    }

    /// <summary>Moves the square by steps × bet along the layout; at the end of the trail nothing moves.</summary>
    public List<TrailPrize> GetTurnResult(int steps, int bet)
    {
        if (CurrentLocation >= trailLength - 1)
            return [];
        var stops = trailProgress.GetTrailStops(CurrentLocation, checked(steps * bet), false);
        if (stops.Count == 0)
            throw new TrailSpinException("the move yields no stop");
        CurrentLocation = stops[^1].location;
        return stops;
    }

    /// <summary>Sends the quit and leaves the match; the task ends with the server's answer, none when it gave none.</summary>
    public Task<Nakama.IMatchState?> QuitGame() => QuitGame(TrailMessages.Quit, null);

    public override long GetPrize() => 0;

    public override bool IsGaeGranted() => false;

    public override bool GetSuccess() => true;

    public override IReadOnlyDictionary<string, string> AnalyticsKeys() => new Dictionary<string, string>();
}

/// <summary>A trail spin or move that could not be made; <see cref="Refused"/> when the server answered with a refusal, which books nothing.</summary>
public sealed class TrailSpinException(string message, bool refused = false) : Exception(message)
{
    public bool Refused { get; } = refused;
}

/// <summary>What the trail model needs of the backend to open its match.</summary>
public interface ITrailMatchMaker
{
    /// <summary>Creates the match of a ticket; the answer is the bare match id.</summary>
    Task<string> CreateMinigame(string ticketId);

    /// <summary>A match object over the match id, on the player's socket.</summary>
    TrailMiniGame NewMatch(string matchId, Player? player, TrailStructure structure);
}

/// <summary>The trail's matches through the backend facade.</summary>
public sealed class ClientTrailMatchMaker(Client client) : ITrailMatchMaker
{
    public Task<string> CreateMinigame(string ticketId) => client.CreateMinigame(ticketId);

    public TrailMiniGame NewMatch(string matchId, Player? player, TrailStructure structure)
    {
        var game = structure.config?.game_config ?? new TrailGameConfig();
        return new(client, matchId, Trail.SOCIAL_GAME_ID, player, structure.trail_length, structure.pattern_length,
            game.path_pattern, game.trail_milestones);
    }
}
