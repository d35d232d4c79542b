namespace Orvane.Platform.Store;

/// <summary>The stand-in store's purchase dialog: Buy, Cancel or Fail for one product.</summary>
public interface IPurchaseConfirmation
{
    Task<PurchaseAnswer> AskAsync(StoreProduct product);
}
