/*
 * Checks what the server keeps in its data folder and what it does when it stops, restarts or
 * fails halfway. Several tests start a server, let it go and then look at the same folder, through
 * a second server or a plain SQLite connection. The others cover file permissions, a store from a
 * newer version, a transaction left without a commit, and matches ended by the server. Each test
 * has its own folder, so what one stores is not seen by the next.
 */
using Microsoft.Data.Sqlite;
using Nakama;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Storage;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Storage;

public sealed class PersistenceTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Restart_OnTheSameDataFolder_KeepsUsersBalancesAndSessions()
    {
        var deviceId = "device-" + Guid.NewGuid().ToString("N");
        ISession session;
        // The block's end stops the first server, so the second opens the folder with no other
        // server on it.
        await using (var first = await TestServers.StartAsync(_folder.Path))
        {
            var client = TestServers.Client(first);
            session = await client.AuthenticateDeviceAsync(deviceId);
            await client.RpcAsync(session, "grant", """{"transaction_id":"t1","amount":7}""");
        }

        await using var second = await TestServers.StartAsync(_folder.Path);
        var again = TestServers.Client(second);
        // With create: false the sign-in succeeds only if the account was kept; otherwise a new
        // user would hide the loss.
        var found = await again.AuthenticateDeviceAsync(deviceId, create: false);
        var replay = await again.RpcAsync(found, "grant", """{"transaction_id":"t1","amount":7}""");

        Assert.Equal(session.UserId, found.UserId);
        // Uses the first server's session as it is, so its token must still be accepted after the
        // restart.
        Assert.Equal(session.UserId, (await again.GetAccountAsync(session)).User.Id);
        // The grant was sent twice under one transaction id, so 7 shows that the replay survived
        // the restart; running it again would have made 14.
        Assert.Equal("7", (await again.RpcAsync(found, "balance")).Payload);
        Assert.Contains("\"balance\":7", replay.Payload);
    }

    [Fact]
    public async Task Database_IsInWalModeAtTheLatestSchemaVersion()
    {
        // Started and stopped only to create the file. WAL mode is stored in the file itself, so a
        // plain connection can read it afterwards.
        await (await TestServers.StartAsync(_folder.Path)).DisposeAsync();

        using var connection = new SqliteConnection($"Data Source={Path.Combine(_folder.Path, ServerDatabase.FileName)}");
        connection.Open();
        using var mode = connection.CreateCommand();
        mode.CommandText = "PRAGMA journal_mode;";

        Assert.Equal("wal", mode.ExecuteScalar());
        Assert.Equal(Migrations.LatestVersion, Migrations.ReadVersion(connection));
    }

    [Fact]
    public async Task Database_NewFileAndItsJournal_AreReadableByTheOwnerOnly()
    {
        await using var server = await TestServers.StartAsync(_folder.Path);
        // Signing a player in writes to the store, so the "-wal" file exists. The server has to
        // stay up for the check, as SQLite removes that file when the last connection closes.
        await TestServers.NewPlayerAsync(TestServers.Client(server));

        var database = Path.Combine(_folder.Path, ServerDatabase.FileName);
        // Unix file modes cannot be read on Windows, where the call throws.
        if (!OperatingSystem.IsWindows())
        {
            foreach (var file in new[] { database, database + "-wal" })
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            }
        }
    }

    [Fact]
    public async Task Database_FromANewerServer_StopsTheStartWithItsVersion()
    {
        Directory.CreateDirectory(_folder.Path);
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(_folder.Path, ServerDatabase.FileName)};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // SQLite keeps this number in the file's header; 999 stands for a schema version above
            // the latest one known here.
            command.CommandText = "PRAGMA user_version = 999;";
            command.ExecuteNonQuery();
        }

        var error = await Assert.ThrowsAsync<ServerDataException>(() => TestServers.StartAsync(_folder.Path));

        Assert.Contains("999", error.Message);
    }

    [Fact]
    public async Task Transaction_FailedHandler_RollsBackEverything()
    {
        await using var server = await TestServers.StartAsync(_folder.Path);
        var userId = (await TestServers.NewPlayerAsync(TestServers.Client(server))).UserId;

        // The throw leaves the block without a commit, so disposing the store is what has to undo
        // the 50 coins.
        await Assert.ThrowsAsync<InvalidOperationException>(async () =>
        {
            await using var store = await server.Services.Database.BeginAsync();
            store.Wallets.Add(userId, TestModule.Currency, 50);
            throw new InvalidOperationException("fails before the commit");
        });

        Assert.Equal(0, await server.Services.Database.RunAsync(store => store.Wallets.Balance(userId, TestModule.Currency)));
    }

    [Fact]
    public async Task Random_SameSeedAndCalls_GiveTheSameDraws_AndARestartContinuesTheSequence()
    {
        // Shared by both servers, as the draws depend on the user id as well as on the seed.
        ISession session;
        var rolls = new List<string>();
        await using (var first = await TestServers.StartAsync(_folder.Path, seed: TestModule.Seed))
        {
            var client = TestServers.Client(first);
            session = await TestServers.NewPlayerAsync(client);
            rolls.Add((await client.RpcAsync(session, "roll")).Payload);
            rolls.Add((await client.RpcAsync(session, "roll")).Payload);
        }
        await using (var second = await TestServers.StartAsync(_folder.Path, seed: TestModule.Seed))
        {
            rolls.Add((await TestServers.Client(second).RpcAsync(session, "roll")).Payload);
        }

        // Draws are numbered per player from 0: two before the restart and number 2 after it. Had
        // the count begun again, the third roll would repeat the first.
        var expected = Enumerable.Range(0, 3).Select(draw =>
            new PlayerRandom(TestModule.Seed).Create(session.UserId, draw).Next().ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, rolls);
        // Guards against a generator that ignores the draw number, which could match the expected
        // list with three equal rolls.
        Assert.Equal(3, rolls.Distinct().Count());
    }

    [Fact]
    public async Task Match_EndedFromOutsideOrByShutdown_SendsOpCode137ToItsPlayers()
    {
        var server = await TestServers.StartAsync(_folder.Path);
        var client = TestServers.Client(server);
        var session = await TestServers.NewPlayerAsync(client);
        var socket = Socket.From(client);
        await socket.ConnectAsync(session);
        // Made before any match is joined, so the first state each match sends is not missed.
        var events = new SocketEvents(socket);
        var first = await CreateAndJoinAsync(client, session, socket, events);
        var second = await CreateAndJoinAsync(client, session, socket, events);

        // Only the first match is ended by hand; the second must still be running, so that the
        // stop is what ends it. The events are read in that order.
        await server.Services.Matches.EndAsync(first);
        var ended = await events.MatchStateAsync();
        await server.StopAsync();
        var stopped = await events.MatchStateAsync();
        var closed = await events.ClosedAsync();

        Assert.Equal((137L, first), (ended.OpCode, ended.MatchId));
        Assert.Equal((137L, second), (stopped.OpCode, stopped.MatchId));
        Assert.Equal(0, server.Services.Matches.Count);
        Assert.Equal("server stopping", closed);
    }

    /// <summary>
    /// Also takes the opening state, op code 0, off the queue, so the next state the test reads is
    /// the one sent when a match ends.
    /// </summary>
    private static async Task<string> CreateAndJoinAsync(IClient client, ISession session, ISocket socket, SocketEvents events)
    {
        var reply = await client.RpcAsync(session, "create_match");
        var matchId = System.Text.Json.JsonDocument.Parse(reply.Payload).RootElement.GetProperty("match_id").GetString()!;
        await socket.JoinMatchAsync(matchId);
        Assert.Equal(0L, (await events.MatchStateAsync()).OpCode);
        return matchId;
    }
}
