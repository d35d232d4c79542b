/*
 * Checks that replies already sent to players survive a sudden end of the server process. The
 * server runs as a child process on the test's folder while several players send turns at once,
 * and each answered turn is noted with its reply. After enough answers the child is killed, and a
 * server inside the test process opens the same folder. Every noted reply must then be in the
 * store, each player's steps must have been spent, and SQLite must find the file sound.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Nakama;
using Orvane.LocalServer.Storage;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Storage;

public sealed partial class KillTests : IDisposable
{
    private const int Players = 8;
    /// <summary>
    /// A total over all players, so about 50 turns each.
    /// </summary>
    private const int TurnsBeforeKill = 400;
    /// <summary>
    /// Far more than a player can spend at one step a turn within the load's time, so no turn fails
    /// for want of steps.
    /// </summary>
    private const long Steps = 1_000_000;
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan LoadLimit = TimeSpan.FromSeconds(30);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Writer_KilledMidLoad_RestartsWithEveryAnsweredCallAndASoundFile()
    {
        // The players' loops add to it at the same time, hence a concurrent collection.
        var answered = new ConcurrentBag<(string UserId, string TransactionId, string Reply)>();
        using (var child = await StartChildAsync())
        {
            var players = await Task.WhenAll(Enumerable.Range(0, Players).Select(_ => PlayerAsync(child.Port)));
            // Ends the loops in two ways: by itself when the time is up, or by the cancel after
            // the kill.
            using var load = new CancellationTokenSource(LoadLimit);
            var loops = players.Select(player => Task.Run(async () =>
            {
                while (!load.IsCancellationRequested)
                {
                    // A new id for each turn, so none is a replay and every answered turn costs a
                    // step of its own.
                    var transactionId = Guid.NewGuid().ToString("D");
                    try
                    {
                        var reply = await player.Client.RpcAsync(player.Session, "ProcessTurn", Turn(transactionId));
                        // Reached only once the reply has arrived, so the bag holds nothing but
                        // turns the server has answered.
                        answered.Add((player.Session.UserId, transactionId, reply.Payload));
                    }
                    catch (Exception) when (load.IsCancellationRequested)
                    {
                        // Cut off by the kill: this call was never answered, so it may or may not have been kept.
                    }
                }
            })).ToList();

            // Leaves on enough answers or on the time limit; the count is asserted afterwards to
            // tell the two apart.
            while (answered.Count < TurnsBeforeKill && !load.IsCancellationRequested)
            {
                await Task.Delay(10);
            }
            // Killed, not stopped: nothing gets to close the store.
            child.Process.Kill();
            await load.CancelAsync();
            // No loop adds to the bag after this, so the counts below are taken from a settled
            // set.
            await Task.WhenAll(loops);
        }

        Assert.True(answered.Count >= TurnsBeforeKill, $"only {answered.Count} turns answered before the kill");
        await using var server = await LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = _folder.Path,
            Modules = GameModules.Create(),
            ConfigureLogging = _ => { },
        });
        // Both numbers must be 0. A player with 50 answered turns must have at most 999,950 steps
        // left; 999,951 would mean 49 were spent, so an answered turn lost its cost and the player
        // is counted.
        var (missing, overspent) = await server.Services.Database.ReadAsync(store =>
        {
            var lost = answered.Count(turn => store.Idempotency.Find(turn.UserId, "ProcessTurn", turn.TransactionId) != turn.Reply);
            // Each answered turn took its step; a turn cut off after its commit may have taken one more.
            var shortOfSteps = answered.GroupBy(turn => turn.UserId).Count(player => Steps - store.Wallets.Balance(player.Key, "ST") < player.Count());
            return (lost, shortOfSteps);
        });
        // Stopped before the integrity check, so the check reads the file with no server working
        // on it.
        await server.StopAsync();

        Assert.Equal((0, 0), (missing, overspent));
        Assert.Equal("ok", IntegrityCheck());
    }

    /// <summary>
    /// A sound file gives the single row "ok". Otherwise the first problem found is returned and
    /// shows up in the failed assert.
    /// </summary>
    private string IntegrityCheck()
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(_folder.Path, ServerDatabase.FileName)};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check;";
        return (string)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Retries are set to zero, so a call cut off by the kill is not sent again behind the test's
    /// back.
    /// </summary>
    private static async Task<(Client Client, ISession Session)> PlayerAsync(int port)
    {
        var client = new Client("http", "127.0.0.1", port, LocalServerOptions.DefaultServerKey, HttpRequestAdapter.WithGzip(), autoRefreshSession: false)
        {
            GlobalRetryConfiguration = new RetryConfiguration(1, 0),
        };
        var session = await TestServers.NewPlayerAsync(client);
        await client.RpcAsync(session, "CheatsSetBalance", new JsonObject { ["virtual_currencies"] = new JsonObject { ["ST"] = Steps } }.ToJsonString());
        return (client, session);
    }

    /// <summary>
    /// A bet of 1 costs one step, which the count of spent steps after the restart relies on.
    /// </summary>
    private static string Turn(string transactionId) => new JsonObject
    {
        ["bet"] = 1,
        ["bucketId"] = "gameplay_bucket",
        ["transaction_id"] = transactionId,
        ["collectables"] = new JsonArray(new JsonObject { ["itemId"] = "coins_small", ["amount"] = 1 }),
        ["vc"] = new JsonObject { ["itemId"] = "CN", ["amount"] = 5 },
    }.ToJsonString();

    // The standalone server from this test's folder, in a process of its own.
    private async Task<ChildServer> StartChildAsync()
    {
        var start = new ProcessStartInfo(DotNet()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Port 0 lets the system pick a free port; the child's "listening on" line tells which
        // one.
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Orvane.LocalServer.dll"), "--port", "0", "--data", _folder.Path, "--dev", "true" })
        {
            start.ArgumentList.Add(arg);
        }
        var process = Process.Start(start)!;
        // Its errors are read and dropped, so the child never blocks on a full pipe.
        process.BeginErrorReadLine();
        using var limit = new CancellationTokenSource(StartLimit);
        // A null line means the output has closed, so the child ended without listening and the
        // loop falls through to the throw.
        while (await process.StandardOutput.ReadLineAsync(limit.Token) is { } line)
        {
            if (ListeningLine().Match(line) is { Success: true } match)
            {
                // Keep reading so the child never blocks on a full pipe.
                _ = process.StandardOutput.ReadToEndAsync();
                return new ChildServer(process, int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        process.Kill();
        throw new InvalidOperationException("The server process ended before it listened.");
    }

    /// <summary>
    /// Uses the dotnet host running the tests if there is one, so the child gets the same
    /// installation; under another host, such as testhost, "dotnet" is looked up on the path.
    /// </summary>
    private static string DotNet() =>
        Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";

    [GeneratedRegex(@"listening on http://127\.0\.0\.1:(\d+)/")]
    private static partial Regex ListeningLine();

    private sealed class ChildServer(Process process, int port) : IDisposable
    {
        public Process Process { get; } = process;

        public int Port { get; } = port;

        public void Dispose()
        {
            if (!Process.HasExited)
            {
                Process.Kill();
            }
            // Kill does not wait for the process to be gone. Waiting here means the child has let
            // go of the database before the test opens the folder again.
            Process.WaitForExit();
            Process.Dispose();
        }
    }
}
