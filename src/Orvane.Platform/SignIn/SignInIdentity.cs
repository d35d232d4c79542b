namespace Orvane.Platform.SignIn;

/// <summary>Who signs in through the stand-in: the id at the provider, the shared profile and (Facebook) the friends' ids.</summary>
public sealed record SignInIdentity(string Id, string FirstName = "", string LastName = "", string Email = "")
{
    /// <summary>The provider ids of friends who also play.</summary>
    public IReadOnlyList<string> FriendIds { get; init; } = [];
}
