using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Sessions;

/// <summary>One authentication whose user is known, as the authentication rules see it before its session is issued.</summary>
/// <param name="User">The user signing in.</param>
/// <param name="Created">Whether this authentication made the user.</param>
/// <param name="Provider">The social provider, or none for a device.</param>
/// <param name="Identity">The verified social identity, or none for a device.</param>
/// <param name="ImportFriends">Whether the client asked to import the provider's friends.</param>
/// <param name="Vars">The session variables; the rules may change them.</param>
public sealed record Authentication(
    UserRecord User,
    bool Created,
    SocialProvider? Provider,
    SocialIdentity? Identity,
    bool ImportFriends,
    Dictionary<string, string> Vars);
