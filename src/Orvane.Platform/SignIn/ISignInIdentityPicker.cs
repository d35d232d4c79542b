namespace Orvane.Platform.SignIn;

/// <summary>The sign-in dialog of the stand-ins: pick a known identity, make a new one, or cancel.</summary>
public interface ISignInIdentityPicker
{
    /// <summary>The picked identity; one with an empty id asks for a new identity with that profile; none is a cancel.</summary>
    Task<SignInIdentity?> PickAsync(string provider, IReadOnlyList<SignInIdentity> identities);
}
