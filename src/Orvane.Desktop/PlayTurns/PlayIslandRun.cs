using System.Diagnostics;
using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Desktop.PlayTurns;

/// <summary>
/// "--play-island": the game boots as a guest on the embedded server, buys the first island item by taps and waits
/// until it is built; then the device's coins are checked against the server's.
/// </summary>
internal static class PlayIslandRun
{
    private const float Frame = 1f / 60f;

    // The boot takes a few seconds and the first island's quickest item builds in under a minute of real time.
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    public static async Task<int> RunAsync(DesktopOptions options, TextWriter output, TextWriter error)
    {
        DesktopBoot boot;
        try
        {
            var settings = DesktopSettings.Load(DesktopSettings.DefaultFile(), Environment.GetEnvironmentVariables(), options.SettingOverrides);
            boot = await DesktopBoot.StartAsync(options, settings);
        }
        catch (Exception e) when (e is ShellSettingsException or DesktopStartException)
        {
            error.WriteLine($"error: {e.Message}");
            return ExitCodes.Failure;
        }
        await using var running = boot;
        boot.LoginStep = GuestLogin;
        if (DesktopApp.CreateBackend(options, error) is not { } inner)
            return ExitCodes.Failure;
        var backend = new ScriptedPointerBackend(inner);
        int screenshotStatus = ExitCodes.Success;
        long coins;
        string userId;
        IslandScript script;
        using (var host = new GameHost(backend))
        {
            boot.Register(host);
            script = new GameObject(host, "PlayIsland").AddComponent<IslandScript>();
            script.Begin(backend, boot);
            _ = host.SceneManager.LoadSceneAsync(GameManager.STARTING_SCENE_ID);
            if (options.Headless)
                RunHeadless(host, backend);
            else
                host.Run();
            var root = script.Root;
            coins = root?.player?.GetCoins() ?? 0;
            userId = root?.client?.session?.UserId ?? "";
            if (options.ScreenshotPath is { } path)
                screenshotStatus = DesktopApp.SaveScreenshot(backend, path, error);
        }
        if (script.Failure is { } failure)
        {
            error.WriteLine($"the island item could not be bought: {failure.Message}");
            return ExitCodes.Failure;
        }
        if (!script.Built)
        {
            error.WriteLine($"the island item was not built before the run ended (at {script.Stage})");
            return ExitCodes.Failure;
        }
        if (await boot.BalancesAsync(userId) is not var (serverCoins, _))
        {
            error.WriteLine("--play-island needs the embedded server");
            return ExitCodes.Failure;
        }
        bool agrees = serverCoins == coins;
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "built {0}: coins {1} -> {2}, {3}", script.Item?.id, IslandScript.GrantedCoins, coins,
            agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: coins {0}", serverCoins)));
        return agrees && screenshotStatus == ExitCodes.Success ? ExitCodes.Success : ExitCodes.Failure;
    }

    // The guest's device login, in place of the login scene's panel and popups.
    private static async Task GuestLogin(GameManager root)
    {
        await root.player!.AnonymousLogin(root.services.Device.DeviceUniqueIdentifier);
        root.OnPlayerLogin();
    }

    // Real time throughout: the build runs on the device's clock.
    private static void RunHeadless(GameHost host, ScriptedPointerBackend backend)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (!backend.CloseRequested && clock.Elapsed < RunLimit)
        {
            double now = clock.Elapsed.TotalSeconds;
            host.Step((float)Math.Min(now - last, Frame));
            last = now;
            // Waiting for loopback traffic and the build's real-time timer.
            Thread.Sleep(1);
        }
    }
}
