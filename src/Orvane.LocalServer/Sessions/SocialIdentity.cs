namespace Orvane.LocalServer.Sessions;

/// <summary>Who a sign-in stand-in token names: the social id, the profile the provider shares, and (Facebook) the friends' social ids.</summary>
/// <param name="SocialId">The id at the provider.</param>
/// <param name="FirstName">The first name; empty when not shared.</param>
/// <param name="LastName">The last name; empty when not shared.</param>
/// <param name="Email">The e-mail address; empty when not shared.</param>
/// <param name="FriendIds">The social ids of the friends who also use the game.</param>
public sealed record SocialIdentity(string SocialId, string FirstName, string LastName, string Email, IReadOnlyList<string> FriendIds)
{
    /// <summary>An identity with only a social id.</summary>
    public static SocialIdentity Of(string socialId) => new(socialId, string.Empty, string.Empty, string.Empty, []);
}
