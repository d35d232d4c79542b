using Orvane.LocalServer.Tests.Social;

namespace Orvane.LocalServer.Tests.Calls;

/// <summary>Calls that only read are answered while another call holds the writer.</summary>
public sealed class ReadOnlyCallTests(SocialFixture fixture) : IClassFixture<SocialFixture>
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);

    [Theory]
    [InlineData("FetchStoreItems", "{}")]
    [InlineData("FetchStoreItemsByIds", """{"ItemIds":["none"]}""")]
    [InlineData("FetchStoreItemIds", "{}")]
    [InlineData("GetLeaderboards", """{"leaderboards":["friends","global","local"],"id":"XP"}""")]
    [InlineData("GetSuggestedFriends", "{}")]
    public async Task ReadCall_WhileTheWriterIsHeld_AnswersAtOnce(string rpcId, string payload)
    {
        var me = await fixture.NewPlayerAsync();
        var reply = await fixture.RpcAsync(me, rpcId, payload);

        string held;
        await using (var writer = await fixture.Server.Services.Database.BeginAsync())
        {
            held = await fixture.RpcAsync(me, rpcId, payload).WaitAsync(Wait);
        }

        Assert.Equal(reply, held);
    }
}
