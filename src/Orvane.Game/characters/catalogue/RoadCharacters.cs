namespace Orvane.Tessary;

/// <summary>The player's characters as the road draws a steal opponent's model from them.</summary>
public sealed class RoadCharacters(ICharacters characters) : IRoadCharacters
{
    public int Count => characters.All.Count;

    public string ModelAssetNameAt(int index) => characters.All[index].modelAssetName;

    /// <summary>The model of the character with the id; the empty text for an id the game does not know.</summary>
    public string ModelAssetNameById(string id) => characters.ById(id)?.modelAssetName ?? "";
}
