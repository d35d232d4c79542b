namespace Orvane.Tessary;

/// <summary>The platform's deep-link and application-focus events, as the web payment listens to them.</summary>
public sealed class CalderisPlatformEvents
{
    /// <summary>A link the platform handed to the app, whole, on the main thread.</summary>
    public event Action<string>? OnDeepLinkActivated;

    /// <summary>The app gained (true) or lost (false) the foreground.</summary>
    public event Action<bool>? OnApplicationFocus;

    public void RaiseDeepLink(string link) => OnDeepLinkActivated?.Invoke(link);

    public void RaiseFocus(bool hasFocus) => OnApplicationFocus?.Invoke(hasFocus);
}
