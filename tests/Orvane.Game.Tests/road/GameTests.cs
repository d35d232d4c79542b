/*
 * Checks that Game reads its energy numbers and coin table from title data in Init, fails by
 * naming a missing key, and builds a new Bet on LoadNewBet. The tests start from a full
 * dictionary, change or remove entries, and pass it through Make, which leaves Init to the test so
 * that the state before it can be checked too.
 */
using Orvane.Game.Tests.road.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.road;

using Game = Orvane.Tessary.Game;

public class GameTests
{
    private static Dictionary<string, string> FullData() => new()
    {
        ["max_energy"] = "50",
        ["energy_regeneration_time"] = "3600",
        ["energy_regeneration_amount"] = "5",
        ["coins_values_per_level"] = """{"1": 10, "2": 25}""",
    };

    private static Game Make(Dictionary<string, string> data)
    {
        var titleData = new TitleData();
        titleData.Init(data);
        return new Game(titleData, new MemoryPreferences());
    }

    [Fact]
    public void Init_FullData_ReadsEnergyAndCoinTable()
    {
        var game = Make(FullData());
        game.Init();

        Assert.Equal((50, 3600, 5), (game.MaxEnergy(), game.EnergyRegenrationTime(), game.EnergyRegenerationAmount()));
        Assert.Equal(25, game.GetCoinLevelValue(2));
        var missing = Assert.Throws<MissingConfigurationException>(() => game.GetCoinLevelValue(3));
        Assert.Contains("3", missing.Message);
    }

    /// <summary>
    /// Init assigns fields as it goes and does not roll back. Without the regeneration time, the
    /// maximum energy is already 50 but the amount is still 0; without the coin table, both 50 and
    /// 5 are in place.
    /// </summary>
    [Theory]
    [InlineData("max_energy", 0, 0)]
    [InlineData("energy_regeneration_time", 50, 0)]
    [InlineData("coins_values_per_level", 50, 5)]
    public void Init_KeyMissing_FailsNamingItAndKeepsEarlierFields(string key, int maxEnergy, int amount)
    {
        var data = FullData();
        data.Remove(key);
        var game = Make(data);

        var failure = Assert.Throws<MissingConfigurationException>(game.Init);

        Assert.Equal(key, failure.Key);
        Assert.Equal((maxEnergy, amount), (game.MaxEnergy(), game.EnergyRegenerationAmount()));
    }

    [Fact]
    public void Init_BeforeInit_NumbersZeroAndLookupsFail()
    {
        var game = Make(FullData());

        Assert.Equal(0, game.MaxEnergy() + game.EnergyRegenrationTime() + game.EnergyRegenerationAmount());
        Assert.Throws<MissingConfigurationException>(() => game.GetCoinLevelValue(1));
        Assert.Null(game.bet);
    }

    [Fact]
    public void Init_SecondSmallerTable_DropsLevels()
    {
        var data = FullData();
        var game = Make(data);
        game.Init();
        // The same dictionary was handed to TitleData in Make, so the second Init sees this
        // change. The table is replaced and not merged, which is why level 2 is gone afterwards.
        data["coins_values_per_level"] = """{"1": 12}""";

        game.Init();

        Assert.Equal(12, game.GetCoinLevelValue(1));
        Assert.Throws<MissingConfigurationException>(() => game.GetCoinLevelValue(2));
    }

    [Fact]
    public void Init_ValueNotJsonInteger_FailsWithParseError()
    {
        var data = FullData();
        data["max_energy"] = "\"lots\"";

        Assert.ThrowsAny<System.Text.Json.JsonException>(Make(data).Init);
    }

    /// <summary>
    /// LoadNewBet works without a prior Init, as it needs just the ladder's entry, added here
    /// before Make.
    /// </summary>
    [Fact]
    public void LoadNewBet_EachCall_ReplacesTheLadder()
    {
        var data = FullData();
        data[Game.BetPerLevelKey] = BetTests.Ladder;
        var game = Make(data);

        game.LoadNewBet(30, 1, false);
        var first = game.bet;
        game.LoadNewBet(30, 1, false);

        Assert.NotNull(first);
        Assert.NotSame(first, game.bet);
        Assert.Equal(Game.BetPerLevelKey, game.bet!.betPath);
    }
}
