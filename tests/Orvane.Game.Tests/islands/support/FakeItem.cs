/*
 * Supplies item state straight from what a test sets, with no build or price maths of its own.
 * Completed and broken are read from the data dictionary at each call, while time, boost and
 * prices come from separate properties that a test can replace midway.
 */
using Orvane.Tessary;

namespace Orvane.Game.Tests.islands.support;

/// <summary>An item model whose remaining time, boost and state the test sets, optionally as functions of game time.</summary>
public sealed class FakeItem : IPlayerIslandItem
{
    public FakeItem(string id, bool completed = false, bool broken = false, int remaining = -1, int duration = 60)
    {
        data = new Dictionary<string, object?>
        {
            ["id"] = id,
            ["Completed"] = completed,
            ["is_broken"] = broken,
            ["price"] = 1500L,
            ["repairPrice"] = 300L,
            ["buildTime"] = duration,
            ["rewards"] = new Dictionary<string, long> { ["ST"] = 2 },
            ["repairRewards"] = new Dictionary<string, long> { ["ST"] = 1 },
            ["boostAvailable"] = true,
        };
        // Wrapped in a function so that a test can swap in one that follows a clock; until then
        // the constructor's value never runs down.
        Remaining = () => remaining;
        Duration = duration;
    }

    public Dictionary<string, object?> data { get; set; }

    public Func<int> Remaining { get; set; }

    public Func<bool> Boosted { get; set; } = () => false;

    public int Duration { get; set; }

    public long GemPrice { get; set; } = 12;

    /// <summary>
    /// Differs from the 300 under "repairPrice" in data, so a result shows which of the two was
    /// used.
    /// </summary>
    public long RepairPriceUndiscounted { get; set; } = 400;

    public Dictionary<string, object?> Opponent { get; set; } = [];

    /// <summary>
    /// A missing key throws, while a null or a value that is not a bool counts as false.
    /// </summary>
    public bool GetIsCompleted() => data["Completed"] is true;

    public long GetGemPrice() => GemPrice;

    public int GetGemFirstPrice() => 2;

    public int GetRemainingTime() => Remaining();

    public bool GetIsBroken() => data["is_broken"] is true;

    public bool GetIsBoosted() => Boosted();

    public long GetRepairPrice() => RepairPriceUndiscounted;

    public int GetBuildDuration() => Duration;

    public Dictionary<string, object?> GetOpponent() => Opponent;
}
