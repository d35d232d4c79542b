namespace Orvane.Platform.Attribution;

/// <summary>Receives the links the attribution service resolved.</summary>
public interface ISingularLinkHandler
{
    /// <summary>A link was resolved; called on the main thread.</summary>
    void OnSingularLinkResolved(SingularLinkParams linkParams);
}
