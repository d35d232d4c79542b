/*
 * Checks the tournaments gallery's three sections: the tournament popup on its leaderboard, the
 * race lanes and the badges. Paths are built from the gallery's section names and the view's popup
 * ids, so renaming an object along a path breaks the lookup before the checks run.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Playtest.Galleries;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class TournamentsGalleryTests : GalleryTest
{
    public TournamentsGalleryTests()
        : base(TournamentsGallery.Name, 180)
    {
    }

    [Fact]
    public void Gallery_EndsOnTheLeaderboardWithThePlayerInTheDockedRow()
    {
        var popup = Find($"Canvas/{TournamentsGallery.TournamentSection}/{Tessary.TournamentView.TOURNAMENT_POPUP_ID}").GetComponent<TournamentPopup>()!;
        var docked = Find($"Canvas/{TournamentsGallery.TournamentSection}/{Tessary.TournamentView.TOURNAMENT_POPUP_ID}/Panel/Board/Docked row").GetComponent<TournamentLeaderboardItem>()!;
        var texts = _backend.LastFrame.TextStrings();

        Assert.Empty(_errors);
        Assert.Equal(TournamentPopupState.Leaderboard, popup.State);
        Assert.Equal(TournamentsGallery.PlayerRank.ToString(System.Globalization.CultureInfo.InvariantCulture), docked.rank!.Value);
        Assert.Equal("You", docked.playerName!.Value);
        Assert.Contains("Racer 1", texts);
        // Reads the last frame only, so it tests what is drawn, not which rows exist in the data.
        Assert.DoesNotContain("Racer 27", texts);
    }

    [Fact]
    public void Gallery_RaceLanesRunThePlayerFirstAndTheTabsShowTheRanks()
    {
        var lanes = Find($"Canvas/{TournamentsGallery.RaceSection}/{Tessary.TournamentView.RACE_POPUP_ID}").GetComponentInChildren<RaceLeaderboard>()!;

        // The cast throws if a lane is of another type.
        var runs = lanes.items.Cast<RaceLeaderboardItem>().ToList();

        Assert.Empty(_errors);
        // One lane per racer in the bucket, the player's included.
        Assert.Equal(TournamentsGallery.BucketSize, runs.Count);
        // The player's lane is put first whatever the rank, so the leader follows at index 1.
        Assert.Equal(TournamentsGallery.PlayerRank, runs[0].rank);
        Assert.Equal(1, runs[1].rank);
        Assert.Equal("#" + TournamentsGallery.PlayerRank, lanes.racecPrizes[0].rankTxt!.Value);
        // The leader has run the whole track, the player's lane part of it.
        Assert.True(runs[1].racer!.AnchorMax.Y > runs[0].racer!.AnchorMax.Y);
        // Without this, a player lane that never left the start would still pass the comparison
        // above.
        Assert.True(runs[0].racer!.AnchorMax.Y > 0f);
    }

    [Fact]
    public void Gallery_BadgesShowTheirRank()
    {
        var badge = Find("Canvas/Badges/TournamentABadge").GetComponent<TournamentBadge>()!;

        Assert.True(badge.GameObject.ActiveSelf);
        Assert.Equal(TournamentsGallery.BadgeRank, badge.rankCounter!.Value);
    }
}
