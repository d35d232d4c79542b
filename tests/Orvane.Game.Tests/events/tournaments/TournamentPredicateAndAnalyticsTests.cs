/*
 * Checks how many tournament slots the two popup predicates count and what they render, and which
 * keys and values BuildEvent puts into an analytics payload. The predicate tests prepare slots
 * through a TournamentRig, call ExecPredicate for the count and then RenderOrNone for the popups,
 * and read the outcome from the return values and the rig's recorded views. The payload tests skip
 * the managers' flow: they build a model with the helpers of TournamentModelTests and compare the
 * payload's string values key by key.
 */
using System.Text.Json.Nodes;
using Orvane.Game.Tests.events.tournaments.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.tournaments;

/// <summary>The two popup predicates over both slots, and the "tourn" and "race" payloads.</summary>
public sealed class TournamentPredicateAndAnalyticsTests : IDisposable
{
    private readonly TournamentRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The order matters: the shipped data is edited first, then fetched into the manager, and only
    /// then is the manager activated, so an edit made through change is in place when the fetch
    /// gets the data.
    /// </summary>
    private void Start(TournamentManager manager, int score = 0, Action<JsonObject>? change = null)
    {
        var shipped = TournamentRig.Shipped(manager.LiveopsID);
        change?.Invoke(shipped);
        rig.Fetch(manager, 10, shipped, score);
        manager.Activate(false);
    }

    [Fact]
    public async Task PopupPredicate_BothSlotsOwingTheirPopup_CountsTwoAndRendersBFirst()
    {
        Start(rig.A);
        Start(rig.B);
        var predicate = new TournamentPopupPredicate(rig.A, rig.B);

        Assert.Equal(2, await predicate.ExecPredicate(TriggerEventsManager.EventType.AppLoad, null));
        // The count was two, so RenderOrNone is called twice. One RenderPopup in each view shows
        // that the second call moved on to the other slot and did not repeat the first.
        await predicate.RenderOrNone(TriggerEventsManager.EventType.AppLoad);
        await predicate.RenderOrNone(TriggerEventsManager.EventType.AppLoad);

        Assert.Equal(["RenderPopup"], rig.ViewOf(rig.B).Calls.Where(c => c == "RenderPopup"));
        Assert.Equal(["RenderPopup"], rig.ViewOf(rig.A).Calls.Where(c => c == "RenderPopup"));
        Assert.True(rig.Views.IndexOf(rig.ViewOf(rig.B)) > rig.Views.IndexOf(rig.ViewOf(rig.A)));
    }

    [Fact]
    public async Task PopupPredicate_NoneQualifying_CountsNoneAndRendersNothing()
    {
        // Neither manager was started, so the count is 0 and RenderOrNone has to answer null.
        var predicate = new TournamentPopupPredicate(rig.A, rig.B);

        Assert.Equal(0, await predicate.ExecPredicate(TriggerEventsManager.EventType.AppLoad, null));
        Assert.Null(await predicate.RenderOrNone(TriggerEventsManager.EventType.AppLoad));
    }

    [Fact]
    public async Task PopupPredicate_AChainStoppedEarly_LeavesNoEntryForTheNextEvaluation()
    {
        Start(rig.A);
        Start(rig.B);
        var predicate = new TournamentPopupPredicate(rig.A, rig.B);
        await predicate.ExecPredicate(TriggerEventsManager.EventType.AppLoad, null);
        // The first evaluation counted both slots but nothing was rendered from it. Marking both
        // views as rendered leaves the second evaluation nothing to count, and an entry kept from
        // the first would make RenderOrNone return a popup where null is expected.
        rig.ViewOf(rig.A).Rendered = true;
        rig.ViewOf(rig.B).Rendered = true;

        Assert.Equal(0, await predicate.ExecPredicate(TriggerEventsManager.EventType.AppLoad, null));
        Assert.Null(await predicate.RenderOrNone(TriggerEventsManager.EventType.AppLoad));
    }

    [Fact]
    public async Task EndPredicate_CountsOnlyUncollectedResults()
    {
        // Only slot A is initialised and has a finished result, of rank 2, to collect. Slot B has
        // none, hence 1.
        using var withResult = new TournamentRig(callsA: new TournamentModelTests.StaticCalls(TournamentModelTests.CompletedReply(2)));
        await withResult.A.Init();
        var predicate = new TournamentEndPopupPredicate(withResult.A, withResult.B);

        Assert.Equal(1, await predicate.ExecPredicate(TriggerEventsManager.EventType.AppLoad, null));
    }

    [Fact]
    public async Task RaceEvent_LacksTheBarKeys()
    {
        // The data shipped for slot B is a race. That turns both the table name and the event's
        // prefix into "race", and the three bar keys are left out entirely, not sent empty.
        var race = (await TournamentModelTests.Build(TournamentModelTests.Shipped("TournamentB"), rig.Gae.Bars.Prizes.Catalog, slot: "TournamentB"))!;

        var payload = TournamentManager.BuildEvent(race, TournamentManager.PointsCollected, "", "", 25, null, null, null, "acc");

        Assert.Equal(("race", "race_points_collected"), (payload["table"], payload["event"]));
        Assert.DoesNotContain("current_bar", payload.Keys);
        Assert.DoesNotContain("current_bar_value", payload.Keys);
        Assert.DoesNotContain("current_bar_size", payload.Keys);
    }

