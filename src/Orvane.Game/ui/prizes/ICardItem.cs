namespace Orvane.Vireo;

/// <summary>One album card face as the prize collection uses it; the album's card view implements it.</summary>
public interface ICardItem
{
    /// <summary>The card id of the face's last render.</summary>
    string CardId { get; }

    /// <summary>Fills the face from a card dictionary; with the flag, name and stars whatever the count.</summary>
    Task RenderCard(IReadOnlyDictionary<string, object?> card, bool overrideCountCheck);

    void SetNewBadgeActive(bool active);

    /// <summary>Gives back the loaded picture and hides the art.</summary>
    void ResetImage();

    /// <summary>Shows the card's rarity as its duplicate amount.</summary>
    Task ShowDuplicate();

    /// <summary>Starts the mover's flight of as many items as the card's rarity, from the face; not awaited.</summary>
    void StartA2B(ParticleMove particleMove);
}
