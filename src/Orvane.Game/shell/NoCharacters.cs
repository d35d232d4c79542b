using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The character list while the game has no characters: empty.</summary>
public sealed class NoCharacters : ICharacters
{
    public IReadOnlyList<ICharacter> All => [];

    public IReadOnlyList<CharacterAssetData> CharactersData => [];

    public Task FetchAll(GetUserInventoryResult inventory, TitleData titleData) => Task.CompletedTask;

    public ICharacter? ById(string id) => null;

    public int AvailableCharacter() => 0;
}
