/*
 * Carries a mini-game's type and id from custom data to a display dictionary.
 */
namespace Orvane.Tessary;

/// <summary>A ticket that opens one mini-game.</summary>
public sealed class MiniGameTicket : JsonBundleItem
{
    public string MiniGameType { get; set; } = "";

    public string GameId { get; set; } = "";

    /// <summary>
    /// The game id goes out under "gameId", not its property's spelling, and lookups are
    /// case-sensitive.
    /// </summary>
    public override Dictionary<string, object?> ToDictionary() => new()
    {
        ["MiniGameType"] = MiniGameType,
        ["gameId"] = GameId,
        ["dynamicImages"] = Images,
        ["tooltipButtonUrl"] = Catalog.PROBABILITIES_INFO_URL,
    };

    public override string ToString() => MiniGameType;
}
