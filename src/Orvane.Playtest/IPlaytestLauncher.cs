using Orvane.Engine.Rendering;

namespace Orvane.Playtest;

/// <summary>How the program launches the game for a scenario: its boot, its window (or none) and where the last frame goes.</summary>
public interface IPlaytestLauncher
{
    bool Headless { get; }

    /// <summary>Where the last frame goes, or null for none.</summary>
    string? ScreenshotPath { get; }

    /// <summary>
    /// Begins the game's boot with <paramref name="settings"/> over the launch's own; null, with the reason written as
    /// an "error:" line, when it cannot start.
    /// </summary>
    IPlaytestBoot? Begin(IReadOnlyList<KeyValuePair<string, string>> settings, TextWriter error);

    /// <summary>The window or the headless backend; null, with the reason written, when no window can open.</summary>
    IRenderBackend? CreateBackend(TextWriter error);
}