    /// <summary>
    /// The bar's value is the score plus the amount, capped at the goal of 100: 90 + 25 = 115 is
    /// sent as "100", and 90 + 0 stays "90". No leaderboard was loaded, so the rank and bucket keys
    /// must be missing too.
    /// </summary>
    [Theory]
    [InlineData(25, "100")]
    [InlineData(0, "90")]
    public async Task BarValue_IsCappedAtTheGoal(int amount, string value)
    {
        var model = (await TournamentModelTests.Build(TournamentModelTests.Shipped(), rig.Gae.Bars.Prizes.Catalog, score: 90))!;

        var payload = TournamentManager.BuildEvent(model, TournamentManager.PointsCollected, "", "", amount, null, null, null, "acc");

        Assert.Equal((value, "100", "0"), (payload["current_bar_value"], payload["current_bar_size"], payload["current_bar"]));
        Assert.DoesNotContain("current_rank", payload.Keys);
        Assert.DoesNotContain("bucket_id", payload.Keys);
    }

    /// <summary>
    /// Rank 0 means no place yet, so the key is left out and GetValueOrDefault gives null. From
    /// rank 1 on the rank is sent as text.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "1")]
    [InlineData(12, "12")]
    public async Task RunningEvent_CarriesTheRankOnlyFromFirstPlaceOn(int rank, string? expected)
    {
        var model = (await TournamentModelTests.Build(TournamentModelTests.Shipped(), rig.Gae.Bars.Prizes.Catalog, score: 120))!;
        model.Calls = new TournamentModelTests.StaticCalls(null, new TournamentLeaderboard
        {
            ownerRecord = new TournamentLeaderboardRecord { owner_id = "me", rank = rank, score = 120 },
            records = [],
        });
        // BuildEvent gets only the model, so the board has to be loaded into it first for the rank
        // to be known.
        await model.GetLeaderboard();

        var payload = TournamentManager.BuildEvent(model, TournamentManager.PointsCollected, "", "", 5, null, null, null, "acc");

        Assert.Equal(expected, payload.GetValueOrDefault("current_rank"));
    }

    [Fact]
    public async Task Rewards_AreLowerCaseWithTheJokerCount()
    {
        var model = (await TournamentModelTests.Build(TournamentModelTests.Shipped(), rig.Gae.Bars.Prizes.Catalog))!;
        // Each prize key becomes "reward_" plus the key in lower case, with the entry's text as
        // its value: CN gives reward_cn "500". The one joker entry also yields reward_joker "1",
        // and the separate currency dictionary adds reward_ma "50".
        var prize = new Dictionary<string, object?>
        {
            ["CN"] = new Dictionary<string, object?> { ["text"] = "500" },
            ["Joker_Bundle"] = new Dictionary<string, object?> { ["id"] = "joker_card", ["text"] = "Joker" },
        };

        var payload = TournamentManager.BuildEvent(model, TournamentManager.EndRewardCollection, "", "", 0, new() { ["MA"] = 50 }, prize, null, "acc");

        Assert.Equal(("500", "Joker", "1", "50"), (payload["reward_cn"], payload["reward_joker_bundle"], payload["reward_joker"], payload["reward_ma"]));
    }

    /// <summary>
    /// The digests are written out, not computed with the code under test, so a change to an id's
    /// parts, their order or the upper-case hex form fails here.
    /// </summary>
    [Fact]
    public async Task Ids_AreTheHashesOfTheirParts()
    {
        var model = (await TournamentModelTests.Build(TournamentModelTests.Shipped(), rig.Gae.Bars.Prizes.Catalog))!;
        var completed = (await CompletedTournament.Fetch(new TournamentModelTests.StaticCalls(TournamentModelTests.CompletedReply(3)), rig.Gae.Bars.Prizes.Catalog, "TournamentA"))!;
        completed.GetLeaderboard();

        var running = TournamentManager.BuildEvent(model, TournamentManager.PopupOpened, "app_load", "intro", 0, null, null, null, "acc");
        var ended = TournamentManager.BuildEvent(completed, TournamentManager.EndRewardCollection, "", "", null, "acc");

        // Known SHA-256 digests of the ids' parts.
        Assert.Equal("80AD3CF81C30F8C418D0A8298B01D2390F06927C3110B34F0CE0B2F44422E738", running["tournament_id"]);
        Assert.Equal("B29B478594429686DB86B96B66E66FB5595FC46D5DD8F2F1E0467DDD1CDAB54B", running["popup_id"]);
        Assert.Equal("CD752ED73DE2198621470D2667C52D37440CCC71BF664649FC54D86DF2D5116B", ended["popup_id"]);
        Assert.Equal("0C8FFF1BCA2479C0FCE11B158115307F68C0FD7B0D51A911DFE56A36227F119A", ended["bucket_id"]);
        Assert.Equal("3", ended["current_rank"]);
    }
}
