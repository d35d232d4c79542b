namespace Orvane.Tessary;

// The album's blue stars are one of the shop's counter currencies.
public sealed partial class ShopManager : IAlbumShop
{
}
