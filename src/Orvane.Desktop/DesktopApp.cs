using Orvane.Engine;
using Orvane.Engine.Audio;
using Orvane.Engine.Raylib;
using Orvane.Engine.Raylib.Audio;
using Orvane.Engine.Rendering;
using Orvane.Playtest.Galleries;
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

        // Settings and the folder's lock are checked on the pool while the window opens; the embedded server goes on
        // starting meanwhile. A game already running on the folder is handed over before any window opens.
        Task<DesktopBoot>? beginning = null;
        if (options.Gallery is null)
        {
            beginning = new Task<DesktopBoot>(() => DesktopBoot.Begin(options.Boot,
                DesktopSettings.Load(DesktopSettings.DefaultFile(), Environment.GetEnvironmentVariables(), options.SettingOverrides)));
            if (DataFolderLock.HeldByAnotherLaunch(options.DataFolder ?? DesktopBoot.DefaultDataFolder()))
                beginning.RunSynchronously();
            else
                beginning.Start(TaskScheduler.Default);
        }
        var opened = beginning is { IsFaulted: true } ? null : CreateBackend(options, error);
        DesktopBoot? boot = null;
        try
        {
            // Waited for here, not awaited: the window stays on this thread.
            boot = beginning?.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            opened?.Dispose();
            if (e is ShellSettingsException or DesktopStartException)
                return await StartFailure.ReportAsync(options, e, error);
            throw;
        }

        Exception? failure = null;
        try
        {
            if (opened is not { } backend)
                return ExitCodes.Failure;
            int code;
            // The window is closed on the thread that opened it: nothing is awaited until the host is gone.
            using (var host = new GameHost(backend))
            {
                host.Post(() => StartupTrace.Mark(StartupTrace.FirstFrame));
                if (!options.Headless)
                    host.Audio.SetBackend(new RaylibAudioBackend(error.WriteLine));
                // A shutdown or Ctrl+C in the terminal closes the app as its window's close button does.
                using var stop = QuitSignals.Listen(host);
                if (options.Gallery is { } gallery)
                    GalleryList.Open(host, gallery);
                else
                {
                    // The scenes are built while the server starts: the sign-in waits on its socket, and a failed start quits the frames.
                    boot!.Register(host);
                    boot.QuitOnServerFailure(host);
                    _ = host.SceneManager.LoadSceneAsync(GameManager.STARTING_SCENE_ID);
                }
                host.Run(options.Frames ?? 0);
                failure = boot?.ServerFailure;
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
            if (boot is not null)
                await boot.DisposeAsync();
        }
    }

    /// <summary>The window, or the headless backend; null (with the reason written) when no window can open.</summary>
    public static IRenderBackend? CreateBackend(DesktopOptions options, TextWriter error)
    {
        if (options.Headless)
            return new HeadlessBackend(options.Width, options.Height, HeadlessDpi);
        try
        {
            // The host paces the frames itself and takes server replies in the spare time; a window that also waited
            // out each frame inside its own swap would leave no spare time, and each reply would wait a frame.
            return new RaylibBackend(new RaylibBackendOptions(options.Width, options.Height, WindowTitle) { TargetFrameRate = 0 });
        }
        catch (WindowUnavailableException e)
        {
            error.WriteLine($"{e.Message} Run it in a desktop session or under xvfb-run, or pass --headless.");
            return null;
        }
    }

    /// <summary>Writes the last frame as a PNG; the exit code says whether it could.</summary>
    public static int SaveScreenshot(IRenderBackend backend, string path, TextWriter error) =>
        FramePng.TrySave(backend, path, error) ? ExitCodes.Success : ExitCodes.Failure;
}
