namespace Orvane.Tessary;

/// <summary>One avatar character as the player reads it.</summary>
public interface ICharacter
{
    string id { get; }

    string modelAssetName { get; }

    bool isOwned { get; }

    /// <summary>Marks the character owned and raises its granted event with the feature source.</summary>
    void GrantCharacter(string source);

    /// <summary>The character's map: "id", "name", "modelAssetName", "sprite", "cardAssetName", "pageAssetName", "isLocked", "prizes".</summary>
    Dictionary<string, object?> ConvertCharacterToDictionary();
}
