/*
 * Checks that the shipped economy content starts a server, and that content with one broken value
 * stops the start with an error naming the file and key. The shipped files are also searched for
 * the currencies they pay, which must all be running. The broken cases live in three tables of
 * edits; their theories pass each row to AssertStopsAsync, which edits a fresh content copy,
 * starts a server on it and compares the ContentException with the row. A new content rule is
 * covered by adding a row to the table that fits its file.
 */
using System.Text.Json.Nodes;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Economy;

public sealed class EconomyContentTests
{
    [Fact]
    public async Task Start_ShippedContent_LoadsEveryEconomyFile()
    {
        using var data = new TempFolder();

        // Declared after the data folder, so it is disposed before it: using declarations unwind
        // in reverse order.
        await using var server = await EconomyFixture.StartAsync(data.Path, LocalServerOptions.DefaultContentFolder(), TimeProvider.System);

        // Reaching this line already means the content passed its checks; finding the RPC shows
        // that the economy calls were registered as well.
        Assert.True(server.Services.Rpcs.TryGet("ProcessTurn", out _));
    }

    // A prize in a currency left out of the running ones falls back to its backup, and a sale without one is refused:
    // so every currency the shipped store, catalogue and events pay must be running.
    [Fact]
    public void ShippedContent_EveryCurrencyItPays_IsRunning()
    {
        var folder = LocalServerOptions.DefaultContentFolder();
        var running = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "prizes.json")))!["running_currencies"]!.AsArray()
            .Select(c => c!.GetValue<string>()).ToHashSet();
        // Sorted by ordinal so that a failing assertion lists the missing codes in the same order
        // on each run.
        var paid = new SortedSet<string>(StringComparer.Ordinal);
        // Visits the whole JSON tree depth first, so a currency map is found however deeply a
        // bundle or offer nests it. Plain values and nulls match neither branch and end the
        // recursion.
        void Walk(JsonNode? node)
        {
            if (node is JsonObject obj)
            {
                foreach (var (key, value) in obj)
                {
                    // The "or" belongs to the pattern, so the object test applies to both names. A
                    // property with one of these names but another kind of value is not collected,
                    // though it is still walked below.
                    if (key is "virtual_currencies" or "bundled_currencies" && value is JsonObject codes)
                    {
                        // Takes the codes only and ignores the amounts, so even a currency listed
                        // with an amount of 0 has to be running.
                        paid.UnionWith(codes.Select(c => c.Key));
                    }
                    Walk(value);
                }
            }
            else if (node is JsonArray array)
            {
                foreach (var item in array)
                {
                    Walk(item);
                }
            }
        }
        // Takes in subfolders and files that no rule here names, so a content file added later is
        // covered without changing this test.
        foreach (var file in Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories))
        {
            Walk(JsonNode.Parse(File.ReadAllText(file)));
        }

        // The check runs one way: a running currency that nothing pays is allowed, while a paid
        // one that is not running shows up in the failure.
        Assert.Equal([], paid.Except(running));
    }

    // Each case breaks one value the rules rely on; the start must stop and name where.
    public static TheoryData<string, Action<JsonNode>, string, string> BrokenContent => new()
    {
        { "coins table with a gap", n => n["coins_values_per_level"]!.AsObject().Remove("2"), ServerTitleData.FileName, "coins_values_per_level" },
        { "bet ladder without groups", n => n["bet_per_level_new"]!["levelGroupBets"] = new JsonArray(), ServerTitleData.FileName, "bet_per_level_new" },
        { "island config without its ratio", n => n["island"]!.AsObject().Remove("island_item_fix_price_ratio"), ServerTitleData.FileName, "island.island_item_fix_price_ratio" },
        { "collection id not a JSON literal", n => n["island_collection_id"] = "islands_1", ServerTitleData.FileName, "island_collection_id" },
        { "unlock prize not in the catalogue", n => n["unlock_config"]!["unlocks"]![0]!["prizeBundleId"] = "no_such_item", ServerTitleData.FileName, "unlock_config" },
        { "tutorial item off the first island", n => n["tutorial_new_end_values"]!["completed_items"]![0] = "island_2_item_1", ServerTitleData.FileName, "tutorial_new_end_values.completed_items" },
        { "tutorial attack's opponent without a level", n => n["tutorial_new_end_values"]!["attacks"]![0]!["opponent"]!.AsObject().Remove("level"), ServerTitleData.FileName, "tutorial_new_end_values.attacks[0].opponent.level" },
        { "tutorial road coins short of its steps", n => n["tutorial_new_end_values"]!["road_coins"]!.AsArray().RemoveAt(0), ServerTitleData.FileName, "tutorial_new_end_values.road_coins" },
        { "tutorial road coins no gap pays", n => n["tutorial_new_end_values"]!["road_coins"]![2] = 8, ServerTitleData.FileName, "tutorial_new_end_values.road_coins[2]" },
        { "tutorial steal missing for its state", n => n["tutorial_new_end_values"]!["steals"] = new JsonArray(), ServerTitleData.FileName, "tutorial_new_end_values.steals" },
        { "reel timing without its spin time", n => n["slot"]!.AsObject().Remove("spin_time"), ServerTitleData.FileName, "slot.spin_time" },
        { "reel timing member not a number", n => n["slot"]!["slow_spin_ratio"] = "0.1", ServerTitleData.FileName, "slot.slow_spin_ratio" },
        { "coins table short of the islands' last level", n => n["coins_values_per_level"]!.AsObject().Remove("50"), ServerTitleData.FileName, "coins_values_per_level" },
        { "energy cap missing", n => n.AsObject().Remove("max_energy"), ServerTitleData.FileName, "max_energy" },
        { "collectable factor not a number", n => n["collectable_multiplier"]!["coins_small"]!["CN"]!["1"] = "x", ServerTitleData.FileName, "collectable_multiplier.coins_small.CN.1" },
        { "cycle grace as long as a cycle", n => n["energy_cycle_grace"] = 600, ServerTitleData.FileName, "energy_cycle_grace" },
        { "override ladder with falling stepOpens", n => n["bet_per_level_betmania"]!["levelGroupBets"]![1]!["possibleBets"]![2]!["stepOpens"] = 5, ServerTitleData.FileName, "bet_per_level_betmania.levelGroupBets[1]" },
        { "challenges without auto-play", n => n["gameplay_challenges"]![0]!["ChallengeKey"] = "other", ServerTitleData.FileName, "gameplay_challenges" },
        { "auto-play without speeds", n => n["gameplay_challenges"]![0]!["SpeedArr"] = new JsonArray(), ServerTitleData.FileName, "gameplay_challenges.auto_play.SpeedArr" },
    };

    /// <summary>
    /// Each row gives a label, the file to edit, the edit and the start of the expected key. Limits
    /// are hit as closely as possible: the steal jackpot becomes 50 + 4 × 80 - 1 = 369, one under
    /// the 370 its boxes can reach. The row with 9 boxes also raises the jackpot to 10,000, so that
    /// the larger bank does not trip the jackpot rule and hide the box rule being tested.
    /// </summary>
    public static TheoryData<string, string, Action<JsonNode>, string> BrokenFiles => new()
    {
        { "bucket entry not a pillar item", "buckets.json", n => n["buckets"]!["gameplay_bucket"]!["entries"]![0]!["id"] = "joker_card", "buckets.gameplay_bucket.entries[0]" },
        { "booster ticket naming no booster", "boosters.json", n => n["boosters"]![0]!["internal_data_id"] = "renamed", "ticket_island_boom_1h.custom_data" },
        { "album card not in the catalogue", "album.json", n => n["sets"]![0]!["cards"]![0]!["id"] = "card_99_9", "cards.card_99_9" },
        { "store item writing a per-player counter", "store.json", n => n["items"]![0]!["usages"] = 3, "items[0].usages" },
        { "store time in another format", "store.json", n => n["items"]![0]!["start_time"] = "01/05/2024 10:00", "items[0].start_time" },
        { "island price without coins", "island_stores.json", n => n["stores"]![0]!["items"]![0]!["prices"] = new JsonObject { ["GM"] = 3 }, "stores[0].items[0].prices" },
        { "bundled item that does not exist", "catalogue.json", n => n["items"]![0]!["bundled_items"] = new JsonArray("ghost"), "items[0].bundled_items" },
        { "shop coin factor missing", "metadata.json", n => n["vc_multipliers_config"]!["VCMultipliers"]!.AsObject().Remove("shop_coins_price_multiplier"), "vc_multipliers_config.VCMultipliers.shop_coins_price_multiplier" },
        { "steal jackpot below the bank its boxes reach", "bots.json", n => n["steal"]!["potential_prize"] = 50 + 4 * 80 - 1, "steal.potential_prize" },
        { "steal with more boxes than its board", "bots.json", n => { n["steal"]!["max_boxes"] = 9; n["steal"]!["potential_prize"] = 10_000; }, "steal.max_boxes" },
        { "match that ends at once after its quit", "bots.json", n => n["matches"]!["end_after_quit_seconds"] = 0, "matches.end_after_quit_seconds" },
    };

    /// <summary>
    /// Faults reported against boosters.json itself. Three rows expect a path into the file, but an
    /// override whose ladder is missing is reported under a key starting with the booster's own id,
    /// "bet_mania". The last two rows break the same property in different ways, a text naming
    /// nothing and a number, and so expect different keys.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string> BrokenBoosters => new()
    {
        { "name outside the four", n => n["boosters"]![0]!["name"] = "SpeedRush", "boosters[0].name" },
        { "name with another kind", n => n["boosters"]![2]!["type"] = "Multiplier", "boosters[2]" },
        { "override naming no ladder", n => n["boosters"]![2]!["OverrideConfig"] = "bet_per_level_missing", "bet_mania" },
        { "override not a key", n => n["boosters"]![2]!["OverrideConfig"] = 3, "boosters[2].OverrideConfig" },
    };

    [Theory]
    [MemberData(nameof(BrokenBoosters))]
    public async Task Start_BrokenBoosters_StopsNamingTheKey(string fault, Action<JsonNode> breakIt, string key) =>
        await AssertStopsAsync(fault, "boosters.json", breakIt, "boosters.json", key);

    /// <summary>
    /// The row's file serves both as the file to edit and as the file the error must name, so this
    /// table suits only faults reported where they were made.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenContent))]
    public async Task Start_BrokenTitleData_StopsNamingTheKey(string fault, Action<JsonNode> breakIt, string file, string key) =>
        await AssertStopsAsync(fault, file, breakIt, file, key);

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public async Task Start_BrokenEconomyFile_StopsNamingFileAndKey(string fault, string file, Action<JsonNode> breakIt, string key)
    {
        // Renaming a booster's id breaks the ticket that refers to it, so the error names the
        // catalogue although boosters.json was edited. This holds for any row of the table that
        // edits boosters.json; a fault reported in that file itself belongs in BrokenBoosters.
        var expectedFile = file == "boosters.json" ? ServerCatalogue.FileName : file;
        await AssertStopsAsync(fault, file, breakIt, expectedFile, key);
    }

    /// <summary>
    /// Shared by the three theories. The edited file and the expected file are separate parameters
    /// because a break in one file can surface as a dangling reference in another.
    /// </summary>
    private static async Task AssertStopsAsync(string fault, string file, Action<JsonNode> breakIt, string expectedFile, string key)
    {
        using var content = new ContentCopy();
        using var data = new TempFolder();
        // Must happen before the start, which is when the content is read; each case works on its
        // own copy, so one break cannot leak into the next.
        content.Edit(file, breakIt);

        // ThrowsAsync accepts this exact exception type only, so a start that fails for another
        // reason, such as a null reference in a loader, does not count as a pass.
        var error = await Assert.ThrowsAsync<ContentException>(() => EconomyFixture.StartAsync(data.Path, content.Path, TimeProvider.System));

        // The key is compared by its beginning, so a row may stop at the enclosing entry:
        // "boosters[2]" also accepts "boosters[2].type". A longer expected key makes a stricter
        // row. The message repeats the label and the actual error, since the edit itself is a
        // delegate and says nothing in a test report.
        Assert.True(error.File == expectedFile && error.Key.StartsWith(key, StringComparison.Ordinal),
            $"{fault}: got {error.File} '{error.Key}': {error.Message}");
    }
}
