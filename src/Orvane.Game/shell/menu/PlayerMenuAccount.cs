/*
 * Presents a player to the side menu by forwarding to the wrapped player object. It keeps no
 * copies, so each read asks the player again, and settings changes go straight to it.
 */
using Orvane.Engine.Imaging;

namespace Orvane.Tessary;

/// <summary>The signed-in player as the side menu shows it, its characters from the player's character list.</summary>
public sealed class PlayerMenuAccount(Player player) : IMenuAccount
{
    private const string StarsCode = "XP";

    public string DisplayName => player.DisplayName;

    public Sprite? Avatar => player.Avatar;

    public long Stars => player.GetCurrency(StarsCode);

    public int Level => player.Level;

    public string PlayFabId => player.GetPlayFabId();

    /// <summary>
    /// A null id becomes an empty string, so callers need no null check.
    /// </summary>
    public string GameServerId => player.GetNakamaId() ?? "";

    public int CharactersOwned => player.characters.AvailableCharacter();

    public int CharactersTotal => player.characters.All.Count;

    /// <summary>
    /// Each read converts the whole character list into a new one.
    /// </summary>
    public IReadOnlyList<IReadOnlyDictionary<string, object?>> Characters => [.. player.characters.All.Select(c => c.ConvertCharacterToDictionary())];

    public string SelectedCharacterModel => player.character;

    public void UpdateSettings(bool generalOff, bool socialOff) => player.UpdateSettings(generalOff, socialOff);
}
