using Orvane.LocalServer;

namespace Orvane.Bench.Common;

/// <summary>The server's shipped content, copied into a folder a benchmark then changes.</summary>
public static class ShippedContent
{
    /// <summary>Copies every shipped content file into the folder, keeping their places, and returns the folder.</summary>
    public static string CopyTo(string folder)
    {
        var shipped = LocalServerOptions.DefaultContentFolder();
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return folder;
    }
}
