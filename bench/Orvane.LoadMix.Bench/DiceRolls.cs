using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Nakama;

namespace Orvane.LoadMix.Bench;

/// <summary>
/// Dice rolls as the device plays them: each caller's player at the event's level, its event fetched, its match made by
/// the "dice_event" ticket and joined on a socket of its own, then one roll after another (op code 1 with a bet of 1
/// and a "messageId"), each awaited to its answer.
/// </summary>
internal static class DiceRolls
{
    private const long Level = 4;
    private const long Dice = 1_000_000_000;
    private const long ThrowOp = 1;
    private static readonly TimeSpan AnswerLimit = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The callers' rolls for the phase, each caller on players of its own: a player whose event the rolls complete
    /// (both boards' bars filled) is left for the caller's next. Only rolls the server played count; the latencies
    /// come back with how many callers ran out of players before the phase ended. <paramref name="rolling"/> runs once the
    /// tables are joined, just before the first roll.
    /// </summary>
    public static async Task<(List<double> Latencies, int RanOut)> RunAsync(IReadOnlyList<(Client Client, ISession Session)> players, int callers, TimeSpan phase,
        Func<Task> rolling)
    {
        var tables = await Task.WhenAll(players.Select(JoinAsync));
        await rolling();
        var latencies = new List<double>();
        int ranOut = 0;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, callers).Select(async caller =>
        {
            var own = new List<double>();
            var mine = new Queue<Table>(tables.Where((_, i) => i % callers == caller));
            while (clock.Elapsed < phase && mine.TryPeek(out var table))
            {
                var started = Stopwatch.GetTimestamp();
                var answer = await table.RollAsync();
                if (answer.TryGetProperty("error", out _))
                {
                    // The event is complete for this player.
                    mine.Dequeue();
                    continue;
                }
                own.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
            if (mine.Count == 0)
            {
                Interlocked.Increment(ref ranOut);
            }
            lock (latencies)
            {
                latencies.AddRange(own);
            }
        }));
        foreach (var table in tables)
        {
            await table.Socket.CloseAsync();
        }
        return (latencies, ranOut);
    }

    private static async Task<Table> JoinAsync((Client Client, ISession Session) player)
    {
        var (client, session) = player;
        await client.RpcAsync(session, "CheatsSetLevel", $$"""{"level":{{Level}}}""");
        // The fetch begins the run with its starting dice; the dice to roll all phase come after it.
        await client.RpcAsync(session, "FetchAndActivateLiveopsEvents", """{"includeList":["Dice"],"trigger":"AppLoad"}""");
        await client.RpcAsync(session, "CheatsSetBalance", $$$"""{"virtual_currencies":{"DS":{{{Dice}}}}}""");
        var match = await client.RpcAsync(session, "CreateMinigame", """{"version":"1.0.0","platform":"Android","ticketId":"dice_event"}""");
        var socket = Socket.From(client);
        var table = new Table(socket, match.Payload.Trim('"'));
        await socket.ConnectAsync(session);
        var joined = table.Next();
        await socket.JoinMatchAsync(table.MatchId);
        await joined.WaitAsync(AnswerLimit);
        return table;
    }

    private sealed class Table
    {
        private readonly ConcurrentQueue<TaskCompletionSource<JsonElement>> _waiting = new();

        public Table(ISocket socket, string matchId)
        {
            Socket = socket;
            MatchId = matchId;
            socket.ReceivedMatchState += state =>
            {
                if (_waiting.TryDequeue(out var waiter))
                {
                    using var document = JsonDocument.Parse(Encoding.UTF8.GetString(state.State));
                    waiter.TrySetResult(document.RootElement.Clone());
                }
            };
        }

        public ISocket Socket { get; }

        public string MatchId { get; }

        // One message at a time per table, so the next state is its answer.
        public Task<JsonElement> Next()
        {
            var waiter = new TaskCompletionSource<JsonElement>(TaskCreationOptions.RunContinuationsAsynchronously);
            _waiting.Enqueue(waiter);
            return waiter.Task;
        }

        public async Task<JsonElement> RollAsync()
        {
            var answer = Next();
            await Socket.SendMatchStateAsync(MatchId, ThrowOp, $$"""{"bet":1,"messageId":"{{Guid.NewGuid():D}}"}""");
            return await answer.WaitAsync(AnswerLimit);
        }
    }
}
