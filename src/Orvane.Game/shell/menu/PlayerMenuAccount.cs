using Orvane.Engine.Imaging;

namespace Orvane.Tessary;

/// <summary>The signed-in player as the side menu shows it; the character list comes with the characters feature.</summary>
public sealed class PlayerMenuAccount(Player player) : IMenuAccount
{
    private const string StarsCode = "XP";

    public string DisplayName => player.DisplayName;

    public Sprite? Avatar => player.Avatar;

    public long Stars => player.GetCurrency(StarsCode);

    public int Level => player.Level;

    public string PlayFabId => player.GetPlayFabId();

    public string GameServerId => player.GetNakamaId() ?? "";

    public int CharactersOwned => 0;

    public int CharactersTotal => 0;

    public IReadOnlyList<IReadOnlyDictionary<string, object?>> Characters => [];

    public string SelectedCharacterModel => player.character;

    public void UpdateSettings(bool generalOff, bool socialOff) => player.UpdateSettings(generalOff, socialOff);
}
