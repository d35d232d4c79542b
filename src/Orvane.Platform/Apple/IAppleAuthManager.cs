namespace Orvane.Platform.Apple;

/// <summary>Sign in with Apple as the platform offers it: answers come through callbacks, delivered only by <see cref="Update"/>.</summary>
public interface IAppleAuthManager
{
    /// <summary>Asks the player to sign in; success gets the Apple-id credential (none for another kind of credential).</summary>
    void LoginWithAppleId(AppleLoginOptions options, Action<AppleIdCredential?> onSuccess, Action<AppleAuthError> onError);

    /// <summary>Asks for the state of a stored user id's credential.</summary>
    void GetCredentialState(string userId, Action<AppleCredentialState> onSuccess, Action<AppleAuthError> onError);

    /// <summary>Delivers the answers that have arrived; called once per frame.</summary>
    void Update();
}
