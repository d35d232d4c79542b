using System.Text.Json;
using Orvane.Pellion;

namespace Orvane.Game.Tests.Model.Records;

public class VCMultipliersDataTests
{
    // The same configuration and rows as the local server's scaling table.
    private const string Config = """
        {
          "VCMultipliers": {
            "ranged": { "CN": { "-1": 1.5 } },
            "plain": { "CN": { "-1": 1.5 } },
            "quarter": { "CN": { "-1": 1.25 } },
            "levels": { "CN": { "-1": 1.5, "12": 2.0 } },
            "overlap": { "CN": { "-1": 1.0 } }
          },
          "VCMultipliersRoundData": {
            "ranged": {
              "CN": [ { "Min": 0, "Max": 999, "Round": 10 }, { "Min": 1000, "Max": -1, "Round": 100 } ],
              "GM": [ { "Min": 0, "Max": -1, "Round": 50 } ]
            },
            "overlap": {
              "CN": [ { "Min": 0, "Max": 2000, "Round": 100 }, { "Min": 1000, "Max": -1, "Round": 1000 } ]
            }
          }
        }
        """;

    public static VCMultipliersData Configured()
    {
        var data = new VCMultipliersData();
        data.Init(JsonSerializer.Deserialize<VCMultipliersConfig>(Config)!);
        return data;
    }

    [Theory]
    [InlineData("ranged", 1, "CN", 1234, 1900)]
    [InlineData("plain", 1, "CN", 1234, 1851)]
    [InlineData("quarter", 1, "CN", 1234, 1542)]
    [InlineData("levels", 12, "CN", 100, 200)]
    [InlineData("levels", 3, "CN", 100, 150)]
    [InlineData("unknown", 1, "CN", 1234, 1234)]
    [InlineData("ranged", 1, "GM", 1234, 1250)]
    [InlineData("overlap", 1, "CN", 1234, 1300)]
    [InlineData("ranged", 1, "CN", 1000, 1500)]
    [InlineData("ranged", 1, "CN", 401, 610)]
    public void MultiplyAndRoundValue_SharedTable_MatchesServer(string multiplier, int level, string code, long amount, long expected) =>
        Assert.Equal(expected, Configured().MultiplyAndRoundValue(multiplier, level, code, amount));

    [Fact]
    public void MultiplyAndRoundValue_NoConfiguration_LeavesAmount() =>
        Assert.Equal(1234, new VCMultipliersData().MultiplyAndRoundValue("ranged", 1, "CN", 1234));

    [Fact]
    public void GetVCMultiplierItemByPlayerLevel_NeitherLevelNorFallback_Fails()
    {
        var data = new VCMultipliersData();
        data.Init(new VCMultipliersConfig { VCMultipliers = new() { ["m"] = new() { ["CN"] = new() { ["5"] = 2.0 } } } });
        Assert.Throws<KeyNotFoundException>(() => data.GetVCMultiplierItemByPlayerLevel("m", 1));
    }
}
