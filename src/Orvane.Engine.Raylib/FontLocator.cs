using System.Diagnostics;

namespace Orvane.Engine.Raylib;

/// <summary>Finds the UI font file: a configured path first, then DejaVu Sans through fontconfig.</summary>
internal static class FontLocator
{
    private const string FontFamily = "DejaVu Sans";
    private const int FcMatchTimeoutMs = 5000;
    private static readonly string[] LoadableExtensions = [".ttf", ".otf"];

    /// <summary>The font file to load, or null to use Raylib's built-in font.</summary>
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
    public static string? QueryFontconfig()
    {
        var start = new ProcessStartInfo("fc-match")
        {
            ArgumentList = { "-f", "%{file}", FontFamily },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        try
        {
            using var process = Process.Start(start);
            if (process is null)
                return null;
            string output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(FcMatchTimeoutMs) || process.ExitCode != 0)
                return null;
            return output.Length == 0 ? null : output.Trim();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // fc-match is not installed.
            return null;
        }
    }

    private static bool IsLoadable(string path) =>
        File.Exists(path) && LoadableExtensions.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase);
}
