namespace Orvane.Tessary;

/// <summary>The platform's tracking-authorisation request; this platform has none to ask, so tracking is allowed.</summary>
public sealed class TrackingService
{
    /// <summary>Asks for tracking authorisation; nothing to ask here.</summary>
    public void RequestTracking()
    {
        // Only phones with an app-tracking prompt ask the player.
    }

    /// <summary>Whether tracking is authorised.</summary>
    public bool IsTrackingAllowed() => true;
}
