/*
 * Checks that the client scales currency amounts exactly as the shared case table expects. Table
 * finds and parses the JSON file, Cases turns its rows into test data, and Configured loads the
 * multipliers from the same file, so amounts and configuration cannot drift apart. Two further
 * tests cover missing configuration and a missing level.
 */
using System.Text.Json;
using Orvane.Pellion;

namespace Orvane.Game.Tests.model.records;

public class VCMultipliersDataTests
{
    // The local server's scaling cases: one file, run by both sides.
    private const string SharedTable = "tests/Orvane.LocalServer.Tests/Economy/Cases/currency_scaling.json";

    /// <summary>
    /// Climbs from the test binaries' folder through its parents until the relative path exists.
    /// Above the root Parent is null, which ends the loop and leads to the exception.
    /// </summary>
    private static JsonDocument Table()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, SharedTable);
            if (File.Exists(candidate))
                return JsonDocument.Parse(File.ReadAllText(candidate));
        }
        throw new FileNotFoundException("The shared scaling table is not above the test folder.", SharedTable);
    }

    public static TheoryData<string, string, int, string, long, long> Cases()
    {
        // The document is disposed on return, so each row is copied into plain strings and numbers
        // first.
        using var table = Table();
        var cases = new TheoryData<string, string, int, string, long, long>();
        foreach (var row in table.RootElement.GetProperty("cases").EnumerateArray())
        {
            cases.Add(row.GetProperty("name").GetString()!, row.GetProperty("multiplier").GetString()!, row.GetProperty("level").GetInt32(),
                row.GetProperty("code").GetString()!, row.GetProperty("amount").GetInt64(), row.GetProperty("expected").GetInt64());
        }
        return cases;
    }

    private static VCMultipliersData Configured()
    {
        using var table = Table();
        var data = new VCMultipliersData();
        data.Init(table.RootElement.GetProperty("config").Deserialize<VCMultipliersConfig>()!);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void MultiplyAndRoundValue_SharedTable_MatchesServer(string name, string multiplier, int level, string code, long amount, long expected)
    {
        long scaled = Configured().MultiplyAndRoundValue(multiplier, level, code, amount);
        // The row's name goes into the message, so a failure points to its line in the shared
        // table.
        Assert.True(expected == scaled, $"{name}: expected {expected}, got {scaled}");
    }

    [Fact]
    public void MultiplyAndRoundValue_NoConfiguration_LeavesAmount() =>
        Assert.Equal(1234, new VCMultipliersData().MultiplyAndRoundValue("ranged", 1, "CN", 1234));

    [Fact]
    public void GetVCMultiplierItemByPlayerLevel_NeitherLevelNorFallback_Fails()
    {
        var data = new VCMultipliersData();
        // Only level "5" is configured, so a lookup for level 1 finds nothing and must throw
        // instead of scaling by some default.
        data.Init(new VCMultipliersConfig { VCMultipliers = new() { ["m"] = new() { ["CN"] = new() { ["5"] = 2.0 } } } });
        Assert.Throws<KeyNotFoundException>(() => data.GetVCMultiplierItemByPlayerLevel("m", 1));
    }
}
