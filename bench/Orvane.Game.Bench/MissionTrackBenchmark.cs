using BenchmarkDotNet.Attributes;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Bench;

/// <summary>
/// The device's points track working out the prize groups of a grant that crosses 1,000 repeats of a looping last
/// bar with a milestone, from placement on the track; the twin of <see cref="ServerPointsTrackBenchmark"/>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MissionTrackBenchmark
{
    private const int Grant = 70 + 1000 * 40;

    private Catalog _catalog = null!;
    private GaeBaseServerData _track = null!;

    [GlobalSetup]
    public void Setup()
    {
        _catalog = new Catalog("2.0.1", ["CN"], new VCMultipliersData());
        _catalog.AddVcHandler(new CurrencyManager("CN"));
        _track = new GaeBaseServerData
        {
            loopLastMission = true,
            missions =
            [
                Bar(10),
                Bar(25),
                Bar(40, new Mission { goal = 20, prize_bundle = Coins() }),
            ],
        };
    }

    [Benchmark]
    public int CalculatePrizesAcrossAThousandRepeats()
    {
        var handler = new MissionHandler(_track, 5);
        handler.InitMissionBase().GetAwaiter().GetResult();
        return handler.CalculatePrizes(Grant, _catalog).Count;
    }

    private static Mission Bar(int goal, params Mission[] milestones) => new() { goal = goal, prize_bundle = Coins(), milestones = [.. milestones] };

    private static PrizeBundle Coins() => new() { virtual_currencies = new() { ["CN"] = 10 } };
}
