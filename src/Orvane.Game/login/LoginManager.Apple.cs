using System.Text;
using Orvane.Platform.Apple;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class LoginManager
{
    /// <summary>Apple error texts after which the player signs in again.</summary>
    public static readonly IReadOnlyList<string> APPLE_ERROR_RETRY_LOGIN =
        ["no apple token found", "the token has expired or has been revoked", "the code has expired or has been revoked"];

    /// <summary>What a Sign in with Apple request asks to share: full name and e-mail.</summary>
    public const AppleLoginOptions APPLE_LOGIN_OPTIONS = AppleLoginOptions.IncludeFullName | AppleLoginOptions.IncludeEmail;

    private string appleId = "";
    private string identityToken = "";
    private string authorizationCode = "";

    /// <summary>The Apple button: the interactive sign-in, then the choice is made whatever it gave; a failed link shows the panel again.</summary>
    public async Task OnAppleClicked()
    {
        SendEvent("apple_button_clicked").Forget(Host);
        try
        {
            await SignInToApple(showLoader: true);
        }
        catch (Exception e)
        {
            // A link that failed must not leave the player before a hidden panel.
            OnFailedLoginToApple?.Invoke(e.Message);
            await ActivateLoginPanel(hasApple: false);
            return;
        }
        RaisePlayerLogin(LoginProvider.Apple);
        CompleteChoice();
    }

    /// <summary>The interactive Sign in with Apple, then the backend login; false shows the panel again.</summary>
    public async Task<bool> SignInToApple(bool showLoader)
    {
        OnSignInToApple?.Invoke();
        appleId = identityToken = authorizationCode = "";
        var result = NewSignal();
        try
        {
            Required(appleAuthManager, nameof(appleAuthManager)).LoginWithAppleId(APPLE_LOGIN_OPTIONS, credential =>
            {
                if (credential is null)
                {
                    result.TrySetResult(false);
                    return;
                }
                appleId = credential.User;
                identityToken = Encoding.UTF8.GetString(credential.IdentityToken);
                authorizationCode = Encoding.UTF8.GetString(credential.AuthorizationCode);
                result.TrySetResult(true);
            }, error =>
            {
                OnFailedSignInToApple?.Invoke(error.LocalizedDescription);
                result.TrySetResult(false);
            });
        }
        catch (Exception e)
        {
            OnFailedSignInToApple?.Invoke(e.Message);
            result.TrySetResult(false);
        }
        if (await result.Task)
            return await AuthenticateWithApple(appleId, identityToken, authorizationCode, showLoader);
        await ActivateLoginPanel(hasApple: false);
        return false;
    }

    /// <summary>The backend Apple login; an identity without account is linked once and tried again.</summary>
    public Task<bool> AuthenticateWithApple(string appleID, string identityToken, string? authorizationCode, bool showLoader) =>
        AuthenticateWithApple(appleID, identityToken, authorizationCode, showLoader, mayLink: true);

    /// <summary>The login with the stored Apple id: a still authorised credential signs in with the stored token.</summary>
    public async Task<bool> LoginToApple(string appleID)
    {
        OnLogingInToApple?.Invoke();
        if (string.IsNullOrEmpty(appleID))
            return false;
        bool authorised = false;
        var answered = NewSignal();
        try
        {
            Required(appleAuthManager, nameof(appleAuthManager)).GetCredentialState(appleID, state =>
            {
                authorised = state == AppleCredentialState.Authorized;
                answered.TrySetResult(true);
            }, error =>
            {
                answered.TrySetResult(false);
                OnFailedLoginToApple?.Invoke(error.LocalizedDescription);
            });
        }
        catch (Exception e)
        {
            OnFailedLoginToApple?.Invoke(e.Message);
            return false;
        }
        await answered.Task;
        string storedToken = Account.GetAppleIdentityToken();
        if (!authorised)
        {
            OnAppleNotAuthorized?.Invoke();
            Account.ClearAppleLoginKeys();
            return await SignInToApple(showLoader: false);
        }
        OnAppleAuthorized?.Invoke();
        try
        {
            var session = await Account.TryAppleLogin(storedToken, null);
            if (session is not null)
                Account.SetAppleIdentityToken(session);
            SendEvent("apple_login").Forget(Host);
            return true;
        }
        catch (Exception e)
        {
            if (IsRetryError(e))
                return await SignInToApple(showLoader: false);
            OnFailedLoginToApple?.Invoke(e.Message);
            return false;
        }
    }

    private async Task<bool> AuthenticateWithApple(string appleID, string token, string? code, bool showLoader, bool mayLink)
    {
        if (showLoader)
            loaderLine?.Show();
        else
            loaderLine?.Hide();
        try
        {
            if (await Account.TryAppleLogin(token, code) is null)
                return false;
            SendEvent("apple_login").Forget(Host);
            Account.SetAppleIDAndIdentityToken(appleID, token);
            return true;
        }
        catch (Exception e) when (ErrorText(e).Contains(USER_NOT_FOUND, StringComparison.Ordinal) && mayLink)
        {
            await Account.LinkApple(token);
            SendEvent("apple_linked").Forget(Host);
            OnLinkedApple?.Invoke();
            // One link is enough: a backend that still finds no user ends as a failed login.
            return await AuthenticateWithApple(appleID, token, code, showLoader, mayLink: false);
        }
        catch (Exception e) when (IsRetryError(e))
        {
            return await SignInToApple(showLoader: false);
        }
        catch (Exception e)
        {
            OnFailedLoginToApple?.Invoke(e.Message);
            return false;
        }
    }

    private static bool IsRetryError(Exception e)
    {
        string text = ErrorText(e);
        return APPLE_ERROR_RETRY_LOGIN.Any(retry => text.Contains(retry, StringComparison.Ordinal));
    }

    private static string ErrorText(Exception e) => e.ToString().ToLowerInvariant();
}
