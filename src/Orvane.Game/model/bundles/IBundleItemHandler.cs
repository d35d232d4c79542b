namespace Orvane.Tessary;

/// <summary>The owner of a kind of bundle item: whether one may be granted now.</summary>
public interface IBundleItemHandler
{
    bool IsGrantingAvailable(IBundleItem item);
}
