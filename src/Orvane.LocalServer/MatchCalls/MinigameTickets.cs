using Orvane.LocalServer.Content;

namespace Orvane.LocalServer.MatchCalls;

/// <summary>
/// Which match module an event mini-game's ticket id starts: one file per ticket id under "minigame_tickets/"
/// (the file name without ".json"), holding {"module"} and, for a live event's game, the event's live-ops id under
/// "liveops". Each event adds its row with its module.
/// </summary>
internal sealed class MinigameTickets
{
    /// <summary>The folder under the content folder.</summary>
    public const string FolderName = "minigame_tickets";

    private MinigameTickets(IReadOnlyDictionary<string, string> modules, IReadOnlyDictionary<string, string> slots)
    {
        Modules = modules;
        Slots = slots;
    }

    /// <summary>Match module by ticket id.</summary>
    public IReadOnlyDictionary<string, string> Modules { get; }

    /// <summary>The live event a ticket's game belongs to, by ticket id; only the player's open run may start it.</summary>
    public IReadOnlyDictionary<string, string> Slots { get; }

    internal static MinigameTickets Load(IReadOnlyList<ContentFile> files) =>
        new(files.ToDictionary(file => Path.GetFileNameWithoutExtension(file.Name),
                file => file.RequireText(file.RootObject(), "module", "module"), StringComparer.Ordinal),
            files.Where(file => file.RootObject().TryGetProperty("liveops", out _)).ToDictionary(file => Path.GetFileNameWithoutExtension(file.Name),
                file => file.RequireText(file.RootObject(), "liveops", "liveops"), StringComparer.Ordinal));
}
