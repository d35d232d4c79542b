using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// One shot at one item of another player's island: the target's items, the players the attacker may pick
/// instead, the target's shield and the prizes of a hit and of a blocked shot.
/// </summary>
public abstract class AttackGames : SocialGame
{
    protected AttackGames(IMatchCalls client, string matchId, string socialId, Player? player)
        : base(client, matchId, socialId, player)
    {
    }

    protected AttackGames(string socialId, Player? player)
        : base(socialId, player)
    {
    }

    /// <summary>The op codes of the shot's replies.</summary>
    public enum AttackState
    {
        JoinMatch = 0,
        HitIslandItem = 1,
        HitShield = 2,

        /// <summary>The target's island is complete.</summary>
        MatchRefresh = 3,
        EndMatch = 4,

        /// <summary>The chosen item is not there to hit (not built, or broken already).</summary>
        MatchRefreshToSpecific = 5,

        /// <summary>Nothing is left to hit on the target's island.</summary>
        MatchRefreshNoItems = 6,
    }

    public List<PlayerIslandItem> IslandItems { get; set; } = [];

    /// <summary>Players who attacked this player: the revenge list.</summary>
    public List<OtherPlayerInfo> Attackers { get; set; } = [];

    public List<OtherPlayerInfo> AttackFacebookFriends { get; set; } = [];

    public bool HasShield { get; set; }

    public int SuccessPrize { get; set; }

    public int FailPrize { get; set; }

    /// <summary>The match data's own availability flag, for the game's wrapper.</summary>
    public bool IsAvailable { get; set; }

    public string AttackedItem { get; set; } = string.Empty;

    public AttackState AttackResult { get; set; }

    public override MiniGameType GameType => MiniGameType.attack;

    /// <summary>Fires at the item whose id is the map's "id"; the result's "result" is the reply's op code.</summary>
    public abstract Task<Dictionary<string, object?>> PlayTurn(Dictionary<string, object?> dictionary);

    public abstract Task QuitGame();

    /// <summary>Asks the owner for a fresh target.</summary>
    public abstract void MatchRefresh(string opponentId);

    /// <summary>A new list of the target's items, which can be reordered without touching the game.</summary>
    public List<PlayerIslandItem> GetIslandItems() => [.. IslandItems];
}
