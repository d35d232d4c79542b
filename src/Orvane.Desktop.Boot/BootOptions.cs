namespace Orvane.Desktop;

/// <summary>What the game's start takes of the command line: where its data is, which server it plays, the launch link.</summary>
internal sealed record BootOptions
{
    /// <summary>The folder for preferences, caches and the embedded server's data, or null for the user's data folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The game server to play against instead of the embedded one, or null.</summary>
    public string? HostAddress { get; init; }

    /// <summary>The port of <see cref="HostAddress"/>, or null to keep the host table's.</summary>
    public int? HostPort { get; init; }

    /// <summary>The link the game was opened with, or null.</summary>
    public string? DeepLink { get; init; }
}
