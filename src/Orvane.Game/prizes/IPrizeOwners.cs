namespace Orvane.Tessary;

/// <summary>The shell's root object as prize granting sees it: where the album feature is found when a scene loads.</summary>
public interface IPrizeOwners
{
    /// <summary>The card album, or none before it exists.</summary>
    IPrizeAlbumOwner? collectionManager { get; }
}
