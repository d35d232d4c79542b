using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The character list as the player loads and queries it.</summary>
public interface ICharacters
{
    /// <summary>Fills the list from "characters_data", the catalogue's character items and bundles, and the inventory.</summary>
    Task FetchAll(GetUserInventoryResult inventory, TitleData titleData);

    /// <summary>The characters in list order.</summary>
    IReadOnlyList<Character> All { get; }

    /// <summary>The owned characters in list order.</summary>
    IReadOnlyList<Character> OwnedCharacters { get; }

    Character? ById(string id);

    /// <summary>The first character whose model has the address.</summary>
    Character? ByAssetName(string address);

    /// <summary>The number of owned characters.</summary>
    int AvailableCharacter();

    /// <summary>The parsed "characters_data", by character id.</summary>
    IReadOnlyDictionary<string, CharactersData> CharactersData { get; }

    /// <summary>Repeats every character's own granted event.</summary>
    event Action<Character, FeatureSource>? OnCharacterGranted;
}
