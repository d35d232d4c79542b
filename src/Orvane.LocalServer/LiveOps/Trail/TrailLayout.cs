namespace Orvane.LocalServer.LiveOps.Trail;

/// <summary>
/// The trail's layout rules, the same as the device's: which prize stands on a square and which stops a move passes
/// and ends on. A move landing on a double is made once more; the last stop is where the move ends, or the grand
/// prize when it reaches or passes the last square.
/// </summary>
internal sealed class TrailLayout(int length, int patternLength, IReadOnlyDictionary<int, TrailBoard.Square> pattern,
    IReadOnlyDictionary<int, TrailBoard.Square> milestones)
{
    /// <summary>One stop of a move: the square and what stands there.</summary>
    internal sealed record Stop(int Location, TrailBoard.Square Square)
    {
        public string Type => Square.Type;
    }

    private static readonly TrailBoard.Square EmptySquare = new(TrailBoard.Empty, null, null);

    public bool IsCompleted(int location) => location >= length - 1;

    /// <summary>The path stop on a square, or none on a milestone or at the end.</summary>
    public Stop? PathPrize(int location)
    {
        if (milestones.ContainsKey(location) || location >= length - 1)
        {
            return null;
        }
        int position = patternLength == 0 ? location : location % patternLength;
        return new Stop(location, pattern.TryGetValue(position, out var square) ? square : EmptySquare);
    }

    /// <summary>The milestones after <paramref name="start"/> up to and including <paramref name="end"/>.</summary>
    public IEnumerable<Stop> PassedMilestones(int start, int end) =>
        milestones.Where(m => m.Key > start && m.Key <= end).Select(m => new Stop(m.Key, m.Value));

    /// <summary>The stops of one move, by square; none from the last square.</summary>
    public IReadOnlyList<Stop> Stops(int current, int steps, bool ignorePathPrizes)
    {
        var stops = new List<Stop>();
        if (current >= length - 1)
        {
            return stops;
        }
        long reach = (long)current + steps;
        int end = (int)Math.Min(int.MaxValue / 2, reach);
        if (!ignorePathPrizes)
        {
            var landed = PathPrize(end);
            if (landed is not null)
            {
                stops.Add(landed);
                if (landed.Type == TrailBoard.Double)
                {
                    end = (int)Math.Min(int.MaxValue / 2, (long)end + steps);
                    if (PathPrize(end) is { } again)
                    {
                        // A double reached by a double does not repeat the move again.
                        stops.Add(again.Type == TrailBoard.Double ? again with { Square = EmptySquare } : again);
                    }
                }
            }
            stops.AddRange(PassedMilestones(current, end));
        }
        else
        {
            stops.AddRange(PassedMilestones(current, end));
            if (end < length - 1 && stops.All(stop => stop.Location != end))
            {
                stops.Add(new Stop(end, EmptySquare));
            }
        }
        return [.. stops.OrderBy(stop => stop.Location)];
    }
}
