/*
 * Checks the manager that prepares and opens the island map: which pictures it fetches ahead,
 * which locked features it hands to the map, and how the map button guards a load in progress.
 * Parts supplies the manager's dependencies as plain delegates, and a test swaps single ones with
 * a with-expression. Tests that open the map pass the scene's map to OnSceneLoaded first, then
 * drive the load through the view rig. The running or finished load is kept in onGoingMapLoad
 * until navigation or a failure clears it.
 */
using Orvane.Game.Tests.islands.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Game.Tests.islands.levels.environment;
using Orvane.Game.Tests.islands.views;

namespace Orvane.Game.Tests.islands.levels.map;

public class MapManagerTests
{
    /// <summary>
    /// The levels 20 and 30 lie on either side of the bar's 25 used below, so an active bar
    /// separates the two features.
    /// </summary>
    private const string UnlockConfig = """[{"id":"cards","unlock_level":20,"images":[]},{"id":"rocket","unlock_level":30,"images":[]}]""";

    private sealed class Bar(bool active, int max) : IMapUnlockBar
    {
        public bool UnlockConfigIsActive => active;

        public int MaxUnlockLevel => max;
    }

    /// <summary>
    /// The range runs from level - 5 up to but not including level + 5, cut at 0: level 20 gives 15
    /// to 24 and level 3 gives 0 to 7. Level 60 starts at 55, beyond the 40 entries, and fetches
    /// nothing rather than wrapping round.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 8)]
    [InlineData(60, 0, 0)]
    [InlineData(20, 15, 25)]
    public async Task Init_PlayerLevel_PrefetchesPicturesNearIt(int level, int from, int to)
    {
        var downloads = new List<string>();
        var map = new MapInfo(Enumerable.Range(0, 40).Select(e => new MapItemInfo($"island_{e + 1}", $"Isle{e + 1}", $"Pic{e}", false, e + 1, false)));
        var manager = new MapManager(await Parts(level, UnlockConfig, map, downloads.Add));

        await manager.Init();

        Assert.Equal(Enumerable.Range(from, to - from).Select(i => $"MapIslands/Pic{i}"), downloads);
    }

    /// <summary>
    /// With an active bar that ends at 25, cards at 20 are dropped and rocket at 30 stays. An
    /// inactive bar's maximum is ignored, so both stay.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "rocket" })]
    [InlineData(false, new[] { "cards", "rocket" })]
    public async Task OpenMap_UnlockBarActive_OnlyFeaturesAboveItsLastStep(bool active, string[] expected)
    {
        using var rig = new MapRig();
        var manager = new MapManager(await Parts(7, UnlockConfig, rig.Info));
        manager.OnSceneLoaded(rig.Map, new Bar(active, 25));

        var open = rig.Views.Complete(() => manager.OpenMap(7, 7));

        Assert.True(open.IsCompletedSuccessfully, open.Exception?.ToString());
        Assert.Equal(expected, rig.Map.unlockFeatures.Select(f => f.id));
    }

    [Theory]
    [InlineData(UnlockConfig, 20)]
    [InlineData("""[{"id":"rocket","unlock_level":30,"images":[]}]""", 0)]
    public async Task GetAlbumUnlockLevel_CardsEntry_ItsLevelElseZero(string config, int expected)
    {
        var manager = new MapManager(await Parts(1, config, new MapInfo([])));
        Assert.Equal(expected, manager.GetAlbumUnlockLevel());
    }

