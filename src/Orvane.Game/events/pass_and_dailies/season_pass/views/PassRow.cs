using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One bar of the pass popup: its number, its free reward and its premium reward.</summary>
public sealed class PassRow : Behaviour
{
    public Text? indexText { get; set; }

    public RewardTile? freeTile { get; set; }

    public RewardTile? premiumTile { get; set; }

    /// <summary>The bar this row shows.</summary>
    public int Index { get; private set; }

    public void Render(int index, RewardViewModel free, RewardViewModel premium)
    {
        Index = index;
        GameObject.SetActive(true);
        if (indexText is not null)
            indexText.Value = (index + 1).ToString(CultureInfo.InvariantCulture);
        freeTile?.Render(free);
        premiumTile?.Render(premium);
    }

    public RewardTile? Tile(bool isPremium) => isPremium ? premiumTile : freeTile;
}
