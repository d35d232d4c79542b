using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>A shown character model as the screens drive it.</summary>
public interface ICharacter
{
    void SetCharacterColor(Color color);

    void Select();

    void Unlock();

    /// <summary>The model's object.</summary>
    GameObject GameObject { get; }
}
