/*
 * Exercises the tower and coin games on a stepped scene without a server, from card events up to
 * level placement and the progress bar. Most tests reach into the built view, cast its game or
 * canvas to the concrete type and call it in a zero-length frame, leaving out the full view render
 * with its intro popup and pick answers. Where a result is animated, frames are stepped before it
 * is read. Listeners are attached just before the action under test, so the recorded lists hold
 * nothing from the setup.
 */
using Orvane.Game.Tests.events.choice_games.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.choice_games.views;

public sealed class GuessingBoardTests
{
    private const string Tower = GamesSceneTypeMap.GuessingScene;
    private const string Coin = GamesSceneTypeMap.FlipACoinScene;

    /// <summary>
    /// Renders the tower itself and draws its first level's cards, but starts no shuffle, so a test
    /// chooses when the cards become pickable. The two frames let the drawing settle.
    /// </summary>
    private static (SceneViewRig Rig, ZidevGame Game) TowerOf(params Dictionary<string, object?>[] levels)
    {
        var rig = new SceneViewRig(Tower);
        var game = (ZidevGame)rig.View.guessingGame!;
        rig.OnMain(() =>
        {
            game.Render(SceneViewRig.Game(levels)["levels"] is List<object?> list ? list.Cast<Dictionary<string, object?>>().ToList() : [], false, SceneViewRig.Outcome("win", 100));
            game.DrawChoices();
        });
        rig.Frames(2);
        return (rig, game);
    }

    [Fact]
    public void OneShuffle_RelaysOneTeaseStopAndOneShuffle_FromTheFirstCard_AndTapsMeanwhileOnlyReportLocked()
    {
        var (rig, game) = TowerOf(SceneViewRig.Level(3), SceneViewRig.Level(3));
        var level = game.currLevel!;
        var raised = new List<string>();
        level.OnShuffle += () => raised.Add("shuffle");
        level.OnTeaseStop += () => raised.Add("tease stop");
        level.OnLockedClick += () => raised.Add("locked");
        level.OnChoiceClick.AddListener(() => raised.Add("pick"));

        rig.OnMain(() => game.StartShuffle([]));
        // The shuffle has begun but no time has passed, so this tap finds the card locked. The
        // last tap of the test is locked for another reason: a card has already been picked.
        rig.Tap(level.currBoard!.Cards.Last());
        rig.WaitPickable();
        rig.Tap(level.currBoard.Cards.First());
        rig.Tap(level.currBoard.Cards.Last());

        // Three cards shuffle, yet the level raises one tease stop and one shuffle, since it
        // relays them from a single card.
        Assert.Equal(["locked", "tease stop", "shuffle", "pick", "locked"], raised);
    }

    [Fact]
    public void ARetry_ThePickedCardStartsOver_TheOthersTakeTheFlagAndTheNewPrize()
    {
        var (rig, game) = TowerOf(SceneViewRig.Level(3), SceneViewRig.Level(3));
        var board = game.currLevel!.currBoard!;
        rig.OnMain(() => game.StartShuffle([]));
        rig.WaitPickable();
        var cards = board.Cards.ToList();
        rig.Tap(cards[0]);
        // Listeners go on after the pick, so they count what the retry alone raises.
        int startOvers = 0;
        cards[0].OnStartOver.AddListener(() => startOvers++);
        var prizes = new List<object?>();
        foreach (var card in cards.Skip(1))
            card.OnRetryLevel += prize => prizes.Add(prize);

        var retry = SceneViewRig.Outcome("win", 500);
        rig.OnMain(() => game.RetryLevel(retry, []));

        Assert.Equal(1, startOvers);
        Assert.False(cards[0].isInteractable);
        Assert.All(cards.Skip(1), card => Assert.True(card.isInteractable));
        // The two cards not picked each receive the whole outcome map, not just its prizes.
        Assert.Equal([retry, retry], prizes);
    }

    [Fact]
    public void TheTower_LevelKStandsAtMinusTopMinusHTimesCountMinusK()
    {
        var (rig, game) = TowerOf(SceneViewRig.Level(3), SceneViewRig.Level(3), SceneViewRig.Level(3), SceneViewRig.Level(3), SceneViewRig.Level(3));
        float hTop = game.topLevelHeight, h = game.regularLevelHeight;
        var heights = new List<float> { game.currLevel!.Transform.LocalPosition.Y };
        // Level 1 is read before the loop and each move climbs one level, giving five heights:
        // -hTop - 4h at the bottom up to -hTop for level 5.
        for (int k = 2; k <= 5; k++)
        {
            rig.OnMain(() => game.MoveToLevel(false));
            heights.Add(game.currLevel!.Transform.LocalPosition.Y);
        }

        Assert.True(hTop > 0 && h > 0);
        // The floats are compared without tolerance, so even a reordering of the game's arithmetic
        // that changes rounding would fail here.
        Assert.Equal(Enumerable.Range(1, 5).Select(k => -hTop - h * (5 - k)), heights);
        Assert.Same(game.topLevel, game.currLevel);
    }

    [Fact]
    public void AOneLevelTower_PlaysOnItsTopLevel_AtMinusTop()
    {
        var (_, game) = TowerOf(SceneViewRig.Level(3));

        // With a count of 1, k equals the count at once, so the height term drops out and the pool
        // levels are not used.
        Assert.Same(game.topLevel, game.currLevel);
        Assert.Equal(-game.topLevelHeight, game.currLevel!.Transform.LocalPosition.Y);
    }

