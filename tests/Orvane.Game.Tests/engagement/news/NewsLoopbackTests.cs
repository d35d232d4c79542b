/*
 * Runs the news feed and the steal recovery against a local server, each test in its own world
 * that starts with 500 coins and suffers one bot theft. The first test reads the feed at start-up
 * and once more, to see the unread state appear and clear. The second wires a news scene to the
 * server's grant call, cuts off the replies to that call, and compares the client's coins with the
 * server's balance.
 */
using Orvane.Engine;
using Orvane.Game.Tests.islands.support;
using Orvane.LocalServer.News;
using Orvane.LocalServer.SocialGames;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.engagement.news;

// A bot's steal over loopback reaches the victim's news through the real client package.
public sealed class NewsLoopbackTests
{
    [Fact]
    public async Task ARaidWhileAway_IsUnreadNewsAtStartUp_WithItsAmountAndThief_ThenRead()
    {
        await using var world = await IslandWorld.StartAsync(coins: 500);
        await world.Server.RaidAsync(world.UserId, BotRaidKind.Theft);
        // The inner quotes belong to the stored values, which are JSON strings; the message
        // checked below ends without one, so they must be gone once the template is read.
        world.TitleData.Data["news_attack_block"] = "\"{0} blocked\"";
        world.TitleData.Data["news_attack_succeed"] = "\"{0} attacked\"";
        world.TitleData.Data["news_steal"] = "\"{0} stole {1}\"";
        world.TitleData.Data["news_friendship_accepted"] = "\"{0} befriended\"";
        var news = new NewsManager(() => world.Run(client => client.GetNews()), world.TitleData);

        await news.Init();

        Assert.True(news.IsUnreadNews);
        var steal = Assert.Single(NewsManager.Entries(await news.data!));
        Assert.Equal((2, 150L, 150L), (steal["type"], steal["amount"], steal["rounded_amount"]));
        Assert.Equal(steal, NewsManager.GetLastSteal([steal]));
        Assert.EndsWith(" stole 150", news.Message(steal));
        // The feed was already fetched once by Init, and a further fetch has to return the same
        // steal marked as read.
        Assert.False(NewsManager.CheckUnreadNews(NewsManager.Entries(await news.LoadNews())));
    }

    [Fact]
    public async Task ARecoveryWhoseEveryAnswerIsLost_AfterTheServerCreditedIt_EndsOnTheServersCoins_AndTheButtonComesBack()
    {
        await using var world = await IslandWorld.StartAsync(coins: 500);
        await world.Server.RaidAsync(world.UserId, BotRaidKind.Theft);
        // The raid took coins on the server, so the balance is loaded before it serves as the
        // baseline for the recovery.
        await world.Run(_ => world.Player.LoadVirtualCurrencies());
        long robbed = world.Player.GetCoins();
        var news = new NewsManager(() => world.Run(client => client.GetNews()), world.TitleData);
        news.OnSceneLoaded(new NewsScene
        {
            Router = new GameObject(world.Engine.Host, "Router").AddComponent<Router>(),
            Host = world.Engine.Host,
            PromotionAvailable = _ => true,
            // The ad was watched and the shop granted the promotion: the server holds one recovery to use.
            PurchasePromotion = async (id, _) => await world.ServerAsync(store =>
            {
                NewsRecovery.Granted(store, world.UserId, id);
                return true;
            }),
            GrantPrize = transactionId => world.Client.GrantNewsPromotionPrize(transactionId),
            Player = world.Player,
            Credit = coins =>
            {
                world.Player.AddVirtualCurrency(coins);
                return Task.CompletedTask;
            },
        });
        // Only the grant call loses its answer; other calls still get theirs, so the client can
        // still learn its balance from the server.
        world.Adapter.After = sent =>
        {
            if (sent.Path == "/v2/rpc/" + Pellion.Client.GRANT_NEWS_PROMOTION_PRIZE)
                throw new IOException("Connection reset by peer");
        };

        // Each reply is cut off after the server booked the call, by a failure the transport does not retry; the claim tries twice.
        var recovery = world.Engine.Start(() => news.PurchaseNewsPromotion(150));
        world.Engine.RunUntil(recovery, moveClock: true);

        Assert.False(await recovery);

        long server = await world.ServerBalanceAsync(CurrencyCodes.Coins);
        // The grant is sent more than once, as the last assertion checks, yet the balance rises by
        // a single 150: repeated claims must not be booked twice.
        Assert.Equal(robbed + 150, server);
        Assert.Equal(server, world.Player.GetCoins());
        Assert.False(news.IsRecovering);
        Assert.True(world.Adapter.To(Pellion.Client.GRANT_NEWS_PROMOTION_PRIZE).Count > 1);
    }
}
