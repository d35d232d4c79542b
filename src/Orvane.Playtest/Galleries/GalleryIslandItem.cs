/*
 * Gives an island view constant prices and build time, plus the state passed to the constructor,
 * through both getters and a data dictionary.
 */
using Orvane.Tessary;

namespace Orvane.Playtest.Galleries;

/// <summary>A sample island item for the gallery: a fixed state, price and remaining time.</summary>
internal sealed class GalleryIslandItem(string id, bool completed, bool broken, int remaining, bool boosted, Dictionary<string, object?>? opponent = null)
    : IPlayerIslandItem
{
    public const long Price = 1500;
    public const long RepairPrice = 450;
    public const int BuildSeconds = 120;
    public const long GemPrice = 4;

    /// <summary>
    /// Filled once from the constructor values. The getters read the parameters and constants
    /// instead, so editing or replacing this dictionary does not change what GetIsCompleted or
    /// GetIsBroken return.
    /// </summary>
    public Dictionary<string, object?> data { get; set; } = new()
    {
        ["id"] = id,
        ["Completed"] = completed,
        ["is_broken"] = broken,
        ["price"] = Price,
        ["repairPrice"] = RepairPrice,
        ["buildTime"] = BuildSeconds,
        ["boostAvailable"] = true,
    };

    public bool GetIsCompleted() => completed;

    public long GetGemPrice() => GemPrice;

    public int GetGemFirstPrice() => (int)GemPrice;

    public int GetRemainingTime() => remaining;

    public bool GetIsBroken() => broken;

    public bool GetIsBoosted() => boosted;

    public long GetRepairPrice() => RepairPrice;

    public int GetBuildDuration() => BuildSeconds;

    /// <summary>
    /// Without an opponent the result is a new empty dictionary on each call, not null.
    /// </summary>
    public Dictionary<string, object?> GetOpponent() => opponent ?? [];
}
