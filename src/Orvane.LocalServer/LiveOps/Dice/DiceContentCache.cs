using Orvane.LocalServer.Content;

namespace Orvane.LocalServer.LiveOps.Dice;

/// <summary>The dice event's parts of the live-events folder, read and checked at start; none when no dice event ships.</summary>
internal sealed class DiceContentCache
{
    private const string FileName = LiveopsContent.FolderName + "/" + DiceBoards.LiveopsId + ".json";

    private DiceContentCache(DiceBoards? boards) => Boards = boards;

    /// <summary>The dice event's parts, or none.</summary>
    public DiceBoards? Boards { get; }

    internal static DiceContentCache Load(IReadOnlyList<ContentFile> files) =>
        new(files.FirstOrDefault(file => file.Name == FileName) is { } dice ? DiceBoards.Read(dice) : null);
}
