/*
 * Checks how the islands manager prepares assets, fills the page on scene load and reacts to tabs,
 * player changes and level changes. Each test starts a ManagerRig, with sceneLoaded false where
 * only the loading of assets matters. It then calls the manager or acts through the page, and
 * reads the downloads, the page's state or the events raised. Several tests subscribe to the
 * manager before acting, since its events are the only sign of what they check.
 */
using Orvane.Game.Tests.islands.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Tessary;

namespace Orvane.Game.Tests.islands.manager;

[Collection(ServerApiCollection.Name)]
public sealed class IslandsManagerSetupTests
{
    /// <summary>
    /// Island names run from 1 to 10 and repeat, as (level - 1) % 10 + 1: level 11 takes Isle1. The
    /// next island follows the same rule, so level 10 asks for Isle10 and then Isle1.
    /// </summary>
    [Theory]
    [InlineData(10, "Islands/Isle10", "Islands/Isle1")] // after the tenth comes the first again
    [InlineData(11, "Islands/Isle1", "Islands/Isle2")]
    [InlineData(20, "Islands/Isle10", "Islands/Isle1")]
    [InlineData(21, "Islands/Isle1", "Islands/Isle2")]
    [InlineData(9, "Islands/Isle9", "Islands/Isle10")]
    public async Task LoadIslandsDependencies_LevelsCycleThroughTen(int level, string current, string next)
    {
        await using var rig = await ManagerRig.StartAsync(level: level, sceneLoaded: false);

        await rig.Run(() => rig.Manager.LoadIslandsDependencies());

        Assert.Equal([current, next], rig.Downloads);
        // The info level is the plain remainder, unlike the asset names: 10 and 20 give 0, while
        // 11 and 21 give 1.
        Assert.Equal(level == 20 ? 0 : level % 10, rig.Manager.GetIslandInfoLevel(level));
    }

    [Fact]
    public async Task PreLoadPillar_LevelTen_UsesTheFirstPillar_ANonListFails()
    {
        await using var rig = await ManagerRig.StartAsync(sceneLoaded: false);
        var loaded = new List<string>();
        var pillars = new PillarsInfo(Enumerable.Range(1, 10).Select(i => $"Pillar{i}"));
        // Records the keys in order and answers the list's path with the pillars, so the test sees
        // that the list is loaded before the pillar chosen from it.
        rig.LoadAsset = key =>
        {
            loaded.Add(key);
            return Task.FromResult<object?>(key == IslandsManager.PILLARS_INFO_PATH ? pillars : new object());
        };

        await rig.Run(() => rig.Manager.PreLoadPillar(10));
        // This loader no longer records, so the list of keys stays that of the first call. The
        // second call must ask for the pillar list again, and it gets a string, which is rejected
        // by type.
        rig.LoadAsset = _ => Task.FromResult<object?>("not a list");

        // Level 10 takes Pillar1, whereas the island assets of level 10 are those of Isle10, so
        // the two cycles do not line up.
        Assert.Equal([IslandsManager.PILLARS_INFO_PATH, "Pillars/Pillar1"], loaded);
        await Assert.ThrowsAsync<InvalidDataException>(() => rig.Run(() => rig.Manager.PreLoadPillar(3)));
    }

    [Fact]
    public async Task OnSceneLoaded_RendersTheIslandAndTellsThePageTheFinalLevel()
    {
        await using var rig = await ManagerRig.StartAsync();

        Assert.Equal(ManagerRig.FinalLevel, rig.Page.maxLevel);
        // The page must receive the items in the island's own order, not merely the same set.
        Assert.Equal(rig.World.Island.IslandItems.Select(i => i.Id), rig.Page.Rendered.Select(m => (string)m.data["id"]!));
        Assert.True(rig.Page.CoinMarks[rig.World.Island.IslandItems[0].Id].CanBuy);
    }

