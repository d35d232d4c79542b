namespace Orvane.LocalServer.Sessions;

/// <summary>The outside sign-in services whose tokens the server accepts.</summary>
public enum SocialProvider
{
    /// <summary>Facebook sign-in.</summary>
    Facebook,
    /// <summary>Sign in with Apple.</summary>
    Apple,
}
