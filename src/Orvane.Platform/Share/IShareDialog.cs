namespace Orvane.Platform.Share;

/// <summary>Who shows the desktop's share sheet: the game's dialog in the window.</summary>
public interface IShareDialog
{
    /// <summary>Shows the content; completes once it is shown.</summary>
    Task Show(ShareContent content);
}
