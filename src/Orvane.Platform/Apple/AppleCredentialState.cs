namespace Orvane.Platform.Apple;

/// <summary>The state of a user id's Apple credential.</summary>
public enum AppleCredentialState
{
    Revoked = 0,
    Authorized = 1,
    NotFound = 2,
    Transferred = 3,
}
