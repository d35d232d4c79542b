namespace Orvane.Platform.Credentials;

/// <summary>The platform's protected store for credentials such as sign-in tokens.</summary>
public interface ICredentialStore
{
    /// <summary>The secret under the key, or none.</summary>
    string? Get(string key);

    void Set(string key, string secret);

    void Delete(string key);
}
