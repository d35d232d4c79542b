/*
 * Checks the season pass gallery in two parts: the open pass popup with its reward rows, bar, bank
 * and timer, and the badge with the late-claim and bank popups. Component state is read from
 * objects found by path, while wording is looked up among the drawn texts.
 */
using Orvane.Playtest.Galleries;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class SeasonPassGalleryTests : GalleryTest
{
    // The badge's bar takes its entry and reload waits before the badge shows its count.
    public SeasonPassGalleryTests()
        : base(SeasonPassGallery.Name, 180)
    {
    }

    [Fact]
    public void PassPopup_ShowsEveryTileStateTheBarTheBankStripAndTheCountdown()
    {
        var popup = _host.Find("Canvas/Pass/" + SeasonPassView.SEASON_PASS)!.GetComponent<PassPopup>()!;

        Assert.Empty(_errors);
        var free = popup.rows.Select(row => row.freeTile!.State).ToList();
        Assert.Equal([RewardTileState.Claimed, RewardTileState.Claimed, RewardTileState.Available, RewardTileState.Locked], free.Take(4));
        Assert.Equal(RewardTileState.PremiumLocked, popup.rows[0].premiumTile!.State);
        // Only the third row's free tile is Available, so its claim button alone among the first
        // four can be pressed.
        Assert.Equal([false, false, true, false], popup.rows.Take(4).Select(row => row.freeTile!.claimButton!.Interactable));
        Assert.Contains("Bar 4: 40/100", Texts);
        Assert.Contains(Texts, text => text.StartsWith("Bank 0/3000", StringComparison.Ordinal));
        // The pattern fails on a missing timer as well as on a stopped one.
        Assert.True(popup.timer is { active: true });
    }

    [Fact]
    public void Badge_GoldWithItsClaimableCount_AndTheLateClaimAndBankPopups()
    {
        var badge = _host.Find("Canvas/Badge area/PassBadge")!;

        Assert.Equal(SeasonPassTemplates.Gold, badge.GetComponent<Image>()!.Color);
        Assert.True(badge.GetComponent<SeasonPassBadge>()!.badge!.IsShown);
        // Matches a whole text, so a 2 inside a longer number doesn't count.
        Assert.Contains("2", Texts);
        Assert.Contains(CompletedSeasonPassView.UNCLAIMED_REWARDS_POPUP_HEADER_TEXT, Texts);
        Assert.Contains("1500", Texts);
    }
}
