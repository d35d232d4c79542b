/*
 * Checks the rules that make the challenge's entry and reminder popups due, and the wiring of the
 * reminder's button and the info popup. Fetched gives each test a manager whose event is far from
 * its end, with the balance, price, threshold and starting level the test chooses; the test then
 * activates it where a popup's being due matters. The two popups are linked through the seen marks
 * in the fixture's preferences: the reminder stays back until the entry popup is marked. Popups
 * are built on a headless host and reach the manager through its FindPopup and OpenPopup
 * delegates, which tests replace.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Game.Tests.model.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.animal_challenge;

/// <summary>The challenge's entry and reminder popups: when each is due, and what marks them shown.</summary>
[Collection(nameof(AnimalChallengeManagerTests))]
public sealed class AnimalChallengePopupsTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc);
    private readonly PlayerFixture fixture = new("owl", "character_owl");
    private readonly GameHost host = new(new HeadlessBackend());

    /// <summary>
    /// Blocks until the characters are fetched, since a constructor can't await and Fetched names
    /// the owl as the event's animal.
    /// </summary>
    public AnimalChallengePopupsTests() => fixture.Characters.FetchAll(null!, null!).Wait();

    public void Dispose() => host.Dispose();

    // The tokens over the substep's price as a whole number, against the threshold.
    [Theory]
    [InlineData(50, 20, 2.5f, false)]
    [InlineData(60, 20, 2.5f, true)]
    [InlineData(19, 20, 1f, false)]
    [InlineData(0, 20, 0f, true)]
    public async Task ShouldShowReminderPopup_IntegerRatioAgainstTheThreshold_OncePerRun(int tokens, int price, float threshold, bool due)
    {
        // The division drops the fraction before the comparison: 50 tokens at a price of 20 give
        // 2, below 2.5, while 60 give 3. In the same way 19 over 20 is 0 and misses a threshold of
        // 1, but 0 meets a threshold of 0.
        var manager = await Fetched(tokens, price, threshold);
        manager.Activate(false);
        // Marks the entry popup as shown. Without this the reminder would wait for it and the
        // ratio would never decide the result.
        FeatureSeenTracker.SetFeatureAsSeen(fixture.Preferences, manager.PopupSeenKey, manager.Model!.UninqueId);

        bool first = manager.ShouldShowReminderPopup();
        // Rendering is what marks the reminder as shown, so the second check is false in every
        // row: either it has been rendered, or the ratio is still too low.
        if (first)
            await manager.RenderReminderToTakeActionPopup();

        Assert.Equal(due, first);
        Assert.False(manager.ShouldShowReminderPopup());
    }

    [Fact]
    public async Task EntryPopup_DueUntilRendered_TheReminderWaitsForIt_AFailedRenderMarksNothing()
    {
        var manager = await Fetched(100, 20, 1f);
        manager.Activate(false);
        var predicate = new AnimalChallengePopUpPredicate(fixture.Player, manager);
        // The ratio is 5 against a threshold of 1, so only the unseen entry popup can hold the
        // reminder back here.
        bool reminderWithEntry = manager.ShouldShowReminderPopup();

        // Fetched's finder returns null for the entry popup, which makes Render throw. The
        // predicate must still answer 1 afterwards, as nothing was shown.
        await Assert.ThrowsAsync<InvalidOperationException>(() => predicate.Render(TriggerEventsManager.EventType.AppLoad));
        int dueAfterFailure = await predicate.ExecPredicate(TriggerEventsManager.EventType.AppLoad, null);
        var entry = AnimalChallengeTemplates.BuildEntry(host, null);
        manager.FindPopup = _ => Task.FromResult<PopUp?>(entry);
        var shown = await predicate.Render(TriggerEventsManager.EventType.AppLoad);

        Assert.False(reminderWithEntry);
        Assert.Equal(1, dueAfterFailure);
        Assert.Same(entry, shown);
        Assert.Equal(0, await predicate.ExecPredicate(TriggerEventsManager.EventType.AppLoad, null));
        // With the entry popup rendered and marked, the same balance now makes the reminder due.
        Assert.True(manager.ShouldShowReminderPopup());
    }

    [Fact]
    public async Task EntryPredicate_InsideTheFirstTimeTutorial_NeverDue_TheReminderHasNoSuchRule()
    {
        var manager = await Fetched(100, 20, 1f);
        manager.Activate(false);
        // Set after Fetched, so the event is loaded and active and the tutorial alone explains the
        // entry predicate's 0.
        fixture.Player.IsInTutorial = true;

        Assert.Equal(0, await new AnimalChallengePopUpPredicate(fixture.Player, manager).ExecPredicate(TriggerEventsManager.EventType.AppLoad, null));
        // The entry popup is marked by hand, because the tutorial keeps it from being due and the
        // reminder would otherwise wait for it.
        FeatureSeenTracker.SetFeatureAsSeen(fixture.Preferences, manager.PopupSeenKey, manager.Model!.UninqueId);
        Assert.Equal(1, await new AnimalChallengeReminderPopupPredicate(manager).ExecPredicate(TriggerEventsManager.EventType.AppLoad, null));
    }

    // Below the challenge's level neither popup is due from its predicate, however many tokens are held.
    [Fact]
    public async Task BothPredicates_BelowTheChallengesLevel_NotDue()
    {
        var manager = await Fetched(100, 20, 1f, available: 3);
        manager.Activate(false);
        // Fetched put the player at level 5, so the level is lowered to 2 afterwards, below the
        // event's starting level of 3. The model was fetched with the higher level and stays in
        // place.
        await fixture.Player.SetLevel(2);
        int entry = await new AnimalChallengePopUpPredicate(fixture.Player, manager).ExecPredicate(TriggerEventsManager.EventType.AppLoad, null);
        // Removes the other reason for a reminder not to be due; with a ratio of 5 against 1, its
        // 0 must come from the level.
        FeatureSeenTracker.SetFeatureAsSeen(fixture.Preferences, manager.PopupSeenKey, manager.Model!.UninqueId);
        int reminder = await new AnimalChallengeReminderPopupPredicate(manager).ExecPredicate(TriggerEventsManager.EventType.AppLoad, null);

        Assert.Equal((0, 0), (entry, reminder));
    }

    // The popup's button leads to the characters tab, once per tap however often the popup was filled.
    [Fact]
    public async Task ReminderPopup_ItsButtonOpensTheCharactersTabOnce_AfterTwoFills()
    {
        var manager = await Fetched(100, 20, 1f);
        var reminder = AnimalChallengeTemplates.BuildReminder(host, null);
        int opened = 0;
        // Both renders get the same popup object. If each fill added another click handler, the
        // single click below would count 2.
        manager.FindPopup = _ => Task.FromResult<PopUp?>(reminder);
        manager.OpenCharactersTab = () => ++opened > 0;

        await manager.RenderReminderToTakeActionPopup();
        await manager.RenderReminderToTakeActionPopup();
        reminder.actionButton!.OnClick.Invoke();

        Assert.Equal(1, opened);
    }

    // The game scene's "infoPopup" is the album's: the character page's info must be the challenge's own.
    [Fact]
    public async Task InfoPopup_IsTheChallengesOwn_EvenOnceTheAlbumsInfoIsLoaded()
    {
        using var ui = new ui.popups.support.PopupHost();
        PrizeTemplates.Register(ui.Registry, ui.Utils);
        AlbumPageTemplates.Register(ui.Registry, ui.Utils);
        AnimalChallengeTemplates.Register(ui.Registry, ui.Utils);
        // The album's info is loaded first, so that its popup is already there when the challenge
        // asks for its own. The frames that follow drive the lookup to its end before it is
        // awaited.
        var album = ui.Start(() => ui.Queue.FindAsync(CollectionPage.INFO_POPUP_ID));
        ui.Frames(5);
        Assert.NotNull(await album);
        var manager = await Fetched(100, 20, 1f);
        // Replaces Fetched's finder with the real queue, so the id the manager asks for is
        // resolved among the registered templates.
        manager.FindPopup = id => ui.Queue.FindAsync(id);
        PopUp? opened = null;
        // Catches the popup instead of opening it, so its texts can be read below.
        manager.OpenPopup = popup =>
        {
            opened = popup;
            return Task.CompletedTask;
        };

        var shown = ui.Start(manager.ShowChallengeInfoPopupAsync);
        ui.Frames(5);
        await shown;

        var texts = opened!.GameObject.GetComponentsInChildren<Orvane.Engine.UI.Text>(true).Select(t => t.Value).ToList();
        Assert.Contains(AnimalChallengeTemplates.InfoBody, texts);
        Assert.DoesNotContain(texts, text => text.Contains("album", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Prepares a fetched but not yet activated challenge. It ends 100000 seconds after the server
    /// time with a grace period of 100, so Init keeps the model.
    /// </summary>
    private async Task<AnimalChallengeManager> Fetched(int tokens, int price, float threshold, int available = 1)
    {
        await fixture.Player.SetLevel(5);
        var manager = new AnimalChallengeManager(null!, fixture.Player, fixture.Catalog)
        {
            Preferences = fixture.Preferences,
            ErrorEvents = new LiveopsEventHandler(_ => Task.CompletedTask),
            Host = fixture.Host,
        };
        // The variant is shared by the class and may be left on by other code, so it is switched
        // off before Init reads the event.
        manager.ToggleTutorialAnimalChallenge(false);
        await manager.Init(new LiveopsConfig
        {
            status = 1, playerLevel = 5, serverTime = Now, virtualCurrency = tokens,
            custom_data = JsonSerializer.SerializeToElement(new { current_step = 0, current_substep = 0, score = 0, liveop_animal = "owl" }),
        }, new UserLiveopEvent
        {
            active_event = JsonDocument.Parse(new JsonObject
            {
                ["config"] = new JsonObject
                {
                    ["id"] = "ac", ["starting_level_available"] = available, ["grace_period_in_seconds"] = 100, ["reminder_popup_threshold"] = threshold,
                    ["milestones"] = new JsonObject { ["10"] = new JsonObject { ["prize_bundle"] = new JsonObject { ["bundle_id"] = "" } } },
                    ["challenge_steps"] = new JsonArray(new JsonObject { ["challenge_substeps"] = new JsonArray(new JsonObject { ["price"] = price }) }),
                },
                ["schedule"] = new JsonObject
                {
                    ["start_time"] = "2026-12-28T00:00:00Z",
                    ["client_end_time"] = Now.AddSeconds(100000).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
                },
                ["art"] = new JsonObject { ["id"] = "art" },
            }.ToJsonString()).RootElement.Clone(),
        });
        manager.FindPopup ??= _ => Task.FromResult<PopUp?>(null);
        var reminder = AnimalChallengeTemplates.BuildReminder(host, null);
        // Only the reminder's id finds a popup. Any other lookup gets null, which the failed entry
        // render relies on until that test sets its own finder.
        manager.FindPopup = id => Task.FromResult<PopUp?>(id == AnimalChallengeManager.ANIMAL_CHALLENGE_REMINDER_POPUP ? reminder : null);
        return manager;
    }
}
