/*
 * Checks the unlock steps of the title data in two ways: a server started on content with one
 * broken rule must stop and name the step, and the shipped files must agree on the level at which
 * an event opens. The start tests edit a ContentCopy and start a server of their own on an empty
 * data folder, so they need no shared fixture. The shipped-content test only reads and compares
 * files.
 */
using System.Text.Json.Nodes;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Economy;

public sealed class UnlockContentTests
{
    /// <summary>
    /// Positions in the "unlocks" array, not unlockId values. The expected keys name a step by its
    /// level, which is the position plus 2: 0 is level 2, 1 is level 3 and 6 is level 8.
    /// </summary>
    private const int PrizeStep = 0;
    private const int BetStep = 1;
    private const int CharacterStep = 6;

    /// <summary>
    /// Returns the node inside the tree, not a copy, so an assignment on the result changes the
    /// content being edited.
    /// </summary>
    private static JsonNode Step(JsonNode titleData, int index) => titleData["unlock_config"]!["unlocks"]![index]!;

    // Each case breaks one rule of the unlock steps; the start must stop and name the step.
    public static TheoryData<string, Action<JsonNode>, string> BrokenSteps => new()
    {
        { "prize step without a prize", n => Step(n, PrizeStep)["prizeBundleId"] = "", "unlock_config.unlocks(level 2).prizeBundleId" },
        { "character step with a prize", n => Step(n, CharacterStep)["prizeBundleId"] = "unlock_prize_coins", "unlock_config.unlocks(level 8)" },
        { "character step naming no character", n => Step(n, CharacterStep)["characterId"] = "unlock_prize_coins", "unlock_config.unlocks(level 8).characterId" },
        { "character step naming nothing", n => Step(n, CharacterStep)["characterId"] = "character_ghost", "unlock_config.unlocks(level 8).characterId" },
        { "bet step before the bets open", n => n["bet_per_level_new"]!["levelUnlockBets"] = 4, "unlock_config.unlocks(level 3).level" },
        { "album step off the map's album level", n => n["map_unlock_config"] = new JsonObject { ["cards"] = 6 }, "unlock_config.unlocks(level 4).level" },
    };

    [Theory]
    [MemberData(nameof(BrokenSteps))]
    public async Task Start_BrokenUnlockStep_StopsNamingTheStep(string fault, Action<JsonNode> breakIt, string key)
    {
        using var content = new ContentCopy();
        using var data = new TempFolder();
        // The edit has to come before the start, because the server checks its content while
        // starting.
        content.Edit(ServerTitleData.FileName, breakIt);

        var error = await Assert.ThrowsAsync<ContentException>(() => EconomyFixture.StartAsync(data.Path, content.Path, TimeProvider.System));

        Assert.True(error.File == ServerTitleData.FileName && error.Key == key, $"{fault}: got {error.File} '{error.Key}': {error.Message}");
    }

    // The shipped bar announces each event at the level the event opens: the pinata opened a level before its step
    // and "Pinata unlocked!" came after the player had played it.
    [Theory]
    [InlineData(2, "Pinata.json", "starting_level_available")]
    [InlineData(1, "Gae.json", "starting_level")]
    [InlineData(4, "TournamentA.json", "starting_level")]
    public void ShippedContent_EventStep_ComesAtTheLevelTheEventOpens(int unlockId, string file, string levelKey)
    {
        string folder = LocalServerOptions.DefaultContentFolder();
        var titleData = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, ServerTitleData.FileName)))!;
        var config = titleData["unlock_config"]!;
        // unlock_config may be an object or a string that holds JSON; the string form is parsed
        // once more before its steps can be read.
        var steps = (config is JsonValue ? JsonNode.Parse(config.GetValue<string>())! : config)["unlocks"]!.AsArray();
        // Single also fails when the id is missing or used by two steps.
        var step = steps.Single(s => s!["unlockId"]!.GetValue<int>() == unlockId)!;
        var liveops = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "liveops", file)))!;

        Assert.Equal(liveops["config"]![levelKey]!.GetValue<int>(), step["level"]!.GetValue<int>());
    }

    [Fact]
    public async Task Start_AlbumStepAtTheMapsAlbumLevel_Starts()
    {
        using var content = new ContentCopy();
        using var data = new TempFolder();
        // Counterpart of the broken album case: the album step stands at level 4, so a map level
        // of 4 is accepted where 6 stops the start.
        content.Edit(ServerTitleData.FileName, n => n["map_unlock_config"] = new JsonObject { ["cards"] = 4 });

        await using var server = await EconomyFixture.StartAsync(data.Path, content.Path, TimeProvider.System);

        Assert.True(server.Services.Rpcs.TryGet("GrantUnlockPrize", out _));
    }
}
