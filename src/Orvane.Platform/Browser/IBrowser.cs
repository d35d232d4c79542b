namespace Orvane.Platform.Browser;

/// <summary>Opens links outside the game.</summary>
public interface IBrowser
{
    /// <summary>Asks the system to open the address; false when nothing could be started.</summary>
    bool OpenUrl(string url);
}
