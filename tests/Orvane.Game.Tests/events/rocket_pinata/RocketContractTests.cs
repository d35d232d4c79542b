/*
 * Checks that a win and its cash-out altitude come out equal when the device's match and the
 * server's RocketPlay compute them from the same inputs. Win_ reads one multiplier config, builds
 * a device table and a server table from it, flies a RocketMatchRig to the case's second and
 * compares its prizes with RocketPlay.Win. It has no literal prizes to compare with, so each side
 * is the measure of the other. Round_ holds both rounding functions to the same written results.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Game.Tests.social_games.match.support;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.LiveOps.Rocket;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Turns;
using Orvane.Pellion;
using Orvane.Game.Tests.events.rocket_pinata.support;

namespace Orvane.Game.Tests.events.rocket_pinata;

/// <summary>
/// One table of flights through both sides: the device's match (growth at each second, the level multiplier and its
/// rounding step, the bet and the win's rounding) against the local server's own copies of the same rules.
/// </summary>
public sealed class RocketContractTests
{
    // The local server's scaling cases hold the multiplier sets both sides read.
    private const string SharedTable = "tests/Orvane.LocalServer.Tests/Economy/Cases/currency_scaling.json";

    /// <summary>
    /// One level group with a single bet of 1 gives the settings a ladder; the cases pass their own
    /// bet, up to 4, straight to RocketPlay.Win.
    /// </summary>
    private const string LadderText = """
        {"levelStartLock": 1, "levelUnlockBets": 1, "levelGroupBets": [{"startLevel": 1, "possibleBets": [{"betNumber": 1, "stepOpens": 0, "type": 1}]}]}
        """;

    private static JsonObject Config()
    {
        // Climbs from the test binaries' folder towards the disk root, so the table is found
        // however deep the build output lies below the repository.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, SharedTable);
            if (File.Exists(candidate))
                return JsonNode.Parse(File.ReadAllText(candidate))!["config"]!.AsObject();
        }
        throw new FileNotFoundException("The shared scaling table is not above the test folder.", SharedTable);
    }

    // multiplier id, level, ratio, max CN, max GM, bet, cash-out second
    [Theory]
    [InlineData("", 3, 1.25, 5_000, 5, 1, 5)]
    [InlineData("", 3, 1.25, 5_000, 5, 4, 10)]
    [InlineData("", 3, 1.25, 12_345, 0, 1, 10)]
    [InlineData("", 3, 1.5, 1_234_567, 3, 1, 12)]
    [InlineData("ranged", 3, 1.25, 5_000, 5, 3, 7)]
    [InlineData("quarter", 3, 1.1, 777, 9, 2, 13)]
    [InlineData("levels", 12, 1.25, 40_000, 2, 4, 9)]
    [InlineData("overlap", 5, 1.3, 90_000_000, 1, 2, 11)]
    public void Win_TheDevicesMatchAndTheServerPayTheSame(string multiplierId, int level, double ratio, long maxCoins, long maxGems, int bet, int second)
    {
        var config = Config();
        var device = new VCMultipliersData();
        device.Init(config.Deserialize<VCMultipliersConfig>()!);
        // The clone is needed because a JsonNode can have only one parent, and this config already
        // hangs in the tree it was parsed from.
        var serverTable = MultiplierTable.Load(Content(new JsonObject { ["vc_multipliers_config"] = config.DeepClone() }));
        var maxPrizes = new Dictionary<string, long> { ["CN"] = maxCoins, ["GM"] = maxGems };

        var rig = new RocketMatchRig(maxPrizes, ratio, multipliers: device, multiplierId: multiplierId, level: level, explosionAt: second);
        rig.Launch(bet);
        // The rig is told to explode at this same second, so the cash-out falls in the last second
        // of flight. The altitude is read before the next tick moves the match on.
        rig.TickAt(second);
        rig.Match.Cashout();
        double altitude = rig.Match.CashoutAltitude;
        rig.TickAt(second + 1);

        var settings = new RocketSettings([.. maxPrizes], 10, RocketMatchRig.MaxAltitude, ratio, 8_000, 1, [(second, 1)], Ladder(level));
        var server = RocketPlay.Win(settings, serverTable, multiplierId.Length == 0 ? null : multiplierId, level, bet, second);

        Assert.Equal(server, rig.Match.CashoutPrizes);
        Assert.Equal(RocketPlay.CashoutAltitude(settings, second), altitude, 9);
    }

    /// <summary>
    /// 12,345 becomes 12,340 and not 12,350, so the excess is dropped; 1,234,567 is cut more
    /// coarsely, to 1,230,000, and 999 stays whole.
    /// </summary>
    [Theory]
    [InlineData(999, 999)]
    [InlineData(12_345, 12_340)]
    [InlineData(1_234_567, 1_230_000)]
    [InlineData(1_234_567_891, 1_230_000_000)]
    public void Round_BothSidesRoundAWinAlike(long amount, long rounded)
    {
        Assert.Equal(rounded, Pellion.Utils.Round(amount));
        Assert.Equal(rounded, RocketRules.Round(amount));
    }

    private static ContentFile Content(JsonObject root)
    {
        // The clone outlives the document, which is disposed on return; the bare root element
        // would throw when read after that.
        using var document = JsonDocument.Parse(root.ToJsonString());
        return new ContentFile(MultiplierTable.FileName, document.RootElement.Clone());
    }

    private static BetLadder Ladder(int level)
    {
        using var document = JsonDocument.Parse(LadderText);
        return BetLadder.Read(new ContentFile("title_data.json", document.RootElement.Clone()), document.RootElement.Clone(), "rocket_bet_per_level");
    }
}
