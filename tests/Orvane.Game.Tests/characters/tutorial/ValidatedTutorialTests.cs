/*
 * Runs ValidatedTutorial over an in-memory server and device preferences. Rig.StartAsync seeds the
 * stored position and the level, builds the tutorial, runs Init and, when asked, starts it. The
 * tests then drive GetNextItem and StepCompleted, where completing a step moves the position on to
 * the next group of Script. They read the outcome from three places: the index, the player's
 * IsInValidatedTutorial flag and the status updates that FakeCalls wrote down.
 */
using Orvane.Game.Tests.cards.model;
using Orvane.Game.Tests.model.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.characters.tutorial;

/// <summary>The validated tutorial: the position between device and server, skipped collectables and its end.</summary>
public sealed class ValidatedTutorialTests
{
    /// <summary>
    /// Covers the two collectable ids of Script other than mog_coins, which StartAsync hands to
    /// BuildAsync as a separate argument.
    /// </summary>
    private const string Multipliers = """{"coins_small":{"CN":{"1":1}},"steps_small":{"ST":{"1":1}}}""";

    // Groups: 0 coins, 1 a skippable "mog", 2 steps, 3 the attack, 4 a skippable "mog" again (the last group).
    private const string Script = """
        {"states": [
           {"stateList":[{"type":"collectable","id":"coins_small"}]},
           {"stateList":[{"type":"collectable","id":"mog_coins"}]},
           {"stateList":[{"type":"collectable","id":"steps_small"}]},
           {"stateList":[{"type":"social","id":"Attack"}]},
           {"stateList":[{"type":"collectable","id":"mog_coins"}]}],
         "maxLevel": "3",
         "attacks": [{"opponent": {"name": "Olo", "avatar": ""}, "opponent_type": "bot", "has_sheild": "false", "success_prize": 40,
                      "fail_prize": 5, "island_items": []}]}
        """;

    /// <summary>
    /// A stored -1 leaves the preference unwritten, so the server's 2 is taken; with 1 stored, the
    /// server's 3 is ignored.
    /// </summary>
    [Theory]
    [InlineData(-1, 2, 2)]
    [InlineData(1, 3, 1)]
    public async Task Init_TheStoredPositionWinsOverTheServers_OnlyAFreshInstallTakesIt(int stored, int server, int expected)
    {
        var rig = await Rig.StartAsync(stored, server);

        // The default of -9 matches no expected index, so the second value also proves that the
        // position was written to the device.
        Assert.Equal((expected, expected), (rig.Tutorial.ValidatedTutorialIndex, rig.Player.Preferences.GetInt(ValidatedTutorial.IndexPreference, -9)));
    }

    // The position belongs to the account that stored it: another account on the device takes the server's.
    [Theory]
    [InlineData("first", 1)]
    [InlineData("second", 3)]
    public async Task Init_PositionStoredByAnotherAccount_CountsUnknown(string signedIn, int expected)
    {
        // This run takes index 1 from the server and stores it under "first"; the next run shares
        // its preferences while the server says 3.
        var first = await Rig.StartAsync(stored: -1, server: 1, account: "first");

        var rig = await Rig.StartAsync(stored: -1, server: 3, account: signedIn, preferencesOf: first);

        Assert.Equal(expected, rig.Tutorial.ValidatedTutorialIndex);
        // Init leaves the preferences naming the account now signed in, so "second" has replaced
        // "first" as the owner of the position.
        Assert.Equal(signedIn, first.Player.Preferences.GetString(ValidatedTutorial.IndexAccountPreference));
    }

    // The server holds the player in the tutorial but nothing is left to hand out: it ends on both sides.
    [Theory]
    [InlineData(5, 1)]
    [InlineData(0, 4)]
    public async Task Init_ActiveButPastTheScriptOrItsLevels_EndsItOnDeviceAndServer(int stored, int level)
    {
        // Index 5 is one past the last group, 4, and level 4 is one past maxLevel 3. With
        // serverActive instead of active, StartAsync never starts the tutorial, so the single
        // false update comes from Init.
        var rig = await Rig.StartAsync(stored, server: 0, serverActive: true, level: level);

        Assert.False(rig.Player.Player.IsInValidatedTutorial);
        Assert.Equal([false], rig.Calls.Updates);
    }

