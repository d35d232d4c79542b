using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The shop's two season-pass offers.</summary>
public interface ISeasonPassShop
{
    /// <summary>Opens the premium offer's pack popup, when the shop holds one, showing the prizes the Gold Pass gives.</summary>
    Task OpenSeasonPassPremiumOffer(IReadOnlyDictionary<string, object?>? prizes);

    /// <summary>The last-chance offer's popup rendered with the prizes; none when the shop holds no such offer.</summary>
    Task<PopUp?> SetupSeasonPassLastChanceOffer(IReadOnlyDictionary<string, object?> prizes);
}
