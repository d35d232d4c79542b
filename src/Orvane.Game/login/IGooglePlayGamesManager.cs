namespace Orvane.Tessary;

/// <summary>What the login uses of the games service: its silent sign-in.</summary>
public interface IGooglePlayGamesManager
{
    /// <summary>Starts the silent sign-in; nobody waits for it.</summary>
    void Authenticate();
}
