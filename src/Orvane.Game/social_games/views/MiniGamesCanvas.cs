using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The canvas of the attack and steal views, over the game scene's pages: opens a view from its template, relays its
/// outcome to the manager and lets it go when the manager quits the game.
/// </summary>
public sealed class MiniGamesCanvas : Behaviour
{
    /// <summary>The tag of the canvas's object in the game scene.</summary>
    public const string MiniGamesTag = "MiniGames";

    private Action? _onPlayTurn;
    private Action? _onAttackComplete;
    private Action? _onStealComplete;
    private Action<Dictionary<string, object?>>? _onAvatarTapped;

    public UIEvent OnStartStealMiniGame { get; } = new();

    public UIEvent OnStartAttackMiniGame { get; } = new();

    /// <summary>Raised when a game is quit; its listeners are dropped when the view leaves, so listen per game.</summary>
    public UIEvent OnQuitMiniGame { get; } = new();

    public UIEvent OnQuitStealGame { get; } = new();

    public UIEvent OnQuitAttackGame { get; } = new();

    public UIEvent OnWinMiniGame { get; } = new();

    public UIEvent OnLoseMiniGame { get; } = new();

    /// <summary>A move of the open game was asked for.</summary>
    public event Action? OnPlayTurn
    {
        add => _onPlayTurn += value;
        remove => _onPlayTurn -= value;
    }

    /// <summary>The attack view's result was confirmed.</summary>
    public event Action? OnAttackComplete
    {
        add => _onAttackComplete += value;
        remove => _onAttackComplete -= value;
    }

    /// <summary>The steal view's collect call ended.</summary>
    public event Action? OnStealComplete
    {
        add => _onStealComplete += value;
        remove => _onStealComplete -= value;
    }

    /// <summary>An avatar of the open view was tapped (keys "sprite", "url", "default", "origin", "text").</summary>
    public event Action<Dictionary<string, object?>>? OnAvatarTapped
    {
        add => _onAvatarTapped += value;
        remove => _onAvatarTapped -= value;
    }

    /// <summary>Builds the steal view under the canvas.</summary>
    public PrefabBuilder? stealMiniGameTemplate { get; set; }

    /// <summary>Builds the attack view under the canvas.</summary>
    public PrefabBuilder? attackMiniGameTemplate { get; set; }

    /// <summary>The open view, or none.</summary>
    public MiniGame? activeMiniGame { get; private set; }

    /// <summary>Opens a new steal view, whatever was open, and renders it.</summary>
    public StealMiniGame StartStealMiniGame(IStealGame stealGame, bool isInTutorial, int betNumber, BetTypes betType,
        Dictionary<string, object?>? gameBoosterData)
    {
        var view = Create<StealMiniGame>(stealMiniGameTemplate, "steal");
        activeMiniGame = view;
        view.OnStealComplete += RaiseStealComplete;
        view.OnPlayTurn += RaisePlayTurn;
        view.onAvatarTapped += RaiseAvatarTapped;
        OnStartStealMiniGame.Invoke();
        view.RenderUI(stealGame, isInTutorial, betNumber, betType, gameBoosterData);
        view.OnJackpotBoxClicked.AddListener(OnWinMiniGame.Invoke);
        view.OnMineBoxClicked.AddListener(OnLoseMiniGame.Invoke);
        view.OnDeactivateMiniGame.AddListener(OnQuitMiniGame.RemoveAllListeners);
        return view;
    }

    /// <summary>Opens the attack view, or renders a refreshed match in the one already open.</summary>
    public AttackMiniGame StartAttackMiniGame(IAttackGame attackGame, bool isInTutorial, string tutorialAttackableItem, int betNumber,
        BetTypes betType, bool isLoggedInToFacebook, bool isFacebookAvailable, bool hasInGameFriends)
    {
        AttackMiniGame view;
        if (activeMiniGame is AttackMiniGame open && !open.IsDestroyed)
        {
            view = open;
        }
        else
        {
            view = Create<AttackMiniGame>(attackMiniGameTemplate, "attack");
            activeMiniGame = view;
            view.OnComplete += RaiseAttackComplete;
            view.onAvatarTapped += RaiseAvatarTapped;
            view.OnTargetChose.AddListener(RaisePlayTurn);
            view.OnDeactivateMiniGame.AddListener(OnQuitMiniGame.RemoveAllListeners);
            OnStartAttackMiniGame.Invoke();
        }
        view.RenderUI(attackGame, isInTutorial, tutorialAttackableItem, betNumber, betType, isLoggedInToFacebook, isFacebookAvailable,
            hasInGameFriends).Forget(Host);
        return view;
    }

    /// <summary>Announces the quit of the open view, which then leaves by itself; without one nothing happens.</summary>
    public void QuitMiniGame()
    {
        var view = activeMiniGame;
        if (view is null)
            return;
        if (view is AttackMiniGame)
            OnQuitAttackGame.Invoke();
        else
            OnQuitStealGame.Invoke();
        view.OnQuitGame.Invoke();
        activeMiniGame = null;
        OnQuitMiniGame.Invoke();
    }

    private T Create<T>(PrefabBuilder? template, string kind) where T : MiniGame
    {
        var builder = template ?? throw new InvalidOperationException($"the mini-games canvas has no {kind} view template");
        var root = builder(Host, GameObject);
        var view = root.GetComponent<T>() ?? throw new InvalidDataException($"the {kind} view template has no {typeof(T).Name}");
        root.SetActive(true);
        return view;
    }

    private void RaisePlayTurn() => _onPlayTurn?.Invoke();

    private void RaiseAttackComplete() => _onAttackComplete?.Invoke();

    private void RaiseStealComplete() => _onStealComplete?.Invoke();

    private void RaiseAvatarTapped(Dictionary<string, object?> avatar) => _onAvatarTapped?.Invoke(avatar);
}
