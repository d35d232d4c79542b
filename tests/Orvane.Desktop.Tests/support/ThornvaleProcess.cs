using System.Diagnostics;

namespace Orvane.Desktop.Tests.support;

/// <summary>The built desktop app run as a process of its own, as a player launches it; what it printed and how it ended.</summary>
public sealed record ThornvaleProcess(int ExitCode, string Output, string Error)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>A user with no rights on the tests' files, for running as someone else when the tests run as root.</summary>
    public const string Nobody = "65534";

    /// <summary>The lines the app wrote to its error stream.</summary>
    public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>Runs the app with the arguments; with <paramref name="asUser"/> (root only) it runs as that user id.</summary>
    public static async Task<ThornvaleProcess> RunAsync(IEnumerable<string> args, string? asUser = null)
    {
        string name = OperatingSystem.IsWindows() ? "Thornvale.exe" : "Thornvale";
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (asUser is null)
            start.FileName = Path.Combine(AppContext.BaseDirectory, name);
        else
        {
            string app = Path.Combine(await ReachableAppFolder.Value, name);
            start.FileName = "setpriv";
            start.Environment["HOME"] = Path.GetTempPath();
            foreach (string a in new[] { $"--reuid={asUser}", $"--regid={asUser}", "--clear-groups", app })
                start.ArgumentList.Add(a);
        }
        foreach (string a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the app did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(Limit);
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the app did not end within {Limit.TotalSeconds} s: {string.Join(' ', start.ArgumentList)}");
        }
        return new ThornvaleProcess(process.ExitCode, await output, await error);
    }

    // The tests' own folder may lie under folders only its owner can enter (a checkout in a private temporary
    // folder), so another user runs a linked copy of the built app from a folder everyone can reach.
    private static readonly Lazy<Task<string>> ReachableAppFolder = new(async () =>
    {
        string folder = Path.Combine(Path.GetTempPath(), "thornvale-app-" + Environment.ProcessId);
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        string source = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        if (await CopyAsync("-al", source, folder) != 0 && await CopyAsync("-a", source, folder) != 0)
            throw new InvalidOperationException($"the built app could not be copied to {folder}");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(folder, recursive: true);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
                | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        return folder;
    });

    private static async Task<int> CopyAsync(string how, string source, string target)
    {
        if (Directory.Exists(target))
            Directory.Delete(target, recursive: true);
        var copy = new ProcessStartInfo("cp") { UseShellExecute = false, RedirectStandardError = true };
        foreach (string a in new[] { how, source, target })
            copy.ArgumentList.Add(a);
        using var process = Process.Start(copy) ?? throw new InvalidOperationException("cp did not start");
        await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        return process.ExitCode;
    }

    /// <summary>A headless launch on a data folder for a few frames.</summary>
    public static Task<ThornvaleProcess> HeadlessAsync(string dataFolder, string? asUser = null) =>
        RunAsync(["--headless", "--data", dataFolder, "--frames", "30"], asUser);
}
