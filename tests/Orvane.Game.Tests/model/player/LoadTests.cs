/*
 * Covers what the player model loads at start: missions, characters, the island and a tutorial
 * completion still waiting to be confirmed. PlayerFixture supplies fake calls, downloads, islands
 * and preferences; a test scripts them, runs Load or one of its steps, and reads both the model
 * and what the fakes recorded.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.model.player;

public class LoadTests
{
    private static readonly GetUserInventoryResult Inventory = new([], [], []);

    private readonly PlayerFixture _f = new();

    private Orvane.Tessary.Player P => _f.Player;

    [Fact]
    public async Task Load_Missions_LevelEndSeededThenSetLevelAddsOneInviteCounterWins()
    {
        // The server says 2 for "friends_joined" but the invite counter passed to Load says 4, and
        // the counter wins. "level_end" is not in the answer, yet it starts at 0 so that SetLevel
        // has an entry to raise.
        _f.Calls.Missions = new MissionStructure { missions = [new ChallengeData { challenge_type = "friends_joined", challenge_value = 2 }] };
        await P.Load(false, new Dictionary<string, string> { ["inviteGrandPrizeCounter"] = "4" }, null);
        Assert.Equal(0, P.missions["level_end"]);
        Assert.Equal(4, P.missions["friends_joined"]);
        await P.SetLevel(1);
        Assert.Equal(1, P.missions["level_end"]);
    }

    [Theory]
    [InlineData("owl", "owl")]
    [InlineData("", "fox")]
    public async Task Load_Characters_ServerChoiceOrFirstAndItsModelDownloaded(string chosen, string active)
    {
        // An empty choice falls back to "fox", and the download must follow the character that
        // became active, so "fox_model" is fetched.
        _f.Calls.Character = chosen;
        await P.Load(true, null, Inventory);
        Assert.Equal(active, P.character);
        Assert.Equal([active + "_model"], _f.Downloads);
    }

    [Fact]
    public async Task Load_MissionsFail_FailsAfterIslandAndCharactersEnded()
    {
        // Load reports the missions failure only once its other parts have ended: the island was
        // fetched and the character set, although the call throws.
        _f.Calls.FailNext("GetAllMissions", "down");
        await Assert.ThrowsAsync<PellionException>(() => P.Load(true, null, Inventory));
        Assert.Equal(1, _f.Islands[0].Fetches);
        Assert.Equal("fox", P.character);
    }

    [Fact]
    public async Task LoadLevel_IslandSignals_ChangeBalances()
    {
        await P.LoadLevel();
        var island = _f.Islands[0];
        P.virtualCurrency["CN"] = 100;
        // The failed purchase must leave no trace: 100 coins end at 90 through the subtract of 10
        // alone, stars stay at 0, and gems rise to 3.
        island.Purchase(new Orvane.Game.Tests.model.support.Island.Item(new() { ["CN"] = 40 }, new() { ["XP"] = 1 }), fails: true);
        island.OnCurrencySubtract!(new() { ["CN"] = 10 });
        island.OnCurrencyAdd!(new() { ["GM"] = 3 });
        Assert.Equal((90L, 0L, 3L), (P.GetCoins(), P.GetStars(), P.GetGems()));
    }

    [Fact]
    public async Task GrantCharacter_NotOwned_GrantedOnceWithSource()
    {
        await P.LoadCharacters(Inventory);
        P.GrantCharacter("owl", "AnimalChallenge");
        // "owl" is owned by now, so the second source is not recorded, and the unknown "nobody"
        // creates no entry.
        P.GrantCharacter("owl", "again");
        P.GrantCharacter("nobody", "x");
        Assert.Equal([FeatureSource.AnimalChallenge], _f.Characters.Grants["owl"]);
        Assert.Single(_f.Characters.Grants);
    }

    [Fact]
    public async Task Load_PendingTutorialCompletion_ResentUntilConfirmedWithoutFailingStart()
    {
        _f.Preferences.SetString(Orvane.Tessary.Player.PENDING_TUTORIAL_COMPLETION_KEY, "");
        // The failed resend must neither break Load nor remove the marker. The second Load
        // therefore sends again and clears it, which makes two calls.
        _f.Calls.FailNext("CompleteTutorial", "down");
        await P.Load(false, null, null);
        Assert.True(_f.Preferences.HasKey(Orvane.Tessary.Player.PENDING_TUTORIAL_COMPLETION_KEY));
        await P.Load(false, null, null);
        Assert.False(_f.Preferences.HasKey(Orvane.Tessary.Player.PENDING_TUTORIAL_COMPLETION_KEY));
        Assert.Equal(2, _f.Calls.Calls.Count(c => c == "CompleteTutorial"));
    }
}
