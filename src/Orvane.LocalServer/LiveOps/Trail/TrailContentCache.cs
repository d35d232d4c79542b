using Orvane.LocalServer.Content;

namespace Orvane.LocalServer.LiveOps.Trail;

/// <summary>The trail event's parts of the live-events folder, read and checked at start; none when no trail event ships.</summary>
internal sealed class TrailContentCache
{
    private const string FileName = LiveopsContent.FolderName + "/" + TrailBoard.LiveopsId + ".json";

    private TrailContentCache(TrailBoard? board) => Board = board;

    /// <summary>The trail event's parts, or none.</summary>
    public TrailBoard? Board { get; }

    internal static TrailContentCache Load(IReadOnlyList<ContentFile> files) =>
        new(files.FirstOrDefault(file => file.Name == FileName) is { } trail ? TrailBoard.Read(trail) : null);
}
