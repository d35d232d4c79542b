using System.Text.Json;

namespace Orvane.LocalServer.Tests.Economy.Support;

/// <summary>The shared table of currency scaling cases, read from the source tree so the client's tests run the same file.</summary>
public static class ScalingCases
{
    public const string RelativePath = "tests/Orvane.LocalServer.Tests/Economy/Cases/currency_scaling.json";

    public static string Path()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = System.IO.Path.Combine(folder.FullName, RelativePath);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException("The shared scaling table is not above the test folder.", RelativePath);
    }

    public static JsonDocument Load() => JsonDocument.Parse(File.ReadAllText(Path()));
}
