using System.Diagnostics;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// The realtime match of a partners visit, serving every partnership (each message names its partner). The server
/// draws the points; the client moves one side of a pair over the milestones and keeps the shown scores.
/// </summary>
public sealed class PartnersMiniGame : SocialGame, IPartnersMatch
{

    public enum PartnersMiniGameState
    {
        Join = 0,
        Spin = 1,
        Update = 2,
        Quit = 3,
    }

    private readonly PartnershipScoresHandler partnershipScoresHandler;
    private readonly TrailProgress trailProgress;

    public PartnersMiniGame(IMatchCalls client, string matchId, string socialId, Player? player, PartnershipScoresHandler partnershipScoresHandler,
        TrailProgress trailProgress)
        : base(client, matchId, socialId, player)
    {
        this.partnershipScoresHandler = partnershipScoresHandler;
        this.trailProgress = trailProgress;
    }

    public override MiniGameType GameType => throw new InvalidOperationException("a partners match stands on no pillar");

    /// <summary>The square a partnership stands on.</summary>
    public static int CalculateScore(int userScore, int partnerScore) => userScore + partnerScore;

    /// <summary>Joins and loads the server's scores; newer partner progress becomes pending.</summary>
    public override async Task FillMatch(Dictionary<string, object?> matchData)
    {
        var state = await JoinMatchAsync() ?? throw new TrailSpinException("the partners match's join brought no state");
        var join = ParseMatchState<PartnersFillMatchState>(state) ?? throw new TrailSpinException("the partners match's join state is empty");
        partnershipScoresHandler.UpdatePartnershipScoresFromStatuses(join.partnership_scores
            ?? throw new TrailSpinException("the partners match's join state has no \"partnership_scores\""));
        JoinMatchAsyncComplete();
    }

    /// <summary>One spin on a partnership; answers "pointsWon". A higher partner score in the answer only goes pending.</summary>
    public async Task<int> Spin(string partnerUserId, int bet)
    {
        var state = await Socket.SendMatchStateAsync((long)PartnersMiniGameState.Spin,
            new Dictionary<string, object?> { ["bet"] = bet, ["partnerUserId"] = partnerUserId })
            ?? throw new TrailSpinException("the partners spin got no answer");
        var reply = ParseMatchState<PartnersSpinState>(state) ?? throw new TrailSpinException("the partners spin's answer is empty");
        if (!string.IsNullOrEmpty(reply.error))
            throw new TrailSpinException("the server refused the spin: " + reply.error, refused: true);
        RecordIfAhead(partnerUserId, reply.currentPartnerScore);
        return reply.pointsWon ?? throw new TrailSpinException("the partners spin's answer has no \"pointsWon\"");
    }

    /// <summary>Tells the server which partner score the player is about to be shown.</summary>
    public async Task Update(string partnerUserId, int partnerScore)
    {
        var state = await Socket.SendMatchStateAsync((long)PartnersMiniGameState.Update,
            new Dictionary<string, object?> { ["partnerScore"] = partnerScore, ["partnerUserId"] = partnerUserId })
            ?? throw new InvalidOperationException($"Receive null from SendMatchStateAsync. partnerUserId:{partnerUserId} partnerScore:{partnerScore}");
        var reply = ParseMatchState<PartnersUpdateState>(state) ?? throw new TrailSpinException("the partners update's answer is empty");
        if (!string.IsNullOrEmpty(reply.error))
            throw new TrailSpinException("the server refused the update: " + reply.error, refused: true);
        RecordIfAhead(partnerUserId, reply.currentPartnerScore);
    }

    private void RecordIfAhead(string partnerUserId, int? currentPartnerScore)
    {
        if (currentPartnerScore is { } current && partnershipScoresHandler.GetPartnershipScore(partnerUserId) is { } stored && stored.PartnerScore < current)
            partnershipScoresHandler.SetPendingUpdate(partnerUserId, current);
    }

    /// <summary>Sends the quit and leaves the match; the task ends with the server's answer, none when it gave none.</summary>
    public Task<Nakama.IMatchState?> QuitGame() => QuitGame((long)PartnersMiniGameState.Quit, null);

    public List<TrailPrize> GetTurnResult(string partnerUserId, PartnershipScore partnershipScore, int pointsWon, bool isPartnerProgress) =>
        Move(partnershipScoresHandler, trailProgress, partnerUserId, partnershipScore, pointsWon, isPartnerProgress);

    /// <summary>
    /// One side's move on a pair's trail: milestones passed and an empty stop where it ends; the moved side's score
    /// grows by the squares actually moved. At the end nothing moves and the scores stay.
    /// </summary>
    public static List<TrailPrize> Move(PartnershipScoresHandler scores, TrailProgress trailProgress, string partnerUserId,
        PartnershipScore partnershipScore, int pointsWon, bool isPartnerProgress)
    {
        int location = CalculateScore(partnershipScore.UserScore, partnershipScore.PartnerScore);
        if (trailProgress.IsCompleted(location))
            return [];
        var stops = trailProgress.GetTrailStops(location, pointsWon, true);
        int moved = stops.Count == 0 ? 0 : stops[^1].location - location;
        if (isPartnerProgress)
            scores.UpdatePartnershipScore(partnerUserId, partnershipScore.UserScore, partnershipScore.PartnerScore + moved);
        else
            scores.UpdatePartnershipScore(partnerUserId, partnershipScore.UserScore + moved, partnershipScore.PartnerScore);
        return stops;
    }

    public override long GetPrize() => 0;

    public override bool IsGaeGranted() => false;

    public override bool GetSuccess() => true;

    public override IReadOnlyDictionary<string, string> AnalyticsKeys() => new Dictionary<string, string>();
}

/// <summary>What the partners trail controller plays through: the partners match's moves.</summary>
public interface IPartnersMatch
{
    event Action<string, string>? OnMatchTerminate;

    Task<int> Spin(string partnerUserId, int bet);

    Task Update(string partnerUserId, int partnerScore);

    List<TrailPrize> GetTurnResult(string partnerUserId, PartnershipScore partnershipScore, int pointsWon, bool isPartnerProgress);

    Task<Nakama.IMatchState?> QuitGame();

    Task<string> RecreateMatch(string prevMatchId, string matchType);
}
