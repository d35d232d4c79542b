namespace Orvane.Platform.Facebook;

/// <summary>The part of the Facebook SDK the game uses; like the SDK, it answers through callbacks.</summary>
public interface IFacebookSdk
{
    /// <summary>Whether <see cref="Init"/> has completed.</summary>
    bool IsInitialized { get; }

    /// <summary>Whether a user is logged in.</summary>
    bool IsLoggedIn { get; }

    /// <summary>The logged-in user's token, or none.</summary>
    FacebookAccessToken? CurrentAccessToken { get; }

    /// <summary>Starts the SDK; the callback runs once it is ready. May throw when the SDK cannot start.</summary>
    void Init(Action onInitComplete);

    /// <summary>Reports that the app became active.</summary>
    void ActivateApp();

    /// <summary>Logs the user in asking for read permissions; the callback gets the outcome.</summary>
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> callback);

    /// <summary>A Graph API GET of a query such as "/me?fields=first_name".</summary>
    void GraphGet(string query, Action<FacebookGraphResult> callback);
}
