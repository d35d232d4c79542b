using Orvane.Engine.Imaging;

namespace Orvane.Tessary;

/// <summary>What the side menu shows of the signed-in player and tells back.</summary>
public interface IMenuAccount
{
    string DisplayName { get; }

    Sprite? Avatar { get; }

    long Stars { get; }

    int Level { get; }

    string PlayFabId { get; }

    /// <summary>The player's game-server id.</summary>
    string GameServerId { get; }

    int CharactersOwned { get; }

    int CharactersTotal { get; }

    /// <summary>Every character in its dictionary form ("name", "modelAssetName", ...).</summary>
    IReadOnlyList<IReadOnlyDictionary<string, object?>> Characters { get; }

    /// <summary>The selected character's model asset name.</summary>
    string SelectedCharacterModel { get; }

    /// <summary>Tells the server which notification kinds are switched off.</summary>
    void UpdateSettings(bool generalOff, bool socialOff);
}
