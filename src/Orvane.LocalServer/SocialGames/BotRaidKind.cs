namespace Orvane.LocalServer.SocialGames;

/// <summary>What a bot does to a player on its raid.</summary>
public enum BotRaidKind
{
    /// <summary>Takes coins.</summary>
    Theft,

    /// <summary>Spends a shield, or breaks a built item.</summary>
    Attack,
}
