namespace Orvane.Tessary;

/// <summary>Which offer a purchase confirmation was opened for; the album and the character page hear of their own.</summary>
public enum ConfirmationSource
{
    None = 0,
    AlbumOffer = 1,
    CharacterChallengeOffer = 2,
}