    [Fact]
    public async Task MapButton_TwoQuickPresses_LoaderTwiceOneOpening()
    {
        using var rig = new MapRig();
        int loaders = 0, closes = 0, renders = 0;
        var parts = await Parts(7, UnlockConfig, rig.Info);
        var manager = new MapManager(parts with { OpenLoader = () => { loaders++; return Task.CompletedTask; }, CloseLoader = () => closes++ });
        Action? press = null;
        // The third argument receives the manager's click handler, which lets the test press the
        // button without a button object.
        manager.OnSceneLoaded(rig.Map, null, h => press += h);
        rig.Map.OnLoadingStart.AddListener(() => renders++);
        int pushed = 0;
        manager.OnPushNavigateable += _ => pushed++;

        // Both presses happen in one run, so the second arrives while the first opening is still
        // under way. It asks for the loader again but must not render, close or push a second
        // time.
        rig.Views.Run(() =>
        {
            press!();
            press!();
        });
        Ended(rig.Views.Complete(() => manager.onGoingMapLoad ?? Task.CompletedTask));

        Assert.Equal((2, 1, 1, 1), (loaders, renders, closes, pushed));
        // A successful load stays in the field and goes on blocking presses until OnNavigation
        // clears it.
        rig.Views.Run(manager.OnNavigation);
        Assert.Null(manager.onGoingMapLoad);
    }

    [Fact]
    public async Task MapButton_ConfigMissing_ClosesLoaderAndOpensAgainLater()
    {
        using var rig = new MapRig();
        int closes = 0;
        var failures = new List<string>();
        // With no unlock config in the title data the load fails inside the manager. It still ends
        // as a completed task: the failure is reported, the loader closed and the field cleared,
        // which is what makes the next press work.
        var parts = await Parts(7, null, rig.Info);
        var manager = new MapManager(parts with { CloseLoader = () => closes++, ReportFailure = failures.Add });
        Action? press = null;
        manager.OnSceneLoaded(rig.Map, null, h => press += h);

        rig.Views.Run(() => press!());
        Ended(rig.Views.Complete(() => manager.onGoingMapLoad ?? Task.CompletedTask));

        Assert.Equal(1, closes);
        Assert.Null(manager.onGoingMapLoad);
        Assert.Single(failures);
        // The with-expression copied only the reference, so filling this TitleData reaches the
        // manager that is already built.
        await parts.TitleData.Init(new Dictionary<string, string> { [MapManager.MAP_UNLOCK_CONFIG_KEY] = UnlockConfig });
        rig.Views.Run(() => press!());
        Ended(rig.Views.Complete(() => manager.onGoingMapLoad ?? Task.CompletedTask));
        Assert.Equal(2, closes);
        Assert.NotNull(manager.onGoingMapLoad);
    }

    [Fact]
    public async Task UnlockLevelOnMap_NewLevel_OpensOnPreviousAndUnlocks()
    {
        using var rig = new MapRig();
        var manager = new MapManager(await Parts(7, UnlockConfig, rig.Info));
        manager.OnSceneLoaded(rig.Map, null);

        var unlock = rig.Views.Complete(() => manager.UnlockLevelOnMap(7));

        Assert.True(unlock.IsCompletedSuccessfully, unlock.Exception?.ToString());
        Assert.False(rig.Info[6].IsLock);
        // Only the entry of level 7 opens. Checking the one after it catches an unlock that is one
        // position too far.
        Assert.True(rig.Info[7].IsLock);
    }

    /// <summary>
    /// Builds the dependencies for one player level. LoadAsset returns the same map for any key, so
    /// tests that pass rig.Info can read the manager's lock changes from it. A null config leaves
    /// the key out.
    /// </summary>
    private static async Task<MapManagerParts> Parts(int level, string? config, MapInfo map, Action<string>? download = null)
    {
        var titleData = new TitleData();
        await titleData.Init(config is null ? [] : new Dictionary<string, string> { [MapManager.MAP_UNLOCK_CONFIG_KEY] = config });
        return new MapManagerParts
        {
            Level = () => level,
            TitleData = titleData,
            LoadAsset = _ => Task.FromResult<object?>(map),
            Host = FramelessHost.Make(),
            DownloadDependencies = address =>
            {
                download?.Invoke(address);
                return Task.CompletedTask;
            },
        };
    }

    /// <summary>
    /// A task that never finished has no exception, so the fallback text tells a stalled load from
    /// a failed one.
    /// </summary>
    private static void Ended(Task load) => Assert.True(load.IsCompletedSuccessfully, load.Exception?.ToString() ?? "the map load did not end");
}
