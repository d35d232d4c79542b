/*
 * Reads the live player on each call and keeps no state of its own, so the answers follow the
 * player as it changes. The two item counts go through the player's island; the character members
 * turn to the player's roster by id.
 */
namespace Orvane.Tessary;

/// <summary>The player and the island of the level, as the unlock bar reads them.</summary>
public sealed class UnlockPlayer(Player player) : IUnlockPlayer
{
    /// <summary>
    /// Keys of a character's dictionary form. The character's id goes in twice, under the id key
    /// and the text key.
    /// </summary>
    private const string IdKey = "id";
    private const string ModelKey = "modelAssetName";
    private const string OwnedKey = "isOwned";
    private const string TextKey = "text";

    /// <inheritdoc />
    public int Level => player.GetLevel();

    /// <inheritdoc />
    public bool IsInTutorial => player.IsInTutorial;

    /// <inheritdoc />
    public string Character => player.character;

    /// <inheritdoc />
    public int ItemCount => Island?.IslandItems.Count ?? 0;

    /// <inheritdoc />
    public int CompletedItems => Island?.PlayerIslandItems.Count(item => item.Completed && !item.Broken) ?? 0;

    /// <summary>
    /// A missing island, or one of another type, comes out of the cast as null, and both item
    /// counts then read 0.
    /// </summary>
    private Pellion.Island? Island => player.island as Pellion.Island;

    /// <inheritdoc />
    public Dictionary<string, object?>? CharacterDictionary(string characterId) =>
        player.characters.ById(characterId) is { } character
            ? new Dictionary<string, object?> { [IdKey] = character.id, [TextKey] = character.id, [ModelKey] = character.modelAssetName, [OwnedKey] = character.isOwned }
            : null;

    /// <inheritdoc />
    public void GrantCharacter(string characterId, string source) => player.GrantCharacter(characterId, source);
}
