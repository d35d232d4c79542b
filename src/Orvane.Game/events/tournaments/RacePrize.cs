using System.Globalization;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One prize tab of the race: the picture of a rank's prize, "#" and the rank, and the prize in its tooltip.</summary>
public class RacePrize : Orvane.Engine.Behaviour
{
    /// <summary>One entry of the rank-to-picture table.</summary>
    public sealed record RacePrizeData(int Rank, Sprite? Picture);

    public Image? prizeImage { get; set; }

    public Text? rankTxt { get; set; }

    public Text? tooltipPrizes { get; set; }

    public List<RacePrizeData> prizeData { get; set; } = [];

    public bool Interactable { get; private set; }

    public int rank { get; private set; }

    public UIEvent OnRendered { get; } = new();

    public UIEvent OnEmptyRendered { get; } = new();

    public UIEvent onFirstPlace { get; } = new();

    public UIEvent onSecondPlace { get; } = new();

    public UIEvent onThirdPlace { get; } = new();

    public UIEvent on4to10Place { get; } = new();

    public UIEvent onOtherPlace { get; } = new();

    /// <summary>The picture of the first entry of the rank; a rank the table lacks fails.</summary>
    public Sprite? GetRankPrize(int forRank) =>
        (prizeData.FirstOrDefault(entry => entry.Rank == forRank) ?? throw new KeyNotFoundException($"the race's prize table has no picture for rank {forRank}")).Picture;

    public Task Render(Dictionary<string, object?>? prize, int forRank)
    {
        rank = forRank;
        if (rankTxt is not null)
            rankTxt.Value = "#" + forRank.ToString(CultureInfo.InvariantCulture);
        if (prize is not null)
        {
            if (prizeImage is not null)
                prizeImage.Sprite = GetRankPrize(forRank);
            if (tooltipPrizes is not null)
                tooltipPrizes.Value = string.Join(" ", prize.Keys);
            OnRendered.Invoke();
            Interactable = true;
        }
        else
        {
            // An empty lane's tab shows the picture of the table's last place.
            if (prizeImage is not null)
                prizeImage.Sprite = GetRankPrize(prizeData.Count - 1);
            OnEmptyRendered.Invoke();
            Interactable = false;
        }
        return Task.CompletedTask;
    }

    public void Activate() => TriggerRank(rank);

    public void TriggerRank(int forRank) => (forRank switch
    {
        1 => onFirstPlace,
        2 => onSecondPlace,
        3 => onThirdPlace,
        >= 4 and <= 9 => on4to10Place,
        _ => onOtherPlace,
    }).Invoke();
}
