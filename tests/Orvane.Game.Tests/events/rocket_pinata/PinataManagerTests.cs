/*
 * Runs whole visits to a pinata-family event and checks what the player is paid and what the
 * server is told. The usual path is Fetch for the edition, LoadScene for set-up, Enter for the
 * match, Hit for play and OnSceneQuit for the leave; each step needs the ones before it. Prizes of
 * completed missions wait in the match's bank until the leave grants them. Other tests break that
 * path with a failed match, a refused or lost report, an edition that ends or a match that has to
 * be recreated.
 */
using Orvane.Game.Tests.events.rocket_pinata.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.rocket_pinata;

/// <summary>The manager of one pinata-family event: set-up, the visit's bank and quit, the leave's guards, the end of an edition.</summary>
public sealed class PinataManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly: the theories that run over several editions dispose of this rig and put
    /// another in its place, which Dispose then releases.
    /// </summary>
    private PinataRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Starts each hit on the interface's loop without awaiting it, then runs two frames. It spends
    /// no bats; tests that care about the balance take them off themselves.
    /// </summary>
    private void Hit(int times)
    {
        for (int i = 0; i < times; i++)
            _rig.Bars.Ui.Run(() => _ = _rig.Manager.Model!.Hit());
        _rig.Frames(2);
    }

    [Theory]
    [InlineData("Pinata", "PI", RewardGainSource.Pinata)]
    [InlineData("HiddenChest", "PC", RewardGainSource.HiddenChest)]
    [InlineData("JackInTheBox", "JB", RewardGainSource.JackInTheBox)]
    public void Leave_GrantsTheBankItemByItemInCompletionOrder_FromTheSourceTheLiveopsIdNames_ThenQuits(string liveopsId, string currency, RewardGainSource source)
    {
        _rig.Dispose();
        _rig = new PinataRig(liveopsId, currency);
        var grants = new List<(string Amounts, RewardGainSource Source, string? SourceText)>();
        _rig.Bars.Prizes.Manager.OnVcPrizesClaimed += (amounts, text, _, from, _) => grants.Add((string.Join(",", amounts.Select(a => $"{a.Key}:{a.Value}")), from, text));
        // Two hits complete the two missions of goal 1 and leave the third, of goal 4, untouched.
        _rig.Fetch([1, 1, 4], total: 0, bats: 5);
        _rig.LoadScene();
        Assert.True(_rig.Enter().IsCompletedSuccessfully);
        long coins = _rig.Balance("CN");

        Hit(2);
        // Both missions are complete by now, yet nothing is paid during the visit.
        Assert.Empty(grants);
        bool? completed = null;
        _rig.Manager.OnSceneQuitCompleted += done => completed = done;
        var leave = _rig.Run(() => _rig.Manager.OnSceneQuit("backButton"));

        Assert.True(leave.IsCompletedSuccessfully, leave.Exception?.ToString());
        // The bank is paid as two grants, 100 and then 200, not as one of 300.
        Assert.Equal([("CN:100", source, liveopsId), ("CN:200", source, liveopsId)], grants);
        Assert.Equal(coins + 300, _rig.Balance("CN"));
        // Two mission reports with one hit each, then the quit, with no hits in the third mission.
        Assert.Equal([(6L, 1), (6L, 1), (5L, 0)], _rig.Sent);
        Assert.Equal(false, completed);
    }

    [Fact]
    public void Leave_OfAVisitWithoutAMatch_GrantsNothingSendsNoQuit_AndStillReportsTheLeave()
    {
        _rig.Fetch([3, 5]);
        _rig.LoadScene();
        // Set before Enter, so the visit starts without a match and has neither a bank to grant
        // nor a match to quit.
        _rig.MatchFailure = new PellionException("no match", PellionErrorCode.ServiceUnavailable);
        Assert.True(_rig.Enter().IsFaulted);
        bool? completed = null;
        _rig.Manager.OnSceneQuitCompleted += done => completed = done;

        Assert.True(_rig.Run(() => _rig.Manager.OnSceneQuit("backButton")).IsCompletedSuccessfully);

        Assert.Equal(false, completed);
        Assert.Empty(_rig.Sent);
        Assert.DoesNotContain(_rig.Bars.Prizes.Log, line => line.StartsWith("claimed", StringComparison.Ordinal));
    }

    [Fact]
    public void BackAndFocusLoss_Together_LeaveOnce_OneExitEventOneGrantOneQuit()
    {
        _rig.Fetch([1, 3]);
        _rig.LoadScene();
        Assert.True(_rig.Enter().IsCompletedSuccessfully);
        Hit(1);
        int completions = 0;
        _rig.Manager.OnSceneQuitCompleted += _ => completions++;

        // Both leaves start before any further frames are run, so the second comes while the first
        // may still be under way. Both tasks must finish, but the exit event, the grant and the
        // quit happen once.
        var back = _rig.Bars.Ui.Start(() => _rig.Manager.OnSceneQuit("backButton"));
        var focus = _rig.Bars.Ui.Start(() => _rig.Manager.OnSceneQuit(PinataManager.GO_TO_BACKGROUND));
        _rig.Frames(40);

        Assert.True(back.IsCompletedSuccessfully && focus.IsCompletedSuccessfully);
        Assert.Equal(1, completions);
        // Written as a count with a message, so a failure prints the warnings and event names
        // along with it.
        Assert.True(_rig.EventNames.Count(name => name == PinataManager.EXIT_PINATA_WORLD) == 1, string.Join(" | ", _rig.Warnings.Concat(_rig.EventNames.Select(n => n ?? ""))));
        Assert.True(_rig.Bars.Prizes.Log.Count(line => line.StartsWith("claimed", StringComparison.Ordinal)) == 1, string.Join(" | ", _rig.Bars.Prizes.Log));
        Assert.Single(_rig.Sent, sent => sent.OpCode == 5);
    }

    [Fact]
    public void SetUp_OfEachFetchedEdition_OverwritesTheDevicesBats()
    {
        // The balance of 40 drops to 7 here, and 2 rises to 12 below, so the fetched number
        // replaces the device's; it is neither added to it nor the larger of the two.
        _rig.Player.virtualCurrency["PI"] = 40;
        _rig.Fetch([3, 5], bats: 7);
        _rig.LoadScene();
        Assert.Equal(7, _rig.Balance("PI"));

        _rig.Player.virtualCurrency["PI"] = 2;
        _rig.Fetch([3, 5], bats: 12);
        // The scene is already loaded, so the second edition is set up by calling InitPinata
        // directly.
        var again = _rig.Run(() => _rig.Manager.InitPinata());

        Assert.True(again.IsCompletedSuccessfully);
        Assert.Equal(12, _rig.Balance("PI"));
    }

    /// <summary>
    /// The badge stays hidden only for the pinata with its unlock bar active. The same flag makes
    /// no difference for the jack-in-the-box.
    /// </summary>
    [Theory]
    [InlineData("Pinata", true, false)]
    [InlineData("Pinata", false, true)]
    [InlineData("JackInTheBox", true, true)]
    public void LevelChange_ToTheStartLevel_RaisesAvailable_AndRendersTheBadgeUnlessThePinatasUnlockBarDoesIt(string liveopsId, bool barActive, bool rendered)
    {
        _rig.Dispose();
        _rig = new PinataRig(liveopsId, liveopsId == "Pinata" ? "PI" : "JB");
        _rig.Fetch([3, 5], level: 4);
        _rig.LoadScene();
        var badge = _rig.Manager.Badge!;
        // Hidden by hand, so that its state at the end tells whether LevelChanged rendered it.
        badge.GameObject.SetActive(false);
        var available = new List<string>();
        _rig.Manager.OnAvailable += available.Add;

        Assert.True(_rig.Player.SetLevel(5).IsCompletedSuccessfully);
        _rig.Bars.Ui.Run(() => _rig.Manager.LevelChanged(barActive));
        _rig.Frames(2);

        Assert.Single(available);
        Assert.Equal(rendered, badge.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The edition ends with 100 coins still in the bank. The model has to outlive that moment, or
    /// the leave would have nothing to pay from; only after the leave is the currency reported
    /// unavailable.
    /// </summary>
    [Fact]
    public void EditionEnd_DuringAVisit_KeepsTheModelUntilTheLeave_ThenDropsItAndEndsTheCurrency()
    {
        _rig.Fetch([1, 3], bats: 3);
        _rig.LoadScene();
        Assert.True(_rig.Enter().IsCompletedSuccessfully);
        Hit(1);
        var unavailable = new List<string>();
        _rig.Manager.OnUnavailable += unavailable.Add;

        _rig.Bars.Ui.Run(() => _rig.Manager.PinataEnded());
        Assert.NotNull(_rig.Manager.Model);
        Assert.Empty(unavailable);
        // Taken after the hit and before the leave: the prize is earned but not yet paid.
        long coins = _rig.Balance("CN");
        Assert.True(_rig.Run(() => _rig.Manager.OnSceneQuit("backButton")).IsCompletedSuccessfully);

        Assert.Null(_rig.Manager.Model);
        Assert.Equal(["PI"], unavailable);
        Assert.Equal(coins + 100, _rig.Balance("CN"));
    }

    [Fact]
    public void MissionReport_TheServerRefuses_ItsPrizeIsNotPaid_AndTheLeaveTakesTheServersBalances()
    {
        _rig.Fetch([1, 3], bats: 3);
        _rig.LoadScene();
        Assert.True(_rig.Enter().IsCompletedSuccessfully);
        // The server's figures are set apart from the device's, so the balances at the end show
        // whose were taken.
        _rig.Bars.Prizes.Players.Calls.Balances = new Dictionary<string, long> { ["CN"] = 5_000, ["PI"] = 3 };
        var moved = new List<string>();
        _rig.Player.OnVcUpdated += (code, _) => moved.Add(code);
        _rig.RefusedOps.Add(PinataMessages.MissionCompleted);

        // The scene spends a bat for each hit.
        _rig.Bars.Ui.Run(() => _rig.Player.ReduceVirtualCurrency(new Dictionary<string, long> { ["PI"] = 1 }));
        Hit(1);
        // The refused report leaves the bank empty, so the leave cannot pay the prize.
        Assert.True(_rig.Match!.Refused);
        Assert.Empty(_rig.Match.BundlePrizeBank);
        Assert.True(_rig.Run(() => _rig.Manager.OnSceneQuit("backButton")).IsCompletedSuccessfully);

        // The device had spent a bat and was down to 2. The server never booked the hit, so its 3
        // comes back, and listeners hear of both currencies.
        Assert.Equal((5_000L, 3L), (_rig.Balance("CN"), _rig.Balance("PI")));
        Assert.Contains("CN", moved);
        Assert.Contains("PI", moved);
    }

    [Fact]
    public void MissionReport_EveryAnswerLost_LeavesNothingInTheBank_AndTheLeaveTakesTheServersBalances()
    {
        _rig.Fetch([1, 3], bats: 3);
        _rig.LoadScene();
        Assert.True(_rig.Enter().IsCompletedSuccessfully);
        // The server booked the report (bat spent, 100 coins paid) but its answer never came back.
        _rig.Bars.Prizes.Players.Calls.Balances = new Dictionary<string, long> { ["CN"] = 5_000, ["PI"] = 2 };
        // The device cannot tell this from a report that never arrived, so it must not pay: the
        // server's 5,000 already holds the prize, and a local grant would add it twice.
        _rig.LostOps.Add(PinataMessages.MissionCompleted);

        _rig.Bars.Ui.Run(() => _rig.Player.ReduceVirtualCurrency(new Dictionary<string, long> { ["PI"] = 1 }));
        Hit(1);
        // The loss is not known at once after the hit, so the socket is run until the match gives
        // up on its answer.
        _rig.RunSocketUntil(() => _rig.Match!.AnswerLost);
        Assert.True(_rig.Match!.AnswerLost);
        Assert.Empty(_rig.Match.BundlePrizeBank);
        Assert.True(_rig.Run(() => _rig.Manager.OnSceneQuit("backButton")).IsCompletedSuccessfully);

        Assert.Equal((5_000L, 2L), (_rig.Balance("CN"), _rig.Balance("PI")));
    }

    // No hit can land on a match that is gone: the visit ends by its quit, and a back press after it grants nothing twice.
    [Fact]
    public void Recreation_ThatFails_ClosesTheLoader_AndLeavesTheVisitWithTheBank()
    {
        _rig.Fetch([1, 3], bats: 3);
        _rig.LoadScene();
        Assert.True(_rig.Enter().IsCompletedSuccessfully);
        Hit(1);
        // The failure stays inside RecreateMatch: its task completes normally, and the visit is
        // left from there.
        _rig.Calls.OnRecreate = (_, _) => Task.FromException<string>(new PellionException("match gone", PellionErrorCode.ServiceUnavailable));
        var quits = new List<bool>();
        _rig.Manager.OnSceneQuitCompleted += quits.Add;
        long coins = _rig.Balance("CN");

        var recreate = _rig.Run(() => _rig.Manager.RecreateMatch(_rig.Match!.matchId));
        // The loader may be missing from the queue, so the check below accepts either none or an
        // inactive one.
        var loader = _rig.Bars.Ui.Queue.popUps.FirstOrDefault(p => p.id == Vireo.Popups.LOADING_POPUP_ID);

        Assert.True(recreate.IsCompletedSuccessfully);
        Assert.Equal(0, _rig.Bars.Ui.Queue.loaderPopupRequests);
        Assert.False(loader?.GameObject.ActiveSelf ?? false);
        // The request names the old match and the liveops id.
        Assert.Equal([("RecreateMinigame", "pinata-1", "Pinata")], _rig.Calls.Requests);
        Assert.Equal([false], quits);
        Assert.Equal(coins + 100, _rig.Balance("CN"));
        // A second leave changes neither the balance nor the number of completions.
        Assert.True(_rig.Run(() => _rig.Manager.OnSceneQuit("backButton")).IsCompletedSuccessfully);
        Assert.Equal(coins + 100, _rig.Balance("CN"));
        Assert.Single(quits);
    }

    [Fact]
    public void Recreation_ReplacesTheMatchUnderTheLoader_AndPlayGoesOnWithTheClientsCounters()
    {
        // The goal of 2 is split, one hit before the recreation and one after it, so the mission
        // completes only if the first hit is carried over.
        _rig.Fetch([2, 3], bats: 5);
        _rig.LoadScene();
        Assert.True(_rig.Enter().IsCompletedSuccessfully);
        Hit(1);

        var recreate = _rig.Run(() => _rig.Manager.RecreateMatch(_rig.Match!.matchId));
        Hit(1);

        Assert.True(recreate.IsCompletedSuccessfully, recreate.Exception?.ToString());
        Assert.Equal("recreated.pinata-1", _rig.Match!.matchId);
        // Mission 1 at score 0 means that the first mission is finished. Its one report counts 2
        // hits, including the one made in the old match.
        Assert.Equal((1, 0), (_rig.Match.Mission, _rig.Match.Score));
        Assert.Equal([(6L, 2)], _rig.Sent);
    }
}
