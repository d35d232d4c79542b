using System.Numerics;

namespace Orvane.Tessary;

/// <summary>Where the road's next pillar stands: a seeded gap along x, or a turn upwards along z, on a 0.5 grid.</summary>
public static class PillarPlacement
{
    public const int RandomRange = 100;

    /// <summary>Draws above this value turn the road upwards (when turning is allowed).</summary>
    public const int TurnThreshold = 49;

    public const float FallbackGap = 3f;

    /// <summary>Gap lengths with their chances in percent, in draw order.</summary>
    public static readonly IReadOnlyList<(float Gap, float Chance)> distances =
        [(4.5f, 25f), (4f, 25f), (3.5f, 25f), (3f, 25f)];

    /// <summary>Road coins for each gap.</summary>
    public static readonly IReadOnlyDictionary<float, int> coinsByDistance =
        new Dictionary<float, int> { [4.5f] = 7, [4f] = 6, [3.5f] = 5, [3f] = 4 };

    /// <summary>The gap for a draw in [0, 100): the first whose running chance reaches it.</summary>
    public static float statisticDistance(int r)
    {
        float sum = 0f;
        foreach (var (gap, chance) in distances)
        {
            sum += chance;
            if (sum >= r)
                return gap;
        }
        return FallbackGap;
    }

    /// <summary>The gap whose landing pays these road coins, or none.</summary>
    public static float? GapFor(int roadCoins) =>
        coinsByDistance.Where(p => p.Value == roadCoins).Select(p => (float?)p.Key).FirstOrDefault();

    /// <summary>
    /// The next position from p and its gap, drawn unless <paramref name="scriptedGap"/> gives it (the draw is made
    /// either way); a turn needs <paramref name="random"/> and a draw above 49.
    /// </summary>
    public static (Vector3 Position, float Gap) GetNextPos(Vector3 position, bool random, Random randomObject, float? scriptedGap = null)
    {
        int r = randomObject.Next(0, RandomRange);
        float gap = statisticDistance(randomObject.Next(0, RandomRange));
        gap = scriptedGap ?? gap;
        var step = random && r > TurnThreshold ? new Vector3(0f, 0f, gap) : new Vector3(gap, 0f, 0f);
        return (position + step, gap);
    }

    /// <summary>The pillar's shape from the way the road enters it and the way it leaves.</summary>
    public static PillarState StateFor(bool entersUp, bool leavesUp) => (entersUp, leavesUp) switch
    {
        (false, false) => PillarState.StraightRight,
        (false, true) => PillarState.CornerUp,
        (true, true) => PillarState.StraightUp,
        (true, false) => PillarState.CornerRight,
    };

    /// <summary>Whether the road reached a pillar of this shape going upwards.</summary>
    public static bool LeavesUp(PillarState state) => state is PillarState.StraightUp or PillarState.CornerUp;
}
