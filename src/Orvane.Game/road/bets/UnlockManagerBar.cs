namespace Orvane.Tessary;

/// <summary>The unlock manager as the bet intro reads it.</summary>
public sealed class UnlockManagerBar(UnlockManager unlockManager) : IUnlockBar
{
    public bool IsActive() => unlockManager.IsActive();
}
