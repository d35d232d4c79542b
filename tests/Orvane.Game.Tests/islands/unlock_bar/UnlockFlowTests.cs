/*
 * Follows one unlock step from the reached popup to the end of its flow on an UnlockRig, which
 * writes what happens to a Trace that the tests compare in order. ReachAtAppLoad brings a bar that
 * lags one level behind to its step, while RunChain reaches the step through the island-complete
 * popup chain. Both leave the reached popup open, so a test acts by closing it and then checks the
 * trace, the bar's model and its drawn counter. Faults and server replies are set up through the
 * arrange callback or directly on the rig.
 */
using System.Text.Json.Nodes;
using Orvane.Game.Tests.islands.unlock_bar.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using EventType = Orvane.Tessary.TriggerEventsManager.EventType;
using UnlockId = Orvane.Pellion.UnlockBar.UnlockId;
using Orvane.Game.Tests.islands.unlock_bar.views;

namespace Orvane.Game.Tests.islands.unlock_bar;

public sealed class UnlockFlowTests : IDisposable
{
    /// <summary>
    /// Null until ReachAtAppLoad, RunChain or the test itself creates it, because the config and
    /// the arrange callback go into its constructor. Dispose counts on it being set.
    /// </summary>
    private UnlockRig _rig = null!;

    public void Dispose() => _rig.Dispose();

    /// <summary>Steps from level 2 to 7, all prize steps but the one at level 3.</summary>
    private static JsonObject With(JsonObject stepAtThree) =>
        UnlockConfigs.Steps(stepAt: level => level == 3 ? stepAtThree : UnlockConfigs.Step(level, UnlockId.Prize, "coins_only"));

    // The bar one level behind at app load fills and reaches the step of level 3.
    private void ReachAtAppLoad(JsonObject config, Action<UnlockRig>? arrange = null, IUnlockPrizes? prizes = null)
    {
        _rig = new UnlockRig(config, arrange, prizes: prizes);
        // The bar is saved at level 2 with 2 of 8 hammers and the player stands at level 3, so app
        // load flies the missing 6 and reaches the step.
        _rig.Saved(2, 2);
        _rig.Player.Level = 3;
        _rig.Load();
        _rig.OnMain(_rig.Triggers.AppLoadEnded);
        _rig.Frames();
        // Drops the lines up to the reached popup, such as "flow started" and "fly Hammer 6", so
        // the tests list only what follows its closing.
        _rig.Trace.Clear();
    }

    // The island of level 3 completed before the level is raised: the chain shows the reward, then the step of level 4.
    private Task RunChain(JsonObject config, Action<UnlockRig>? arrange = null, int level = 3, IUnlockPrizes? prizes = null)
    {
        _rig = new UnlockRig(config, arrange, prizes: prizes);
        // Bar and player share the same level here. With 5 hammers saved and 8 items completed the
        // chain flies 3, and the step reached is that of level + 1.
        _rig.Saved(level, 5);
        _rig.Player.Level = level;
        _rig.Player.CompletedItems = 8;
        _rig.Load();
        var queue = _rig.Router.popUps!;
        // The queue finds predicates by name, so the registry and the event's predicate entry must
        // both use ChainStandIn.Name.
        queue.predicateManager = new ChainStandIn.Registry(ChainStandIn.Name, new ChainStandIn(_rig.Manager, _rig.Reward));
        queue.events = [new Popups.PopupEvent(EventType.IslandComplete, 0f, [new Popups.PopupPredicate(ChainStandIn.Name)])];
        Task chain = null!;
        _rig.OnMain(() => chain = queue.ActivatePopupsFromEvent(EventType.IslandComplete, null, ""));
        _rig.Frames();
        // Closing the reward lets the chain go on to the step. The returned task is still running
        // then, held by the reached popup, so callers can check that it completes later.
        _rig.Close(_rig.Reward);
        return chain;
    }

