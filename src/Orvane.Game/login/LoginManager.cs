using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Platform.Apple;
using Orvane.Platform.Facebook;
using Orvane.Platform.Preferences;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The starting scene's sign-in: one <see cref="Login"/> per start runs consent, privacy, Facebook set-up, the
/// stored-token, stored-Apple-id or device login, friends, the invite link, the login panel and the gates.
/// </summary>
public sealed partial class LoginManager : Behaviour, ILoginFlowEvents
{
    private static ILogger Log => GameLog.Login;

    public const string LOGIN_POPUP_ID = "loginPopup";
    public const string PRIVACY_POLICY_POPUP_ID = "privacyPolicyPopup";
    public const string AGE_POPUP_ID = "agePopup";
    public const string AGE_FAIL_POPUP_ID = "ageFailPopup";
    public const string UPDATE_APP_POPUP_ID = "updateAppPopup";
    public const string SELF_EXCLUSION_POPUP_ID = "selfExclusionPopup";
    public const string DISABLE_FACEBOOK_KEY = "disable_facebook";
    public const int DAYS_WITHOUT_LAST_LOGIN = 90;
    public const int MINIMUM_AGE = 18;
    public const int PRIVACY_ACCEPTED = 1;
    public const string PRIVACY_POLICY_ACCEPTED_KEY = "privacy_policy_accepted";
    public const string UPDATED_PRIVACY_POLICY_ACCEPTED_KEY = "updated_privacy_policy_accepted_2";
    public const string USER_NOT_FOUND = "user not found";

    /// <summary>The router's name of the invite handler.</summary>
    public const string INVITE_MANAGER_KIND = "invite";

    /// <summary>The platform name on which the panel is laid out by the phone's own rules.</summary>
    public const string IPHONE_PLATFORM = "IPhonePlayer";

    /// <summary>The platform whose update fields are read.</summary>
    public const string ANDROID_PLATFORM = "Android";

    private const float LoaderPaused = 0f;
    private const float LoaderRunning = 1f;

    private Task? privacyPolicyTask;

    /// <summary>Sign-in outcome carried by <see cref="OnPlayerLogin"/>.</summary>
    public enum LoginProvider
    {
        Facebook = 0,
        Apple = 1,
        Guest = 2,
    }

    /// <summary>What a Facebook connection did.</summary>
    public enum FacebookConnection
    {
        failed = 0,
        linked = 1,
        login = 2,
    }

    /// <summary>The starting scene's own login panel.</summary>
    public LoginPanel? login { get; set; }

    /// <summary>The loading screen's progress line.</summary>
    public LoaderLine? loaderLine { get; set; }

    /// <summary>The starting scene's popup queue.</summary>
    public Popups? popups { get; set; }

    /// <summary>The greeting view.</summary>
    public GreetingMessageHandler? greetingMessageHandler { get; set; }

    /// <summary>The greeting text, taken from the handler when the component wakes.</summary>
    public Text? greetingMessage { get; private set; }

    /// <summary>The first privacy-policy text.</summary>
    public string privacyPolicyText { get; set; } = "";

    /// <summary>The privacy-policy text for players who accepted the earlier one.</summary>
    public string updatedPrivacyPolicyText { get; set; } = "";

    /// <summary>Shows the game-server user id on hosts other than production.</summary>
    public Text? nakamaUserIdField { get; set; }

    /// <summary>The Facebook SDK.</summary>
    public IFacebookSdk? facebook { get; set; }

    /// <summary>Makes the Sign in with Apple manager where the platform has it; none leaves it absent.</summary>
    public Func<IAppleAuthManager>? appleAuthManagerFactory { get; set; }

    /// <summary>The Sign in with Apple manager; absent where the platform has none.</summary>
    public IAppleAuthManager? appleAuthManager { get; private set; }

    /// <summary>The device's preferences (privacy answers, the last Facebook login date).</summary>
    public IPreferenceStore? preferences { get; set; }

    /// <summary>The local clock of the greeting and the Facebook login age.</summary>
    public TimeProvider clock { get; set; } = TimeProvider.System;

    /// <summary>Picks greeting texts.</summary>
    public Random random { get; set; } = Random.Shared;

    /// <summary>The platform the game presents itself as.</summary>
    public string platformName { get; set; } = ANDROID_PLATFORM;

