namespace Orvane.Tessary;

/// <summary>The platform's achievements service, as the side menu uses it.</summary>
public interface IPlayGamesSignIn
{
    bool IsSupported { get; }

    bool IsAuthenticated { get; }

    /// <summary>The interactive sign-in; true when signed in.</summary>
    Task<bool> ManuallyAuthenticate();

    void ShowAchievements();
}
