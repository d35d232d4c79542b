using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>Loads an event manager's effect settings from the built-in content, falling back to the defaults.</summary>
public sealed class ConfigurationHolder
{
    public const string defaultPath = "DefaultConfig";

    private readonly string root;
    private readonly Action<string> warn;

    /// <summary>Loads at once; the content folder and the warning sink are the shipped ones unless given.</summary>
    public ConfigurationHolder(string path, string? contentRoot = null, Action<string>? warn = null)
    {
        root = contentRoot ?? DefaultRoot;
        this.warn = warn ?? (message => GameLog.LiveOps.LogWarning("{Message}", message));
        LoadConfiguration(path);
    }

    /// <summary>The built-in client content beside the program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content", "client");

    public Configuration Config { get; set; } = null!;

    public void LoadConfiguration(string path)
    {
        var config = Read(path);
        if (config is null)
        {
            warn("there is no file in " + path + ". loading default");
            config = Read(defaultPath) ?? throw new FileNotFoundException("the default event settings are missing", File(defaultPath));
        }
        Config = config;
    }

    private Configuration? Read(string path)
    {
        string file = File(path);
        return System.IO.File.Exists(file) ? JsonSerializer.Deserialize<Configuration>(System.IO.File.ReadAllText(file), ContentJson.Shared) : null;
    }

    private string File(string path) => Path.Combine(root, path + ".json");
}
