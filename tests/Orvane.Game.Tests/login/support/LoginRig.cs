/*
 * Puts the starting scene and its login manager on a headless host where time moves only when a
 * test steps it. The constructor creates the fakes over one Log, builds the scene and subscribes
 * to the manager's events, so calls, events and analytics all land in a single list. Scripts such
 * as PrivacyAccepted, StoredFacebook and Update change the fakes' values and belong before Start;
 * after it, Click and Frames move the login on. Tests then read Log, Analytics, Errors or the
 * popups.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.login.support;

/// <summary>A local clock in UTC, moved by the test.</summary>
public sealed class LocalClock(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;

    /// <summary>
    /// Stepping frames does not move this clock; only setting Now does, so a test controls the
    /// calendar day and the frame time separately. With UTC as the local zone, the day does not
    /// depend on the machine.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => Now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}

/// <summary>
/// The starting scene on a headless host with recording fakes: one ordered log of every collaborator call, manager
/// event and analytics event, so a test reads the sequence as it happened.
/// </summary>
public sealed class LoginRig : IDisposable
{
    public const float Frame = 0.1f;
    public const string DeviceId = "device-1";
    public static readonly DateTimeOffset Today = new(2026, 6, 15, 12, 0, 0, TimeSpan.Zero);

    public LoginRig(bool holdConsent = false, bool apple = false)
    {
        Host = new GameHost(new HeadlessBackend());
        // Subscribed before the scene is built, so exceptions the host reports during construction
        // are also kept. They do not fail a test by themselves: it has to look at Errors.
        Host.UnhandledException += Errors.Add;
        Account = new FakeLoginAccount(Log);
        Facebook = new FakeFacebookSdk(Log);
        Collaborators = new RecordingCollaborators(Log);
        // With holdConsent the task stays pending and the test completes it through
        // Collaborators.Consent. Without it the task is already complete, and a second SetResult
        // would throw.
        if (!holdConsent)
            Collaborators.Consent.SetResult();
        Services = new StartingSceneServices
        {
            Facebook = Facebook,
            Preferences = Preferences,
            Browser = Browser,
            Clock = Clock,
            Random = new Random(3),
            AppVersion = "1.2.9",
            AppleAuthManager = apple ? () => Apple : null,
            Analytics = payload =>
            {
                Analytics.Add(payload);
                // Analytics keeps the full payload while the log gets only the name, for example
                // "event login_start" for a payload whose event is login_start.
                Log.Add("event " + payload["event"]);
                return Task.CompletedTask;
            },
        };
        Manager = StartingScene.Build(Host.SceneManager.ActiveScene, Services);
        // The handlers are attached before the first frame runs below, so events raised in that
        // frame are logged too. The two failure events log their name without the text.
        Manager.OnPlayerLogin += provider => Log.Add("OnPlayerLogin " + provider);
        Manager.OnUserCreated += () => Log.Add("OnUserCreated");
        Manager.OnLinkedFacebook += () => Log.Add("OnLinkedFacebook");
        Manager.OnLinkedApple += () => Log.Add("OnLinkedApple");
        Manager.OnFailedLoginToApple += text => Log.Add("OnFailedLoginToApple");
        Manager.OnFacebookLoginException += text => Log.Add("OnFacebookLoginException");
        Manager.OnRenderLogin += shown => Log.Add($"OnRenderLogin {shown}");
        Frames(1);
    }

    public GameHost Host { get; }

    public List<string> Log { get; } = [];

    public List<Exception> Errors { get; } = [];

    public List<Dictionary<string, string?>> Analytics { get; } = [];

    public FakeLoginAccount Account { get; }

    public FakeFacebookSdk Facebook { get; }

    public FakeAppleAuth Apple { get; } = new();

    public RecordingCollaborators Collaborators { get; }

    public MemoryPreferences Preferences { get; } = new();

    public FakeBrowser Browser { get; } = new();

    public LocalClock Clock { get; } = new(Today);

    public StartingSceneServices Services { get; }

    public LoginManager Manager { get; }

    public LoginPanel Panel => Manager.login!;

    /// <summary>Starts the login in a frame and runs a few frames.</summary>
    public Task Start(bool checkForNewVersion = false)
    {
        // The posted action runs during the frames that follow, so the variable is null until
        // Frames has stepped. The returned task may still be unfinished after the five frames.
        Task? login = null;
        Host.Post(() => login = Manager.Login(Account, DeviceId, Collaborators, Collaborators, checkForNewVersion, Collaborators, Collaborators,
            Collaborators, Collaborators, shouldShowId: true));
        Frames(5);
        return login!;
    }

    /// <summary>
    /// At the default length, Frames(10) is one second of game time. A longer step passes more time
    /// in fewer frames.
    /// </summary>
    public void Frames(int count, float seconds = Frame) => Host.StepFrames(count, seconds);

    /// <summary>Clicks a button and lets what it starts run.</summary>
    public void Click(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.GameObject.ActiveInHierarchy, $"{button.GameObject.Name} is not shown");
        // A shown button can still be disabled, so this is checked apart from visibility; invoking
        // OnClick directly would otherwise skip both conditions.
        Assert.True(button.IsInteractable(), $"{button.GameObject.Name} is not interactable");
        Host.Post(() => button.OnClick.Invoke());
        Frames(5);
    }

    /// <summary>
    /// Single throws unless exactly one popup has the id, so a missing or doubled popup fails here
    /// and not later as a null.
    /// </summary>
    public T Popup<T>(string id) where T : PopUp => (T)Manager.GetPopups.popUps.Single(p => p.id == id);

    public bool Shown(string id) => Manager.GetPopups.popUps.Single(p => p.id == id).GameObject.ActiveSelf;

    /// <summary>The log's entries from the first with the prefix, in order.</summary>
    public List<string> Calls(params string[] prefixes) => Log.Where(entry => prefixes.Any(entry.StartsWith)).ToList();

    public IEnumerable<string> EventNames => Analytics.Select(a => a["event"]!);

    /// <summary>
    /// Returns the latest payload when an event was sent several times, and throws if it was never
    /// sent.
    /// </summary>
    public Dictionary<string, string?> Event(string name) => Analytics.Last(a => a["event"] == name);

    public void Dispose() => Host.Dispose();
}

/// <summary>Scripting helpers of the login rig.</summary>
public static class LoginRigScripts
{
    public static void PrivacyAccepted(this LoginRig rig)
    {
        // Preferences is the same instance the scene was built with, so setting it after the rig's
        // construction still reaches the manager.
        rig.Preferences.SetInt("privacy_policy_accepted", 1);
        rig.Preferences.SetInt("updated_privacy_policy_accepted_2", 1);
    }

    /// <summary>A stored Facebook token whose last interactive login was that many days ago (none: never stored).</summary>
    public static void StoredFacebook(this LoginRig rig, int? daysAgo)
    {
        rig.Facebook.CurrentAccessToken = FakeFacebookSdk.Token();
        // The day is counted back from the rig's fixed Today, so 0 stores that same day and 10 the
        // tenth day before it. A null stores no date but still leaves a token in place. The
        // invariant culture keeps the text the same on every machine.
        if (daysAgo is { } days)
            rig.Preferences.SetString("LastLoginDate", LoginRig.Today.AddDays(-days).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Replaces the update entry in the account's title data, so call it before the login loads
    /// that data. Only the Android version follows the argument; the iOS one stays fixed, which
    /// keeps the two distinguishable in a test.
    /// </summary>
    public static void Update(this LoginRig rig, bool must, bool should, string version = "1.3.0") =>
        rig.Account.TitleData["update_application"] = System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["must_update"] = must,
            ["should_update"] = should,
            ["android_version"] = version,
            ["ios_version"] = "9.9.9",
            ["android_address"] = "https://play.example/thornvale",
            ["ios_address"] = "https://apps.example/thornvale",
            ["must_update_text"] = "You must update.",
            ["should_update_text"] = "You may update.",
        });

    /// <summary>Guest on the panel with Facebook shown: the reminder, then its guest button.</summary>
    public static void ChooseGuest(this LoginRig rig)
    {
        rig.Click(rig.Panel.GuestButton);
        // Click has already run 5 frames, so with these 10 the reminder has 15 frames of 0.1
        // seconds, or 1.5 seconds, to show. The next Click asserts that its button is visible and
        // interactable.
        rig.Frames(10);
        rig.Click(rig.Panel.GuestSecondButton);
    }
}
