using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>A group of prize bars rendered from one dictionary keyed by bar id.</summary>
// Layouts group their prize bars in it; no layout of ours does.
public sealed class PrizeBarContainer : Behaviour
{
    private const string GoalKey = "goal";
    private const string AmountKey = "amount";
    private const string PrizesKey = "prizes";
    private const string LockKey = "isLock";

    public List<PrizeBar> prizeBars { get; set; } = [];

    /// <summary>Renders each bar in order from its entry: "goal", "amount", optional "prizes" and "isLock".</summary>
    public async Task Render(Dictionary<string, Dictionary<string, object?>> prizeBardata)
    {
        ArgumentNullException.ThrowIfNull(prizeBardata);
        foreach (var bar in prizeBars)
        {
            var entry = prizeBardata.TryGetValue(bar.Id, out var found) ? found : throw new KeyNotFoundException($"no data for the prize bar \"{bar.Id}\"");
            int goal = Required(entry, GoalKey, bar.Id);
            int score = Required(entry, AmountKey, bar.Id);
            var prizes = entry.GetValueOrDefault(PrizesKey) as Dictionary<string, object?>;
            bool isLock = entry.GetValueOrDefault(LockKey) is true;
            await bar.Render(goal, score, prizes, isLock, null, false);
        }
    }

    /// <summary>The first bar with the id, or none.</summary>
    public PrizeBar? Find(string id) => prizeBars.FirstOrDefault(bar => bar.Id == id);

    private static int Required(Dictionary<string, object?> entry, string key, string barId) =>
        entry.GetValueOrDefault(key) is int value ? value : throw new KeyNotFoundException($"the prize bar \"{barId}\" needs \"{key}\" as a 32-bit integer");
}
