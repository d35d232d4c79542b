namespace Orvane.Tessary;

/// <summary>What the unlock bar reads and changes of the player and the island of the level.</summary>
public interface IUnlockPlayer
{
    int Level { get; }

    /// <summary>The player is in the first-time tutorial.</summary>
    bool IsInTutorial { get; }

    /// <summary>The id of the chosen character.</summary>
    string Character { get; }

    /// <summary>The number of items of the current island.</summary>
    int ItemCount { get; }

    /// <summary>The player's items of the current island that are completed and not broken.</summary>
    int CompletedItems { get; }

    /// <summary>The character's value map, the form its fly-in takes; none for an unknown id.</summary>
    Dictionary<string, object?>? CharacterDictionary(string characterId);

    /// <summary>Grants a character the player does not own yet.</summary>
    void GrantCharacter(string characterId, string source);
}