    [Theory]
    [InlineData("extra_cup", 1)]
    [InlineData("", 0)]
    [InlineData("m2", 0)]
    public void AnExtraCupLevel_PlaysOnTheSecondBoard_AndRaisesTheSecondChoicesEvent(string milestone, int board)
    {
        var rig = new SceneViewRig(Tower);
        var game = (ZidevGame)rig.View.guessingGame!;
        var level = game.levelsPool[0];
        var raised = new List<int>();
        // Attached before Render, because Render is what raises the event. The index of the event
        // matches the index of the board in use.
        level.OnChoices[0].AddListener(() => raised.Add(0));
        level.OnChoices[1].AddListener(() => raised.Add(1));

        // All cases have four choices, so the milestone alone decides the board. The second level
        // matters too: a single level would be played on the top level instead of the pool's first
        // entry.
        rig.OnMain(() => game.Render([SceneViewRig.Level(4, milestone), SceneViewRig.Level(3)], false, SceneViewRig.Outcome("win", 100)));

        Assert.Same(level.boards[board], level.currBoard);
        Assert.Equal([board], raised);
    }

    [Fact]
    public void ACupWhoseOutcomeHasNoPrizes_ClosesItsPanel()
    {
        var (rig, game) = TowerOf(SceneViewRig.Level(3), SceneViewRig.Level(3));
        var cup = (ZidevChoice)game.currLevel!.currBoard!.Cards.First();
        rig.OnMain(() => cup.UpdatePrize(SceneViewRig.Prize(100)));
        rig.Frames(3);
        // Read now and asserted later, since the null update below changes the same panel.
        bool shown = cup.prizePanel!.IsShowingPrizes;

        rig.OnMain(() => cup.UpdatePrize(null));
        rig.Frames(3);

        Assert.True(shown);
        Assert.False(cup.prizePanel.IsShowingPrizes);
    }

    // Which side shows after a flip, for each pick, result and direction.
    [Theory]
    [InlineData("Coin_A_Up", true, false, "A")]
    [InlineData("Coin_A_Up", false, false, "B")]
    [InlineData("Coin_A_Up", false, true, "A")]
    [InlineData("Coin_B_Up", true, false, "B")]
    [InlineData("Coin_B_Up", false, false, "A")]
    [InlineData("Coin_B_Up", false, true, "B")]
    public void FlipCoin_ShowsThePickedSideOnAWinAndOnTheTurnBack_TheOtherOnALoss(string picked, bool result, bool reverse, string shows)
    {
        var rig = new SceneViewRig(Coin);
        var level = ((FlipACoinGame)rig.View.guessingGame!).levelsPool[0];
        // The side is set directly instead of by a tap, so the flip runs without a pick. For
        // example, Coin_B_Up with a loss must end on A, while the turn back ends on B although
        // result is false there too.
        level.selected = picked;

        rig.OnMain(() => level.FlipCoin(result, reverse));
        // The two directions have their own delays, so the wait follows the one being played.
        rig.Seconds(reverse ? level.retryFlipDelay : level.flipDelay);

        Assert.Equal(shows == "A", level.SideA.All(side => side.ActiveSelf));
        Assert.Equal(shows == "B", level.SideB.All(side => side.ActiveSelf));
    }

    [Fact]
    public void APoolOfTwo_OverFiveLevels_UsesEntryKMinusOneModTwo()
    {
        var rig = new SceneViewRig(Coin);
        var game = (FlipACoinGame)rig.View.guessingGame!;
        // Level k uses entry (k - 1) mod 2, so level 5 gives 4 mod 2 = 0. Unlike the tower, the
        // last level has no object of its own.
        var levels = Enumerable.Range(0, 5).Select(_ => SceneViewRig.Level(2)).ToList();
        var used = new List<int>();

        rig.OnMain(() => game.Render(levels, false, SceneViewRig.Outcome("win", 100)));
        used.Add(game.levelsPool.IndexOf(game.currLevel!));
        for (int k = 2; k <= 5; k++)
        {
            rig.OnMain(() => game.MoveToLevel(false));
            used.Add(game.levelsPool.IndexOf(game.currLevel!));
        }

        Assert.Equal([0, 1, 0, 1, 0], used);
    }

    [Fact]
    public void AFiveLevelCoinBar_ReadsOneAfterTheFirstWin_AndFiveAfterTheFinalFill()
    {
        var rig = new SceneViewRig(Coin);
        var canvas = (FlipACoinCanvas)rig.Canvas;
        var milestones = Enumerable.Range(0, 5).Select(i => new MilestoneViewModel(i - 1, new Dictionary<string, object?>(), 0)).ToList();
        rig.OnMain(() => canvas.InvokeRenderMap(milestones, SceneViewRig.Prize(1000)));
        rig.Frames(2);

        rig.OnMain(canvas.LoadNextLevel);
        rig.Seconds(2);
        // Kept in a local before the later loads move the counter on.
        double afterFirst = canvas.bar!.amountCounter!.Value;
        // These three loads follow the first, making four steps, and FillUpBar adds the fifth. No
        // time passes between the calls, so the four seconds after them must cover the whole count
        // up to 5.
        for (int i = 0; i < 3; i++)
            rig.OnMain(canvas.LoadNextLevel);
        rig.OnMain(canvas.FillUpBar);
        rig.Seconds(4);

        Assert.Equal(5, canvas.bar.amountCounter.capacity);
        Assert.Equal(1, afterFirst);
        Assert.Equal(5, canvas.bar.amountCounter.Value);
    }
}
