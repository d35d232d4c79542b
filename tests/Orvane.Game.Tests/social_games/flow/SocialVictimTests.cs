/*
 * Follows an attack notice from its arrival to the broken item, using an island world backed by
 * the embedded server. Victim builds the world, buys the item, and joins a notification manager
 * and a social manager over the same player. Tests deliver a notice either straight to the social
 * manager or by storing it on the server and asking for offline notifications. They then compare
 * the owned item, the calls made on the island page and the analytics events.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Game.Tests.islands.support;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.social_games.flow.support;
using Orvane.Game.Tests.social_games.match.support;
using Orvane.LocalServer.Storage;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social_games.flow;

/// <summary>The attacked player's side over the embedded server: the notice breaks the named item on the island and its page.</summary>
public sealed class SocialVictimTests
{
    private const string Built = "island_1_item_1";

    private sealed class Victim : IAsyncDisposable
    {
        private readonly GameHost _host = new(new HeadlessBackend(1080, 1920));

        /// <summary>
        /// Private because the world has to be started and the item bought first, which a
        /// constructor cannot await. StartAsync is the way in.
        /// </summary>
        private Victim(IslandWorld world)
        {
            World = world;
            // The same manager is handed to the social manager and exposed to tests, so offline
            // notices asked for through Notices reach the handler under test.
            Notices = new NotificationManager(world.Client, new NotificationManagerParts { Host = _host });
            Manager = new SocialManager(new Tessary.Game(world.TitleData, new MemoryPreferences()), world.Player,
                new SocialGames(new FakeMatchCalls(null), world.Player), Notices, new SocialManagerParts
                {
                    Host = _host,
                    SendAnalytics = payload =>
                    {
                        // Keeps the event name and drops the rest of the payload, so tests can
                        // compare the list with plain names.
                        Events.Add(payload["event"]!);
                        return Task.CompletedTask;
                    },
                });
            var router = new GameObject(_host, "Scene", ui: true).AddComponent<Router>();
            // Set before OnSceneLoaded, so the page is already on the router the manager receives.
            // It writes its calls into Page.
            router.islandPage = new FakeIslandPage(Page);
            Manager.OnSceneLoaded(router, new FakeRoad(), new Orvane.Game.Tests.social_games.flow.support.FakeShop(_host));
        }

        public IslandWorld World { get; }

        public NotificationManager Notices { get; }

        public SocialManager Manager { get; }

        public List<string> Page { get; } = [];

        public List<string> Events { get; } = [];

        public static async Task<Victim> StartAsync()
        {
            var world = await IslandWorld.StartAsync();
            // The item must be owned before it can be broken. It is bought before the managers
            // exist, so the purchase leaves nothing in Page or Events.
            await world.Run(_ => world.Island.PurchaseIslandItem(world.Item(Built), false, null));
            return new Victim(world);
        }

        // As a bot raid leaves it: stored for the player, from the server itself.
        public Task StoreAsync(string id, string content) => World.SetServerAsync(store => store.Notifications.Add(
            new StoredNotification(id, World.UserId, "attacked", content, (int)NotificationId.Attack, "", 0, true)));

        /// <summary>
        /// The social manager goes first, while the host and the world it was built on still exist,
        /// and the world is released last.
        /// </summary>
        public async ValueTask DisposeAsync()
        {
            Manager.Dispose();
            _host.Dispose();
            await World.DisposeAsync();
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public async Task Attacked_Unblocked_BreaksTheNamedItemOnTheIslandAndItsPage_ABlockedOneBreaksNothing(bool blocked, bool broken)
    {
        await using var victim = await Victim.StartAsync();
        var notice = new Notification("n1", NotificationId.Attack, new Dictionary<string, object?>
        {
            ["blocked"] = blocked, ["itemId"] = Built, ["name"] = "Pip", ["avatar"] = "",
            ["server_time"] = "t", ["user_id"] = "bot_pip", ["opponent_type"] = "bot",
        }, "");

        await victim.World.Run(_ => victim.Manager.HandleNotification(notice));

        Assert.Equal(broken, victim.World.Owned(Built).Broken);
        // A blocked attack must leave the page untouched as well as the item, so an empty list is
        // expected for it.
        Assert.Equal(broken ? [$"page.break {Built}"] : [], victim.Page);
        // The attack is reported once whether or not it was blocked.
        Assert.Equal([SocialManager.AttackedEvent], victim.Events);
    }

    [Fact]
    public async Task Attacked_WhileAway_IsAppliedOnceOnReturn_ASecondReturnFindsNothing()
    {
        await using var victim = await Victim.StartAsync();
        // The notice is stored as JSON text and carries the same keys as the one built in memory
        // above, so the offline path has to parse it before it can be applied.
        await victim.StoreAsync("raid-1", $$"""{"blocked":false,"itemId":"{{Built}}","name":"Pip","avatar":"","server_time":"t","user_id":"bot_pip","opponent_type":"bot"}""");

        await victim.World.Run(_ => victim.Notices.InvokeOfflineNotifications());
        // The second return must add nothing: one page call and one event in total show that the
        // notice was not applied again.
        await victim.World.Run(_ => victim.Notices.InvokeOfflineNotifications());

        Assert.True(victim.World.Owned(Built).Broken);
        Assert.Equal([$"page.break {Built}"], victim.Page);
        Assert.Equal([SocialManager.AttackedEvent], victim.Events);
        // The notice is gone from the server too, so the second return has nothing to fetch and
        // does not depend on the client remembering what it applied.
        Assert.Empty(await victim.World.ServerAsync(store => store.Notifications.List(victim.World.UserId, 100, 0).Items));
    }
}
