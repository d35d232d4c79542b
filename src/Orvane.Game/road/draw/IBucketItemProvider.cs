namespace Orvane.Tessary;

/// <summary>Prepares the pillar item of a drawn id: a catalogue collectable or a social game with its match.</summary>
public interface IBucketItemProvider
{
    Task<IBucketItem> GetById(string id);
}
