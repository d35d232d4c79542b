/*
 * Checks how the album manager derives its state from the season, the player's level and the
 * clock, and what it does on season end, tab switches and unlocking. The state table drives
 * UpdateSeasonalAlbumState at the exact edges of the season, and the result is read from the
 * manager's flags, the last page call, the shop's pack section and the raised events. The unlock
 * table does the same for CheckUnlockCollection, with the seen key in the preferences as both
 * input and result. Each test case builds its own rig, so no preference or event carries over.
 */
using Orvane.Game.Tests.server_api.support;
using Orvane.Tessary;

namespace Orvane.Game.Tests.cards.manager;

/// <summary>
/// Sharing one xUnit collection keeps these tests from running in parallel with other classes of
/// that collection.
/// </summary>
[Collection(ServerApiCollection.Name)]
public sealed class AlbumStateTests
{
    // Seconds from the season's start (UTC instants); the season's dates carry their zone, so a device in UTC+10 agrees.
    public static TheoryData<string, bool, int, double, bool, bool, string, int> States => new()
    {
        { "no season", false, 4, 0, false, false, "UnavailableEvent", CollectionManager.NeverLevel },
        { "locked", true, 3, 0, false, false, "Lock", CollectionManager.NeverLevel },
        { "before start", true, 4, -1, false, false, "UnavailableEvent", CollectionManager.NeverLevel },
        { "pre-release at start", true, 4, 0, true, true, "PreReleaseTimer", 4 },
        { "pre-release a second before its end", true, 4, AlbumManagerRig.PreRelease - 1, true, true, "PreReleaseTimer", 4 },
        { "running a tick later", true, 4, AlbumManagerRig.PreRelease - 1 + 1e-7, true, false, "TopPanel", 4 },
        { "running at the end", true, 4, 28 * 86400, true, false, "TopPanel", 4 },
        { "ended a tick after", true, 4, 28 * 86400 + 1e-7, false, false, "EventHasRecentlyFinished", CollectionManager.NeverLevel },
    };

    [Theory]
    [MemberData(nameof(States))]
    public async Task UpdateSeasonalAlbumState_FollowsTheSeasonsInstants_InAnyZone(string state, bool withSeason, int level, double seconds,
        bool active, bool preRelease, string lastPageCall, int packSectionLevel)
    {
        // The same instant is tried on a UTC device and on one ten hours ahead; a comparison with
        // local clock time would shift the second by ten hours and miss the edges.
        foreach (var zone in new[] { TimeZoneInfo.Utc, TimeZoneInfo.CreateCustomTimeZone("east", TimeSpan.FromHours(10), "east", "east") })
        {
            // Offsets become ticks of 100 nanoseconds, so 1e-7 seconds is one tick. The season's
            // last instant, 28 * 86400 = 2,419,200 seconds, still counts as running, and one tick
            // more ends it.
            var now = new DateTimeOffset(AlbumManagerRig.Start).AddTicks((long)(seconds * TimeSpan.TicksPerSecond));
            await using var rig = await AlbumManagerRig.StartAsync(level: level, now: now, zone: zone, withSeason: withSeason);

            rig.Manager.UpdateSeasonalAlbumState();

            Assert.True((active, preRelease) == (rig.Manager.isAlbumActive, rig.Manager.isDuringPreRelease), $"{state} in {zone.Id}");
            Assert.Equal(lastPageCall, rig.Page.Last);
            if (lastPageCall == "Lock")
                Assert.Equal(4, rig.Page.LockedAt);
            // A section that was never set reads as NeverLevel, so the closed states pass whether
            // the manager wrote that value or left the section alone.
            Assert.Equal(packSectionLevel, rig.Shop.Sections.GetValueOrDefault(CollectionManager.CARD_PACK_SECTION, CollectionManager.NeverLevel));
            // The event belongs to the ended season alone; a season that is missing, locked or not
            // yet begun must not raise it.
            Assert.Equal(state == "ended a tick after", rig.Raised.Contains("Unavailable:PackTicket"));
            Assert.Equal(active && !preRelease && level >= 4, rig.Manager.IsAvailable() && !rig.Manager.isDuringPreRelease);
        }
    }

