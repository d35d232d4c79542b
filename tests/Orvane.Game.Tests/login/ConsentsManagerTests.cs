/*
 * Tests how ConsentsManager collects, stores and reports the ads consent, with a scripted
 * presenter giving the player's answer. A launch runs Initialize and then CollectConsent;
 * ConsentUpdateRequested later reopens the question from the settings. TestLoop runs the
 * asynchronous work until nothing is left to do. The preferences belong to the test and not to the
 * manager, so a second manager in the same test sees what the first one stored.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Game.Tests.login.support;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Platform.Consent;
using Orvane.Tessary;

namespace Orvane.Game.Tests.login;

public sealed class ConsentsManagerTests : IDisposable
{
    /// <summary>
    /// Its presence marks that the consent step was completed; a failed launch leaves it unset.
    /// </summary>
    private const string ConsentKey = "usercentrics_consent_key";
    /// <summary>
    /// Holds the answer itself, 1 for allowed and 0 for refused, and is written even when the
    /// platform fails.
    /// </summary>
    private const string AdsKey = "ads_consent";
    private const string World = ConsentStandInSettings.RestOfTheWorldSettingsId;

    private readonly TestLoop _loop = new();
    private readonly GameHost _host = new(new HeadlessBackend());
    private readonly List<Exception> _reported = [];
    private readonly MemoryPreferences _preferences = new();
    private readonly List<Dictionary<string, string?>> _sent = [];
    private readonly List<bool> _changes = [];

    /// <summary>
    /// Collects failures of work that was handed to the host and that no test awaits.
    /// </summary>
    public ConsentsManagerTests() => _host.UnhandledException += _reported.Add;

    /// <summary>
    /// One first launch: the platform's behaviour, the scripted choice, and what should be shown,
    /// stored and sent. Events are written in the form that Describe produces.
    /// </summary>
    public sealed record LaunchRow(string Name, ConsentStandInSettings Platform, ConsentInteraction Choice, bool Shown, bool KeyStored,
        int AdsConsent, string[] Events)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// When the layer is shown, only AcceptAll gives consent; granular and no interaction store 0
    /// just like a denial. When no collection is needed, consent is given without asking. The
    /// failing rows store 0 without the consent key, and a failing first layer still leaves its
    /// "opened" event, because that is sent before the layer is shown.
    /// </summary>
    public static TheoryData<LaunchRow> Launches => new()
    {
        new("accept all", new() { ShouldCollectConsent = true }, ConsentInteraction.AcceptAll, true, true, 1,
            ["cmp_ads_consent_popup_opened Login", "cmp_ads_consent_popup_clicked accept_all", "ads_tracking_consent True"]),
        new("deny all", new() { ShouldCollectConsent = true }, ConsentInteraction.DenyAll, true, true, 0,
            ["cmp_ads_consent_popup_opened Login", "cmp_ads_consent_popup_clicked deny_all", "ads_tracking_consent False"]),
        new("granular", new() { ShouldCollectConsent = true }, ConsentInteraction.Granular, true, true, 0,
            ["cmp_ads_consent_popup_opened Login", "cmp_ads_consent_popup_clicked managed_preferences", "ads_tracking_consent False"]),
        new("no interaction", new() { ShouldCollectConsent = true }, ConsentInteraction.NoInteraction, true, true, 0,
            ["cmp_ads_consent_popup_opened Login", "cmp_ads_consent_popup_clicked no_interaction", "ads_tracking_consent False"]),
        new("no collection needed", new(), ConsentInteraction.DenyAll, false, true, 1, ["ads_tracking_consent True"]),
        new("status without a settings id", new() { SettingsId = null }, ConsentInteraction.DenyAll, false, true, 1, ["ads_tracking_consent True"]),
        new("initialisation error", new() { FailInitialize = true, ShouldCollectConsent = true }, ConsentInteraction.AcceptAll, false, false, 0,
            ["ads_tracking_consent False"]),
        new("first layer fails", new() { ShouldCollectConsent = true, FailFirstLayer = true }, ConsentInteraction.AcceptAll, false, false, 0,
            ["cmp_ads_consent_popup_opened Login", "ads_tracking_consent False"]),
    };

    /// <summary>
    /// The change event is expected once in each row, also when the answer is a refusal.
    /// </summary>
    [Theory]
    [MemberData(nameof(Launches))]
    public void CollectConsent_FirstLaunch_StoresAndReportsTheAnswer(LaunchRow row)
    {
        var presenter = new ScriptedConsentPresenter(row.Choice);
        var manager = NewManager(row.Platform, presenter);

        Launch(manager);

        Assert.Equal(row.Shown ? [ConsentLayer.First] : [], presenter.Shown);
        Assert.Equal(row.KeyStored, _preferences.HasKey(ConsentKey));
        Assert.Equal(row.AdsConsent, _preferences.Values[AdsKey]);
        Assert.Equal(row.AdsConsent == 1, manager.IsConsentAllowed);
        Assert.Equal([row.AdsConsent == 1], _changes);
        Assert.Equal(row.Events, _sent.Select(Describe));
        Assert.Equal(ConsentRegionType.RestOfTheWorld, manager.RegionType);
    }

    /// <summary>
    /// The two layer events go to the login table and carry the settings id; the third, with the
    /// resulting answer, goes to the consents table and is left out of the id check.
    /// </summary>
    [Fact]
    public void CollectConsent_LayerEvents_CarryTheTablesAndTheSettingsId()
    {
        var manager = NewManager(new() { ShouldCollectConsent = true, SettingsId = ConsentStandInSettings.EuropeTcfSettingsId },
            new ScriptedConsentPresenter(ConsentInteraction.AcceptAll));

        Launch(manager);

        Assert.Equal(["login", "login", "consents"], _sent.Select(e => e["table"]));
        Assert.All(_sent.Take(2), e => Assert.Equal(ConsentStandInSettings.EuropeTcfSettingsId, e["configuration_id"]));
        Assert.Equal(ConsentRegionType.EuropeTcf, manager.RegionType);
    }

    /// <summary>
    /// The second manager shares the preferences but gets a fresh process flag, as after a restart.
    /// Its presenter would deny, so consent that is still allowed shows that the player was not
    /// asked again.
    /// </summary>
    [Fact]
    public void CollectConsent_SecondLaunch_ShowsNothingAndChangesNothing()
    {
        Launch(NewManager(new() { ShouldCollectConsent = true }, new ScriptedConsentPresenter(ConsentInteraction.AcceptAll)));
        // Drops what the first launch recorded, so the empty checks below cover only the second.
        _sent.Clear();
        _changes.Clear();
        var presenter = new ScriptedConsentPresenter(ConsentInteraction.DenyAll);

        var manager = NewManager(new() { ShouldCollectConsent = true }, presenter, new ConsentProcessFlag());
        Launch(manager);

        Assert.True(manager.IsConsentAllowed);
        Assert.Empty(presenter.Shown);
        Assert.Empty(_sent);
        Assert.Empty(_changes);
        Assert.Equal(1, _preferences.Values[AdsKey]);
    }

    [Fact]
    public void Initialize_PlatformAlreadyInitialisedInThisProcess_KeepsTheDefaultsWithoutWaiting()
    {
        var process = new ConsentProcessFlag();
        process.Set();
        var presenter = new ScriptedConsentPresenter(ConsentInteraction.AcceptAll);
        var manager = NewManager(new() { ShouldCollectConsent = true, SettingsId = ConsentStandInSettings.UsaStatesSettingsId }, presenter, process);

        var initialized = _loop.Start(manager.Initialize);
        // Checked before the loop is run, so Initialize must have completed without waiting for
        // anything.
        Assert.True(initialized.IsCompletedSuccessfully);
        var collected = _loop.Start(manager.CollectConsent);
        _loop.RunUntilIdle();

        Assert.True(collected.IsCompletedSuccessfully);
        Assert.Empty(presenter.Shown);
        Assert.Equal(ConsentRegionType.RestOfTheWorld, manager.RegionType);
        Assert.False(_preferences.HasKey(ConsentKey));
        Assert.Equal([false], _changes);
    }

    /// <summary>
    /// Covers answers given from the settings screen. Both layer events are sent each time, but the
    /// answer is stored, announced and sent to the consents table only if it differs from the
    /// current one. NoInteraction keeps a consent already given, whereas on a first launch it
    /// counts as a refusal.
    /// </summary>
    [Theory]
    [InlineData(true, ConsentInteraction.NoInteraction, false, "no_interaction")]
    [InlineData(true, ConsentInteraction.AcceptAll, false, "accept_all")]
    [InlineData(false, ConsentInteraction.DenyAll, false, "deny_all")]
    [InlineData(false, ConsentInteraction.Granular, false, "managed_preferences")]
    [InlineData(true, ConsentInteraction.DenyAll, true, "deny_all")]
    [InlineData(false, ConsentInteraction.AcceptAll, true, "accept_all")]
    public void ConsentUpdateRequested_Answer_StoresOnlyAChangedCollectedAnswer(bool before, ConsentInteraction choice, bool applied, string action)
    {
        // The earlier answer is in place before the manager is created, as it would be after a
        // previous run.
        _preferences.SetInt(ConsentKey, 1);
        _preferences.SetInt(AdsKey, before ? 1 : 0);
        var presenter = new ScriptedConsentPresenter(choice);
        var manager = NewManager(new(), presenter);
        _loop.Start(manager.Initialize);
        _loop.RunUntilIdle();

        _loop.Start(manager.ConsentUpdateRequested);
        _loop.RunUntilIdle();

        string[] layerEvents = ["cmp_ads_consent_popup_opened Settings", "cmp_ads_consent_popup_clicked " + action];
        Assert.Equal([ConsentLayer.Second], presenter.Shown);
        Assert.Equal(applied ? [.. layerEvents, "ads_tracking_consent " + !before] : layerEvents, _sent.Select(Describe));
        Assert.Equal(applied ? [!before] : [], _changes);
        Assert.Equal(applied ? !before : before, manager.IsConsentAllowed);
        // Works out the final value: applied turns 1 into 0 and 0 into 1, and not applied keeps
        // it. For before = true, applied = true the two are equal, giving 0; for before = true,
        // applied = false they differ, giving 1.
        Assert.Equal(applied == before ? 0 : 1, _preferences.Values[AdsKey]);
        Assert.Equal(1, _preferences.Values[ConsentKey]);
    }

    /// <summary>
    /// The layer fails after its "opened" event, so no "clicked" event follows and the stored
    /// consent stands. Initialize is not called here, so the stored answer must be known without
    /// it.
    /// </summary>
    [Fact]
    public void ConsentUpdateRequested_LayerFails_ChangesNothing()
    {
        _preferences.SetInt(AdsKey, 1);
        var manager = NewManager(new() { FailSecondLayer = true }, new ScriptedConsentPresenter(ConsentInteraction.DenyAll));

        _loop.Start(manager.ConsentUpdateRequested);
        _loop.RunUntilIdle();

        Assert.True(manager.IsConsentAllowed);
        Assert.Equal(["cmp_ads_consent_popup_opened Settings"], _sent.Select(Describe));
        Assert.Empty(_changes);
    }

    /// <summary>
    /// The sink given here replaces the recording one and fails for each event, yet the new answer
    /// must still take effect and be announced.
    /// </summary>
    [Fact]
    public void ConsentUpdateRequested_SinkFails_TheAnswerStillAppliesAndTheLayerEventsFailureReachesTheHost()
    {
        _preferences.SetInt(AdsKey, 0);
        var failure = new InvalidOperationException("analytics down");
        var manager = NewManager(new(), new ScriptedConsentPresenter(ConsentInteraction.AcceptAll), sink: _ => Task.FromException(failure));

        _loop.Start(manager.ConsentUpdateRequested);
        _loop.RunUntilIdle();
        // Gives the host a frame in which to raise the failures of the events handed to it, before
        // the list is read.
        _host.StepFrames(1, 0.1f);

        Assert.True(manager.IsConsentAllowed);
        Assert.Equal([true], _changes);
        // The layer's two events are handed off; the consent event catches and logs its own failure.
        Assert.Equal([failure, failure], _reported);
    }

    /// <summary>
    /// The region follows from an exact match with a known id. Other text, including the id written
    /// in capitals, falls back to RestOfTheWorld.
    /// </summary>
    [Theory]
    [InlineData(ConsentStandInSettings.UsaStatesSettingsId, ConsentRegionType.UsaStates)]
    [InlineData(ConsentStandInSettings.EuropeTcfSettingsId, ConsentRegionType.EuropeTcf)]
    [InlineData(ConsentStandInSettings.EuropeTcfAndGdprSettingsId, ConsentRegionType.EuropeTcfAndGdpr)]
    [InlineData(World, ConsentRegionType.RestOfTheWorld)]
    [InlineData("DESK-EU-TCF", ConsentRegionType.RestOfTheWorld)]
    [InlineData("unknown-id", ConsentRegionType.RestOfTheWorld)]
    public void RegionType_SettingsId_MapsByExactText(string settingsId, ConsentRegionType region)
    {
        var manager = NewManager(new() { SettingsId = settingsId }, new ScriptedConsentPresenter(ConsentInteraction.AcceptAll));

        _loop.Start(manager.Initialize);
        _loop.RunUntilIdle();

        Assert.Equal(region, manager.RegionType);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Shortens an event to its name and the first value found among source, action_taken and
    /// consent_given, such as "cmp_ads_consent_popup_opened Login". If an event carried two of
    /// these, only the earlier one would show.
    /// </summary>
    private static string Describe(Dictionary<string, string?> e) =>
        e["event"] + " " + (e.GetValueOrDefault("source") ?? e.GetValueOrDefault("action_taken") ?? e.GetValueOrDefault("consent_given"));

    /// <summary>
    /// Builds a manager on the shared preferences and host. Without arguments it gets a process
    /// flag that is not set and a sink that records and completes at once. The change listener is
    /// attached before the manager is returned, so no later change is missed.
    /// </summary>
    private ConsentsManager NewManager(ConsentStandInSettings platform, ScriptedConsentPresenter presenter, ConsentProcessFlag? process = null,
        Func<Dictionary<string, string?>, Task>? sink = null)
    {
        var manager = new ConsentsManager(new StandInConsentPlatform(platform, presenter, process ?? new ConsentProcessFlag()), _preferences, _host,
            sink ?? (payload =>
            {
                _sent.Add(payload);
                return Task.CompletedTask;
            }));
        manager.OnConsentChanged += _changes.Add;
        return manager;
    }

    /// <summary>
    /// Initialize has to finish before CollectConsent starts. Both tasks are checked after the loop
    /// goes idle, because one that hangs or fails would otherwise go unnoticed.
    /// </summary>
    private void Launch(ConsentsManager manager)
    {
        var initialized = _loop.Start(manager.Initialize);
        _loop.RunUntilIdle();
        Assert.True(initialized.IsCompletedSuccessfully);
        var collected = _loop.Start(manager.CollectConsent);
        _loop.RunUntilIdle();
        Assert.True(collected.IsCompletedSuccessfully);
    }
}
