/*
 * Carries the data for one entry into the board scene, without logic; its properties can be set
 * only at construction, and its collections default to empty rather than null.
 */
namespace Orvane.Vireo;

/// <summary>Everything the dice board scene shows on entry.</summary>
public sealed class DiceViewModel
{
    public List<string> EventCurrencies { get; init; } = [];

    public List<Dictionary<string, object?>> DynamicImages { get; init; } = [];

    public bool IsGoldenBoard { get; init; }

    public long TokenCount { get; init; }

    public int TrailLength { get; init; }

    public int CurrentLocation { get; init; }

    /// <summary>
    /// Has the form TrailCyclicBoard.GetStonePrize reads: keyed by tile index from 0, a missing key
    /// meaning no prize.
    /// </summary>
    public Dictionary<int, DiceTilePrize> PathPattern { get; init; } = [];

    public Dictionary<string, object?> GaeData { get; init; } = [];

    public Dictionary<string, object?> GaeGrandPrize { get; init; } = [];

    public List<DiceMissionItemData> MissionItems { get; init; } = [];

    public string TrailBoardAddress { get; init; } = "";

    public Dictionary<string, List<Dictionary<string, object?>>> DynamicParticlesImages { get; init; } = [];
}
