using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The album's later neighbours: the page, popups, shop, tab, collectables and analytics. Each may be absent.</summary>
public sealed record CollectionNeighbours
{
    public ICollectionPage? Page { get; init; }

    public IAlbumPopups? Popups { get; init; }

    public IAlbumShop? Shop { get; init; }

    public IAlbumTab? Tab { get; init; }

    public IAlbumCollectables? Collectables { get; init; }

    /// <summary>The analytics pipeline the album's built events go to.</summary>
    public Func<Dictionary<string, string?>, Task>? Analytics { get; init; }

    /// <summary>The album's analytics: event name and its properties.</summary>
    public Action<string, Dictionary<string, string>>? SendEvent { get; init; }

    /// <summary>The Facebook login offered from the friend list, without refreshing the token.</summary>
    public Func<bool, Task<LoginManager.FacebookConnection>>? LoginToFacebook { get; init; }

    /// <summary>Whether the player is logged in to Facebook, read when the friend list fills.</summary>
    public Func<bool>? IsFacebookLoggedIn { get; init; }

    /// <summary>Takes the friend list as an invite handler, so its invite buttons start invites.</summary>
    public Action<IInviteHandler>? RegisterInviteHandler { get; init; }

    /// <summary>A friend's avatar tapped in the friend list: the avatar popup of that player.</summary>
    public Action<Dictionary<string, object?>>? AvatarTapped { get; init; }

    /// <summary>The player's inventory read afresh from the server, for the pack tickets it holds.</summary>
    public Func<Task<GetUserInventoryResult>>? Inventory { get; init; }

    /// <summary>The shell's album load at the album's start.</summary>
    public Func<Task>? InitCardsCollection { get; init; }
}
