using System.Text.Json.Nodes;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Economy.Support;

/// <summary>A copy of the shipped server content in a temp folder, for a test to change one file.</summary>
public sealed class ContentCopy : IDisposable
{
    private readonly TempFolder _folder = new();

    public ContentCopy()
    {
        foreach (var file in Directory.GetFiles(LocalServerOptions.DefaultContentFolder(), "*", SearchOption.AllDirectories))
        {
            var target = System.IO.Path.Combine(Path, System.IO.Path.GetRelativePath(LocalServerOptions.DefaultContentFolder(), file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Path => _folder.Path;

    /// <summary>Changes one JSON file in place.</summary>
    public void Edit(string file, Action<JsonNode> change)
    {
        var path = System.IO.Path.Combine(Path, file);
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        change(root);
        File.WriteAllText(path, root.ToJsonString());
    }

    public void Dispose() => _folder.Dispose();
}
