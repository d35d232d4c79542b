/*
 * Plays the attack view from the outside by tapping targets, popups and buttons, and checks the
 * prizes, popups, match requests and completions that follow. Open starts the mini game through
 * the canvas and waits in Loaded until the island can be used or has failed to load. A shot's
 * result is scripted on the FakeAttackGame before the tap, and time is then moved by Frames or
 * Seconds, because counts, popups and delays run over several frames. When a refresh or a revenge
 * choice has removed the island, the test calls StartAttackMiniGame again to render the next one
 * in the same view.
 */
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Game.Tests.islands.support;
using Orvane.Game.Tests.social_games.views.support;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social_games.views;

/// <summary>The attack view on the game's own template and island: the one shot, its results, the island popups and the target lists.</summary>
public sealed class AttackMiniGameTests : IDisposable
{
    private const int Level = 2;

    private readonly MiniGameViewRig _rig = new();
    private readonly FakeAttackGame _game;
    /// <summary>
    /// Counts OnAttackComplete, so a test can tell one completion from none or from a repeated one.
    /// </summary>
    private int _completes;

    public AttackMiniGameTests()
    {
        // Items 1 to 4 are built and whole, 5 is built but broken and 6 is not built, so only 1 to
        // 4 can be shot at.
        _game = new FakeAttackGame
        {
            LevelId = Level,
            playerAvatar = GameSprites.Factory.Get("avatar_me"),
            list =
            [
                new FakeItem(Id(1), completed: true), new FakeItem(Id(2), completed: true), new FakeItem(Id(3), completed: true),
                new FakeItem(Id(4), completed: true), new FakeItem(Id(5), completed: true, broken: true), new FakeItem(Id(6)),
            ],
        };
        _rig.Canvas.OnAttackComplete += () => _completes++;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Built from the level, so digit 3 gives island_2_item_3. The items, the taps and the tutorial
    /// target have to agree on this form.
    /// </summary>
    private static string Id(int digit) => $"island_{Level}_item_{digit}";

    private AttackMiniGame Open(int bet = 1, BetTypes type = BetTypes.regular, bool facebook = true, bool loggedIn = false)
    {
        // The call takes loggedIn before facebook, the reverse of the parameters above. Both are
        // bool, so swapping them would still compile.
        var view = _rig.Run(() => _rig.Canvas.StartAttackMiniGame(_game, false, "", bet, type, loggedIn, facebook, false));
        Loaded(view);
        return view;
    }

    // The island is in and its items rendered, or the render gave up on it.
    private void Loaded(AttackMiniGame view)
    {
        // One ready item is enough, since an unbuilt one doesn't become ready and waiting for all
        // of them would not end. The failure popup also ends the wait, for an island that never
        // arrives.
        _rig.Until(() => view.islandAttack?.AttackItems.Any(i => i.IsReady) == true || Shown(view, AttackMiniGame.AttackFailedPopupId) is not null);
        _rig.Frames(2);
    }

    private static IslandItemAttack Item(AttackMiniGame view, int digit) =>
        view.islandAttack!.AttackItems.Single(i => i.id == Id(digit));

    /// <summary>
    /// A popup may be in the list while it is closed, so it counts as shown only when its own
    /// object is active.
    /// </summary>
    private static PopUp? Shown(AttackMiniGame view, string id) =>
        view.popups!.popUps.Find(p => p.id == id && p.GameObject.ActiveSelf);

    private void Confirm(PopUp popup)
    {
        _rig.Tap(popup.actionButton!);
        // Gives the popup time to close, because callers go on to check what closing it caused.
        _rig.Seconds(1);
    }

    [Fact]
    public void RenderUI_LoadsTheOpponentsIslandAsTargets_NamesTheOpponent_OffersTargets()
    {
        var view = Open();

        Assert.NotNull(view.islandAttack);
        Assert.Equal(6, view.islandAttack!.AttackItems.Count());
        Assert.Equal("Captain Pip", view.avatarName!.Value);
        Assert.True(view.topPanel!.revenge!.GameObject.ActiveSelf);
        Assert.True(view.topPanel.facebook!.GameObject.ActiveSelf);
        Assert.True(Item(view, 5).isBroken);
        // Broken and unbuilt items are still part of the island's six; they differ only in their
        // state.
        Assert.False(Item(view, 6).IsReady);
        Assert.Equal(0, view.score!.totalCurrentValue);
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void Taps_TwoQuickOnes_OnlyTheFirstIsShot_BrokenAndUnbuiltTargetsIgnored()
    {
        var view = Open();
        // Keeps the first shot unanswered, so the tap on item 2 arrives while that shot is still
        // pending.
        _game.HoldShot = new TaskCompletionSource();
        _game.Then(1);

        _rig.Tap(Item(view, 5));
        _rig.Tap(Item(view, 6));
        // Read before item 1 is tapped, so a shot fired at the broken or unbuilt target shows up
        // on its own.
        int shotsAtUnready = _game.Shots.Count;
        _rig.Tap(Item(view, 1));
        _rig.Tap(Item(view, 2));

        Assert.Equal(0, shotsAtUnready);
        Assert.Equal([Id(1)], _game.Shots);
        // The shot marks the other targets as well, which is what makes the second tap do nothing.
        Assert.True(Item(view, 2).afterShot);
        Assert.False(view.topPanel!.revenge!.Interactable);
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void Hit_ShowsThreeKForFifteenHundredAtBetTwo_BreaksTheItem_CountsToThreeThousand_OkCompletesOnce()
    {
        var view = Open(bet: 2);
        var counted = new List<double>();
        // Reads the total at each finish, so the list keeps both stops of the count: the plain
        // prize of 1,500 and then 3,000 with the bet.
        view.score!.OnFinish.AddListener(() => counted.Add(view.score.totalCurrentValue));
        _game.Then((int)AttackGames.AttackState.HitIslandItem);

        _rig.Tap(Item(view, 3));
        _rig.Seconds(5);
        _rig.Tap(view.successOkButton!);
        // Tapped a second time on purpose; the completion must still be raised only once.
        _rig.Tap(view.successOkButton!);

        // The prize of 1,500 times the bet of 2 is 3,000, shortened to 3K. GetScore keeps the
        // 1,500 without the bet.
        Assert.Equal("3K", view.prizeSuccess!.Value);
        Assert.True(view.successOkButton!.GameObject.ActiveInHierarchy);
        Assert.True(Item(view, 3).isBroken);
        // The item that was hit takes the attacking player's avatar, the same sprite object the
        // game holds.
        Assert.Same(_game.playerAvatar, Item(view, 3).avatar);
        Assert.Equal([1_500d, 3_000d], counted);
        Assert.Equal(1_500, view.GetScore());
        Assert.Equal(1, _completes);
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void Shield_CountsTheFailPrizeTimesBet_ItemStaysWhole()
    {
        var view = Open(bet: 3);
        int blocked = 0;
        view.OnHitFail.AddListener(() => blocked++);
        _game.Then((int)AttackGames.AttackState.HitShield);

        _rig.Tap(Item(view, 1));
        _rig.Seconds(5);

        // A fail prize of 300 times the bet of 3 gives 900, which is written out in full because
        // it is below a thousand.
        Assert.Equal("900", view.prizeFail!.Value);
        Assert.Equal(900, view.score!.totalCurrentValue);
        Assert.False(Item(view, 1).isBroken);
        Assert.Equal(1, blocked);
        Assert.True(view.failOkButton!.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// These results, 17 included, are neither a hit nor a block. The shot still has to finish,
    /// once and with a count of zero, whatever the bet.
    /// </summary>
    [Theory]
    [InlineData((int)AttackGames.AttackState.JoinMatch)]
    [InlineData((int)AttackGames.AttackState.EndMatch)]
    [InlineData(17)]
    public void OtherResults_NoHit_CountZeroAfterThePrizeWait(int result)
    {
        var view = Open(bet: 4);
        int finishes = 0, hits = 0;
        view.OnFinishGivingPrize.AddListener(() => finishes++);
        view.OnHit.AddListener(() => hits++);
        _game.Then(result);

        _rig.Tap(Item(view, 1));
        _rig.Seconds(MiniGameViewRig.Timings.Prize - 0.1);
        // Taken 0.1 seconds before the prize wait is over, so a finish that comes too early is
        // caught.
        int finishesBeforeWait = finishes;
        _rig.Seconds(3);

        Assert.Equal(0, finishesBeforeWait);
        Assert.Equal(1, finishes);
        Assert.Equal(0, hits);
        Assert.Equal(0, view.score!.totalCurrentValue);
        Assert.False(Item(view, 1).isBroken);
        Assert.Empty(_rig.Errors);
    }

    /// <summary>
    /// Only the refresh to a specific match asks for an opponent by id; the other two pass null.
    /// </summary>
    [Theory]
    [InlineData((int)AttackGames.AttackState.MatchRefresh, AttackMiniGame.IslandCompletePopupId, null)]
    [InlineData((int)AttackGames.AttackState.MatchRefreshToSpecific, AttackMiniGame.ItemDestoryedPopupId, "bot-pip")]
    [InlineData((int)AttackGames.AttackState.MatchRefreshNoItems, AttackMiniGame.IslandDestroyedPopupId, null)]
    public void RefreshResults_OpenTheirPopup_ClosingItRemovesTheIslandAndAsksForTheMatch(int result, string popupId, string? opponent)
    {
        var view = Open();
        int refreshes = 0, newIslands = 0;
        view.OnMatchRefresh += () => refreshes++;
        view.OnLoadNewIslandEnd.AddListener(() => newIslands++);
        _game.Then(result);
        // Kept because view.islandAttack refers to another island once the match has been
        // refreshed.
        var oldIsland = view.islandAttack!;

        _rig.Tap(Item(view, 1));
        _rig.Seconds(1);
        var popup = Shown(view, popupId);
        Assert.NotNull(popup);
        Confirm(popup!);
        // The refresh event only asks for a match, so the test starts the game again itself. The
        // canvas must return the same view with a new island in it.
        var again = _rig.Run(() => _rig.Canvas.StartAttackMiniGame(_game, false, "", 1, BetTypes.regular, false, true, false));
        Loaded(view);

        Assert.Equal([opponent], _game.Refreshes);
        Assert.Equal(1, refreshes);
        Assert.True(oldIsland.IsDestroyed);
        Assert.Same(view, again);
        Assert.NotSame(oldIsland, view.islandAttack);
        Assert.Equal(1, newIslands);
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void UnavailableIsland_HidesTheTargets_OpensEmptyPopupAfterItsDelay_ClosingAsksForAnyOpponent()
    {
        _game.IsAvailable = false;
        var view = _rig.Run(() => _rig.Canvas.StartAttackMiniGame(_game, false, "", 1, BetTypes.regular, false, true, false));
        // Waits for the island alone, so that the popup can be looked for while its delay is still
        // running.
        _rig.Until(() => view.islandAttack is not null);
        bool earlyPopup = Shown(view, AttackMiniGame.EmptyPopupId) is not null;
        _rig.Seconds(1);
        var popup = Shown(view, AttackMiniGame.EmptyPopupId);

        Assert.False(earlyPopup);
        Assert.NotNull(popup);
        Assert.False(view.topPanel!.revenge!.GameObject.ActiveSelf);
        Confirm(popup!);
        Assert.Equal([null], _game.Refreshes);
        Assert.Empty(_rig.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void IslandWithNothingToHit_NamesTheOpponent_OkEndsTheGameWithoutAPrize(bool brokenOnly)
    {
        // One case has a broken and an unbuilt item, the other an empty list; neither leaves
        // anything to shoot at.
        _game.list = brokenOnly ? [new FakeItem(Id(1), completed: true, broken: true), new FakeItem(Id(2))] : [];
        var view = _rig.Run(() => _rig.Canvas.StartAttackMiniGame(_game, false, "", 1, BetTypes.regular, false, true, false));
        _rig.Until(() => view.islandAttack is not null);
        _rig.Seconds(1);
        var notice = Shown(view, AttackMiniGame.NothingToHitPopupId);

        Assert.NotNull(notice);
        Assert.Contains("Captain Pip", notice!.bodyTextHolder!.textEl!.Value, StringComparison.Ordinal);
        Assert.False(view.topPanel!.revenge!.GameObject.ActiveSelf);
        Confirm(notice);
        Assert.Equal(1, _completes);
        Assert.Equal(0, view.GetScore());
        // Unlike the unavailable island, this notice ends the game instead of asking for another
        // opponent.
        Assert.Empty(_game.Refreshes);
        Assert.Empty(_rig.Errors);
    }

    [Theory]
    [InlineData(true, AttackMiniGame.NoFriendsText)]
    [InlineData(false, AttackMiniGame.NoUsersToRevengeText)]
    public void EmptyTargetList_ShowsItsNotice_AndTellsTheManager(bool friends, string text)
    {
        var view = Open(loggedIn: true);
        int noUsers = 0;
        view.OnNoUsersToRevenge += () => noUsers++;
        // Only the friends list is emptied here; the revenge case relies on the fake having no
        // revenge entries until a test adds them.
        _game.friendsList = [];

        _rig.Tap(friends ? view.topPanel!.friends! : view.topPanel!.revenge!);
        _rig.Frames(3);
        var notice = Shown(view, AttackMiniGame.NoUsersToRevengePopupId);

        Assert.NotNull(notice);
        Assert.Equal(text, notice!.bodyTextHolder!.textEl!.Value);
        Assert.Equal(1, noUsers);
        // The notice appears in place of the friends list, not on top of it.
        Assert.Null(Shown(view, FriendsRevengePopup.FriendsPopupId));
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void RevengeTarget_Chosen_RemovesTheIsland_AsksForThatPlayer_LaterRendersUseTheRevengeSkyDelay()
    {
        _game.revengeList = [new() { ["id"] = "rev-1", ["name"] = "Rex", ["xp"] = "5", ["isAvailable"] = true, ["sprite_url"] = "" }];
        var view = Open();
        var chosen = new List<string>();
        view.OnAttackClick += chosen.Add;
        int skies = 0;
        view.OnSkyboxChange.AddListener(() => skies++);

        _rig.Tap(view.topPanel!.revenge!);
        _rig.Frames(3);
        var list = (FriendsRevengePopup)Shown(view, FriendsRevengePopup.RevengePopupId)!;
        _rig.Tap(list.opponents[0].attack!);
        _rig.Seconds(1);
        // A render that follows a revenge choice waits for the revenge delay before the sky
        // changes.
        _rig.Run(() => _rig.Canvas.StartAttackMiniGame(_game, false, "", 1, BetTypes.regular, false, true, false));
        // The sky changes are read 0.1 seconds before the delay ends and again 0.1 seconds after
        // it, which ties the change to this delay.
        _rig.Seconds(MiniGameViewRig.Timings.SkyboxChangeRevenge - 0.1);
        int skiesBeforeDelay = skies;
        _rig.Seconds(0.2);

        // The view's event and the request to the game must both carry the id of the entry whose
        // button was tapped.
        Assert.Equal(["rev-1"], chosen);
        Assert.Equal(["rev-1"], _game.Refreshes);
        Assert.False(MiniGameViewRig.LoadingShown(view.popups));
        Assert.Equal(0, skiesBeforeDelay);
        Assert.Equal(1, skies);
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void FailedShot_WithNoTargetOffered_AMessageWhoseOkCompletesWithoutAPrize()
    {
        // With facebook off and no revenge entries there is nobody else to attack, so the failure
        // has to offer a way out.
        var view = Open(facebook: false);
        _game.FailShot = new InvalidOperationException("reply dropped");

        _rig.Tap(Item(view, 1));
        _rig.Frames(3);
        var message = Shown(view, AttackMiniGame.AttackFailedPopupId);
        Assert.NotNull(message);
        Confirm(message!);

        Assert.Equal(1, _completes);
        Assert.Equal(0, view.GetScore());
        // The button is locked while a shot is pending and has to be freed when the shot fails.
        Assert.True(view.topPanel!.revenge!.Interactable);
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void FailedShot_WithATargetOffered_DropsTheShotQuietly_TheTargetsStayUsable()
    {
        // One available entry is enough for the failure to stay quiet, because the player can go
        // on from the revenge list.
        _game.revengeList = [new() { ["id"] = "rev-1", ["name"] = "Rex", ["isAvailable"] = true }];
        var view = Open(facebook: false);
        _game.FailShot = new InvalidOperationException("reply dropped");

        _rig.Tap(Item(view, 1));
        _rig.Seconds(1);

        Assert.Null(Shown(view, AttackMiniGame.AttackFailedPopupId));
        Assert.True(view.topPanel!.revenge!.Interactable);
        // The island's own targets stay marked as shot, so the way on leads through the target
        // list.
        Assert.True(Item(view, 2).afterShot);
        Assert.Equal(0, _completes);
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void IslandThatCannotLoad_AMessageWhoseOkCompletesWithoutAPrize()
    {
        // Level 0 makes the load fail. Open still returns, because Loaded also accepts the failure
        // popup.
        _game.LevelId = 0;
        var view = Open();
        var message = Shown(view, AttackMiniGame.AttackFailedPopupId);

        Assert.NotNull(message);
        Assert.Null(view.islandAttack);
        Confirm(message!);
        Assert.Equal(1, _completes);
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void Tutorial_HandOnTheNamedTarget_EndsAfterThePrize_ARenderWithoutARemovalKeepsOneIsland()
    {
        var raised = new List<string>();
        var view = _rig.Run(() => _rig.Canvas.StartAttackMiniGame(_game, true, Id(4), 1, BetTypes.regular, false, true, false));
        // Added before Loaded runs the island in, or the start event could be missed.
        view.tutorialMiniGame!.OnTutorialStart.AddListener(() => raised.Add("start"));
        view.tutorialMiniGame.OnTutorialTurn.AddListener(() => raised.Add("turn"));
        view.tutorialMiniGame.OnTutorialEnd.AddListener(() => raised.Add("end"));
        Loaded(view);
        bool Hand(int digit) => Item(view, digit).GameObject.FindInChildren("Hand")!.ActiveSelf;
        // Read before the shot, because the hand is gone afterwards. Item 1 serves as the check
        // that the hand is not on every target.
        bool hand = Hand(4) && !Hand(1);
        var first = view.islandAttack!;
        _game.Then((int)AttackGames.AttackState.HitIslandItem);

        _rig.Tap(Item(view, 4));
        _rig.Seconds(5);
        bool handAfterShot = Hand(4);
        // No popup has removed the island this time, so the new render must destroy the old one
        // itself or two would be left under the canvas.
        _rig.Run(() => _rig.Canvas.StartAttackMiniGame(_game, false, "", 1, BetTypes.regular, false, true, false));
        Loaded(view);

        Assert.True(hand);
        Assert.False(handAfterShot);
        Assert.Equal(["start", "turn", "end"], raised);
        Assert.True(first.IsDestroyed);
        Assert.Single(_rig.Canvas.GameObject.GetComponentsInChildren<IslandAttack>());
        Assert.Empty(_rig.Errors);
    }
}
