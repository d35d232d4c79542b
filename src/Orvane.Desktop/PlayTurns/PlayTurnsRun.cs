using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.LocalServer;

namespace Orvane.Desktop.PlayTurns;

/// <summary>
/// "--play-turns N": a guest on the embedded server plays N turns through the play button's input path, then the
/// device's coins and steps are checked against the server's. Headless runs step the frames as fast as they go;
/// a window runs in real time, so a person can watch.
/// </summary>
internal static class PlayTurnsRun
{
    private const float Frame = 1f / 60f;
    private const string CoinsCode = "CN";
    private const string StepsCode = "ST";
    private const string ServerFolder = "server";

    // Generous: a turn takes a few seconds of game time.
    private const int FramesPerTurnLimit = 60 * 30;

    public static async Task<int> RunAsync(DesktopOptions options, int turns, TextWriter output, TextWriter error)
    {
        string data = options.DataFolder ?? Path.Combine(Path.GetTempPath(), "thornvale-play-turns", Guid.NewGuid().ToString("N"));
        await using var server = await LocalServer.LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = Path.Combine(data, ServerFolder),
            Modules = GameModules.Create(),
            ConfigureLogging = logging => logging.SetMinimumLevel(LogLevel.Warning),
        });
        if (DesktopApp.CreateBackend(options, error) is not { } inner)
            return ExitCodes.Failure;
        var backend = new ScriptedPointerBackend(inner);
        var outcome = new Outcome();
        using (var host = new GameHost(backend))
        {
            var script = new GameObject(host, "PlayTurns").AddComponent<TurnScript>();
            RoadSession? session = null;
            var boot = StartOnMainThread(host, async () =>
            {
                session = await RoadSession.StartAsync(host, server, data, turns);
                outcome.CoinsBefore = session.Player.GetCoins();
                outcome.StepsBefore = session.Player.GetSteps();
                script.OnDone += () => backend.Finished = true;
                script.Begin(backend, session.Page, turns);
            });
            if (options.Headless)
                RunHeadless(host, backend, script, boot, turns);
            else
                host.Run();
            if (boot.IsFaulted)
            {
                error.WriteLine($"the road could not start: {boot.Exception!.GetBaseException().Message}");
                session?.Dispose();
                return ExitCodes.Failure;
            }
            if (session is null || script.Played < turns)
            {
                error.WriteLine($"played {script.Played} of {turns} turns before the run ended");
                session?.Dispose();
                return ExitCodes.Failure;
            }
            outcome.Coins = session.Player.GetCoins();
            outcome.Steps = session.Player.GetSteps();
            outcome.UserId = session.UserId;
            session.Dispose();
        }
        var (serverCoins, serverSteps) = await server.Services.Database.RunAsync(store =>
            (store.Wallets.Balance(outcome.UserId, CoinsCode), store.Wallets.Balance(outcome.UserId, StepsCode)));
        bool agrees = serverCoins == outcome.Coins && serverSteps == outcome.Steps;
        string verdict = agrees
            ? "server agrees"
            : string.Format(CultureInfo.InvariantCulture, "server disagrees: coins {0}, steps {1}", serverCoins, serverSteps);
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "played {0} turns: coins {1} -> {2}, steps {3} -> {4}, {5}",
            turns, outcome.CoinsBefore, outcome.Coins, outcome.StepsBefore, outcome.Steps, verdict));
        return agrees ? ExitCodes.Success : ExitCodes.Failure;
    }

    // Game time moves a frame at a time, but stands still while the road waits on the server: loopback traffic
    // cannot be stepped, so a transport time-out never runs out early.
    private static void RunHeadless(GameHost host, ScriptedPointerBackend backend, TurnScript script, Task boot, int turns)
    {
        long limit = (long)FramesPerTurnLimit * (turns + 1);
        for (long frame = 0; !backend.CloseRequested && frame < limit; frame++)
        {
            if (!boot.IsCompleted || script.ServerWorkInFlight)
            {
                host.Step(0f);
                if (boot.IsFaulted)
                    return;
                // Waiting for loopback traffic, which no clock can step.
                Thread.Sleep(1);
                continue;
            }
            host.StepFrames(1, Frame);
        }
    }

    private static Task StartOnMainThread(GameHost host, Func<Task> work)
    {
        var started = new TaskCompletionSource<Task>();
        host.Post(() => started.SetResult(work()));
        host.Step(0f);
        return started.Task.Unwrap();
    }

    private sealed class Outcome
    {
        public long CoinsBefore { get; set; }
        public long StepsBefore { get; set; }
        public long Coins { get; set; }
        public long Steps { get; set; }
        public string UserId { get; set; } = "";
    }
}
