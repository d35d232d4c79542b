using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The steal game's screen: a board of boxes beside the opponent's avatar and a bank that grows from the game's
/// minimum towards its potential. Each pick reveals the game's next box; a jackpot or a mine ends the game, and the
/// quit button collects. A booster shows the boosted board with its multiplier.
/// </summary>
public sealed partial class StealMiniGame : MiniGame
{
    public const string MultiplierFormat = "X{0}";
    public const string MultiplierKey = "multiplier";
    public const string BoxIdKey = "boxId";
    public const string DiffBankAmountKey = "diffBankAmount";
    public const int EmptyBox = 1;
    public const int JackpotBox = 2;
    public const int MineBox = 3;

    private Action? _onPlayTurn;
    private Action? _onStealComplete;
    private Action<Dictionary<string, object?>>? _onAvatarTapped;
    private bool _connected;

    public UIEvent OnBoosterActivate { get; } = new();

    public UIEvent OnItemClicked { get; } = new();

    public UIEvent OnEmptyBoxFirstTimeClicked { get; } = new();

    public UIEvent OnPerformCashout { get; } = new();

    public UIEvent OnEmptyBoxClicked { get; } = new();

    public UIEvent OnMineBoxClicked { get; } = new();

    public UIEvent OnJackpotBoxClicked { get; } = new();

    public UIEvent OnDeactivateMiniGame { get; } = new();

    /// <summary>Every accepted pick, before its outcome is asked for.</summary>
    public event Action? OnPlayTurn
    {
        add => _onPlayTurn += value;
        remove => _onPlayTurn -= value;
    }

    /// <summary>The collect call has ended; the game can be completed.</summary>
    public event Action? OnStealComplete
    {
        add => _onStealComplete += value;
        remove => _onStealComplete -= value;
    }

    public event Action<Dictionary<string, object?>>? onAvatarTapped
    {
        add => _onAvatarTapped += value;
        remove => _onAvatarTapped -= value;
    }

    /// <summary>The view has started to remove itself.</summary>
    public bool destroyed { get; private set; }

    public GameObject? board3D { get; set; }

    public List<StealGameItem> stealGameItem { get; } = [];

    public GameObject? board3DBoosted { get; set; }

    /// <summary>The boosted board's boxes, at least as many as the regular board's.</summary>
    public List<StealGameItem> stealGameItemBooster { get; } = [];

    public GameObject? boosterBanner { get; set; }

    public Text? boosterMultiplierIndicator { get; set; }

    /// <summary>The least seconds between two accepted picks.</summary>
    public float coolDownTime { get; set; }

    public Text? potentialCoins { get; set; }

    public Card? avatarCard { get; set; }

    public Text? avatarName { get; set; }

    /// <summary>The bank as shown.</summary>
    public Counter? amountCounter { get; set; }

    public fillAnimation? fillAnimation { get; set; }

    public float mineCountdownBankDelay { get; set; }

    public float jackPotCountdownBankDelay { get; set; }

    public float emptyCountdownBankDelay { get; set; }

    /// <summary>Where the opponent's character stands.</summary>
    public Transform? characterTransform { get; set; }

    /// <summary>The collect-and-leave button.</summary>
    public Button? quitButton { get; set; }

    public TutorialComponent? tutorialMiniGame { get; set; }

    /// <summary>The view's own popup queue.</summary>
    public Popups? popUps { get; set; }

    /// <summary>Game time of the last accepted pick.</summary>
    public float lastTimeClicked { get; private set; }

    public IStealGame? stealGame { get; private set; }

    /// <summary>An empty box has been revealed in this game.</summary>
    public bool isFirstItem { get; private set; }

    /// <summary>The box being revealed, or none.</summary>
    public StealGameItem? lastStealGameItem { get; private set; }

    public bool isWaitingForServer { get; private set; }

    public bool isEndGame { get; private set; }

    public bool isInTutorial { get; private set; }

    /// <summary>The regular box that carries the tutorial hand.</summary>
    public int selectedCounter { get; private set; }

