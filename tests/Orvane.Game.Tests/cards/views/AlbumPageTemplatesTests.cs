/*
 * Checks that every image_address in the season's JSON is an address in the catalogue once
 * AlbumPageRig has registered its templates.
 */
using System.Text.Json.Nodes;
using Orvane.LocalServer;

namespace Orvane.Game.Tests.cards.views;

public sealed class AlbumPageTemplatesTests
{
    // A picture the season names that nothing draws is retried as missing for a minute wherever it is shown.
    [Fact]
    public void Register_DrawsEveryPictureTheShippedSeasonNames()
    {
        using var rig = new AlbumPageRig();
        var season = JsonNode.Parse(File.ReadAllText(Path.Combine(LocalServerOptions.DefaultContentFolder(), "liveops", "SeasonalAlbums.json")))!;

        var named = Addresses(season).Distinct().ToList();

        // Assert.All passes on an empty list, so one known address first proves that the walk
        // found something.
        Assert.Contains("album_winter", named);
        Assert.All(named, address => Assert.True(rig.Host.Registry.Catalogue.IsAddress(address), address + " is not drawn"));
    }

    /// <summary>
    /// Recurses through objects and arrays; a null image_address falls to the last case and adds
    /// nothing, while a non-string one makes GetValue throw.
    /// </summary>
    private static IEnumerable<string> Addresses(JsonNode? node) => node switch
    {
        JsonObject entries => entries.SelectMany(pair => pair.Key == "image_address" && pair.Value?.GetValue<string>() is { } address
            ? [address]
            : Addresses(pair.Value)),
        JsonArray items => items.SelectMany(Addresses),
        _ => [],
    };
}
