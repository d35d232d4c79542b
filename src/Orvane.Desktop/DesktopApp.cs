using Orvane.Engine;
using Orvane.Engine.Audio;
using Orvane.Engine.Raylib;
using Orvane.Engine.Raylib.Audio;
using Orvane.Engine.Rendering;
using Orvane.Tessary;

namespace Orvane.Desktop;

/// <summary>Runs the app for parsed options: opens the window (or none), runs the frames, writes the screenshot.</summary>
internal static class DesktopApp
{
    private const string WindowTitle = "Thornvale";
    private const float HeadlessDpi = 96f;

    public static async Task<int> Run(DesktopOptions options, TextWriter error)
    {
        if (DeepLinkLaunch.ForwardToRunningGame(options, error))
            return ExitCodes.Success;

        Task<DesktopBoot>? starting = null;
        if (options.Gallery is null)
        {
            try
            {
                var settings = DesktopSettings.Load(DesktopSettings.DefaultFile(), Environment.GetEnvironmentVariables(), options.SettingOverrides);
                // Settings and the folder's lock are checked at once; the embedded server goes on starting meanwhile.
                starting = DesktopBoot.StartAsync(options, settings);
                if (starting.IsFaulted)
                    await starting;
            }
            catch (Exception e) when (e is ShellSettingsException or DesktopStartException)
            {
                return await StartFailure.ReportAsync(options, e, error);
            }
        }

        DesktopBoot? boot = null;
        Exception? failure = null;
        try
        {
            if (CreateBackend(options, error) is not { } backend)
                return ExitCodes.Failure;
            int code;
            // The window is closed on the thread that opened it: nothing is awaited until the host is gone.
            using (var host = new GameHost(backend))
            {
                host.Post(() => StartupTrace.Mark(StartupTrace.FirstFrame));
                if (!options.Headless)
                    host.Audio.SetBackend(new RaylibAudioBackend(error.WriteLine));
                using var stop = StopOnCtrlC(backend as HeadlessBackend);
                if (options.Gallery is { } gallery)
                    Galleries.Open(host, gallery);
                else
                {
                    // The window keeps drawing while the server finishes starting; the scenes need its address.
                    while (!starting!.IsCompleted && !backend.CloseRequested && !host.QuitRequested)
                        host.Run(1);
                    if (!starting.IsCompleted)
                        return ExitCodes.Success;
                    if (starting.IsCompletedSuccessfully)
                    {
                        // Already finished, so this await goes straight on, on this thread.
                        boot = await starting;
                        boot.Register(host);
                        _ = host.SceneManager.LoadSceneAsync(GameManager.STARTING_SCENE_ID);
                    }
                    else
                        failure = starting.Exception!.InnerException;
                }
                if (failure is null)
                    host.Run(options.Frames ?? 0);
                code = failure is null && options.ScreenshotPath is { } path ? SaveScreenshot(backend, path, error) : ExitCodes.Success;
            }
            if (failure is ShellSettingsException or DesktopStartException)
                return await StartFailure.ReportAsync(options, failure, error);
            if (failure is not null)
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
            return code;
        }
        finally
        {
            // A start still under way is waited for, so that its server and the folder's lock are let go.
            if (boot is null && starting is not null && !starting.IsCompleted)
                boot = await StartedOrNull(starting);
            if (boot is not null)
                await boot.DisposeAsync();
        }
    }

    private static async Task<DesktopBoot?> StartedOrNull(Task<DesktopBoot> starting)
    {
        try
        {
            return await starting;
        }
        catch (Exception e) when (e is ShellSettingsException or DesktopStartException)
        {
            return null;
        }
    }

    /// <summary>The window, or the headless backend; null (with the reason written) when no window can open.</summary>
    public static IRenderBackend? CreateBackend(DesktopOptions options, TextWriter error)
    {
        if (options.Headless)
            return new HeadlessBackend(options.Width, options.Height, HeadlessDpi);
        try
        {
            return new RaylibBackend(new RaylibBackendOptions(options.Width, options.Height, WindowTitle));
        }
        catch (WindowUnavailableException e)
        {
            error.WriteLine($"{e.Message} Run it in a desktop session or under xvfb-run, or pass --headless.");
            return null;
        }
    }

    // A headless run has no window to close, so Ctrl+C ends it cleanly instead of killing the process.
    private static IDisposable StopOnCtrlC(HeadlessBackend? headless)
    {
        ConsoleCancelEventHandler handler = (_, e) =>
        {
            if (headless is null)
                return;
            e.Cancel = true;
            headless.CloseRequested = true;
        };
        Console.CancelKeyPress += handler;
        return new Unsubscribe(() => Console.CancelKeyPress -= handler);
    }

    /// <summary>Writes the last frame as a PNG; the exit code says whether it could.</summary>
    public static int SaveScreenshot(IRenderBackend backend, string path, TextWriter error)
    {
        if (backend.CaptureFrame() is not { } frame)
        {
            error.WriteLine("no frame was drawn, so there is no screenshot to write");
            return ExitCodes.Failure;
        }
        try
        {
            FramePng.Save(frame, path);
            return ExitCodes.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"could not write the screenshot to '{path}': {e.Message}");
            return ExitCodes.Failure;
        }
    }

    private sealed class Unsubscribe(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}
