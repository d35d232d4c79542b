namespace Orvane.Tessary;

/// <summary>The login's Facebook side for the side menu; the login is the starting scene's, known once it has been made.</summary>
public sealed class LoginMenuAccess(Func<LoginManager?> loginManager, Player player) : IMenuLogin
{
    public bool IsFacebookLoggedIn => player.HasFacebookId();

    public bool isFacebookAvailable => loginManager()?.isFacebookAvailable ?? false;

    public async Task<FacebookConnectionResult> LoginToFacebook(bool isLoginPanel)
    {
        if (loginManager() is not { } login)
            return FacebookConnectionResult.failed;
        return (FacebookConnectionResult)(int)await login.LoginToFacebook(isLoginPanel);
    }
}
