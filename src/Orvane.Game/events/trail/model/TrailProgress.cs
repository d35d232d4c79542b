namespace Orvane.Pellion;

/// <summary>
/// The trail's layout rules: which prize stands on a square and which stops a move passes and ends on. Every stop is
/// a record of its own; the configuration's maps are never changed.
/// </summary>
public sealed class TrailProgress(int length, int patternLength, IReadOnlyDictionary<int, TrailPrize> pathPattern,
    IReadOnlyDictionary<int, TrailPrize> milestones)
{
    public bool IsCompleted(int location) => location >= length - 1;

    /// <summary>The path stop on a square; none on a milestone or at the end.</summary>
    public TrailPrize? GetPathPrize(int location)
    {
        if (milestones.ContainsKey(location) || location >= length - 1)
            return null;
        int position = patternLength == 0 ? location : location % patternLength;
        return pathPattern.TryGetValue(position, out var prize) ? prize.CopyAt(location) : new TrailPrize { type = Trail.EMPTY_PRIZE, location = location };
    }

    /// <summary>The milestones after <paramref name="startLocation"/> up to and including <paramref name="endLocation"/>, in the map's order.</summary>
    public List<TrailPrize> PassedMilestones(int startLocation, int endLocation) =>
        milestones.Where(m => m.Key > startLocation && m.Key <= endLocation).Select(m => m.Value.CopyAt(m.Key)).ToList();

    /// <summary>The stops of one move, by square; none from the last square.</summary>
    public List<TrailPrize> GetTrailStops(int currentLocation, int stepsToProgress, bool ignorePathPrizes)
    {
        var stops = new List<TrailPrize>();
        if (currentLocation >= length - 1)
            return stops;
        int end = currentLocation + stepsToProgress;
        if (!ignorePathPrizes)
        {
            if (GetPathPrize(end) is { } landed)
            {
                stops.Add(landed);
                if (landed.type == Trail.DOUBLE_PRIZE)
                {
                    end += stepsToProgress;
                    if (GetPathPrize(end) is { } again)
                        // A double reached by a double does not repeat the move again.
                        stops.Add(again.type == Trail.DOUBLE_PRIZE ? again.CopyAt(end, Trail.EMPTY_PRIZE) : again);
                }
            }
            stops.AddRange(PassedMilestones(currentLocation, end));
        }
        else
        {
            stops.AddRange(PassedMilestones(currentLocation, end));
            if (end < length - 1 && stops.All(stop => stop.location != end))
                stops.Add(new TrailPrize { type = Trail.EMPTY_PRIZE, location = end });
        }
        return stops.OrderBy(stop => stop.location).ToList();
    }
}
