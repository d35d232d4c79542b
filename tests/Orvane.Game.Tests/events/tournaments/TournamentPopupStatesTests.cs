/*
 * Renders the built tournament and race popups on a test widget host and compares which named
 * parts are visible in each state. Popup builds and activates one, Data and Board supply the
 * input, Await steps frames until the render ends, and Shown lists the visible parts. The later
 * tests click the popup's own buttons or close and reopen it, to check that a change of state
 * leaves no part of the earlier one behind. Nothing moves unless a test steps the host's frames,
 * so they are stepped after a click before the final check.
 */
using Orvane.Engine;
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.tournaments;

/// <summary>
/// The built popups show each state's own parts only: the entry texts, points table and play button in the intro, the
/// texts and the entry hint in the lobby, the bar and the board in the leaderboard, the board and the show-rewards button in the
/// summary, the rank and the collect button only with the player's result.
/// </summary>
public sealed class TournamentPopupStatesTests : IDisposable
{
    /// <summary>
    /// Bounds the waiting loops, so that a render or an animation that never ends fails the test
    /// instead of hanging it.
    /// </summary>
    private const int FrameLimit = 2000;

    /// <summary>
    /// Shown reports names in this order, so the expected arrays in the tests have to follow it
    /// too.
    /// </summary>
    private static readonly string[] Parts = ["Entry score", "Lobby hint", "Points table", "Action", "Bar", "Board", "Show rewards", "Collect", "Final rank"];

    private readonly WidgetHost widgets = new();

    public void Dispose() => widgets.Dispose();

    /// <summary>
    /// Both the popup and its holder are switched on, because a part counts as shown just when all
    /// its parents are active.
    /// </summary>
    private TournamentPopup Popup(string id = TournamentView.TOURNAMENT_POPUP_ID)
    {
        var holder = widgets.Object("Holder");
        var popup = TournamentTemplates.BuildPopup(widgets.Host, holder, id, null);
        popup.GameObject.SetActive(true);
        holder.SetActive(true);
        return popup;
    }

    private static Dictionary<string, object?> Data() => new()
    {
        ["tournamentEntryScore"] = 100,
        ["totalScore"] = 140,
        ["score"] = 40,
        ["bucketCapacity"] = 50,
        ["variant"] = TournamentManager.TOURN_A_LIVEOPS,
        ["is_completed"] = false,
        ["gae_bar"] = new Dictionary<string, object?>(),
        ["dynamicImages"] = new List<Dictionary<string, object?>>(),
        ["possibleRewards"] = new List<Dictionary<string, object?>>
        {
            new() { ["rowsData"] = new List<object?> { new Dictionary<string, object?> { ["id"] = "collect_tournament_gae", ["prize"] = 10 } } },
            new() { ["rowsData"] = new List<object?> { new Dictionary<string, object?> { ["id"] = "attack", ["prize"] = 12 } } },
        },
    };

    /// <summary>
    /// Five places with falling scores, where the record at the given rank takes the owner id of
    /// the player's own record. The result is already a finished task, so a render does not wait
    /// for data.
    /// </summary>
    private static Task<Dictionary<string, object?>> Board(int rank = 4) => Task.FromResult(new Dictionary<string, object?>
    {
        ["ownerRecord"] = new Dictionary<string, object?> { ["owner_id"] = "me", ["rank"] = rank, ["score"] = 140, ["prizes"] = new Dictionary<string, object?>() },
        ["records"] = Enumerable.Range(1, 5).Select(place => new Dictionary<string, object?>
        {
            ["owner_id"] = place == rank ? "me" : "bot" + place,
            ["username"] = "Racer " + place,
            ["score"] = 500 - place,
            ["rank"] = place,
            ["prizes"] = new Dictionary<string, object?>(),
        }).ToList(),
    });