    /// <summary>The app's own version.</summary>
    public string appVersion { get; set; } = "";

    /// <summary>Where the login's analytics go; the starting scene hands it in.</summary>
    public Func<Dictionary<string, string?>, Task> analytics { get => Required(field, nameof(analytics)); set; }

    /// <summary>The panel whose buttons are wired: the scene's, or the one in the invite popup.</summary>
    public LoginPanel? activeLoginPanel { get; private set; }

    /// <summary>The popup queue of the starting scene.</summary>
    public Popups GetPopups => Required(popups, nameof(popups));

    /// <summary>False once title data says Facebook is off.</summary>
    public bool isFacebookAvailable { get; private set; }

    public Client? client { get; private set; }

    public Player? player { get; private set; }

    public MainThreadDispatcher? mainThreadDispatcher { get; private set; }

    private ILoginAccount? account;
    private TaskCompletionSource<bool> tcs = NewSignal();

    public event Action? OnAppLaunch;
    public event Action? OnFacebookInit;
    public event Action<string>? OnFacebookInitFailed;
    public event Action? OnFacebookInitialized;
    public event Action? OnFacebookActivated;
    public event Action? OnCheckForFacebook;
    public event Action? OnFacebookAccessTokenDetected;
    public event Action? OnFacebookAccessTokenNotDetected;
    public event Action? OnCheckForApple;
    public event Action? OnAppleUserIdDetected;
    public event Action? OnLogingInToApple;
    public event Action? OnAppleAuthorized;
    public event Action? OnAppleNotAuthorized;
    public event Action? OnSignInToApple;
    public event Action<string>? OnFailedSignInToApple;
    public event Action<string>? OnFailedLoginToApple;
    public event Action? OnLinkedApple;
    public event Action? OnAppleUserIdNotDetected;
    public event Action? OnUserCreated;
    public event Action<string>? OnRenderLogin;
    public event Action? OnGuestButtonClicked;
    public event Action? OnAppleButtonClicked;
    public event Action? OnPlayButtonClicked;
    public event Action? OnFacebookButtonClicked;
    public event Action? OnHasAppleUserIdAfterFacebookClicked;
    public event Action? OnLoggingInToFacebook;
    public event Action? OnFacebookLoginSucceeded;
    public event Action? OnFacebookLoginFailed;
    public event Action<string>? OnFacebookLoginException;
    public event Action? OnLinkedFacebook;
    public event Action? OnVersionUpdatePopupOpened;
    public event Action<string>? OnVersionUpdatePopupClosed;
    public event Action<LoginProvider>? OnPlayerLogin;

    /// <summary>Signs the player in; completes when the player may enter the game, never while a blocking popup holds them.</summary>
    public Task Login(Client client, Player player, string id, IDeeplinkRouter deeplinkManager, MainThreadDispatcher mainThreadDispatcher,
        IFacebookManager facebookManager, bool checkForNewVersion, ISelfExclusionChecker selfExclusionService,
        INotificationManager notificationManager, IGooglePlayGamesManager googlePlayGamesManager, IConsentCollector consentsManager,
        bool shouldShowId)
    {
        UseSignedInAccount(client, player);
        this.mainThreadDispatcher = mainThreadDispatcher;
        return Login(new PlayerLoginAccount(client, player), id, deeplinkManager, facebookManager, checkForNewVersion, selfExclusionService,
            notificationManager, googlePlayGamesManager, consentsManager, shouldShowId);
    }

    /// <summary>
    /// Takes the account a sign-in other than this sequence signed in (a scripted run's), so that a later Facebook
    /// connection links that account instead of failing for want of one.
    /// </summary>
    public void UseSignedInAccount(Client client, Player player)
    {
        ArgumentNullException.ThrowIfNull(client);
        ArgumentNullException.ThrowIfNull(player);
        this.client = client;
        this.player = player;
        account = new PlayerLoginAccount(client, player);
    }

