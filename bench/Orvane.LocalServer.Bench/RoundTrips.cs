using System.Diagnostics;

namespace Orvane.LocalServer.Bench;

/// <summary>One player's round trips timed one after another, and their median held to a target.</summary>
internal static class RoundTrips
{
    /// <summary>Warms the call up, then times it; each phase is bounded by its count and by the time limit. The times come back sorted, in milliseconds.</summary>
    public static async Task<List<double>> TimeAsync(Func<Task> call, int warmupCalls, int calls, TimeSpan phaseLimit)
    {
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < warmupCalls && clock.Elapsed < phaseLimit; i++)
        {
            await call();
        }
        var latencies = new List<double>(calls);
        clock.Restart();
        while (latencies.Count < calls && clock.Elapsed < phaseLimit)
        {
            var started = Stopwatch.GetTimestamp();
            await call();
            latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
        latencies.Sort();
        return latencies;
    }

    /// <summary>Prints the median and p99 beside the target; 0 when the median is under it, 1 when it is not.</summary>
    public static int Report(string name, List<double> sorted, double targetMedianMs)
    {
        var median = Percentile(sorted, 0.50);
        Console.WriteLine($"{name}: median {median:F3} ms, p99 {Percentile(sorted, 0.99):F3} ms over {sorted.Count} calls" +
            $" (target median under {targetMedianMs} ms: {(median < targetMedianMs ? "met" : "missed")})");
        return median < targetMedianMs ? 0 : 1;
    }

    /// <summary>The time at a share of the sorted times.</summary>
    public static double Percentile(List<double> sorted, double share) =>
        sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(share * sorted.Count) - 1)];
}
