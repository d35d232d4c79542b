using Orvane.Pellion;

namespace Orvane.Game.Tests.social_games.flow.support;

/// <summary>
/// An attack whose shot replies with the result the test sets and whose quit is answered at once, made from a
/// described attack: the screen plays it as the real one, without a socket.
/// </summary>
public sealed class ScriptedAttack : AttackGames
{
    public ScriptedAttack(Pellion.AttackGame described)
        : base(SocialGames.AttackId, null)
    {
        opponent = described.opponent;
        opponentType = described.opponentType;
        IslandItems = described.IslandItems;
        Attackers = described.Attackers;
        AttackFacebookFriends = described.AttackFacebookFriends;
        IsAvailable = described.IsAvailable;
        SuccessPrize = described.SuccessPrize;
        FailPrize = described.FailPrize;
    }

    /// <summary>The reply to the shot.</summary>
    public AttackState Reply { get; set; } = AttackState.HitIslandItem;

    public override Task FillMatch(Dictionary<string, object?> matchData) => Task.CompletedTask;

    public override Task<Dictionary<string, object?>> PlayTurn(Dictionary<string, object?> dictionary)
    {
        AttackedItem = dictionary["id"] as string ?? "";
        AttackResult = Reply;
        return Task.FromResult(new Dictionary<string, object?> { [Pellion.AttackGame.ResultKey] = (int)Reply });
    }

    public override Task QuitGame() => Task.CompletedTask;

    public override void MatchRefresh(string opponentId) => OnMatchRefreshInvoke(opponentId);

    public override long GetPrize() => AttackResult switch
    {
        AttackState.HitIslandItem => SuccessPrize,
        AttackState.HitShield => FailPrize,
        _ => 0,
    };

    public override bool GetSuccess() => AttackResult == AttackState.HitIslandItem;

    public override bool IsGaeGranted() => false;

    public override IReadOnlyDictionary<string, string> AnalyticsKeys() => new Dictionary<string, string>();
}
