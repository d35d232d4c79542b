using Orvane.LocalServer.Content;

namespace Orvane.LocalServer.LiveOps.Boards;

/// <summary>A board event's own file of the live-events folder, read and checked at start; none when the event does not ship.</summary>
internal sealed class BoardContent<TBoard>(TBoard? board)
    where TBoard : class
{
    public TBoard? Board { get; } = board;

    /// <summary>The event's parts, or none when the content has no such event.</summary>
    public static TBoard? Of(ServerContent content) => content.TryGet<BoardContent<TBoard>>(out var cache) && cache is not null ? cache.Board : null;

    /// <summary>Reads "liveops/ID.json" with the event's own reader when it ships.</summary>
    public static Func<IReadOnlyList<ContentFile>, BoardContent<TBoard>> Loader(string liveopsId, Func<ContentFile, TBoard> read) =>
        files => new(files.FirstOrDefault(file => file.Name == $"{LiveopsContent.FolderName}/{liveopsId}.json") is { } found ? read(found) : null);
}
