using System.Collections.Concurrent;
using System.Text;
using Orvane.Platform.SignIn;

namespace Orvane.Platform.Apple;

/// <summary>
/// Sign in with Apple on a desktop: the identity picked in the sign-in dialog signs in through the server's stand-in,
/// and each user id's credential state (authorised after a sign-in, revoked on request, else not found) is kept in a
/// user-only file. Answers wait in a queue until <see cref="Update"/> delivers them, as the platform's do.
/// </summary>
public sealed class StandInAppleAuthManager(SignInStandInClient standIn, ISignInIdentityPicker picker, string stateFile) : IAppleAuthManager
{
    /// <summary>The provider name the dialog and the stand-in use.</summary>
    public const string Provider = "apple";

    /// <summary>What the platform says when the player closes the sign-in.</summary>
    public const string CancelledText = "The user canceled the authorization attempt.";

    private readonly ConcurrentQueue<Action> _answers = new();
    private readonly object _gate = new();

    public void LoginWithAppleId(AppleLoginOptions options, Action<AppleIdCredential?> onSuccess, Action<AppleAuthError> onError) =>
        _ = SignInAsync(onSuccess, onError);

    public void GetCredentialState(string userId, Action<AppleCredentialState> onSuccess, Action<AppleAuthError> onError)
    {
        var state = States().GetValueOrDefault(userId, AppleCredentialState.NotFound);
        _answers.Enqueue(() => onSuccess(state));
    }

    public void Update()
    {
        while (_answers.TryDequeue(out var answer))
            answer();
    }

    /// <summary>Revokes a user id's credential, as the player can in the phone's settings.</summary>
    public void Revoke(string userId) => SetState(userId, AppleCredentialState.Revoked);

    private async Task SignInAsync(Action<AppleIdCredential?> onSuccess, Action<AppleAuthError> onError)
    {
        try
        {
            var picked = await picker.PickAsync(Provider, await standIn.ListIdentitiesAsync(Provider));
            if (picked is null)
            {
                _answers.Enqueue(() => onError(new AppleAuthError(CancelledText)));
                return;
            }
            var user = picked.Id.Length == 0 ? await standIn.CreateIdentityAsync(Provider, picked) : picked;
            var credential = await standIn.AppleCredentialAsync(user);
            SetState(user.Id, AppleCredentialState.Authorized);
            var answer = new AppleIdCredential(user.Id, Encoding.UTF8.GetBytes(credential.IdentityToken), Encoding.UTF8.GetBytes(credential.AuthorizationCode));
            _answers.Enqueue(() => onSuccess(answer));
        }
        catch (SignInStandInException e)
        {
            _answers.Enqueue(() => onError(new AppleAuthError(e.Message)));
        }
    }

    private Dictionary<string, AppleCredentialState> States()
    {
        lock (_gate)
            return UserOnlyFile.Read<Dictionary<string, AppleCredentialState>>(stateFile) ?? [];
    }

    private void SetState(string userId, AppleCredentialState state)
    {
        lock (_gate)
        {
            var states = UserOnlyFile.Read<Dictionary<string, AppleCredentialState>>(stateFile) ?? [];
            states[userId] = state;
            UserOnlyFile.Write(stateFile, states);
        }
    }
}
