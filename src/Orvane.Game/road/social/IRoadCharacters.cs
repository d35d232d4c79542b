namespace Orvane.Tessary;

/// <summary>The character list, as the road picks a steal opponent's model from it.</summary>
public interface IRoadCharacters
{
    int Count { get; }

    /// <summary>The model name of the character at an index.</summary>
    string ModelAssetNameAt(int index);

    /// <summary>The model name of the character with an id.</summary>
    string ModelAssetNameById(string id);
}
