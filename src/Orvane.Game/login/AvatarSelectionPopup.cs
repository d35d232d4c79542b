using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The avatar choice and the nickname field. The popup holds no rules: it reports every change, confirm and close
/// with the avatar key and the name, and its manager locks the confirm button, shows errors and closes it.
/// </summary>
public sealed partial class AvatarSelectionPopup : PopUp
{
    public const string ID = "avatar_selection_popup";
    public const int SCROLLER_AVATAR_LEFT_INDEX_POSITION = 0;
    public const int SCROLLER_AVATAR_CENTER_INDEX_POSITION = 1;
    public const int SCROLLER_AVATAR_RIGHT_INDEX_POSITION = 2;
    public const int AVATAR_SHUFFLE_COUNT = 16;

    private const int NotInRow = -1;

    private readonly List<string> avatarList = [];
    private readonly Dictionary<string, Sprite?> avatarSprites = new(StringComparer.Ordinal);
    private bool playIntroAnimation;
    private string defaultAvatarSource = "";
    private string defaultName = "";
    private Sprite? defaultAvatarSprite;

    /// <summary>The row, positioned on index 0, 1 or 2.</summary>
    public UIScroller? scroller { get; set; }

    /// <summary>The middle card.</summary>
    public Card? currentAvatarCard { get; set; }

    /// <summary>The card left of the middle one.</summary>
    public Card? nextAvatarCardLeft { get; set; }

    /// <summary>The card right of the middle one.</summary>
    public Card? nextAvatarCardRight { get; set; }

    /// <summary>The nickname.</summary>
    public InputField? nameInput { get; set; }

    /// <summary>Moves one avatar to the left.</summary>
    public Button? arrowLeft { get; set; }

    /// <summary>Moves one avatar to the right.</summary>
    public Button? arrowRight { get; set; }

    /// <summary>Confirms; locked while the choice is invalid.</summary>
    public BaseButton? buy { get; set; }

    /// <summary>Shown when the change is free.</summary>
    public GameObject? confirmText { get; set; }

    /// <summary>The price, shown when the change is paid.</summary>
    public AvatarSelectionPricePanel? virtualCostPanel { get; set; }

    /// <summary>The error message inside the popup.</summary>
    public TextPopup? genericErrorPopup { get; set; }

    /// <summary>Seconds per step of the opening shuffle.</summary>
    public float introAnimationAvatarChangeIntervalInSeconds { get; set; }

    /// <summary>Seconds before the opening shuffle starts.</summary>
    public float introAnimationStartDelayInSeconds { get; set; }

    /// <summary>Loads avatar pictures; the view layer's shared one unless set.</summary>
    public Utils? Utilities { get; set; }

    /// <summary>The avatar key in the middle.</summary>
    public string currentAvatarSource { get; private set; } = "";

    /// <summary>A shuffle or an arrow move is running.</summary>
    public bool isRunningAnimation { get; private set; }

    /// <summary>The avatar keys in row order.</summary>
    public IReadOnlyList<string> AvatarList => avatarList;

    /// <summary>Confirm was tapped (avatar key, name).</summary>
    public event Action<string, string>? OnConfirmClick;

    /// <summary>Confirm was tapped while locked (avatar key, name).</summary>
    public event Action<string, string>? OnInvalidConfirmClick;

    /// <summary>The player closed the popup (the avatar key and name it was opened with).</summary>
    public event Action<string, string>? OnCloseClick;

    /// <summary>The avatar or the name changed (avatar key, name).</summary>
    public event Action<string, string>? OnInputChanged;

    private Utils Pictures => Utilities ?? Utils.Instance;

    private string NameText => nameInput?.Text ?? "";

    private int CurrentPosition => avatarList.IndexOf(currentAvatarSource);