    [Fact]
    public async Task OnAlbumTimeEnded_ClosesThePackSectionAndTellsTheCatalogue()
    {
        await using var rig = await AlbumManagerRig.StartAsync();
        // Confirms that the section starts open at level 4, so the NeverLevel below is the work of
        // OnAlbumTimeEnded.
        Assert.Equal(4, rig.Shop.Sections[CollectionManager.CARD_PACK_SECTION]);

        rig.Manager.OnAlbumTimeEnded();

        Assert.Equal(CollectionManager.NeverLevel, rig.Shop.Sections[CollectionManager.CARD_PACK_SECTION]);
        Assert.Equal(["Unavailable:PackTicket"], rig.Raised);
        Assert.False(rig.Manager.IsAvailable());
    }

    [Theory]
    [InlineData("game", "collection", false, true)]
    [InlineData("store", "collection", true, true)]
    [InlineData("collection", "game", false, false)]
    [InlineData("store", "game", true, false)]
    public async Task LeavingTheAlbumTab_ByClickOrSwipe_ClosesTheAlbum(string selected, string previous, bool swipe, bool closes)
    {
        await using var rig = await AlbumManagerRig.StartAsync();
        // Drops what start-up sent, so the exact comparison below sees the tab switch alone.
        rig.Sent.Clear();

        rig.Tab.Switch(selected, previous, swipe);

        // The tab being left decides: from collection one close event is sent, by click or swipe,
        // and from game or store to another tab none.
        Assert.Equal(closes ? [CollectionManager.ANALYTICS_WORLD_CLOSE] : [], rig.Sent);
    }

    [Fact]
    public async Task TabSwitches_AreNotHeardAfterDispose()
    {
        await using var rig = await AlbumManagerRig.StartAsync();
        rig.Manager.Dispose();
        // Cleared after Dispose, so anything sent while disposing does not count against the tab
        // switch.
        rig.Sent.Clear();

        rig.Tab.Switch("game", "collection", swipe: false);

        Assert.Empty(rig.Sent);
    }

    /// <summary>
    /// The nullable column is the stored seen key, where null means that the key is absent. An
    /// absent key and the stored default both count as unseen.
    /// </summary>
    public static TheoryData<string, string, int, bool, int?, bool> Unlocks => new()
    {
        { "level reached", CollectionManager.LevelAchievedEvent, 4, false, null, true },
        { "unseen after a reset", CollectionManager.LevelAchievedEvent, 4, false, CollectionManager.SAW_COLLECTION_DEFAULT_VALUE, true },
        { "another event", "SetComplete", 4, false, null, false },
        { "past the level", CollectionManager.LevelAchievedEvent, 5, false, null, false },
        { "the unlock bar shows it", CollectionManager.LevelAchievedEvent, 4, true, null, false },
        { "already seen", CollectionManager.LevelAchievedEvent, 4, false, CollectionManager.SEEN_COLLECTION_VALUE, false },
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public async Task CheckUnlockCollection_OnlyOnReachingTheStartingLevel_WithTheBarIdleAndTheKeyUnseen(string why, string eventType, int level,
        bool barActive, int? stored, bool unlocks)
    {
        await using var rig = await AlbumManagerRig.StartAsync(level: level);
        // Loading a scene with true is what makes the unlock bar active for this case, and the bar
        // then takes the place of the tab switch.
        if (barActive)
            rig.Manager.OnSceneLoaded(null, true);
        if (stored is { } value)
            rig.Album.Preferences.SetInt(CollectionManager.SAW_COLLECTION_UNLOCK_ID, value);
        else
            rig.Album.Preferences.DeleteKey(CollectionManager.SAW_COLLECTION_UNLOCK_ID);

        await rig.Run(() => rig.Manager.CheckUnlockCollection(eventType));

        Assert.True(unlocks == (rig.Tab.Selected == 1), why);
        // An unlock must store the seen value. Otherwise the key keeps what it held, and -99 shows
        // that an absent key was not created.
        Assert.Equal(unlocks ? CollectionManager.SEEN_COLLECTION_VALUE : stored ?? -99,
            rig.Album.Preferences.GetInt(CollectionManager.SAW_COLLECTION_UNLOCK_ID, -99));
    }
}
