namespace Orvane.Platform.Share;

/// <summary>The phone's share facility.</summary>
public interface IShareSheet
{
    /// <summary>Opens the share sheet; completes once it is shown, or fails when it cannot open.</summary>
    Task Share(ShareContent content);

    /// <summary>Whether an app with this package name is installed.</summary>
    bool IsAppInstalled(string packageName);
}