    [Fact]
    public async Task GetNextItem_TwoFailures_SkipTheMogGroup_ButNeverInTheLastGroup()
    {
        // Index 1 is the first mog group, and it is not the last, so it may be skipped.
        var rig = await Rig.StartAsync(stored: 1, server: 0);
        rig.Tutorial.BridgeFail();
        rig.Tutorial.BridgeFail();

        var items = rig.Tutorial.GetNextItem()!;
        rig.Tutorial.StepCompleted();

        Assert.Equal("steps_small", ((Collectable)Assert.Single(items)).Id);
        // The skip moves 1 to 2 and the completed step moves 2 to 3. One credit is still left,
        // which matters for the last group below.
        Assert.Equal((3, 1), (rig.Tutorial.ValidatedTutorialIndex, rig.Tutorial.SkipCredits));
        // The attack is only peeked until its step completes: a failed landing keeps it queued.
        var attack = rig.Tutorial.GetNextItem()!;
        Assert.Same(attack[0], rig.Tutorial.GetNextItem()![0]);
        rig.Tutorial.StepCompleted();
        // A credit remains, yet the mog group at index 4 is handed out, because the last group is
        // not skipped.
        Assert.Equal("mog_coins", ((Collectable)Assert.Single(rig.Tutorial.GetNextItem()!)).Id);
    }

    [Fact]
    public async Task StepCompleted_PastTheLastGroup_EndsIt_OnDeviceAndServer()
    {
        // Starting with active sends the first update, true; completing group 4 moves the index to
        // 5 and sends the false.
        var rig = await Rig.StartAsync(stored: 4, server: 0, active: true);

        rig.Tutorial.GetNextItem();
        rig.Tutorial.StepCompleted();

        Assert.False(rig.Player.Player.IsInValidatedTutorial);
        Assert.Equal([true, false], rig.Calls.Updates);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public async Task LevelChanged_PastTheMaxLevel_EndsIt(int level, bool stillOn)
    {
        var rig = await Rig.StartAsync(stored: 0, server: 0, active: true);
        // The level rises after Init, so it is LevelChanged that has to notice it. Level 3 equals
        // maxLevel and still counts as inside.
        await rig.Player.Player.SetLevel(level);

        await rig.Tutorial.LevelChanged();

        Assert.Equal(stillOn, rig.Player.Player.IsInValidatedTutorial);
    }

    /// <summary>
    /// The status is fixed at construction: updates are recorded in order but do not change what
    /// GetValidatedTutorialStatus answers.
    /// </summary>
    private sealed class FakeCalls(int index, bool active) : IValidatedTutorialCalls
    {
        public List<bool> Updates { get; } = [];

        public Task<ValidatedTutorialStatus> GetValidatedTutorialStatus() => Task.FromResult(new ValidatedTutorialStatus { IsActive = active, Index = index });

        public Task<Dictionary<string, object?>> GetValidatedTutorialConfig() => Task.FromResult(GenericJson.ReadMap(Script));

        public Task UpdateValidatedTutorialStatus(bool isActive)
        {
            Updates.Add(isActive);
            return Task.CompletedTask;
        }
    }

    private sealed record Rig(PlayerFixture Player, FakeCalls Calls, ValidatedTutorial Tutorial)
    {
        /// <summary>
        /// Preferences and level must be in place before Init, which reads them to choose the
        /// position or end the tutorial. Passing preferencesOf stands for the same device used
        /// again, with a new player and server.
        /// </summary>
        public static async Task<Rig> StartAsync(int stored, int server, bool active = false, string account = "", Rig? preferencesOf = null,
            bool serverActive = false, int level = 1)
        {
            var (collectables, _) = await CollectablesTests.BuildAsync(Multipliers, "mog_coins");
            var player = new PlayerFixture();
            var preferences = preferencesOf?.Player.Preferences ?? player.Preferences;
            if (stored >= 0)
                player.Preferences.SetInt(ValidatedTutorial.IndexPreference, stored);
            if (level > 1)
                await player.Player.SetLevel(level);
            // Either flag makes the server report an active tutorial; active alone goes on to call
            // StartValidatedTutorial after Init.
            var calls = new FakeCalls(server, active || serverActive);
            var titleData = new TitleData();
            await titleData.Init([]);
            var tutorial = new ValidatedTutorial(calls, collectables, player.Player, titleData, preferences) { AccountId = () => account, Host = player.Host };
            await tutorial.Init();
            if (active)
                await tutorial.StartValidatedTutorial();
            return new Rig(player, calls, tutorial);
        }
    }
}
