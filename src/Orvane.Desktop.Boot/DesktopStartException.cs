using Orvane.LocalServer;
using Orvane.LocalServer.Content;

namespace Orvane.Desktop;

/// <summary>
/// The game cannot start on its data folder. The message is one line for the person at the keyboard: what is wrong,
/// with which file, and what to do. Nothing in the folder was deleted or rewritten.
/// </summary>
internal sealed class DesktopStartException : Exception
{
    private DesktopStartException(string message, Exception? inner, bool gameRunning = false)
        : base(message, inner)
    {
        GameRunning = gameRunning;
    }

    /// <summary>True when another launch of the game runs on the same data folder.</summary>
    public bool GameRunning { get; }

    /// <summary>Another launch holds the folder.</summary>
    public static DesktopStartException AlreadyRunning(string dataFolder) =>
        new($"the game already runs on the data folder '{dataFolder}'", null, gameRunning: true);

    /// <summary>The data folder (or its lock file) cannot be made or opened.</summary>
    public static DesktopStartException FolderUnusable(string path, Exception error, bool folder) =>
        new(ServerDataException.Describe(error, path, folder)?.Message
            ?? $"the data folder '{path}' cannot be used ({error.Message.TrimEnd('.')}); pass --data with a folder you can write to", error);

    /// <summary>What stopped the embedded server's start, said for the player.</summary>
    public static DesktopStartException ServerStart(Exception error) => error switch
    {
        ServerDataException data => new(data.Message, data),
        ContentException content => new($"the game's own content is broken ({content.Message.TrimEnd('.')}); reinstall the game", content),
        _ => new($"the game's server could not start ({error.Message.TrimEnd('.')})", error),
    };
}