    /// <summary>
    /// The render advances with the host's frames, so the test steps them itself, 0.1 seconds each,
    /// instead of awaiting the task. GetResult at the end rethrows an error from the render, which
    /// IsCompleted alone would hide.
    /// </summary>
    private void Await(Task task)
    {
        for (int frame = 0; !task.IsCompleted && frame < FrameLimit; frame++)
            widgets.Frames(1, 0.1f);
        Assert.True(task.IsCompleted, "the render never ended");
        task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// A part that the popup was built without counts as not shown, the same as an inactive one.
    /// </summary>
    private static string[] Shown(TournamentPopup popup) =>
        [.. Parts.Where(name => popup.GameObject.FindInChildren(name) is { ActiveInHierarchy: true })];

    /// <summary>
    /// A board is passed in for each state, so the intro and the lobby also prove that they keep it
    /// hidden. The race popup differs in its leaderboard, which has no bar.
    /// </summary>
    [Theory]
    [InlineData(TournamentView.TOURNAMENT_POPUP_ID, TournamentPopupState.Intro, new[] { "Entry score", "Points table", "Action" })]
    [InlineData(TournamentView.TOURNAMENT_POPUP_ID, TournamentPopupState.Lobby, new[] { "Entry score", "Lobby hint" })]
    [InlineData(TournamentView.TOURNAMENT_POPUP_ID, TournamentPopupState.Leaderboard, new[] { "Bar", "Board" })]
    [InlineData(TournamentView.TOURNAMENT_POPUP_ID, TournamentPopupState.Summary, new[] { "Board", "Show rewards" })]
    [InlineData(TournamentView.RACE_POPUP_ID, TournamentPopupState.Lobby, new[] { "Entry score", "Lobby hint" })]
    [InlineData(TournamentView.RACE_POPUP_ID, TournamentPopupState.Leaderboard, new[] { "Board" })]
    [InlineData(TournamentView.RACE_POPUP_ID, TournamentPopupState.Summary, new[] { "Board", "Show rewards" })]
    public void Render_ShowsOnlyTheStatesParts(string id, TournamentPopupState state, string[] shown)
    {
        var popup = Popup(id);

        Await(popup.Render(state, Data(), Board(), null, null));

        Assert.Equal(shown, Shown(popup));
    }

    [Fact]
    public void Render_TheIntroFillsItsPointsTable()
    {
        var popup = Popup();

        Await(popup.Render(TournamentPopupState.Intro, Data(), null, null, null));

        // Data holds two reward rows, the collectable and the attack, so two items must be active;
        // items without a row do not count.
        Assert.Equal(2, popup.gaeRewardsTable!.gaeRewardsTableItems.Count(item => item.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void ShowRewards_InTheSummary_BringsTheRankAndTheCollectInPlaceOfItsButton()
    {
        var popup = Popup();
        Await(popup.Render(TournamentPopupState.Summary, Data(), Board(rank: 4), null, null));

        // The click replaces the show-rewards button with the rank and the collect button; the
        // rank text comes from the board's owner record.
        popup.showRewardsButton!.OnClick.Invoke();
        widgets.Frames(2);

        Assert.Equal(["Board", "Collect", "Final rank"], Shown(popup));
        Assert.Equal("4", popup.finalRank!.Value);
    }

    [Fact]
    public void ShowRewards_WithoutALeaderboard_LeavesTheCollectHidden()
    {
        var popup = Popup();
        // With no leaderboard there is no player's result to pay out, so the same click must not
        // offer the collect button.
        Await(popup.Render(TournamentPopupState.Summary, Data(), null, null, null));

        popup.showRewardsButton!.OnClick.Invoke();
        widgets.Frames(2);

        Assert.DoesNotContain("Collect", Shown(popup));
    }

    /// <summary>
    /// What follows the intro depends on the leaderboard: without one the popup goes to the lobby,
    /// with one to the board and its bar.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "Entry score", "Lobby hint" })]
    [InlineData(true, new[] { "Bar", "Board" })]
    public void IntroPlay_SwapsTheIntrosPartsForTheNextStates(bool withBoard, string[] shown)
    {
        var popup = Popup();
        Await(popup.Render(TournamentPopupState.Intro, Data(), withBoard ? Board() : null, null, null));

        popup.playButton!.OnClick.Invoke();
        Assert.DoesNotContain("Action", Shown(popup));
        // The play button goes at once, but the points table may stay for some frames, so the loop
        // waits for it to leave before comparing.
        for (int frame = 0; Shown(popup).Contains("Points table") && frame < FrameLimit; frame++)
            widgets.Frames(1, 0.1f);

        Assert.Equal(shown, Shown(popup));
    }

    [Fact]
    public void Reopened_InTheLobby_ShowsNoPartOfTheEarlierLeaderboardOrResult()
    {
        // Goes as far as the opened rewards first, so that the board, the rank and the collect
        // button have all been shown and could be left over.
        var popup = Popup();
        Await(popup.Render(TournamentPopupState.Summary, Data(), Board(), null, null));
        popup.showRewardsButton!.OnClick.Invoke();
        widgets.Frames(2);

        popup.Deactivate(0f);
        widgets.Frames(2);
        Assert.Empty(Shown(popup));
        // Deactivate has hidden the popup, so its object has to be switched on again before the
        // next render; otherwise no part would count as shown.
        popup.GameObject.SetActive(true);
        Await(popup.Render(TournamentPopupState.Lobby, Data(), null, null, null));

        Assert.Equal(["Entry score", "Lobby hint"], Shown(popup));
    }
}
