using System.Numerics;
using Orvane.Engine.Raylib;
using Orvane.Engine.Rendering;

namespace Orvane.Desktop;

/// <summary>Runs the app for parsed options: opens the window (or none), runs the frames, writes the screenshot.</summary>
internal static class DesktopApp
{
    private const string WindowTitle = "Thornvale";

    public static int Run(DesktopOptions options, TextWriter error) =>
        options.Headless ? RunHeadless(options) : RunWindow(options, error);

    private static int RunWindow(DesktopOptions options, TextWriter error)
    {
        RaylibBackend backend;
        try
        {
            backend = new RaylibBackend(new RaylibBackendOptions(options.Width, options.Height, WindowTitle));
        }
        catch (WindowUnavailableException e)
        {
            error.WriteLine($"{e.Message} Run it in a desktop session or under xvfb-run, or pass --headless.");
            return ExitCodes.Failure;
        }

        using (backend)
        using (var demo = new DemoFrame())
        {
            for (int frame = 0; !backend.CloseRequested && (options.Frames is not { } limit || frame < limit); frame++)
            {
                demo.Update(backend.PollInput(), new Vector2(backend.Width, backend.Height));
                demo.Draw(backend);
            }
            return options.ScreenshotPath is { } path ? SaveScreenshot(backend, path, error) : ExitCodes.Success;
        }
    }

    // Nothing to draw on yet: the frames only step the demo.
    private static int RunHeadless(DesktopOptions options)
    {
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };
        using var demo = new DemoFrame();
        var idle = new InputSnapshot();
        var size = new Vector2(options.Width, options.Height);
        for (int frame = 0; !stop.IsCancellationRequested && (options.Frames is not { } limit || frame < limit); frame++)
            demo.Update(idle, size);
        return ExitCodes.Success;
    }

    private static int SaveScreenshot(IRenderBackend backend, string path, TextWriter error)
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
}
