using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.Collectables;

/// <summary>The characters every player owns from the start; others are won as prizes.</summary>
internal sealed class CharacterContent
{
    /// <summary>The file under the content folder.</summary>
    public const string FileName = "characters.json";

    /// <summary>The starter characters' catalogue ids.</summary>
    public required IReadOnlyList<string> StarterCharacters { get; init; }

    internal static CharacterContent Load(ContentFile file) =>
        new() { StarterCharacters = ContentReads.Texts(file, file.RootObject(), "starter_characters", "starter_characters") };

    /// <summary>Checks that each starter is a character item of the catalogue.</summary>
    internal void Check(ServerContent content)
    {
        for (var i = 0; i < StarterCharacters.Count; i++)
        {
            var key = $"starter_characters[{i}]";
            if (!PrizeRoutine.IsCharacterClass(ContentReads.CatalogueItem(content, FileName, key, StarterCharacters[i]).ItemClass))
            {
                throw new ContentException(FileName, key, $"'{StarterCharacters[i]}' is not a character item");
            }
        }
    }
}