    /// <summary>Fills the popup for one opening.</summary>
    public async Task Render(AvatarSelectionViewModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        playIntroAnimation = model.PlayIntroAnimation;
        defaultName = model.Name;
        nameInput?.SetTextWithoutNotify(defaultName);
        defaultAvatarSprite = model.DefaultAvatar;
        currentAvatarCard?.SetImage(defaultAvatarSprite);
        defaultAvatarSource = model.AvatarSource;

        ReleaseAllAvatar();
        avatarList.Clear();
        avatarSprites.Clear();
        var loads = new List<Task>();
        foreach (var key in model.AvatarSources)
        {
            avatarList.Add(key);
            loads.Add(LoadAvatar(key));
        }
        await Task.WhenAll(loads);

        SetCurrentAvatar(defaultAvatarSource);
        SetArrows(avatarList.IndexOf(defaultAvatarSource));
        confirmText?.SetActive(model.IsFree);
        if (virtualCostPanel is null)
            return;
        if (model.IsFree)
        {
            virtualCostPanel.ReleaseImages();
            virtualCostPanel.GameObject.SetActive(false);
        }
        else
        {
            await virtualCostPanel.Render(model.Prices);
        }
    }

    /// <summary>Shows the avatar in the middle with its neighbours; a key not in the row is ignored.</summary>
    public void SetCurrentAvatar(string key)
    {
        int position = avatarList.IndexOf(key);
        if (position == NotInRow)
            return;
        currentAvatarSource = key;
        currentAvatarCard?.SetImage(avatarSprites.GetValueOrDefault(key));
        SetNeighbour(nextAvatarCardLeft, position - 1);
        SetNeighbour(nextAvatarCardRight, position + 1);
    }

    /// <summary>Shows the error message, then puts the opening values back.</summary>
    public void ShowError(string errorText)
    {
        if (genericErrorPopup is not null)
        {
            genericErrorPopup.GameObject.SetActive(true);
            genericErrorPopup.Render(errorText);
        }
        ResetInput();
    }

    /// <summary>Puts back the avatar and the name the popup was opened with.</summary>
    public void ResetInput()
    {
        SetCurrentAvatar(defaultAvatarSource);
        if (nameInput is not null)
        {
            if (nameInput.Text == defaultName)
                OnInputChanged?.Invoke(currentAvatarSource, defaultName);
            else
                nameInput.Text = defaultName;
        }
        SetArrows(avatarList.IndexOf(defaultAvatarSource));
    }

    /// <summary>Switches the close button and the confirm button together.</summary>
    public void ToggleInteractability(bool isActive)
    {
        if (close is not null)
            close.Interactable = isActive;
        buy?.Lock(!isActive);
    }

    /// <summary>Locks the confirm button exactly when not active.</summary>
    public void ToggleConfirmButton(bool isActive) => buy?.Lock(!isActive);

    /// <summary>The close button or the back key: closes, then reports the opening values.</summary>
    public override void Close()
    {
        base.Close();
        Deactivate(0f);
        OnCloseClick?.Invoke(defaultAvatarSource, defaultName);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        arrowLeft?.OnClick.AddListener(OnArrowLeftClicked);
        arrowRight?.OnClick.AddListener(OnArrowRightClicked);
        buy?.OnClick.AddListener(() => OnConfirmClick?.Invoke(currentAvatarSource, NameText));
        buy?.OnLockedClick.AddListener(() => OnInvalidConfirmClick?.Invoke(currentAvatarSource, NameText));
        nameInput?.OnValueChanged.AddListener(text => OnInputChanged?.Invoke(currentAvatarSource, text));
        SubscribeDeactivatePopupEvent(OnDeactivated);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (playIntroAnimation)
            IntroAnimation().Forget(Host);
    }

    private void OnDeactivated()
    {
        genericErrorPopup?.GameObject.SetActive(false);
        ReleaseAllAvatar();
    }

    private async Task LoadAvatar(string key)
    {
        var sprite = await Pictures.LoadSprite(key, defaultAvatarSprite);
        // A repeated key is loaded once more but stored once.
        avatarSprites.TryAdd(key, sprite ?? defaultAvatarSprite);
    }

    private void ReleaseAllAvatar()
    {
        foreach (var key in avatarSprites.Keys)
            Pictures.ReleaseInstance(key);
        avatarSprites.Clear();
    }

    private void SetNeighbour(Card? card, int position)
    {
        if (card is null)
            return;
        bool shown = position >= 0 && position < avatarList.Count && avatarList[position].Length > 0;
        card.GameObject.SetActive(shown);
        if (shown)
            card.SetImage(avatarSprites.GetValueOrDefault(avatarList[position]));
    }

    private void SetArrows(int position)
    {
        if (arrowLeft is not null)
            arrowLeft.Interactable = position > 0;
        if (arrowRight is not null)
            arrowRight.Interactable = position >= 0 && position < avatarList.Count - 1;
    }
}
