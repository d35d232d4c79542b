using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The attack game's screen: the opponent's island with its items as targets. One tap is the one shot; the reply
/// breaks the item, is blocked by a shield, or sends the player to another island. The top panel changes target.
/// </summary>
public sealed partial class AttackMiniGame : MiniGame
{
    private Action<string>? _onAttackClick;
    private Action? _onCloseFriendsRevengePopup;
    private Action? _onMatchRefresh;
    private Action? _onComplete;
    private Action? _onFacebookClick;
    private Action? _onNoUsersToRevenge;
    private Action<Dictionary<string, object?>>? _onAvatarTapped;

    public TutorialComponent? tutorialMiniGame { get; set; }

    public IslandLoader? islandloader { get; set; }

    public float waitUntileParticleShoot { get; set; } = 0.5f;

    public float waitUntileHit { get; set; } = 2f;

    public float waitUntileHitFail { get; set; } = 2f;

    public float waitUntilePrize { get; set; } = 2f;

    public float waitUntilOldIslandRemoved { get; set; }

    public float waitUntilIslandShow { get; set; }

    public float loadingStartDelay { get; set; }

    public float skyboxChangeDelayIntro { get; set; }

    public float skyboxChangeDelayRevenge { get; set; }

    /// <summary>A shot reply quicker than this shows no loader.</summary>
    public float loadingPopupGraceTime { get; set; } = 2f;

    public ParticleMove? shotParticle { get; set; }

    public ParticleMove? shotParticleFail { get; set; }

    public Button? successOkButton { get; set; }

    public Button? failOkButton { get; set; }

    public Card? avatarCard { get; set; }

    public Text? nameSuccess { get; set; }

    public Text? nameFail { get; set; }

    public Text? prizeSuccess { get; set; }

    public Text? prizeFail { get; set; }

    public Text? avatarName { get; set; }

    public MiniGameTopPanel? topPanel { get; set; }

    /// <summary>The view's own popup queue.</summary>
    public Popups? popups { get; set; }

    public UIEvent OnLoadingStart { get; } = new();

    public UIEvent OnLoadingEnd { get; } = new();

    /// <summary>A friend or revenge target was chosen (its id) and its match asked for.</summary>
    public event Action<string>? OnAttackClick
    {
        add => _onAttackClick += value;
        remove => _onAttackClick -= value;
    }

    /// <summary>A target list closed without a choice.</summary>
    public event Action? OnCloseFriendsRevengePopup
    {
        add => _onCloseFriendsRevengePopup += value;
        remove => _onCloseFriendsRevengePopup -= value;
    }

    /// <summary>An island popup closed and a new match was asked for.</summary>
    public event Action? OnMatchRefresh
    {
        add => _onMatchRefresh += value;
        remove => _onMatchRefresh -= value;
    }

    /// <summary>The result was confirmed: the game can be completed.</summary>
    public event Action? OnComplete
    {
        add => _onComplete += value;
        remove => _onComplete -= value;
    }

    public UIEvent OnTargetChose { get; } = new();

    public UIEvent OnShotSuccess { get; } = new();

    public UIEvent OnShotFailed { get; } = new();

    public UIEvent OnSkyboxChange { get; } = new();

    public UIEvent OnHit { get; } = new();

    public UIEvent OnHitFail { get; } = new();

    public UIEvent OnDeactivateMiniGame { get; } = new();

    public UIEvent OnLoadNewIslandStart { get; } = new();

    public UIEvent OnLoadNewIslandEnd { get; } = new();

    /// <summary>The Facebook button: the manager starts the login.</summary>
    public event Action? OnFacebookClick
    {
        add => _onFacebookClick += value;
        remove => _onFacebookClick -= value;
    }

    /// <summary>A target list was empty.</summary>
    public event Action? OnNoUsersToRevenge
    {
        add => _onNoUsersToRevenge += value;
        remove => _onNoUsersToRevenge -= value;
    }

    public event Action<Dictionary<string, object?>>? onAvatarTapped
    {
        add => _onAvatarTapped += value;
        remove => _onAvatarTapped -= value;
    }

    /// <summary>The last shot's prize before bet and booster.</summary>
    public long prizeItem { get; private set; }

    public IslandAttack? islandAttack { get; private set; }

    public IAttackGame? attackGame { get; private set; }

    /// <summary>The previous island was removed for a refresh.</summary>
    public bool isDeletedIsland { get; private set; }

    public bool tutorialModeOn { get; private set; }

    public Popups? GetPopups => popups;

    /// <inheritdoc />
    public override long GetScore() => prizeItem;
}
