namespace Orvane.Tessary;

/// <summary>The login's Facebook side, as the side menu uses it.</summary>
public interface IMenuLogin
{
    /// <summary>Whether Facebook is linked to the player.</summary>
    bool IsFacebookLoggedIn { get; }

    /// <summary>Whether Facebook may be offered at all.</summary>
    bool isFacebookAvailable { get; }

    /// <summary>Connects Facebook from a feature screen.</summary>
    Task<FacebookConnectionResult> LoginToFacebook(bool isLoginPanel);
}
