namespace Orvane.Tessary;

/// <summary>No games service: the silent sign-in does nothing.</summary>
public sealed class EmptyGooglePlayGamesManager : IGooglePlayGamesManager
{
    public void Authenticate()
    {
        // The desktop has no games service to sign in to.
    }
}
