namespace Orvane.LocalServer.Economy;

/// <summary>The economy's settings.</summary>
public sealed record EconomySettings
{
    /// <summary>Answers the developer grants ("GrantItemsToPlayer", "GrantCollectable"); off for players.</summary>
    public bool DevMode { get; init; }
}
