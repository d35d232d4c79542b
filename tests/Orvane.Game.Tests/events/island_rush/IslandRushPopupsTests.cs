using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Engine;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.island_rush;

/// <summary>The rush's popups from its predicates: the level-up's tiers and the won tiers' claim, which pays on closing and lets the chain go on.</summary>
public sealed class IslandRushPopupsTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc);
    private readonly PlayerFixture fixture = new();
    private readonly PopupHost rig = new();

    public IslandRushPopupsTests()
    {
        PrizeTemplates.Register(rig.Registry, rig.Utils);
        IslandRushTemplates.Register(rig.Registry, rig.Utils);
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public async Task TwoTiersWon_LevelChangeShowsTheWindow_TheClaimSumsBoth_ItsCloseGrantsThemOnce()
    {
        var manager = await Running();
        foreach (int level in new[] { 3, 4 })
        {
            await fixture.Player.SetLevel(level);
            manager.LevelChanged(false);
        }
        long before = fixture.Player.GetCoins();
        var levelChange = new IslandRushLevelChangePopUpPredicate(manager);
        var reward = new IslandRushRewardPopupPredicate(manager);

        int due = await levelChange.ExecPredicate(TriggerEventsManager.EventType.LevelAchieved, null) + await reward.ExecPredicate(TriggerEventsManager.EventType.LevelAchieved, null);
        var rendering = rig.Start(() => levelChange.Render(TriggerEventsManager.EventType.LevelAchieved));
        rig.Frames(5);
        var tiers = (IslandRushPopup)await rendering;
        var claiming = rig.Start(() => reward.Render(TriggerEventsManager.EventType.LevelAchieved));
        rig.Frames(5);
        var claim = (RewardClaimPopup)await claiming;
        claim.GameObject.SetActive(true);
        claim.Deactivate(0f);
        rig.Frames(5);

        Assert.Empty(rig.Errors);
        Assert.Equal(2, due);
        Assert.Equal(IslandRushTemplates.Tiers, tiers.items.Count(i => i.tierData is not null));
        Assert.Equal(before + 100 + 200, fixture.Player.GetCoins());
        Assert.Equal(0, await reward.ExecPredicate(TriggerEventsManager.EventType.LevelAchieved, null));
    }

    private async Task<IslandRushManager> Running()
    {
        await fixture.Player.SetLevel(2);
        var manager = new IslandRushManager(null!, fixture.Player, fixture.Catalog, 50)
        {
            Preferences = fixture.Preferences,
            ErrorEvents = new LiveopsEventHandler(_ => Task.CompletedTask),
        };
        var prizes = new JsonArray();
        for (int i = 0; i < 5; i++)
            prizes.Add(new JsonObject { ["prize_bundle"] = new JsonObject { ["bundle_id"] = "", ["virtual_currencies"] = new JsonObject { ["CN"] = 100 * (i + 1) } } });
        await manager.Init(new LiveopsConfig { status = 1, playerLevel = 2, serverTime = Now }, new UserLiveopEvent
        {
            active_event = JsonDocument.Parse(new JsonObject
            {
                ["config"] = new JsonObject { ["prize_bundle_ids"] = prizes },
                ["base_config"] = new JsonObject { ["id"] = "rush", ["starting_level_available"] = 2, ["starting_level_lock"] = 2 },
                ["schedule"] = new JsonObject { ["start_time"] = "2026-12-28T00:00:00Z", ["client_end_time"] = "2026-12-30T00:00:00Z", ["end_time"] = "2026-12-30T00:00:00Z" },
            }.ToJsonString()).RootElement.Clone(),
        });
        var router = new GameObject("Router", rig.Root).AddComponent<Router>();
        router.popUps = rig.Queue;
        var timers = new GameObject("Timers", rig.Root).AddComponent<Timers>();
        manager.OnSceneLoaded(router, new GameObject("Granter", rig.Root).AddComponent<PrizeGranter>(), timers);
        return manager;
    }
}
