using Orvane.LocalServer.Content;

namespace Orvane.LocalServer.MatchCalls;

/// <summary>
/// Which match module an event mini-game's ticket id starts: one file per ticket id under "minigame_tickets/"
/// (the file name without ".json"), holding {"module"}. Each event adds its row with its module.
/// </summary>
internal sealed class MinigameTickets
{
    /// <summary>The folder under the content folder.</summary>
    public const string FolderName = "minigame_tickets";

    private MinigameTickets(IReadOnlyDictionary<string, string> modules) => Modules = modules;

    /// <summary>Match module by ticket id.</summary>
    public IReadOnlyDictionary<string, string> Modules { get; }

    internal static MinigameTickets Load(IReadOnlyList<ContentFile> files) =>
        new(files.ToDictionary(file => Path.GetFileNameWithoutExtension(file.Name),
            file => file.RequireText(file.RootObject(), "module", "module"), StringComparer.Ordinal));
}
