using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The character list as the player loads and queries it.</summary>
public interface ICharacters
{
    /// <summary>Fills the list from the catalogue's character items and the characters the inventory owns.</summary>
    Task FetchAll(GetUserInventoryResult inventory, TitleData titleData);

    /// <summary>The characters in list order.</summary>
    IReadOnlyList<ICharacter> All { get; }

    ICharacter? ById(string id);

    /// <summary>The number of owned characters.</summary>
    int AvailableCharacter();

    /// <summary>The asset data of every character, in list order.</summary>
    IReadOnlyList<CharacterAssetData> CharactersData { get; }
}
