namespace Orvane.Platform.ExternalLinks;

/// <summary>The store's notice before the game sends the player to an outside page: yes or no for one address.</summary>
public interface IExternalLinkConfirmation
{
    Task<bool> ConfirmAsync(string url);
}
