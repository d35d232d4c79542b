/*
 * Checks how level numbers beyond the island list are mapped back onto it, with ten cycle islands
 * plus a final one as the sample data. Levels wrap over the ten, while ids wrap over all eleven
 * entries, so the two must not be mixed up. The same level rule is also checked on the
 * IslandLoader component, which has its own method for it.
 */
using Orvane.Tessary;
using Orvane.Game.Tests.islands.levels.environment;
using Orvane.Game.Tests.islands.levels.map;
using Orvane.Game.Tests.islands.views;

namespace Orvane.Game.Tests.islands.levels;

public class LevelWrapTests
{
    // Ten islands of the cycle (levels 1 to 10) and the final island at level 50.
    internal static IslandsInfo Eleven() => new(
        Enumerable.Range(1, 10).Select(l => new IslandInfo($"island_{l}", $"Isle{l}", $"Island{l}", false, l))
            .Append(new IslandInfo("island_last", "Summit", "IslandLast", false, 50)));

    /// <summary>
    /// Levels count from 1, so multiples of ten map to 10 and not to 0: 20 gives 10 and 21 gives 1.
    /// Level 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(11, 1)]
    [InlineData(20, 10)]
    [InlineData(21, 1)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    public void GetIslandInfoLevel_ElevenEntries_CyclesThroughTen(int level, int expected) =>
        Assert.Equal(expected, Eleven().GetIslandInfoLevel(level));

    /// <summary>
    /// With one entry the cycle length, count minus one, would be zero, so the level comes back
    /// unchanged.
    /// </summary>
    [Fact]
    public void GetIslandInfoLevel_SingleEntry_ReturnsLevel() =>
        Assert.Equal(7, new IslandsInfo([new IslandInfo("island_1", "One", "Island1", false, 1)]).GetIslandInfoLevel(7));

    /// <summary>
    /// The result is an index from 0, or -1 for a negative or unreadable number. "island_14" gives
    /// (14 - 1) % 11 = 2, the entry of island_3, and "island_last" is found by its own id at index
    /// 10.
    /// </summary>
    [Theory]
    [InlineData("island_14", 2)]
    [InlineData("island_4", 3)]
    [InlineData("island_-3", -1)]
    [InlineData("island_x", -1)]
    [InlineData("island_last", 10)]
    public void FindById_ElevenEntries_WrapsUnknownNumbers(string id, int expected) =>
        Assert.Equal(expected, Eleven().FindById(id));

    /// <summary>
    /// Only the part after the last underscore counts, and a minus sign is kept: -3 is returned
    /// here although FindById turns the same id into -1.
    /// </summary>
    [Theory]
    [InlineData("island_2_item_4", 4)]
    [InlineData("island_-3", -3)]
    [InlineData("island_x", -1)]
    public void GetNumericId_LastPiece_ReadAsNumber(string id, int expected) =>
        Assert.Equal(expected, IslandsInfo.GetNumericId(id));

    /// <summary>
    /// The name comes from the wrapped level and the number from the real one: level 23 takes the
    /// name of island 3 but keeps 23.
    /// </summary>
    [Theory]
    [InlineData(23, "23. Isle3")]
    [InlineData(10, "10. Isle10")]
    [InlineData(1, "1. Isle1")]
    public void GetIslandNameWithNumber_WrappedLevel_KeepsOwnNumber(int level, string expected) =>
        Assert.Equal(expected, Eleven().GetIslandNameWithNumber(level));

    /// <summary>
    /// Pillars have no final entry, so the cycle is the full count of names: level 23 gives the
    /// third.
    /// </summary>
    [Theory]
    [InlineData(1, "P1")]
    [InlineData(10, "P10")]
    [InlineData(11, "P1")]
    [InlineData(20, "P10")]
    [InlineData(23, "P3")]
    public void GetPillarName_TenNames_Cycles(int level, string expected) =>
        Assert.Equal(expected, new PillarsInfo(Enumerable.Range(1, 10).Select(i => $"P{i}")).GetPillarName(level));

    [Theory]
    [InlineData(10, 10)]
    [InlineData(11, 1)]
    [InlineData(20, 10)]
    [InlineData(3, 3)]
    public void LoaderWrap_ElevenEntries_RemainderWithCycleForZero(int level, int expected)
    {
        // The loader is a component, so it needs a game object and a host; the headless backend
        // lets it run without a screen.
        using var host = new Orvane.Engine.GameHost(new Orvane.Engine.Rendering.HeadlessBackend());
        var loader = new Orvane.Engine.GameObject(host, "Loader").AddComponent<Orvane.Vireo.IslandLoader>();
        loader.islandsInfo = Eleven();
        Assert.Equal(expected, loader.GetIslandInfoLevel(level));
    }
}
