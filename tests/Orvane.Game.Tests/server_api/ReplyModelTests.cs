/*
 * Checks how reply and config models read from JSON, turn back into text and parse their stored
 * times. Each test builds a model from a literal or by setting properties, then compares it with
 * exact text or values. The scaling test takes its input from a table in another test project,
 * which SharedScalingTable finds on disk, so an edit to that table can fail here too.
 */
using System.Globalization;
using System.Text.Json;
using Orvane.Pellion;

namespace Orvane.Game.Tests.server_api;

public sealed class ReplyModelTests
{
    /// <summary>
    /// An entry with amount 0 still counts as content: {"CN":0} gives false, while a missing map
    /// and an empty map both give true.
    /// </summary>
    [Theory]
    [InlineData("""{"bundle_id":""}""", true)]
    [InlineData("""{}""", true)]
    [InlineData("""{"bundle_id":"","virtual_currencies":{}}""", true)]
    [InlineData("""{"bundle_id":"","virtual_currencies":{"CN":0}}""", false)]
    [InlineData("""{"bundle_id":"pack"}""", false)]
    public void PrizeBundle_IsEmpty_OnlyWithoutItemAndCurrencies(string json, bool empty) =>
        Assert.Equal(empty, JsonSerializer.Deserialize<PrizeBundle>(json)!.IsEmpty());

    [Fact]
    public void PrizeBundle_TextAndLegacyId()
    {
        var joker = new PrizeBundle { bundle_id = "joker_card", virtual_currencies = new() { ["CN"] = 5 } };

        Assert.Equal("""{"bundle_id":"joker_card","virtual_currencies":{"CN":5}}""", joker.ToString());
        // Only one of the two ids gains the "_bundle" suffix: joker_card becomes
        // joker_card_bundle, and pack comes back unchanged.
        Assert.Equal("joker_card_bundle", joker.LegacyID());
        Assert.Equal("pack", new PrizeBundle { bundle_id = "pack" }.LegacyID());
    }

    [Fact]
    public void TicketCustomData_TextForm_HasTheTicketsKeysInOrder()
    {
        var ticket = JsonSerializer.Deserialize<TicketCustomData>(
            """{"id":"pack_basic","item_id":"card_pack_basic","ticket_id":"ticket_pack_basic","images":[{"id":"pack_image","image_address":"a"}]}""")!;

        // The text form renames what was read, item_id to PackId and ticket_id to TickedID, while
        // the nested images keep their names.
        Assert.Equal("""{"Id":"pack_basic","PackId":"card_pack_basic","TickedID":"ticket_pack_basic","Images":[{"id":"pack_image","image_address":"a"}]}""",
            ticket.ToString());
    }

    // The server's tests scale amounts with this table; the client's multiplier maths runs the same cases against the same config.
    [Fact]
    public void SharedScalingTable_ConfigReadsAsTheClientsMultiplierConfig()
    {
        var path = SharedScalingTable();
        using var table = JsonDocument.Parse(File.ReadAllText(path));

        var config = table.RootElement.GetProperty("config").Deserialize<VCMultipliersConfig>()!;

        Assert.Equal(1.5, config.VCMultipliers!["ranged"]["CN"]["-1"]);
        Assert.Equal(100, config.VCMultipliersRoundData!["ranged"]["CN"][1].Round);
        Assert.NotEmpty(table.RootElement.GetProperty("cases").EnumerateArray());
    }

    [Fact]
    public void Times_InTheServerFormat_ReadDigitForDigitInAnyCulture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // This culture's default calendar is not Gregorian, so a parse that followed the
            // current culture would not read 2024 as the same year.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            var trade = new TradeCountData { last_daily_trade_time = "2024-03-01T00:00:00Z" };
            var reward = new GaeExtraReward { end_time = "2024-05-01T10:00:00Z" };

            trade.Init();
            Assert.Equal(new DateTime(2024, 3, 1, 0, 0, 0), trade.LastDailyTradeTime);
            Assert.Equal(new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc), reward.EndTime());
            // DateTime equality compares ticks and ignores the kind, so UTC needs its own
            // assertion.
            Assert.Equal(DateTimeKind.Utc, reward.EndTime().Kind);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    private static string SharedScalingTable()
    {
        const string relative = "tests/Orvane.LocalServer.Tests/Economy/Cases/currency_scaling.json";
        // Climbs from the test output folder towards the drive root, where Parent is null and the
        // loop ends; the nearest match wins.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, relative)))
            {
                return Path.Combine(folder.FullName, relative);
            }
        }
        throw new FileNotFoundException("The shared scaling table is not above the test folder.", relative);
    }
}
