/*
 * Stands in for the platform sign-ins and the services a login talks to, with one log list shared
 * between most of them so that a test can check the order of calls across objects. The Facebook
 * fake answers synchronously from its properties. The Apple fake holds its answers back until
 * Update is called, so a test or scene has to pump it. RecordingCollaborators fills six interfaces
 * at once and FakeInvite supplies the invite side when assigned to its Invite property.
 */
using Orvane.Pellion;
using Orvane.Platform.Apple;
using Orvane.Platform.Facebook;
using Orvane.Tessary;

namespace Orvane.Game.Tests.login.support;

/// <summary>The Facebook SDK's state held by the test.</summary>
public sealed class FakeFacebookSdk(List<string> log) : IFacebookSdk
{
    public bool IsInitialized { get; set; }

    /// <summary>
    /// Follows from the token alone: setting or clearing CurrentAccessToken logs the user in or
    /// out, whatever IsInitialized says.
    /// </summary>
    public bool IsLoggedIn => CurrentAccessToken is not null;

    public FacebookAccessToken? CurrentAccessToken { get; set; }

    public bool InitThrows { get; set; }

    public void Init(Action onInitComplete)
    {
        log.Add("FacebookSdk.Init");
        // The throw comes before IsInitialized is set and before the callback, so a failed start
        // leaves the SDK uninitialized and its caller without a completion. Otherwise the callback
        // runs inside this call.
        if (InitThrows)
            throw new InvalidOperationException("no app id");
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() => log.Add("FacebookSdk.ActivateApp");

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> callback) => throw new NotSupportedException();

    public void GraphGet(string query, Action<FacebookGraphResult> callback) => throw new NotSupportedException();

    public static FacebookAccessToken Token() => new("fb-token", "fb-user", DateTimeOffset.MaxValue);
}

/// <summary>Sign in with Apple whose answers wait for the next pump, as the platform's do.</summary>
public sealed class FakeAppleAuth : IAppleAuthManager
{
    private readonly Queue<Action> _pending = new();

    public Dictionary<string, AppleCredentialState> States { get; } = [];

    /// <summary>The next sign-in's answer: a credential, none (another kind) or an error text.</summary>
    public Queue<object?> SignIns { get; } = new();

    public void LoginWithAppleId(AppleLoginOptions options, Action<AppleIdCredential?> onSuccess, Action<AppleAuthError> onError)
    {
        // The answer is taken when the login is requested, not when it is pumped, so SignIns must
        // be filled beforehand. With nothing queued the sign-in fails with the text "cancelled".
        var answer = SignIns.Count > 0 ? SignIns.Dequeue() : "cancelled";
        _pending.Enqueue(() =>
        {
            // A string becomes an error and a credential a success. Null, or an object of another
            // type, reaches onSuccess as null through the cast.
            if (answer is string error)
                onError(new AppleAuthError(error));
            else
                onSuccess(answer as AppleIdCredential);
        });
    }

    /// <summary>
    /// The state is looked up at the pump, so a change to States between request and Update still
    /// counts. An unknown user is reported as NotFound, and onError is not used.
    /// </summary>
    public void GetCredentialState(string userId, Action<AppleCredentialState> onSuccess, Action<AppleAuthError> onError) =>
        _pending.Enqueue(() => onSuccess(States.GetValueOrDefault(userId, AppleCredentialState.NotFound)));

    public void Update()
    {
        // The count is read again after each callback, so a request made from inside a callback is
        // answered in the same Update.
        while (_pending.Count > 0)
            _pending.Dequeue()();
    }

    /// <summary>
    /// For the user "u1" the identity token is the UTF-8 bytes of "token-u1" and the authorization
    /// code those of "code-u1".
    /// </summary>
    public static AppleIdCredential Credential(string user) =>
        new(user, System.Text.Encoding.UTF8.GetBytes("token-" + user), System.Text.Encoding.UTF8.GetBytes("code-" + user));
}

/// <summary>Every collaborator the login calls of later features, each writing its calls to the shared log.</summary>
public sealed class RecordingCollaborators(List<string> log) : IConsentCollector, ISelfExclusionChecker, IDeeplinkRouter, IFacebookManager,
    INotificationManager, IGooglePlayGamesManager
{
    public bool Banned { get; set; }

    public IInviteLoginHandler? Invite { get; set; }

    /// <summary>
    /// CollectConsent hands out this one task on every call. It stays pending until a test
    /// completes it, and SetResult throws if it is already completed.
    /// </summary>
    public TaskCompletionSource Consent { get; } = new();

    public Task CollectConsent()
    {
        log.Add("CollectConsent");
        return Consent.Task;
    }

    public Task<SelfExclusionState> GetSelfExclusionState()
    {
        log.Add("GetSelfExclusionState");
        return Task.FromResult(new SelfExclusionState { IsBanned = Banned });
    }

    public Task Init(DeeplinkType deeplinkType)
    {
        log.Add($"Deeplinks.Init {(int)deeplinkType}");
        return Task.CompletedTask;
    }

    public IInviteLoginHandler? GetManager(string kind) => kind == "invite" ? Invite : null;

    /// <summary>
    /// Implemented explicitly, so it is reached only through IFacebookManager and is not mixed up
    /// with the deeplink Init above.
    /// </summary>
    void IFacebookManager.Init() => log.Add("FacebookManager.Init");

    public void UpdateInGameNotificationsOnSelfExclusion(bool isBanned) => log.Add($"Notifications {isBanned}");

    public void Authenticate() => log.Add("GooglePlayGames.Authenticate");
}

/// <summary>An invite handler that always shows the invite login and records its analytics.</summary>
public sealed class FakeInvite(List<string> log) : IInviteLoginHandler
{
    public OtherPlayerInfo Friend { get; } = new(new Dictionary<string, object?> { ["id"] = "friend-9", ["name"] = "Mara", ["avatar"] = "" });

    public bool DisplayModifiedLoginFlow() => true;

    public OtherPlayerInfo? GetInvitingPlayerData() => Friend;

    public Task SendEvent(string eventName, bool grandPrize, bool currentPrize, bool rewardStatus, string source, string inviteType,
        string actionTaken, string friendId)
    {
        // The prize flags, reward status, source and invite type are left out of the entry, so
        // tests cannot check them through the log.
        log.Add($"Invite {eventName} {actionTaken} {friendId}");
        return Task.CompletedTask;
    }
}
