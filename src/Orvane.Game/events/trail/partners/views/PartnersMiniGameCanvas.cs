using System.Globalization;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The partnership layer: the trail canvas with the player's and the partner's names and score counters.</summary>
public sealed class PartnersMiniGameCanvas : TrailCanvas, IPartnersMiniGameCanvas
{
    public Text? userNameText { get; set; }

    public Text? partnerNameText { get; set; }

    public Text? userScoreText { get; set; }

    public Text? partnerScoreText { get; set; }

    public int UserScoreShown { get; private set; }

    public int PartnerScoreShown { get; private set; }

    /// <summary>Shows the partnership: both names as plain text and both counters.</summary>
    public void ShowPartnership(string userName, string partnerName, int userScore, int partnerScore)
    {
        InboxInviteItem.ShowPlain(userNameText, userName);
        InboxInviteItem.ShowPlain(partnerNameText, partnerName);
        UserScoreShown = userScore;
        PartnerScoreShown = partnerScore;
        ShowScores();
    }

    public void IncreaseScore(int amount, bool isPartnerProgress)
    {
        if (isPartnerProgress)
            PartnerScoreShown += amount;
        else
            UserScoreShown += amount;
        ShowScores();
    }

    private void ShowScores()
    {
        if (userScoreText is not null)
            userScoreText.Value = UserScoreShown.ToString(CultureInfo.InvariantCulture);
        if (partnerScoreText is not null)
            partnerScoreText.Value = PartnerScoreShown.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The wheel is part of the canvas here; no asset to load.</summary>
    public Task LoadRaffleVisualizer(string? address) => Task.CompletedTask;
}
