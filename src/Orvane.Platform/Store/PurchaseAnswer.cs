namespace Orvane.Platform.Store;

/// <summary>What the player answers the store's purchase dialog.</summary>
public enum PurchaseAnswer
{
    Buy,
    Cancel,
    Fail,
}
