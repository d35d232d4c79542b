namespace Orvane.Tessary;

/// <summary>What the album uses of the road collectables manager: its start with the album and its grant events.</summary>
public interface IAlbumCollectables
{
    /// <summary>A found card's flow finished: card id, its currency prize, whether it completed its set.</summary>
    event Action<string, Dictionary<string, long>, bool>? OnCardGranted;

    event Action<Pellion.Set>? OnSetGranted;

    Task Init();
}
