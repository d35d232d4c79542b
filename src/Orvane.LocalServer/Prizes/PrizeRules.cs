using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;

namespace Orvane.LocalServer.Prizes;

/// <summary>What this server runs, which decides whether a prize can be granted now or falls back to its backup.</summary>
internal sealed class PrizeRules
{
    /// <summary>The file under the content folder.</summary>
    public const string FileName = "prizes.json";

    /// <summary>The currency codes whose feature is running (event currencies of events that are off are left out).</summary>
    public required IReadOnlySet<string> RunningCurrencies { get; init; }

    /// <summary>Whether the card album is open, so cards and packs can be granted.</summary>
    public required bool AlbumOpen { get; init; }

    internal static PrizeRules Load(ContentFile file)
    {
        var root = file.RootObject();
        return new PrizeRules
        {
            RunningCurrencies = ContentReads.Texts(file, root, "running_currencies", "running_currencies").ToHashSet(StringComparer.Ordinal),
            AlbumOpen = ContentReads.Flag(file, root, "album_open", "album_open"),
        };
    }
}
