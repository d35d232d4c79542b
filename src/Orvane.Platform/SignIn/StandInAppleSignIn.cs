namespace Orvane.Platform.SignIn;

/// <summary>Sign in with Apple on a desktop: the configured identity signs in through the server's stand-in; none configured is a cancel.</summary>
public sealed class StandInAppleSignIn(SignInStandInClient standIn, SignInIdentity? identity) : IAppleSignIn
{
    public async Task<AppleCredential?> SignInAsync(CancellationToken cancellation = default) =>
        identity is null ? null : await standIn.AppleCredentialAsync(identity, cancellation);
}
