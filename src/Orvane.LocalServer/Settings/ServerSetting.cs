namespace Orvane.LocalServer.Settings;

/// <summary>One setting of the standalone server: its option, its environment variable, and how its text sets the options.</summary>
/// <param name="Option">The command-line option, e.g. "--port".</param>
/// <param name="EnvironmentVariable">The environment variable, e.g. "ORVANE_SERVER_PORT".</param>
/// <param name="ValueName">The value's name in the help text.</param>
/// <param name="Description">The help text.</param>
/// <param name="Apply">Sets the options from the text, or throws <see cref="FormatException"/> with the reason.</param>
public sealed record ServerSetting(
    string Option,
    string EnvironmentVariable,
    string ValueName,
    string Description,
    Func<LocalServerOptions, string, LocalServerOptions> Apply);
