/*
 * Exercises MiniGamesCanvas with bare views in place of the real templates, so what is tested is
 * the canvas's own work: building or reusing a view, wiring its events and forgetting it on quit.
 * StartAttack and StartSteal post the opening to the host and step frames until the view is there;
 * the tests then invoke the view's events by hand. One canvas serves a whole test, so its active
 * view and its listeners carry over from one start to the next.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Game.Tests.social_games.views.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social_games.views;

/// <summary>The canvas opens, reuses and quits the views and relays their outcomes, on a headless host.</summary>
public sealed class MiniGamesCanvasTests : IDisposable
{
    private readonly GameHost _host = new(new HeadlessBackend());
    private readonly List<Exception> _errors = [];
    private readonly MiniGamesCanvas _canvas;
    private int _attackViewsBuilt;

    public MiniGamesCanvasTests()
    {
        _host.UnhandledException += _errors.Add;
        var root = new GameObject(_host, "MiniGames", ui: true);
        root.AddComponent<Canvas>();
        _canvas = root.AddComponent<MiniGamesCanvas>();
        _canvas.stealMiniGameTemplate = (host, parent) => Bare<StealMiniGame>(parent!, "Steal").GameObject;
        _canvas.attackMiniGameTemplate = (host, parent) =>
        {
            // Counting here tells a reused view from a rebuilt one, since the template runs only
            // when the canvas wants a new view.
            _attackViewsBuilt++;
            return Bare<AttackMiniGame>(parent!, "Attack").GameObject;
        };
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Returns a view on an inactive root with no child objects. Its avatar loader answers at once
    /// with the fallback picture, so no test waits for or fetches an image.
    /// </summary>
    private static T Bare<T>(GameObject parent, string name) where T : MiniGame, new()
    {
        var root = new GameObject(name, parent, ui: true);
        root.SetActive(false);
        var view = root.AddComponent<T>();
        view.loadAvatar = (_, fallback) => Task.FromResult(fallback);
        return view;
    }

    private AttackMiniGame StartAttack(FakeAttackGame game)
    {
        AttackMiniGame? view = null;
        // The view is assigned inside the posted action, so it is null until the host has been
        // stepped. If the start throws, the helper returns null despite its type.
        _host.Post(() => view = _canvas.StartAttackMiniGame(game, false, "", 1, BetTypes.regular, false, true, false));
        _host.StepFrames(2, 0.1f);
        return view!;
    }

    private StealMiniGame StartSteal(FakeStealGame game)
    {
        StealMiniGame? view = null;
        _host.Post(() => view = _canvas.StartStealMiniGame(game, false, 1, BetTypes.regular, []));
        _host.StepFrames(2, 0.1f);
        return view!;
    }

    /// <summary>
    /// The second start must swap the game inside the existing view without raising the start event
    /// again. One OnTargetChose then has to give one turn; if the second start had connected the
    /// handlers again, it would give two.
    /// </summary>
    [Fact]
    public void StartAttackMiniGame_Twice_RendersTheNewOpponentInTheSameView_OneStartOneSetOfConnections()
    {
        int starts = 0, turns = 0;
        _canvas.OnStartAttackMiniGame.AddListener(() => starts++);
        _canvas.OnPlayTurn += () => turns++;

        var first = StartAttack(new FakeAttackGame { GetOpponentName = "Ann" });
        var refreshed = new FakeAttackGame { GetOpponentName = "Bob" };
        var second = StartAttack(refreshed);
        second.OnTargetChose.Invoke();

        Assert.Same(first, second);
        Assert.Same(refreshed, second.attackGame);
        Assert.Equal(1, _attackViewsBuilt);
        Assert.Equal(1, starts);
        Assert.Equal(1, turns);
        Assert.Empty(_errors);
    }

    [Fact]
    public void StartAttackMiniGame_AfterTheViewWasDestroyed_BuildsANewOne()
    {
        var first = StartAttack(new FakeAttackGame());
        // Deactivation is posted and given three frames to destroy the view, so the next start
        // finds none to reuse.
        _host.Post(() => first.Deactivate(0f));
        _host.StepFrames(3, 0.1f);

        var second = StartAttack(new FakeAttackGame());

        Assert.NotSame(first, second);
        Assert.Equal(2, _attackViewsBuilt);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void QuitMiniGame_RaisesOnlyItsKindsQuit_ThenTheViewsQuit_ThenForgetsIt(bool steal)
    {
        var raised = new List<string>();
        _canvas.OnQuitAttackGame.AddListener(() => raised.Add("attack"));
        _canvas.OnQuitStealGame.AddListener(() => raised.Add("steal"));
        // Notes whether the canvas still holds the view at the moment the event is raised, which
        // proves that activeMiniGame is cleared before the listeners run.
        _canvas.OnQuitMiniGame.AddListener(() => raised.Add("mini-game:" + (_canvas.activeMiniGame is null ? "forgotten" : "still active")));
        MiniGame view = steal ? StartSteal(new FakeStealGame()) : StartAttack(new FakeAttackGame());
        view.OnQuitGame.AddListener(() => raised.Add("view"));

        _canvas.QuitMiniGame();
        // The second quit finds no active view and must add nothing to the list.
        _canvas.QuitMiniGame();

        Assert.Equal([steal ? "steal" : "attack", "view", "mini-game:forgotten"], raised);
        Assert.Null(_canvas.activeMiniGame);
    }

    [Fact]
    public void StealView_RelaysCompletionWinLoss_AndItsDeactivationDropsTheQuitListeners()
    {
        int completes = 0, wins = 0, losses = 0, quits = 0;
        _canvas.OnStealComplete += () => completes++;
        _canvas.OnWinMiniGame.AddListener(() => wins++);
        _canvas.OnLoseMiniGame.AddListener(() => losses++);
        var view = StartSteal(new FakeStealGame());
        // Added after the start, and expected to be dropped when this view is deactivated. The
        // quit of the next view is therefore not counted, and quits ends at 1.
        _canvas.OnQuitMiniGame.AddListener(() => quits++);

        view.OnJackpotBoxClicked.Invoke();
        view.OnMineBoxClicked.Invoke();
        view.OnMineBoxClicked.Invoke();
        // Quitting must also work on a view without a collect button.
        view.quitButton = null;
        _canvas.QuitMiniGame();
        _host.Post(() => view.Deactivate(0f));
        _host.StepFrames(3, 0.1f);
        var next = StartSteal(new FakeStealGame());
        _canvas.QuitMiniGame();

        // No completion, as neither box clicks nor a canvas quit count as collecting; one win from
        // the jackpot, two losses from the two mine clicks, one quit from the first view.
        Assert.Equal((0, 1, 2, 1), (completes, wins, losses, quits));
        Assert.True(view.IsDestroyed);
        Assert.NotSame(view, next);
        Assert.Empty(_errors);
    }
}
