using BenchmarkDotNet.Attributes;
using Orvane.LocalServer.LiveOps;
using Orvane.LocalServer.Prizes;

namespace Orvane.Game.Bench;

/// <summary>
/// The server's points track working out and moving through a grant that crosses 1,000 repeats of a looping
/// last bar with a milestone: placement from the total, the prize groups, and the advance (no store).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ServerPointsTrackBenchmark
{
    private static readonly PrizeBundle Coins = new("", new Dictionary<string, long> { ["CN"] = 10 });

    private readonly PointsTrack _track = new(
    [
        new TrackMission(10, Coins, null, []),
        new TrackMission(25, Coins, null, []),
        new TrackMission(40, Coins, null, [new TrackMission(20, Coins, null, [])]),
    ], true, "");

    [Benchmark]
    public int GrantAcrossAThousandRepeats()
    {
        var position = TrackPosition.Place(_track, 5);
        var groups = position.CalculatePrizes(70 + 1000 * 40, _ => true);
        position.Advance(70 + 1000 * 40);
        return groups.Count + position.Mission;
    }
}
