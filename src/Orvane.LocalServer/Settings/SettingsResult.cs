namespace Orvane.LocalServer.Settings;

/// <summary>What the command line asked for: options to run with, the help text, or an error.</summary>
public sealed record SettingsResult(LocalServerOptions? Options, bool ShowHelp, string? Error);
