using System.Diagnostics;

namespace Orvane.Bench.Common;

/// <summary>The built game as the start-up and memory benchmarks launch it: a Release Thornvale.dll or a published Thornvale.</summary>
public static class GameApp
{
    /// <summary>The Release build of this checkout, from a benchmark program under bench/NAME/bin/Release/net10.0.</summary>
    public static string ReleaseBuild()
    {
        string root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));
        return Path.Combine(root, "src", "Orvane.Desktop", "bin", "Release", "net10.0", "Thornvale.dll");
    }

    /// <summary>What to tell when one of the apps is not there; null when all are.</summary>
    public static string? Missing(IEnumerable<string> apps) => apps.FirstOrDefault(app => !File.Exists(app)) is { } missing
        ? $"no app at '{missing}': build it with 'dotnet build -c Release src/Orvane.Desktop' or pass --app"
        : null;

    /// <summary>A launch of the app (a .dll through dotnet) with the arguments, its output and error read by the caller.</summary>
    public static ProcessStartInfo Start(string app, IEnumerable<string> arguments)
    {
        bool library = app.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(library ? "dotnet" : app)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (library)
            start.ArgumentList.Add(app);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        return start;
    }

    /// <summary>The middle value (the mean of the two middle ones for an even count); NaN for none.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        if (sorted.Count == 0)
            return double.NaN;
        int middle = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