    // A new name and avatar chosen while the game runs reach the island page's player card at once.
    [Fact]
    public async Task AvatarAndNicknameChange_ThePlayerCardShowsTheNewOnes()
    {
        await using var rig = await ManagerRig.StartAsync();
        var picture = new Orvane.Engine.Imaging.Sprite("avatar_3", new Orvane.Engine.Imaging.Bitmap(1, 1));
        // The picture is stored under the avatar's name before the change, because the card is
        // expected to show it as soon as the update ends.
        rig.World.Sprites["avatar_3"] = picture;

        await rig.Run(() => rig.World.Player.UpdateAvatarAndNickname("avatar_3", "Marigold", true, "GM", 0));

        Assert.Equal(("Marigold", picture), rig.Page.Info);
    }

    [Fact]
    public async Task Tabs_LeavingWithThePopupOpen_PopsOnce_ASecondSelectionPopsAndPushes()
    {
        await using var rig = await ManagerRig.StartAsync();
        var stack = new List<string>();
        rig.Manager.OnPushNavigateable += _ => stack.Add("push");
        rig.Manager.OnPopNavigateable += _ => stack.Add("pop");

        rig.OnMain(() =>
        {
            // The first selection pushes the popup, and the second pops it before pushing again.
            // The first tab switch pops once more. The repeated switch and the late Close find
            // nothing open, so they add no entry and no close event.
            rig.Page.Select("island_1_item_1");
            rig.Page.Select("island_1_item_2");
            rig.Manager.OnTabSwitch(rig.GameTab, rig.IslandTab, swipe: false);
            rig.Manager.OnTabSwitch(rig.GameTab, rig.IslandTab, swipe: false);
            rig.Page.Close("island_1_item_2");
        });

        Assert.Equal(["push", "pop", "push", "pop"], stack);
        Assert.Empty(rig.Events("item_close_click"));
    }

    [Fact]
    public async Task Tabs_SelectingTheIsland_ReportsTheSwipeAndThePreviousTab()
    {
        await using var rig = await ManagerRig.StartAsync();

        // The tab being entered comes first and the one being left second, which is why prev_page
        // is the game.
        rig.OnMain(() => rig.Manager.OnTabSwitch(rig.IslandTab, rig.GameTab, swipe: true));

        var selected = rig.Event("island_tab_selected");
        Assert.Equal(("True", "game"), (selected["swipe_ind"], selected["prev_page"]));
        Assert.Contains("page.enter", rig.Trace);
    }

    /// <summary>
    /// Without the flag the manager clicks the game tab. With it the island tab is selected and
    /// OnNewIslandUnlocked is raised, so one expected number serves for both.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 0, 1)]
    public async Task LevelChangeComplete_StayFlag_ChoosesTheTab(bool stay, int gameClicks, int islandSelections)
    {
        await using var rig = await ManagerRig.StartAsync();
        // The existing data is copied and only the mode key is set, so the other settings survive
        // this second Init.
        await rig.World.TitleData.Init(new Dictionary<string, string>(rig.World.TitleData.Data)
        {
            [IslandsManager.ISLAND_CONSTRUCTION_MODE_KEY] = $$"""{"stay_on_island_scene_after_complete":{{(stay ? "true" : "false")}}}""",
        });
        // The mode is read from the title data here, so the call must come after the Init above
        // and before the level change.
        rig.Manager.InitConfiguration();
        int unlocked = 0;
        int clicks = 0;
        rig.Manager.OnNewIslandUnlocked += () => unlocked++;
        rig.GameTab.OnTabClicked.AddListener(() => clicks++);

        rig.OnMain(rig.Manager.LevelChangeComplete);

        Assert.Equal((gameClicks, islandSelections, islandSelections), (clicks, rig.IslandTab.counterSelected, unlocked));
    }

    [Fact]
    public async Task InsufficientFundsFromThePage_RaisesTheMissingAmount()
    {
        await using var rig = await ManagerRig.StartAsync(coins: 250);
        (string, long)? reported = null;
        rig.Manager.OnInsufficientFunds += (code, missing) => reported = (code, missing);

        rig.OnMain(() => rig.Page.Short("CN", 300));

        // The event carries the shortfall and not the price: 300 - 250 = 50.
        Assert.Equal(("CN", 50L), reported);
    }
}
