using Orvane.Game.Tests.support;

namespace Orvane.Playtest.Tests.Scenarios.support;

/// <summary>
/// A data folder whose guest has played the first-time tutorial by taps, made once per test run: the tutorial's own
/// test reads its run, and flows that are not about the tutorial start from copies of the folder.
/// </summary>
public static class TutorialDone
{
    private static readonly Lazy<Task<(ScenarioRun Run, TempFolder Folder)>> Made = new(async () =>
    {
        var folder = new TempFolder();
        var run = await ScenarioRun.PlayAsync("tutorial", folder.Path);
        return (run, folder);
    });

    /// <summary>The tutorial's run onto the folder.</summary>
    public static async Task<ScenarioRun> RunAsync() => (await Made.Value).Run;

    /// <summary>A copy of the folder for one test: the same guest, returning.</summary>
    public static async Task<TempFolder> CopyAsync()
    {
        var (run, folder) = await Made.Value;
        Assert.True(run.Passed, $"the tutorial's run failed: {run.Error}{run.Output}");
        var copy = new TempFolder();
        foreach (string file in Directory.EnumerateFiles(folder.Path, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(copy.Path, Path.GetRelativePath(folder.Path, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }
}
