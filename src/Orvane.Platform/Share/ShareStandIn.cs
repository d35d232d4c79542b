namespace Orvane.Platform.Share;

/// <summary>
/// The desktop's share facility: there is no share sheet, so the content shows in a dialog of the game's window with
/// the link to copy. Every share is kept, for checks; an app is installed only when the settings say so.
/// </summary>
public sealed class ShareStandIn(ShareSettings settings, IShareDialog? dialog) : IShareSheet
{
    private readonly List<ShareContent> shared = [];

    /// <summary>Every content shared, in order.</summary>
    public IReadOnlyList<ShareContent> Shared => shared;

    public async Task Share(ShareContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (settings.FailShares)
            throw new InvalidOperationException("the share sheet is not available");
        shared.Add(content);
        if (dialog is not null)
            await dialog.Show(content);
    }

    public bool IsAppInstalled(string packageName) => settings.InstalledApps.Contains(packageName, StringComparer.Ordinal);
}
