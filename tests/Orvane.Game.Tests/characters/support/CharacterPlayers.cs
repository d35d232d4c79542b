/*
 * Builds a Player for tests that need the given characters but no server, stored files or
 * downloads: preferences and credentials stay in memory, sprites resolve to their fallback and
 * downloads complete at once.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.characters.support;

/// <summary>A player over scripted calls whose characters are the given list.</summary>
public static class CharacterPlayers
{
    /// <summary>
    /// Pass your own calls to inspect what the player sends; when they are omitted, a fresh
    /// FakePlayerCalls is created that the caller gets no reference to.
    /// </summary>
    public static Player Make(ICharacters characters, FakePlayerCalls? calls = null) =>
        new(calls ?? new FakePlayerCalls(), new Catalog("2.0.1", [], new VCMultipliersData(), _ => Task.CompletedTask), new TitleData(), "2.0.1", null,
            new PlayerServices
            {
                Host = FramelessHost.Make(),
                Preferences = new MemoryPreferences(),
                Credentials = new MemoryCredentials(),
                ContentHost = new Uri("https://content.thornvale.test"),
                LoadSprite = (_, fallback) => Task.FromResult(fallback),
                SpriteLocations = _ => [],
                DownloadDependencies = _ => Task.CompletedTask,
            },
            new PlayerNeighbours { NewIsland = _ => new model.support.Island(), Characters = characters });
}