    public Popups? GetPopups => popUps;

    public Transform? GetCharaterTransform() => characterTransform;

    /// <summary>Shows the game: bank, potential, opponent and the board, boosted when the record names a multiplier.</summary>
    public void RenderUI(IStealGame stealGame, bool isInTutorial, int betNumber, BetTypes betType, Dictionary<string, object?>? gameBoosterData)
    {
        ArgumentNullException.ThrowIfNull(stealGame);
        RenderUI(betNumber, betType);
        this.stealGame = stealGame;
        this.isInTutorial = isInTutorial;
        if (isInTutorial)
        {
            tutorialMiniGame?.TutorialStart();
            tutorialMiniGame?.TutorialTurn();
            stealGameItem.FirstOrDefault()?.ShowTutorial();
        }
        destroyed = false;
        isFirstItem = false;
        isEndGame = false;
        SetCollectable(false);
        if (potentialCoins is not null)
            potentialCoins.Value = stealGame.PotentialCoins.ToString("N0", CultureInfo.InvariantCulture);
        LoadOpponentAvatar(stealGame, avatarCard);
        if (avatarName is not null)
            avatarName.Value = stealGame.GetOpponentName;
        fillAnimation?.Set(stealGame.MinBankAmout, stealGame.PotentialCoins);
        score?.SetValue(stealGame.MinBankAmout, stealGame.PotentialCoins);
        amountCounter?.SetValue(stealGame.MinBankAmout, stealGame.PotentialCoins);
        board3D?.SetActive(true);
        board3DBoosted?.SetActive(false);
        boosterBanner?.SetActive(false);
        if (gameBoosterData is { Count: > 0 })
            ShowBooster(gameBoosterData);
    }

    /// <summary>Hands the opponent's avatar record to the listener.</summary>
    public void AvatarTapped()
    {
        if (stealGame is not null)
            _onAvatarTapped?.Invoke(AvatarRecord(stealGame, avatarCard));
    }

    /// <inheritdoc />
    public override long GetScore() => stealGame?.BankAmount ?? 0;

    /// <inheritdoc />
    public override void Deactivate(float delay) => DeactivateAfter(delay).Forget(Host);

    /// <inheritdoc />
    protected override void Awake()
    {
        if (_connected)
            return;
        _connected = true;
        for (int i = 0; i < stealGameItem.Count; i++)
        {
            stealGameItem[i].OnClickItem += ItemClicked;
            if (i < stealGameItemBooster.Count)
                stealGameItemBooster[i].OnClickItem += ItemClicked;
        }
        quitButton?.OnClick.AddListener(CollectClicked);
        avatarCard?.clickButton?.OnClick.AddListener(AvatarTapped);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        foreach (var box in stealGameItem.Concat(stealGameItemBooster))
            box.OnClickItem -= ItemClicked;
        avatarCard?.clickButton?.OnClick.RemoveListener(AvatarTapped);
    }

    private void ShowBooster(Dictionary<string, object?> gameBoosterData)
    {
        int multiplier = gameBoosterData.TryGetValue(MultiplierKey, out var value) ? Convert.ToInt32(value, CultureInfo.InvariantCulture) : 1;
        if (boosterMultiplierIndicator is not null)
            boosterMultiplierIndicator.Value = string.Format(CultureInfo.InvariantCulture, MultiplierFormat, multiplier);
        boosterMultiplierNumber = multiplier;
        board3D?.SetActive(false);
        board3DBoosted?.SetActive(true);
        boosterBanner?.SetActive(true);
        isBoosted = true;
        OnBoosterActivate.Invoke();
    }

    private async Task DeactivateAfter(float delay)
    {
        try
        {
            await Delay(delay);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (isInTutorial)
            tutorialMiniGame?.TutorialEnd();
        if (destroyed)
            return;
        OnDeactivateMiniGame.Invoke();
        destroyed = true;
        GameObject.Destroy();
    }
}
