namespace Orvane.Platform.SignIn;

/// <summary>Sign in with Apple: asks the player to sign in and hands back the credential, or none when they cancel.</summary>
public interface IAppleSignIn
{
    /// <summary>Signs the player in; none when cancelled.</summary>
    Task<AppleCredential?> SignInAsync(CancellationToken cancellation = default);
}
