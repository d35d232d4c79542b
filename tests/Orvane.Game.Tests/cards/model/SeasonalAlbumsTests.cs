/*
 * Runs the seasonal album event and its manager on the SeasonalAlbums.json from the local server's
 * default content folder. ManagerAsync parses that file, gives it a fixed schedule, applies the
 * test's edit and passes the resulting text through the event's own Init and then the manager's;
 * InitAsync hands back the album the manager holds. A test therefore changes one part of the real
 * config and checks what comes out. The prize conversion is static and needs none of this.
 */
using System.Text.Json.Nodes;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.LocalServer;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.cards.model;

public sealed class SeasonalAlbumsTests
{
    /// <summary>
    /// The starting level in the config is 4, so a player at 4 finds the album open and one at 3
    /// finds it locked.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(3, true)]
    public async Task Init_ReadsTheShippedSeason_LockedBelowItsStartingLevel(int level, bool locked)
    {
        var album = await InitAsync(config => config["config"]!.AsObject().Remove("triggers"), level);

        Assert.Equal("album_winter_winter", album.Id);
        Assert.Equal((locked, 4, 3600, 3), (album.IsLocked, album.StartingLevelAvailable, album.PreReleaseDuration, album.CompletionPrize.Count));
        Assert.Equal(new DateTime(2024, 6, 1, 0, 0, 0, DateTimeKind.Utc), album.StartDate);
        Assert.Equal(DateTimeKind.Utc, album.EndDate.Kind);
        Assert.Equal(0, album.Gae!.Score);
        // Moves the level across the boundary from the other side, so the lock has to flip both
        // ways: 3 to 4 opens the album, 4 to 3 locks it again.
        album.LevelChanged(locked ? 4 : 3);
        Assert.Equal(!locked, album.IsLocked);
    }

    [Fact]
    public async Task ConvertToDictionary_TheEventsOwnKeysWinOverThePointsBars()
    {
        var album = await InitAsync(_ => { }, 4);

        var dictionary = album.ConvertToDictionary();

        Assert.Equal(album.IsLocked, dictionary["isLocked"]);
        Assert.True(dictionary.ContainsKey("startDate"));
        // Both sides are sorted, so only the set of keys counts; Union folds a key that the event
        // and its points bar share into one.
        Assert.Equal(album.Gae!.ConvertToDictionary().Keys.Union(new SeasonalAlbums().ConvertToDictionary().Keys).Order(), dictionary.Keys.Order());
    }

    [Fact]
    public async Task Init_AScheduleTimeThatIsNoTime_Fails()
    {
        await Assert.ThrowsAsync<FormatException>(() => InitAsync(config => config["schedule"]!["start_time"] = "soon", 4));
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(16, -1)]
    public async Task GetNextMilestoneIndex_TheNearestGoalAtOrAboveTheScore(int score, int expected)
    {
        // Indexes 0, 1 and 2 have goals 5, 10 and 15. A score of 5 still gives 0, as an equal goal
        // counts, and 6 moves on to 1. A score of 16 gives -1 even though the overall goal of 20
        // is still ahead.
        var config = JsonNode.Parse("""{"goal":20,"milestones":[{"goal":5},{"goal":10},{"goal":15}]}""")!;
        var manager = await ManagerAsync(c => c["config"]!["gaeBase"]!["missions"] = new JsonArray(config));

        Assert.Equal(expected, manager.GetNextMilestoneIndex(score));
    }

    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(3, 1, true)]
    [InlineData(3, 2, false)]
    public async Task AllowUserToReCompleteAlbum_WhileTheCountIsBelowTheLastPrize(int prizes, int count, bool allowed)
    {
        var manager = await ManagerAsync(c =>
        {
            var list = c["config"]!["completion_prize"]!.AsArray();
            while (list.Count > prizes)
                list.RemoveAt(list.Count - 1);
        });
        manager.CompletionCount = count;

        Assert.Equal(allowed, manager.AllowUserToReCompleteAlbum());
        // The prize index stops at the last prize: three prizes and a count of 2 give index 2, and
        // no further completion is allowed since 2 is not below 2.
        Assert.Same(manager.SeasonalAlbums!.CompletionPrize[Math.Min(count, prizes - 1)], manager.GetCurrentPrizeConfig());
    }

    [Fact]
    public void ConvertPrizesToFloat_ATextAListOrAnythingElse()
    {
        var texts = SeasonalAlbumsManager.ConvertPrizesToFloat(new Dictionary<string, object?>
        {
            ["CN"] = new Dictionary<string, object?> { ["text"] = "1.2K" },
            ["GM"] = new Dictionary<string, object?>(),
            ["Card"] = new List<object?> { 1, 2 },
            ["XP"] = 5,
        });

        // In key order: the text is kept, a dictionary without a text gives "1", the two-item list
        // gives "2" and the plain 5 gives "1".
        Assert.Equal(["1.2K", "1", "2", "1"], texts.Values);
    }

    private static async Task<SeasonalAlbums> InitAsync(Action<JsonObject> edit, int level) =>
        (await ManagerAsync(edit, level)).SeasonalAlbums!;

    private static async Task<SeasonalAlbumsManager> ManagerAsync(Action<JsonObject> edit, int level = 4)
    {
        var config = JsonNode.Parse(File.ReadAllText(Path.Combine(LocalServerOptions.DefaultContentFolder(), "liveops", "SeasonalAlbums.json")))!.AsObject();
        // The season spans the fixed server time of 2 June used below, so the result does not
        // depend on the day the tests run. The edit comes afterwards, which lets a test overwrite
        // the schedule too.
        config["schedule"] = new JsonObject { ["start_time"] = "2024-06-01T00:00:00Z", ["client_end_time"] = "2024-06-29T00:00:00Z" };
        edit(config);
        var catalog = new Catalog("2.0.1", [], new VCMultipliersData());
        var manager = new SeasonalAlbumsManager(null, null!, catalog, null, null, FramelessHost.Make());
        // This album serves only as an early check that the config yields an event; the manager
        // builds its own from the same text, level and time.
        var album = await LiveopsEvent<SeasonalAlbums>.Init(SeasonalAlbumsManager.LIVEOPS_ID, config.ToJsonString(), null!, catalog,
            new LiveopsConfig { playerLevel = level, status = 1, serverTime = new DateTime(2024, 6, 2, 0, 0, 0, DateTimeKind.Utc) })
            ?? throw new InvalidOperationException("no album");
        await manager.Init(new LiveopsConfig { playerLevel = level, status = 1, serverTime = new DateTime(2024, 6, 2, 0, 0, 0, DateTimeKind.Utc) },
            new UserLiveopEvent { active_event = config.ToJsonString(), status = 1 });
        return manager.SeasonalAlbums is null ? throw new InvalidOperationException("no album: " + album.Id) : manager;
    }
}
