using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The avatar and nickname change: reads its configuration at each game-scene load, opens the choice from the profile
/// panel's avatar or after the tutorial, checks the nickname and the price, and sends the change through the player.
/// </summary>
public sealed partial class AvatarSelectionManager : IAvatarSelectionTriggers
{
    public const string PLAYER_UPDATE_NICKNAME_AND_AVATAR_CONFIG_KEY = "player_update_nickname_and_avatar";
    public const string AVATAR_SELECTION_POPUP_ID = AvatarSelectionPopup.ID;
    public const string CONFIRMATION_POPUP_ID = "confirmationItemPopUp";
    public const string MENU_PANEL = "MenuPanel";
    public const string CURRENCY_CODE_CONFIG_KEY = "currencyCode";
    public const string PRICE_CONFIG_KEY = "price";
    public const string IS_ENABLED_CONFIG_KEY = "isEnabled";
    public const string REGEX_CONFIG_KEY = "regex";
    public const string GEM_CURRENCY_CODE = CurrencyCodes.Gems;
    public const string COIN_CURRENCY_CODE = CurrencyCodes.Coins;

    /// <summary>No choice made on this device.</summary>
    public const int STATE_NONE = 0;

    /// <summary>A choice has been made; later changes cost the price.</summary>
    public const int STATE_CHOSEN = 1;

    /// <summary>The tutorial is over and its free choice is due.</summary>
    public const int STATE_AFTER_TUTORIAL = 2;

    private readonly Player player;
    private readonly TitleData titleData;
    private readonly IPreferenceStore preferences;
    private readonly Func<bool> isSignedInWithFacebook;
    private readonly Func<bool> isFacebookAvailable;
    private readonly Random random;
    private readonly IPlayGamesSignIn? googlePlayGamesManager;
    private GameHost? host;
    private Popups? popups;
    private TopPanel? topPanel;
    private MenuPanel? panel;
    private AvatarSelectionPopup? wiredPopup;
    private AvatarSelectionConfig selectAvatarAndNamePopupConfig = new();

