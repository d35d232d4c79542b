namespace Orvane.Tessary;

/// <summary>The unlock bar as the bet intro sees it.</summary>
public interface IUnlockBar
{
    /// <summary>Whether the unlock bar is running.</summary>
    bool IsActive();
}
