/*
 * Moves a clock past the token lifetimes and checks that the server refuses what has expired.
 * xUnit makes a new instance for each test, so each has its own folder, clock and server, and
 * moving time cannot expire sessions that other tests use.
 */
using Nakama;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Api;

public sealed class SessionExpiryTests : IAsyncLifetime
{
    private readonly TempFolder _folder = new();
    private readonly SteppedClock _clock = new(DateTimeOffset.UtcNow);
    private LocalServerHandle _server = null!;

    public async Task InitializeAsync() => _server = await TestServers.StartAsync(_folder.Path, _clock);

    public async Task DisposeAsync()
    {
        // The server keeps its data in the folder, so it has to stop before the folder is removed.
        await _server.DisposeAsync();
        _folder.Dispose();
    }

    [Fact]
    public async Task Account_ExpiredToken_Is401Code16_AndRefreshRenewsIt()
    {
        var client = TestServers.Client(_server);
        var session = await TestServers.NewPlayerAsync(client);

        // One second past the session token's lifetime, while the refresh token must still be good
        // for the renewal below to work.
        _clock.Advance(LocalServerOptions.DefaultSessionLifetime + TimeSpan.FromSeconds(1));
        var error = await Assert.ThrowsAsync<ApiResponseException>(() => client.GetAccountAsync(session));
        var renewed = await client.SessionRefreshAsync(session);

        Assert.Equal((401, 16), (error.StatusCode, error.GrpcStatusCode));
        Assert.Equal(session.UserId, (await client.GetAccountAsync(renewed)).User.Id);
    }

    [Fact]
    public async Task Refresh_ExpiredRefreshToken_Is401Code16()
    {
        var client = TestServers.Client(_server);
        var session = await TestServers.NewPlayerAsync(client);

        _clock.Advance(LocalServerOptions.DefaultRefreshLifetime + TimeSpan.FromSeconds(1));
        var error = await Assert.ThrowsAsync<ApiResponseException>(() => client.SessionRefreshAsync(session));

        Assert.Equal((401, 16), (error.StatusCode, error.GrpcStatusCode));
    }
}