    /// <summary>Made once by the shell; the sign-in checks come from the login, the achievements service when the platform has one.</summary>
    public AvatarSelectionManager(Player player, TitleData titleData, IPreferenceStore preferences, Func<bool> isSignedInWithFacebook,
        Func<bool> isFacebookAvailable, Random? random = null, IPlayGamesSignIn? googlePlayGamesManager = null)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(titleData);
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(isSignedInWithFacebook);
        ArgumentNullException.ThrowIfNull(isFacebookAvailable);
        this.player = player;
        this.titleData = titleData;
        this.preferences = preferences;
        this.isSignedInWithFacebook = isSignedInWithFacebook;
        this.isFacebookAvailable = isFacebookAvailable;
        this.random = random ?? new Random();
        this.googlePlayGamesManager = googlePlayGamesManager;
    }

    /// <summary>Raised with the currency code and the missing amount when the player cannot pay for a change.</summary>
    public event Action<string, long>? OnInsufficientFunds;

    /// <summary>Whether the achievements service is here: the profile panel shows its button only then, as the side menu does.</summary>
    public bool IsGooglePlayGamesSupported => googlePlayGamesManager?.IsSupported ?? false;

    /// <summary>The feature is on, the player is not signed in with Facebook and there are avatars to choose.</summary>
    public bool CanShowAvatarSelectionPopup =>
        GetIsEnabledConfigValue() && !isSignedInWithFacebook() && player.AvatarKeys.Length > 0;

    /// <summary>The device's choice state: 0 none, 2 after the tutorial, 1 chosen.</summary>
    public int State => preferences.GetInt(Player.SELECT_AVATAR_AND_NAME_STATE_KEY, STATE_NONE);

    /// <summary>Takes the scene's popup queue, top panel and the main menu's profile panel, and the configuration again.</summary>
    public void OnSceneLoaded(Router router)
    {
        ArgumentNullException.ThrowIfNull(router);
        host = router.Host;
        popups = router.popUps ?? router.GameObject.GetComponentInChildren<Popups>(includeInactive: true);
        topPanel = router.topPanel;
        selectAvatarAndNamePopupConfig = titleData.GetDeserializedValue<AvatarSelectionConfig>(PLAYER_UPDATE_NICKNAME_AND_AVATAR_CONFIG_KEY)
            ?? new AvatarSelectionConfig();
        panel?.playerAvatar?.OnClick.RemoveListener(OnAvatarTapped);
        var mainMenu = router.GameObject.GetComponentInChildren<MainMenu>(includeInactive: true);
        panel = mainMenu?.ButtonHolderComponentList.Find(group => group.Id == MENU_PANEL)?.ButtonHolder as MenuPanel;
        panel?.playerAvatar?.OnClick.AddListener(OnAvatarTapped);
    }

    /// <summary>Wires the avatar popup's events once when it joins the scene's queue.</summary>
    public void NewPopupAdded(PopUp popUp)
    {
        if (popUp is not AvatarSelectionPopup popup || popup.id != AVATAR_SELECTION_POPUP_ID || ReferenceEquals(popup, wiredPopup))
            return;
        wiredPopup = popup;
        popup.OnConfirmClick += (avatar, name) => Run(OpenConfirmationItemPopUp(avatar, name));
        popup.OnCloseClick += (avatar, name) => Run(OnCloseAvatarSelectionPopup(avatar, name));
        popup.OnInputChanged += CheckConfirmButtonInteractableBasedOnInputValues;
        popup.OnInvalidConfirmClick += (avatar, name) => Run(DisplayErrorPopUp(avatar, name));
    }

    /// <summary>The after-tutorial choice: the shuffle, the current name and a random avatar.</summary>
    public Task<PopUp> OpenAvatarSelectionPopup() => OpenAvatarSelectionPopup(true, player.DisplayName, RandomAvatar());

    /// <summary>Opens the choice with the avatar and name shown first.</summary>
    public async Task<PopUp> OpenAvatarSelectionPopup(bool playIntroAnimation, string name, string avatarSource)
    {
        var prices = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (GetCurrencyCodeConfigValue() is { } code)
            prices[code] = GetPriceConfigValue();
        var model = new AvatarSelectionViewModel
        {
            Name = name,
            DefaultAvatar = player.DefaultAvatar,
            AvatarSource = avatarSource,
            AvatarSources = player.AvatarKeys,
            IsFree = State != STATE_CHOSEN,
            PlayIntroAnimation = playIntroAnimation,
            Prices = prices,
        };
        var popup = await GetPopup() ?? throw new InvalidOperationException($"the popup \"{AVATAR_SELECTION_POPUP_ID}\" cannot be loaded");
        await popup.Render(model);
        await Queue.Open(popup);
        CheckConfirmButtonInteractableBasedOnInputValues(avatarSource, name);
        return popup;
    }

    /// <summary>Sends the change; on success refreshes the profile panel, counts a price down and closes the popup.</summary>
    public async Task UpdateAvatarAndNickname(string avatar, string name, bool isFree, string currencyCode, long price)
    {
        var popup = await GetPopup();
        popup?.ToggleInteractability(false);
        try
        {
            await player.UpdateAvatarAndNickname(avatar, name, isFree, currencyCode, price);
            panel?.Render(player.DisplayName, player.Avatar, isSignedInWithFacebook(), isFacebookAvailable(), IsGooglePlayGamesSupported);
            if (!isFree)
                CounterOf(currencyCode)?.DecreaseValue(price);
            if (popup is not null && popup.GameObject.ActiveSelf)
                Queue.Close(popup);
        }
        catch (PellionException e) when (e.error == PellionErrorCode.InsufficientFunds)
        {
            OnInsufficientFunds?.Invoke(currencyCode, Missing(currencyCode, price));
        }
        catch (PellionException e)
        {
            popup?.ShowError(e.Message);
        }
        finally
        {
            // Whatever went wrong, the player must be able to try again or leave.
            popup?.ToggleInteractability(true);
        }
    }

    private Popups Queue => popups ?? throw new InvalidOperationException("the game scene has not loaded");

    private void OnAvatarTapped()
    {
        if (!CanShowAvatarSelectionPopup)
            return;
        var shown = State == STATE_CHOSEN ? player.AvatarSource : RandomAvatar();
        Run(OpenAvatarSelectionPopup(false, player.DisplayName, shown));
    }

    private async Task OnCloseAvatarSelectionPopup(string avatar, string name)
    {
        if (State != STATE_AFTER_TUTORIAL)
            return;
        await UpdateAvatarAndNickname(avatar, name, true, GetCurrencyCodeConfigValue() ?? "", GetPriceConfigValue());
    }

    private string RandomAvatar() => player.AvatarKeys.Length == 0 ? player.AvatarSource : player.AvatarKeys[random.Next(player.AvatarKeys.Length)];

    private async Task<AvatarSelectionPopup?> GetPopup()
    {
        var popup = await Queue.FindAsync(AVATAR_SELECTION_POPUP_ID) as AvatarSelectionPopup;
        if (popup is not null)
            NewPopupAdded(popup);
        return popup;
    }

    private Vireo.Counter? CounterOf(string currencyCode) => currencyCode switch
    {
        GEM_CURRENCY_CODE => topPanel?.gems,
        COIN_CURRENCY_CODE => topPanel?.coins,
        _ => null,
    };

    // Popup events start flows nobody awaits; their failures reach the host's report.
    private void Run(Task work) => work.Forget(host ?? throw new InvalidOperationException("the game scene has not loaded"));
}
