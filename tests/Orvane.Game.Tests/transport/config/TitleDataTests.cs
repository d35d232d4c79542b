/*
 * Tests typed reads from TitleData, a store of JSON texts by key. The constructor hands it one map
 * with good, empty, malformed and wrongly shaped values. xUnit builds a new instance per test, so
 * a test may change the map without affecting the others.
 */
using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.config;

public class TitleDataTests
{
    public sealed record BetConfig
    {
        /// <summary>
        /// The non-zero default tells an empty object, which gives 10, from a failed read, which
        /// gives null.
        /// </summary>
        public int MaxBet { get; init; } = 10;
        public List<int>? Ladder { get; init; }
    }

    public record struct Point(int X, int Y);

    private readonly TitleData _titleData = new();
    private readonly Dictionary<string, string> _map = new()
    {
        ["bets"] = "{\"MaxBet\":50,\"Ladder\":[1,2,5]}",
        ["empty"] = "{}",
        ["word"] = "hello",
        ["null"] = "null",
        ["quoted"] = "\"hello\"",
        ["wrong_shape"] = "[1,2]",
    };

    public TitleDataTests()
    {
        _titleData.Init(_map);
    }

    [Fact]
    public void GetDeserializedValue_Record_ReadsOrFallsBackToDefault()
    {
        Assert.Equal(50, _titleData.GetDeserializedValue<BetConfig>("bets")?.MaxBet);
        Assert.Null(_titleData.GetDeserializedValue<BetConfig>("missing"));
        Assert.Null(_titleData.GetDeserializedValue<BetConfig>("word"));
        Assert.Null(_titleData.GetDeserializedValue<BetConfig>("wrong_shape"));
        Assert.Null(_titleData.GetDeserializedValue<BetConfig>("null"));
        // Records compare by value; the list member would compare by reference, but it is null on
        // both sides here.
        Assert.Equal(new BetConfig(), _titleData.GetDeserializedValue<BetConfig>("empty"));
    }

    [Fact]
    public void GetDeserializedValue_ValueRecordAndText_FollowJsonRules()
    {
        // JSON null cannot become a non-nullable struct, so the read falls back to (0, 0).
        Assert.Equal(default, _titleData.GetDeserializedValue<Point>("null"));
        Assert.Equal("hello", _titleData.GetDeserializedValue<string>("quoted"));
        // Unquoted hello is not valid JSON, so even a string read gives null.
        Assert.Null(_titleData.GetDeserializedValue<string>("word"));
    }

    [Fact]
    public void GetValues_SomeKeysMissing_ReturnsTheOnesThatExist()
    {
        Assert.Equal(["word"], _titleData.GetValues(["word", "missing"]).Keys);
        // Missing keys are skipped, but a key requested twice throws.
        Assert.Throws<ArgumentException>(() => _titleData.GetValues(["word", "word"]));
    }

    [Fact]
    public void Init_MapChangedByItsOwner_StoreSeesTheChange()
    {
        _map["late"] = "\"added\"";

        // The store keeps the caller's map itself, not a copy, so later additions are visible.
        Assert.Same(_map, _titleData.Data);
        Assert.Equal("added", _titleData.GetDeserializedValue<string>("late"));
    }

    [Fact]
    public void GetDeserializedValue_BeforeInit_IsTheDefault()
    {
        Assert.Null(new TitleData().GetDeserializedValue<BetConfig>("bets"));
    }
}
