/*
 * Checks how the tournament models read their data, starting from the shipped slot files with a
 * fixed schedule put in. Shipped and Build produce a running tournament, CompletedReply and
 * StaticCalls an ended one, and Tiers and Tier produce prize tiers without a whole configuration;
 * the first, second and last two of the static helpers also serve other test classes where they
 * are public. Each test changes a few values of the JSON before the model is built, because the
 * models are read from it at that moment. Prizes are resolved against the fixture's catalogue and
 * compared by currency amount.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Game.Tests.model.support;
using Orvane.LocalServer;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.tournaments;

/// <summary>The running and ended tournament models read from the shipped slots' configurations, and their prize tiers.</summary>
public sealed class TournamentModelTests
{
    /// <summary>
    /// Matches the start_time that Shipped writes; the two have to be changed together.
    /// </summary>
    private static readonly DateTime Start = new(2024, 6, 3, 0, 0, 0, DateTimeKind.Utc);

    private readonly CatalogFixture catalog = new();

    /// <summary>
    /// Reads the file anew on each call, so a test may edit the returned tree freely. The schedule
    /// is replaced by one week from 3 June 2024, which makes the dates independent of the shipped
    /// ones.
    /// </summary>
    public static JsonObject Shipped(string slot = "TournamentA")
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(LocalServerOptions.DefaultContentFolder(), "liveops", slot + ".json")))!.AsObject();
        root["schedule"] = new JsonObject { ["start_time"] = "2024-06-03T00:00:00Z", ["client_end_time"] = "2024-06-10T00:00:00Z" };
        return root;
    }

    /// <summary>
    /// The server time is one day after the start, inside the week's schedule. The root element is
    /// cloned because a clone stays valid independently of the document it was parsed from.
    /// </summary>
    public static Task<Tournament?> Build(JsonObject configuration, Catalog catalog, int level = 10, int? score = null, string slot = "TournamentA") =>
        LiveopsEvent<Tournament>.Init(slot, JsonDocument.Parse(configuration.ToJsonString()).RootElement.Clone(), null!, catalog,
            new LiveopsConfig { status = 1, playerLevel = level, userGaeScore = score, serverTime = Start.AddDays(1) });

    /// <summary>
    /// Each tier pays its own start times 100 in CN, so an amount names the tier it came from: the
    /// tier 2 to 3 pays 200.
    /// </summary>
    private static JsonArray Tiers(params (int Start, int End)[] ranges) =>
        [.. ranges.Select(range => (JsonNode)new JsonObject
        {
            ["start"] = range.Start,
            ["end"] = range.End,
            ["prize"] = "",
            ["prize_bundle"] = new JsonObject { ["bundle_id"] = "", ["virtual_currencies"] = new JsonObject { ["CN"] = range.Start * 100 } },
        })];

    /// <summary>
    /// Reading the JSON does not resolve the prize; ExtractPrizes does, and it is also the step
    /// that throws when the catalogue lacks the item.
    /// </summary>
    private TournamentTier Tier(string json)
    {
        var tier = JsonSerializer.Deserialize<TournamentTier>(json)!;
        tier.ExtractPrizes(catalog.Catalog);
        return tier;
    }

    [Fact]
    public async Task Init_ShippedSlot_ReadsIdsLevelsDatesAndTrack()
    {
        var shipped = Shipped();
        shipped["config"]!["id"] = "T7";
        shipped["art"]!["id"] = "spring";
        shipped["config"]!["starting_level"] = 8;
        shipped["config"]!["starting_level_lock"] = 5;

        // Level 7 lies between the lock level 5 and the starting level 8, so the tournament is
        // expected to be locked.
        var model = (await Build(shipped, catalog.Catalog, level: 7, score: 120))!;

        // The id joins the configuration's id and the art's id with an underscore.
        Assert.Equal("T7_spring", model.Id);
        Assert.Equal((8, 5, true), (model.StartingLevelAvailable, model.LockStartingLevel, model.IsLocked));
        Assert.Equal((Start, DateTimeKind.Utc), (model.StartDate, model.StartDate.Kind));
        Assert.Equal(("TournamentA", 100, 50, false), (model.Variant, model.MinimumToUnlock, model.BucketCapacity, model.IsRace));
        Assert.Equal((120, 10), (model.TotalScore, model.GetRewardScore("collect_tournament_gae")));
        // Rank and leaderboard id stay at 0 and empty here, as no leaderboard has been read.
        Assert.Equal((0, ""), (model.CurrentRank, model.LeaderboardID));
        var data = model.ConvertToDictionary();
        Assert.Equal(true, data["show_timer"]);
        Assert.Equal(100, data["tournamentEntryScore"]);
        Assert.Equal(120, data["totalScore"]);
    }

    /// <summary>
    /// Joined means that the score has reached the entry score: 99 of 100 is out and 100 is in.
    /// With an entry score of 0 a player without points counts as joined.
    /// </summary>
    [Theory]
    [InlineData(99, 100, false)]
    [InlineData(100, 100, true)]
    [InlineData(0, 0, true)]
    public async Task WasPlayerJoined_AtTheEntryScore(int score, int entry, bool joined)
    {
        var shipped = Shipped();
        shipped["config"]!["minimum_entry_score"] = entry;

        var model = (await Build(shipped, catalog.Catalog, score: score))!;

        Assert.Equal(joined, model.WasPlayerJoined());
    }

    [Fact]
    public async Task GrantRaceScore_CarriesPastTheBarAndAddsToTheTotal()
    {
        var shipped = Shipped("TournamentB");
        // With a goal of 25, a start of 10 and a grant of 30, the bar reaches 40: it passes the
        // goal, moves to mission 1 and keeps 40 - 25 = 15. The total is not reduced by the goal
        // and stays at 40.
        shipped["GaeBase"]!["missions"]![0]!["goal"] = 25;
        var model = (await Build(shipped, catalog.Catalog, score: 10, slot: "TournamentB"))!;

        model.GrantRaceScore(30);

        Assert.Equal((1, 15, 40), (model.Gae.Mission, model.Gae.Score, model.TotalScore));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 4)]
    [InlineData(10, 4)]
    public void Tiers_ByRange_GiveEachRankItsTier(int rank, int tierStart)
    {
        var tiers = new TournamentTiers(catalog.Catalog, JsonSerializer.Deserialize<List<TournamentTier>>(Tiers((1, 1), (2, 3), (4, 10)).ToJsonString()));

        // The list by rank holds one entry for each place and not for each tier: 1 + 2 + 7 = 10.
        Assert.Equal(10, tiers.GetTournamentTierByRank().Count);
        Assert.Equal(tierStart, tiers.GetTierByRank(rank)!.start);
        Assert.Equal(tierStart * 100, tiers.GetPrizeByRank(rank)!.GetVcsPrizes("", 0, 1)["CN"]);
    }

    /// <summary>
    /// Covers the place just past the last tier, 11, as well as 0 and a negative rank; the lookup
    /// answers null and does not throw.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(-3)]
    public void Tiers_RankOutsideEveryTier_HasNoPrize(int rank)
    {
        var tiers = new TournamentTiers(catalog.Catalog, JsonSerializer.Deserialize<List<TournamentTier>>(Tiers((1, 1), (2, 3), (4, 10)).ToJsonString()));

        Assert.Null(tiers.GetPrizeByRank(rank));
    }

    [Fact]
    public void Tiers_ABackwardsTierAddsNoneAndAHugeOneAllocatesNothing()
    {
        // A tier from 5 to 4 covers no place, not even its own start.
        var backwards = new TournamentTiers(catalog.Catalog, JsonSerializer.Deserialize<List<TournamentTier>>(Tiers((5, 4)).ToJsonString()));
        // A list with an entry for each of these places would be far too big to build, so finding
        // the prize has to work from the ranges. The test therefore asks for a prize and does not
        // call GetTournamentTierByRank on this one.
        var huge = new TournamentTiers(catalog.Catalog, JsonSerializer.Deserialize<List<TournamentTier>>(Tiers((1, int.MaxValue)).ToJsonString()));

        Assert.Empty(backwards.GetTournamentTierByRank());
        Assert.Null(backwards.GetPrizeByRank(5));
        Assert.NotNull(huge.GetPrizeByRank(2_000_000_000));
    }

    /// <summary>
    /// A bundle with neither an id nor currencies counts as absent, so the prize item is used; in
    /// the fixture's catalogue it pays 1234 CN.
    /// </summary>
    [Fact]
    public void ExtractPrizes_EmptyBundle_PaysThePrizeItem()
    {
        var tier = Tier("""{"start":1,"end":1,"prize":"coins_only","prize_bundle":{"bundle_id":"","virtual_currencies":{}}}""");

        Assert.Equal(1234u, tier.catalogPrize!.GetVcsPrizes("", 0, 1)["CN"]);
    }

    [Fact]
    public void ExtractPrizes_CurrenciesWithAnEmptyBundleId_PayTheCurrencies()
    {
        var tier = Tier("""{"start":1,"end":1,"prize":"","prize_bundle":{"bundle_id":"","virtual_currencies":{"GM":7}}}""");

        Assert.Equal(7u, tier.catalogPrize!.GetVcsPrizes("", 0, 1)["GM"]);
    }

    /// <summary>
    /// The second case shows that a missing bundle id is not the same as an empty one: with null
    /// the currencies are not paid and the lookup fails. The message carries the bundle written
    /// back as JSON, hence the null that the input does not contain.
    /// </summary>
    [Theory]
    [InlineData("""{"start":1,"end":1,"prize":"nope"}""", "didnt find catalog bundle id: nope")]
    [InlineData("""{"start":1,"end":1,"prize":"","prize_bundle":{"virtual_currencies":{"GM":7}}}""",
        """didnt find catalog bundle: {"bundle_id":null,"virtual_currencies":{"GM":7}}""")]
    [InlineData("""{"start":1,"end":1,"prize":"","prize_bundle":{"bundle_id":"gone","virtual_currencies":{}}}""",
        """didnt find catalog bundle: {"bundle_id":"gone","virtual_currencies":{}}""")]
    public void ExtractPrizes_MissingCatalogueItem_FailsNamingIt(string json, string message)
    {
        var failure = Assert.Throws<PellionException>(() => Tier(json));

        Assert.Equal(message, failure.Message);
        Assert.Equal(PellionErrorCode.Other, failure.error);
    }

    /// <summary>
    /// The main bundle pays DS, which is valid just while the dice are available. Without them a
    /// backup with currencies pays 5 CN, but an empty backup leaves the main prize of 3 DS in
    /// place. With them the backup is ignored.
    /// </summary>
    [Theory]
    [InlineData(false, """{"bundle_id":"","virtual_currencies":{"CN":5}}""", 5, "CN")]
    [InlineData(false, """{"bundle_id":"","virtual_currencies":{}}""", 3, "DS")]
    [InlineData(true, """{"bundle_id":"","virtual_currencies":{"CN":5}}""", 3, "DS")]
    public void ExtractPrizes_InvalidMain_PaysTheBackupOnlyWhenOneIsSet(bool diceRuns, string backup, uint amount, string code)
    {
        catalog.Dice.Available = diceRuns;

        var tier = Tier("""{"start":1,"end":1,"prize":"","prize_bundle":{"bundle_id":"","virtual_currencies":{"DS":3}},"backup_prize_bundle":""" + backup + "}");

        Assert.Equal(amount, tier.catalogPrize!.GetVcsPrizes("", 0, 1)[code]);
    }

    [Fact]
    public void Record_Metadata_IsParsedOnceAndToleratesBadText()
    {
        var record = new TournamentLeaderboardRecord { metadata = """{"Id":"u1","Username":"Mara","AvatarUrl":"https://a/b.png"}""" };
        // Text that is not JSON gives the default value, so one bad record does not throw while a
        // board is read.
        var bad = new TournamentLeaderboardRecord { metadata = "not json" };

        Assert.Equal(new RecordMetadata("u1", "Mara", "https://a/b.png"), record.Metadata);
        Assert.Equal(default, bad.Metadata);
    }

    [Fact]
    public async Task RunningSchedule_InABuddhistCalendarCulture_ReadsTheUtcDates()
    {
        var previous = CultureInfo.CurrentCulture;
        // The Thai culture counts years by the Buddhist calendar, 543 ahead. A parse that followed
        // the current culture would take 2024 as such a year and land in 1481. The finally block
        // puts the culture back even when an assert fails.
        CultureInfo.CurrentCulture = new CultureInfo("th-TH");
        try
        {
            var model = (await Build(Shipped(), catalog.Catalog))!;

            Assert.Equal((Start, DateTimeKind.Utc), (model.StartDate, model.StartDate.Kind));
            Assert.Equal((Start.AddDays(7), DateTimeKind.Utc), (model.EndDate, model.EndDate.Kind));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public async Task CompletedTournament_InAnotherCultureAndZone_ReadsUtcDatesAndTheFinalRank()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("th-TH");
        try
        {
            var reply = CompletedReply(rank: 3);
            var completed = (await CompletedTournament.Fetch(new StaticCalls(reply), catalog.Catalog, "TournamentA"))!;

            Assert.Equal(("T7_spring", Start, DateTimeKind.Utc), (completed.ID, completed.StartTime, completed.StartTime.Kind));
            // The order matters: rank and leaderboard id are still 0 and empty after the fetch,
            // and GetLeaderboard is what fills them from the reply. The final prize for rank 3 is
            // checked after that call.
            Assert.Equal((0, ""), (completed.CurrentRank, completed.LeaderboardID));
            var board = completed.GetLeaderboard();
            Assert.Equal((3, "lb1"), (completed.CurrentRank, completed.LeaderboardID));
            Assert.Equal(2, board.records!.Count);
            Assert.Equal(3000u, completed.FinalPrize!.GetVcsPrizes("", 0, 1)["CN"]);
            Assert.Equal(150, completed.ConvertToDictionary()["score"]);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public async Task CompletedTournament_EmptyReply_IsNothing() =>
        Assert.Null(await CompletedTournament.Fetch(new StaticCalls(null), catalog.Catalog, "TournamentA"));

    /// <summary>
    /// Builds an ended tournament's reply around the shipped configuration, with the player at the
    /// given rank and a bot at rank 1. The player's record stands both alone and in the list. Each
    /// call returns a new object, so a caller may spoil it, for example by clearing its tiers.
    /// </summary>
    public static CompletedTournamentFullConfigServerData CompletedReply(int rank, string variant = "TournamentA", bool race = false)
    {
        var shipped = Shipped(variant);
        var config = shipped["config"]!.AsObject();
        config["id"] = "T7";
        config["is_race"] = race;
        var json = new JsonObject
        {
            ["config"] = config.DeepClone(),
            ["schedule"] = shipped["schedule"]!.DeepClone(),
            ["art"] = new JsonObject { ["id"] = "spring", ["images"] = new JsonArray() },
            ["ownerRecord"] = new JsonObject { ["leaderboard_id"] = "lb1", ["owner_id"] = "me", ["score"] = 150, ["rank"] = rank, ["create_time"] = new JsonObject { ["seconds"] = 100 }, ["metadata"] = "{}" },
            ["records"] = new JsonArray(
                new JsonObject { ["leaderboard_id"] = "lb1", ["owner_id"] = "bot", ["score"] = 300, ["rank"] = 1, ["metadata"] = "{}" },
                new JsonObject { ["leaderboard_id"] = "lb1", ["owner_id"] = "me", ["score"] = 150, ["rank"] = rank, ["metadata"] = "{}" }),
            ["variant"] = variant,
        };
        return GenericJsonReader(json.ToJsonString());
    }

    // The reply as the client reads it: the small reader's plain values.
    private static CompletedTournamentFullConfigServerData GenericJsonReader(string text) =>
        ParseModes.Small<CompletedTournamentFullConfigServerData>(text)!;

    /// <summary>Answers the tournament calls with fixed replies.</summary>
    public sealed class StaticCalls(CompletedTournamentFullConfigServerData? completed, TournamentLeaderboard? leaderboard = null, Exception? resultFailure = null)
        : ITournamentCalls
    {
        public int Grants { get; private set; }

        public Task<TournamentLeaderboard?> GetTournamentLeaderboard(string variant) => Task.FromResult(leaderboard);

        /// <summary>
        /// The failure comes back as a failed task and is not thrown by the call itself, so it
        /// surfaces where the caller awaits, as with a real request.
        /// </summary>
        public Task<CompletedTournamentFullConfigServerData?> GetCompletedTournament(string variant) =>
            resultFailure is null ? Task.FromResult(completed) : Task.FromException<CompletedTournamentFullConfigServerData?>(resultFailure);

        /// <summary>
        /// Counts the grant and leaves the fixed reply as it is: a later fetch still returns the
        /// same result.
        /// </summary>
        public Task GrantCompletedTournament(string variant, string transactionId)
        {
            Grants++;
            return Task.CompletedTask;
        }
    }
}