    /// <summary>The same sequence over any account.</summary>
    public async Task Login(ILoginAccount account, string id, IDeeplinkRouter deeplinkManager, IFacebookManager facebookManager,
        bool checkForNewVersion, ISelfExclusionChecker selfExclusionService, INotificationManager notificationManager,
        IGooglePlayGamesManager googlePlayGamesManager, IConsentCollector consentsManager, bool shouldShowId)
    {
        OnAppLaunch?.Invoke();
        await consentsManager.CollectConsent();
        privacyPolicyTask = PrivacyPolicyCheck();
        this.account = account;
        tcs = NewSignal();
        activeLoginPanel = login;
        var sdk = Required(facebook, nameof(facebook));
        if (sdk.IsInitialized)
            FacebookActivate();
        else
        {
            await FacebookInit();
            OnFacebookInitialized?.Invoke();
        }
        OnCheckForFacebook?.Invoke();
        googlePlayGamesManager.Authenticate();
        if (sdk.CurrentAccessToken is not null && await ReLoginWithFacebook(id))
        {
            loaderLine?.Show();
            DisplayUserId(shouldShowId);
            await CheckSelfExclusion(selfExclusionService, notificationManager);
            facebookManager.Init();
            await account.GetFriendsInfo();
            await deeplinkManager.Init(DeeplinkType.invite);
            await privacyPolicyTask;
            await CheckForNewVersion(checkForNewVersion);
            await CheckForAgeGate(hasApple: false, hasFacebook: true);
            return;
        }
        bool loggedInToApple = await LoginWithStoredAppleIdOrDevice(id);
        facebookManager.Init();
        await account.GetFriendsInfo();
        await deeplinkManager.Init(DeeplinkType.invite);
        await CheckFacebookAvailability();
        var invite = deeplinkManager.GetManager(INVITE_MANAGER_KIND);
        if (invite is not null && invite.DisplayModifiedLoginFlow())
            await RenderLogin(loggedInToApple, invite.GetInvitingPlayerData(), invite);
        else
            await RenderLogin(loggedInToApple, null, null);
        await privacyPolicyTask;
        await CheckForNewVersion(checkForNewVersion);
        await tcs.Task;
        DisplayUserId(shouldShowId);
        await CheckSelfExclusion(selfExclusionService, notificationManager);
        await CheckForAgeGate(loggedInToApple, hasFacebook: false);
    }

    /// <summary>Shows "UID: " and the game-server id when asked and the field exists.</summary>
    public void DisplayUserId(bool shouldShowId)
    {
        if (!shouldShowId || nakamaUserIdField is null)
            return;
        nakamaUserIdField.Value = "UID: " + Account.GetNakamaId();
        nakamaUserIdField.GameObject.SetActive(true);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        isFacebookAvailable = true;
        greetingMessage = greetingMessageHandler?.greetingMessage;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        timeOfDay = clock.GetLocalNow().DateTime;
        if (greetingMessage is not null)
            greetingMessage.Value = "";
    }

    /// <inheritdoc />
    protected override void Start() => appleAuthManager = appleAuthManagerFactory?.Invoke();

    /// <inheritdoc />
    protected override void Update() => appleAuthManager?.Update();

    private async Task<bool> LoginWithStoredAppleIdOrDevice(string id)
    {
        OnFacebookAccessTokenNotDetected?.Invoke();
        OnCheckForApple?.Invoke();
        loaderLine?.Hide();
        string appleId = Account.GetAppleID();
        bool loggedInToApple = false;
        if (appleId.Length > 0)
        {
            OnAppleUserIdDetected?.Invoke();
            loggedInToApple = await LoginToApple(appleId);
        }
        if (loggedInToApple)
            return true;
        OnAppleUserIdNotDetected?.Invoke();
        loaderLine?.Hide();
        if (await Account.AnonymousLogin(id))
        {
            SendEvent("user_created").Forget(Host);
            OnUserCreated?.Invoke();
        }
        else
        {
            SendEvent("anonymous_login").Forget(Host);
        }
        return false;
    }

    private void RaisePlayerLogin(LoginProvider provider) => OnPlayerLogin?.Invoke(provider);

    private void CompleteChoice() => tcs.TrySetResult(true);

    private void PauseLoader() => loaderLine?.SetSpeed(LoaderPaused);

    private void ResumeLoader() => loaderLine?.SetSpeed(LoaderRunning);

    private static TaskCompletionSource<bool> NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    private T Required<T>(T? part, string name) where T : class =>
        part ?? throw new InvalidOperationException($"the login manager has no {name}");
}