    // The bar's place lives on the device only. A game closed while the shown step's prize is still on screen (a
    // pack's popup) starts again from what was saved: past the step shown, never with the same step to show again.
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 4)]
    public async Task Flow_GameClosedUnderThePrizesPopup_TheNextStartBeginsAfterTheShownStep(bool islandComplete, int shown)
    {
        var pack = new HeldPrizes();
        var steps = UnlockConfigs.Steps(stepAt: level => UnlockConfigs.Step(level, UnlockId.Prize, "coins_only"));
        // The place before the step, as an earlier run wrote it.
        void Written(UnlockRig rig)
        {
            rig.Saved(shown - 1, islandComplete ? 5 : 2);
            // Puts the place before the step into Stored. The helpers call Saved again with the
            // same numbers but do not save, so a flow that failed to save in time would leave
            // shown - 1 there and the last comparison would catch it.
            rig.Preferences.Save();
        }
        if (islandComplete)
            _ = RunChain(steps, Written, prizes: pack);
        else
            ReachAtAppLoad(steps, Written, prizes: pack);
        _rig.CloseReached(nameof(UnlockId.Prize));
        // Shows that the flow is inside GrantPrizes at this moment, with the prize's popup still
        // unanswered.
        Assert.True(pack.Open, string.Join(", ", _rig.Trace));

        var stored = new Orvane.Game.Tests.model.support.MemoryPreferences();
        // Copies what has been saved, not the live values, as a closed game would leave nothing
        // else. It must come before pack.Close(), or writes made at the end of the flow would get
        // in.
        foreach (var (key, value) in _rig.Preferences.Stored)
            stored.Values[key] = value;
        // The next start comes at the level the step belongs to, whose item the server has raised.
        var next = new Pellion.UnlockBar(() => Task.FromResult(true), await UnlockConfigs.TitleData(_rig.Config), stored, shown, 0);
        pack.Close();
        _rig.Frames();

        // For the app load row this is (3, 4) and for the chain row (4, 5): the new bar stands on
        // the shown step's level and has the following step ahead.
        Assert.Equal((shown, shown + 1), (next.GetBarLevel(), next.CurrentUnlock().level));
        Assert.Contains("flow ended", _rig.Trace);
    }

    // The prize's own popup stays up until the player closes it.
    private sealed class HeldPrizes : IUnlockPrizes
    {
        private static readonly Orvane.Game.Tests.model.support.CatalogFixture Catalog = new();
        private readonly TaskCompletionSource closed = new();

        public bool Open { get; private set; }

        public Tessary.CatalogItem? GetValidPrize(string prizeId, string backupPrizeId) => Catalog.Catalog.GetValidPrize(prizeId, backupPrizeId);

        public Task GrantPrizes(Tessary.CatalogItem item)
        {
            Open = true;
            // The flow awaits this task, so it stays in the prize stage until Close completes it.
            // TrySetResult lets Close be called twice without an exception.
            return closed.Task;
        }

        public void Close() => closed.TrySetResult();
    }

    /// <summary>
    /// Rows give a label for the failure message, the step and the exact trace expected. A step
    /// that names a prize calls the server even if neither item is valid, one without a prize skips
    /// it, a character flies only without a prize, and a feature opens after the prize has been
    /// paid.
    /// </summary>
    public static TheoryData<string, JsonObject, string[]> StepKinds => new()
    {
        { "prize", UnlockConfigs.Step(3, UnlockId.Prize, "coins_only"), ["server grant", "bar reload", "prize coins_only", "flow ended"] },
        { "prize not valid", UnlockConfigs.Step(3, UnlockId.Prize, "no_such_item", "coins_only"), ["server grant", "bar reload", "prize coins_only", "flow ended"] },
        { "neither prize", UnlockConfigs.Step(3, UnlockId.Booster, "no_such_item", "no_backup"), ["server grant", "bar reload", "flow ended"] },
        { "character", UnlockConfigs.Step(3, UnlockId.Character, character: "character_deer"), ["bar reload", "fly Character character_deer", "flow ended"] },
        { "character with prize", UnlockConfigs.Step(3, UnlockId.Character, "coins_only", character: "character_deer"), ["server grant", "bar reload", "prize coins_only", "flow ended"] },
        { "feature", UnlockConfigs.Step(3, UnlockId.Tournament, "coins_only"), ["server grant", "bar reload", "prize coins_only", "unlock Tournament", "flow ended"] },
        { "feature without prize", UnlockConfigs.Step(3, UnlockId.Bet), ["bar reload", "unlock Bet", "flow ended"] },
    };

    [Theory]
    [MemberData(nameof(StepKinds))]
    public void AppLoadFlow_StepKind_GrantsInOnScreenOrder(string kind, JsonObject step, string[] expected)
    {
        ReachAtAppLoad(With(step));

        // The reached popup's id is the enum name, so the step's number is turned back into it,
        // for example UnlockId.Tournament into "Tournament". The var pattern always matches and
        // merely names the number, so the empty string is not used.
        _rig.CloseReached(step["unlockId"]!.GetValue<int>() is var id ? ((UnlockId)id).ToString() : "");

        Assert.True(expected.SequenceEqual(_rig.Trace), $"{kind}: {string.Join(", ", _rig.Trace)}");
        Assert.Equal((3, 0), (_rig.Model.GetBarLevel(), _rig.Model.GetBarFill()));
        Assert.Equal(4, _rig.Model.CurrentUnlock().level);
        Assert.Equal(0, _rig.Bar.amountCounter!.Value);
    }

    // The device pays the item the server says it paid, whatever its own view of the prize is at that moment (at the
    // albums' level the album opens only after the prize, so the device alone would pick the backup); an older reply
    // that does not say leaves the device's own choice.
    [Theory]
    [InlineData("coins_only", "two_packs", true, "prize two_packs")]
    [InlineData("coins_only", "two_packs", false, "prize coins_only")]
    [InlineData("no_such_item", "coins_only", null, "prize coins_only")]
    public void AppLoadFlow_ServerNamesItsChoice_TheDevicePaysThatItem(string prize, string backup, bool? serverPaidBackup, string paid)
    {
        // In the first row the server reports that it paid the backup, so two_packs wins although
        // coins_only is valid on the device. In the last it reports null, and the device falls
        // back to coins_only because no_such_item is not in the catalog.
        ReachAtAppLoad(With(UnlockConfigs.Step(3, UnlockId.Prize, prize, backup)),
            rig => rig.ServerReply = () => Task.FromResult(new Pellion.UnlockPrizeReply(true, serverPaidBackup)));

        _rig.CloseReached("Prize");

        Assert.Contains(paid, _rig.Trace);
        // One prize line in all, so the device does not pay its own choice on top of the server's.
        Assert.Single(_rig.Trace, line => line.StartsWith("prize ", StringComparison.Ordinal));
    }

    [Fact]
    public void AppLoadFlow_CharacterStep_GrantsTheCharacterFromTheUnlockManager()
    {
        ReachAtAppLoad(With(UnlockConfigs.Step(3, UnlockId.Character, character: "character_deer")));

        _rig.CloseReached("Character");

        Assert.Equal(["character_deer from UnlockManager"], _rig.Player.Granted);
    }

    [Fact]
    public void AppLoadFlow_FeatureNotRunning_ShowsTheOtherTitleOpensNothingAndSetsTheFlag()
    {
        ReachAtAppLoad(With(UnlockConfigs.Step(3, UnlockId.Pinata, "coins_only")), rig => rig.Features[UnlockId.Pinata].IsEventActive = false);

        Assert.Equal("Pinata 3 soon", _rig.Reached["Pinata"].bodyTextHolder!.textEl!.Value);
        _rig.CloseReached("Pinata");

        Assert.DoesNotContain("unlock Pinata", _rig.Trace);
        Assert.Equal(1, _rig.Flag(UnlockId.Pinata));
    }

    [Fact]
    public void AppLoadFlow_GaeStep_OpensTheIntroductionAndWaitsForIt()
    {
        ReachAtAppLoad(With(UnlockConfigs.Step(3, UnlockId.Gae, "coins_only")), rig => rig.Features[UnlockId.Gae].Intro = () => Task.FromResult<PopUp?>(rig.Intro));

        _rig.CloseReached("Gae");
        // There is no "flow ended" yet: at app load the flow waits for the introduction to close.
        // In the chain the same line comes while the introduction is still open.
        Assert.Equal(["server grant", "bar reload", "prize coins_only", "unlock Gae", "intro Gae", "open gaeIntro"], _rig.Trace);
        _rig.Close(_rig.Intro);

        Assert.Equal("flow ended", _rig.Trace[^1]);
    }

    [Theory]
    [InlineData("character_deer", true)]
    [InlineData("character_bear", false)]
    [InlineData("character_fox", false)]
    public void ReachedPopup_PlayersCharacter_ShowsTheMatchingFigure(string character, bool deer)
    {
        ReachAtAppLoad(UnlockConfigs.Steps(), rig => rig.Player.Character = character);

        var popup = _rig.Reached["Prize"];
        // Exactly one figure is active. The fox row shows that a character other than the deer
        // gets the bear, not an empty popup.
        Assert.Equal((deer, !deer), (popup.deer!.ActiveSelf, popup.bear!.ActiveSelf));
    }

    [Fact]
    public void LastStep_Granted_ClosesTheBarAndRemovesItsHandlers()
    {
        RunChain(UnlockConfigs.Steps(lastLevel: 3), level: 2);
        _rig.CloseReached("Prize");
        Assert.Contains("bar closed", _rig.Trace);
        Assert.False(_rig.Manager.IsActive());
        _rig.Trace.Clear();

        // Gives the bar new items to fill from, so the empty trace shows that the tab and click
        // handlers are gone and not that there was nothing to do.
        _rig.Player.CompletedItems = 5;
        _rig.OnMain(_rig.Triggers.GameTabSelected);
        _rig.OnMain(_rig.Bar.OnClick.Invoke);
        _rig.Frames();

        Assert.Empty(_rig.Trace);
    }

    [Fact]
    public void ChainFlow_LevelNotYetRaised_MovesTheBarToTheStepsLevelOnce()
    {
        var chain = RunChain(UnlockConfigs.Steps());
        Assert.Equal(["open islandReward", "flow started", "fly Hammer 3", "open Prize"], _rig.Trace);

        _rig.CloseReached("Prize");

        Assert.True(chain.IsCompletedSuccessfully);
        // The player is still at level 3, so the 4 comes from the step itself. A second move would
        // show as level 5 with the step of level 6 ahead.
        Assert.Equal((4, 0), (_rig.Model.GetBarLevel(), _rig.Model.GetBarFill()));
        Assert.Equal(5, _rig.Model.CurrentUnlock().level);
    }

    [Fact]
    public void ChainFlow_LevelSaveStillRunning_SendsTheServerGrantOnlyAfterIt()
    {
        var levelSaved = new TaskCompletionSource();
        RunChain(UnlockConfigs.Steps());
        // Set after the chain has reached the popup and before it is closed, because the flow
        // awaits this task between the closing and the server grant. Until it completes the bar
        // stays at level 3.
        _rig.Manager.LevelUpTask = levelSaved.Task;

        _rig.CloseReached("Prize");
        Assert.DoesNotContain("server grant", _rig.Trace);
        Assert.Equal(3, _rig.Model.GetBarLevel());

        _rig.OnMain(levelSaved.SetResult);
        _rig.Frames();
        Assert.Contains("server grant", _rig.Trace);
        Assert.Equal(4, _rig.Model.GetBarLevel());
    }

    [Fact]
    public void ChainFlow_RunningGaeStep_ShowsTheIntroductionAsTheChainsThirdPopup()
    {
        var chain = RunChain(UnlockConfigs.Steps(stepAt: l => UnlockConfigs.Step(l, l == 4 ? UnlockId.Gae : UnlockId.Prize, "coins_only")),
            rig => rig.Features[UnlockId.Gae].Intro = () => Task.FromResult<PopUp?>(rig.Intro));
        _rig.Trace.Clear();

        _rig.CloseReached("Gae");

        // The flow ends once the introduction is open, and the chain then holds it as its own
        // popup. The chain's task completes only after that popup is closed.
        Assert.Equal(["server grant", "bar reload", "prize coins_only", "unlock Gae", "intro Gae", "open gaeIntro", "flow ended"], _rig.Trace);
        _rig.Close(_rig.Intro);
        Assert.True(chain.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Each action breaks the flow at a later point: finding the reached popup, the server grant,
    /// opening the feature, and fetching its introduction.
    /// </summary>
    public static TheoryData<string, Action<UnlockRig>> Failures => new()
    {
        { "missing reached popup", rig => rig.MissingPopups.Add(nameof(UnlockId.Gae)) },
        { "refused server grant", rig => rig.ServerGrant = () => Task.FromException<bool>(new PellionException("refused", PellionErrorCode.Other)) },
        { "failing feature", rig => rig.Features[UnlockId.Gae].UnlockFailure = new InvalidOperationException("feature broke") },
        { "introduction yields none", rig => rig.Features[UnlockId.Gae].Intro = () => Task.FromResult<PopUp?>(null) },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void ChainFlow_StepFails_EndsTheFlowAndContinuesTheChain(string fault, Action<UnlockRig> breakIt)
    {
        var config = UnlockConfigs.Steps(stepAt: l => UnlockConfigs.Step(l, l == 4 ? UnlockId.Gae : UnlockId.Prize, "coins_only"));
        var chain = RunChain(config, breakIt);

        // In the missing popup case there is nothing to close, and the flow has to end by itself.
        if (_rig.Reached.ContainsKey("Gae"))
            _rig.CloseReached("Gae");

        Assert.True(chain.IsCompletedSuccessfully, fault);
        Assert.Single(_rig.Trace, t => t == "flow ended");
        Assert.False(_rig.Router.popUps!.HasEventsInStack(), fault);
        Assert.DoesNotContain(_rig.Trace, t => t.StartsWith("open gaeIntro", StringComparison.Ordinal));
    }

    [Fact]
    public void ChainFlow_ServerRefuses_LeavesTheBarWhereItWasAndDrawsItBack()
    {
        RunChain(UnlockConfigs.Steps(), rig => rig.ServerGrant = () => Task.FromException<bool>(new PellionException("refused", PellionErrorCode.Other)));

        _rig.CloseReached("Prize");

        // The drawn counter had gone from 5 to 8 with the hammers. After the refusal the model
        // keeps level 3 and fill 5, and the counter must return to 5 to agree with it.
        Assert.Equal((3, 5), (_rig.Model.GetBarLevel(), _rig.Model.GetBarFill()));
        Assert.Equal(4, _rig.Model.CurrentUnlock().level);
        Assert.Equal(5, _rig.Bar.amountCounter!.Value);
        Assert.Single(_rig.Events(UnlockManager.FlowFailedEvent));
        Assert.DoesNotContain("prize coins_only", _rig.Trace);
    }

    [Fact]
    public void AppLoadFlow_MissingReachedPopup_EndsTheFlowAndReportsIt()
    {
        // Built by hand and not through ReachAtAppLoad, which clears the trace and would lose the
        // "flow started" and "fly Hammer 6" lines compared below.
        _rig = new UnlockRig(UnlockConfigs.Steps(), rig => rig.MissingPopups.Add(nameof(UnlockId.Prize)));
        _rig.Saved(2, 2);
        _rig.Player.Level = 3;
        _rig.Load();

        _rig.OnMain(_rig.Triggers.AppLoadEnded);
        _rig.Frames();

        Assert.Equal(["flow started", "fly Hammer 6", "flow ended"], _rig.Trace);
        Assert.Equal(UnlockManager.FlowFailedEvent, Assert.Single(_rig.Analytics)["event"]);
    }
}
