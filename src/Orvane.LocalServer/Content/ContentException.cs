namespace Orvane.LocalServer.Content;

/// <summary>Bad server content: names the file and the key, and stops the start.</summary>
public sealed class ContentException(string file, string key, string problem)
    : Exception($"Content file {file}, key '{key}': {problem}")
{
    /// <summary>The content file, relative to the content folder.</summary>
    public string File { get; } = file;

    /// <summary>The key (a JSON path) at fault.</summary>
    public string Key { get; } = key;
}
