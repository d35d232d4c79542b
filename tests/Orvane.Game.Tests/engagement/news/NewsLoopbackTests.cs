using Orvane.Game.Tests.islands.support;
using Orvane.LocalServer.SocialGames;
using Orvane.Tessary;

namespace Orvane.Game.Tests.engagement.news;

// A bot's steal over loopback reaches the victim's news through the real client package.
public sealed class NewsLoopbackTests
{
    [Fact]
    public async Task ARaidWhileAway_IsUnreadNewsAtStartUp_WithItsAmountAndThief_ThenRead()
    {
        await using var world = await IslandWorld.StartAsync(coins: 500);
        await world.Server.RaidAsync(world.UserId, BotRaidKind.Theft);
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
        Assert.False(NewsManager.CheckUnreadNews(NewsManager.Entries(await news.LoadNews())));
    }
}
