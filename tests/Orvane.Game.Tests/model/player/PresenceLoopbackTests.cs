/*
 * Follows a friend's online state over a real socket server, from the friend's connection to the
 * flag in the player model. Two signed-in socket players share one stepped engine, which the test
 * drives by hand; the model gets its friend list from a fake call but its presence from the first
 * player's socket.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.transport.socket.support;
using SocketPlayer = Orvane.Game.Tests.transport.socket.support.LoopbackPlayer;

namespace Orvane.Game.Tests.model.player;

public sealed class PresenceLoopbackTests(SocketServer server) : IClassFixture<SocketServer>, IDisposable
{
    private readonly SteppedEngine _loop = new();

    public void Dispose() => _loop.Dispose();

    [Fact]
    public async Task FriendComesOnlineThenLeaves_PresenceReachesThePlayersFriend()
    {
        var me = await SocketPlayer.SignInAsync(server, _loop);
        await me.InitAsync();
        var friend = await SocketPlayer.SignInAsync(server, _loop);
        var model = new PlayerFixture();
        model.Calls.Friends = () => Task.FromResult<List<Dictionary<string, object?>>?>([new() { ["id"] = friend.UserId }]);
        // The socket is attached before the friends are fetched, because the fetch is what starts
        // following them.
        _loop.OnMain(() => model.Player.InitSocket(me.Wrapper));
        var fetch = _loop.Start(model.Player.GetFriendsInfo);
        _loop.RunUntil(fetch);
        _loop.Settle();

        await friend.InitAsync();
        _loop.RunUntil(() => model.Player.friendsInfo[friend.UserId].IsOnline);
        _loop.OnMain(friend.Wrapper.Dispose);
        _loop.RunUntil(() => !model.Player.friendsInfo[friend.UserId].IsOnline);

        // The fixture's clock never moves here, so the logout time equals its start.
        Assert.Equal(PlayerFixture.Start.UtcDateTime, model.Player.friendsInfo[friend.UserId].LogoutTime);
    }
}
