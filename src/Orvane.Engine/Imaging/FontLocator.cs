using System.Diagnostics;
using System.Text;

namespace Orvane.Engine.Imaging;

/// <summary>Finds the UI font file: a configured path first, then DejaVu Sans through fontconfig.</summary>
internal static class FontLocator
{
    private const string FontFamily = "DejaVu Sans";
    private static readonly TimeSpan FcMatchTimeout = TimeSpan.FromSeconds(5);
    private static readonly string[] LoadableExtensions = [".ttf", ".otf"];

    /// <summary>The font file to load, or null when there is none (the window then falls back to a built-in font).</summary>
    public static string? Resolve(string? configuredPath, Func<string?> queryFontconfig, TextWriter warnings)
    {
        if (configuredPath is not null)
        {
            if (IsLoadable(configuredPath))
                return configuredPath;
            warnings.WriteLine($"font '{configuredPath}' is missing or not a TrueType/OpenType file; looking up {FontFamily} instead");
        }

        string? found = queryFontconfig();
        if (found is not null && IsLoadable(found))
            return found;
        warnings.WriteLine($"{FontFamily} was not found through fontconfig; using the built-in font");
        return null;
    }

    /// <summary>Asks fontconfig for the file of DejaVu Sans; null when fc-match is absent or fails.</summary>
    public static string? QueryFontconfig() => RunForOutput("fc-match", ["-f", "%{file}", FontFamily], FcMatchTimeout);

    /// <summary>Runs a tool and returns its trimmed output; null when it is absent, fails, says nothing or overruns the time-out.</summary>
    internal static string? RunForOutput(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        var output = new StringBuilder();
        try
        {
            using var process = new Process { StartInfo = start };
            process.OutputDataReceived += (_, line) =>
            {
                lock (output)
                    output.AppendLine(line.Data);
            };
            // The error stream is drained too, so a chatty tool cannot fill its pipe and stall.
            process.ErrorDataReceived += (_, _) => { };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!process.WaitForExit(timeout))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }
            // The untimed wait lets the last output lines arrive.
            process.WaitForExit();
            if (process.ExitCode != 0)
                return null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // The tool is not installed.
            return null;
        }
        string text;
        lock (output)
            text = output.ToString().Trim();
        return text.Length == 0 ? null : text;
    }

    private static bool IsLoadable(string path) =>
        File.Exists(path) && LoadableExtensions.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase);
}
