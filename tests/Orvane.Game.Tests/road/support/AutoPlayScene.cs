/*
 * Assembles auto-play on top of the economy scene, so tests can play rounds without a display. The
 * constructor wires the challenge, manager, bar, button and tabs into the scene's router; Load
 * then sets the player's state and hands that router to the manager. After Load, tests report
 * Perfects and read the recorded speeds, events and challenge. Dispose releases the underlying
 * scene.
 */
using Orvane.Engine;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.road.support;

/// <summary>Auto-play over the economy scene: its bar, the play button, the tabs and the challenge (goal 10, 600 s, speeds 1.5, 2, 3, level 4).</summary>
public sealed class AutoPlayScene : IDisposable
{
    public const int Goal = 10;
    public const int Period = 600;
    public const int OpensAt = 4;

    // Fast enough that one frame finishes a fill step.
    private const float FillSpeed = 100f;
    private const int FillFrames = 2;

    /// <summary>
    /// Goal, time and starting level repeat Goal, Period and OpensAt, so a change to one side needs
    /// the same change on the other.
    /// </summary>
    public const string ChallengesJson = """
        [{"ChallengeKey": "auto_play", "Score": 0, "Goal": 10, "Time": 600, "SpeedArr": [1.5, 2, 3], "StartingLevel": 4,
          "UsePlayerPrefs": true, "OpenRewardPopup": false, "UseTime": true, "MetaData": {}}]
        """;

    public AutoPlayScene()
    {
        Scene = new EconomyScene(new Dictionary<string, string> { [GamePlayChallenges.DefaultKey] = ChallengesJson });
        // The challenge runs on the fixture's clock while the bar's timer below runs on the
        // scene's; they are separate objects, and a test that moves time may have to advance both.
        Challenges = new GamePlayChallenges(Scene.TitleData, GamePlayChallenges.DefaultKey, Scene.Fixture.Preferences, Scene.Fixture.Clock);
        Challenges.Fetch();
        Manager = new AutoPlayManager(Scene.Player, Scene.Game, Challenges) { Host = Scene.Popups.Host, SendAnalytics = Scene.Record };
        Manager.Init();
        Manager.OnAutoPlayRoundStart += Speeds.Add;
        // Build runs this callback while the object is still inactive, so the bar has its parts
        // before it is activated.
        Bar = Scene.Build<AutoPlayBar>(bar =>
        {
            bar.Preferences = Scene.Fixture.Preferences;
            bar.clickButton = new GameObject("Click", bar.GameObject).AddComponent<Engine.UI.Button>();
            bar.amountCounter = new GameObject("Counter", bar.GameObject).AddComponent<Counter>();
            bar.timer = new GameObject("Timer", bar.GameObject).AddComponent<Vireo.Timer>();
            bar.timer.Clock = Scene.Clock;
            bar.fillAnimation = new GameObject("Fill", bar.GameObject, ui: true).AddComponent<fillAnimation>();
            bar.fillAnimation.imageToFill = bar.fillAnimation.GameObject.AddComponent<Engine.UI.Image>();
            bar.fillAnimation.speed = FillSpeed;
            bar.lineContainer = new GameObject("Lines", bar.GameObject, ui: true);
            bar.line = (host, parent) => new GameObject("Line", parent!, ui: true);
        });
        Scene.Router.autoPlayBar = Bar;
        Button = Scene.Build<PlayButton>();
        Scene.Router.buildButton = Button;
        Tabs = Scene.Build<MenuTabs>();
        GameTab = Scene.Build<MenuTab>(t => t.id = AutoPlayManager.GameTabId);
        IslandTab = Scene.Build<MenuTab>(t => t.id = "island");
        Tabs.AddTab(GameTab);
        Tabs.AddTab(IslandTab);
        Scene.Router.menuTabs = Tabs;
        // Selected only after both tabs are added and the router knows them, so tests start on the
        // game tab.
        GameTab.Select();
    }

    public EconomyScene Scene { get; }

    public GamePlayChallenges Challenges { get; }

    public AutoPlayManager Manager { get; }

    public AutoPlayBar Bar { get; }

    public PlayButton Button { get; }

    public MenuTabs Tabs { get; }

    public MenuTab GameTab { get; }

    public MenuTab IslandTab { get; }

    public List<float> Speeds { get; } = [];

    public GamePlayChallenge Challenge => Manager.AutoPlayChallenge;

    /// <summary>A player of the level with the steps, the regular ladder at bet 1, and the scene loaded.</summary>
    public void Load(int level = OpensAt, long steps = 40)
    {
        // The level change must finish synchronously; a pending or failed task stops the test here
        // rather than leaving a half-prepared player.
        Assert.True(Scene.Player.SetLevel(level).IsCompletedSuccessfully);
        Scene.SetSteps(steps);
        Scene.Game.LoadNewBet(steps, level, false);
        // Comes last, so the manager meets a player whose level, steps and bet are already in
        // place.
        Scene.OnMain(() => Manager.OnSceneLoaded(Scene.Router));
    }

    /// <summary>Counts Perfects the player built, with the frames the bar's fill takes to arrive and report it.</summary>
    public void Perfects(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Each Perfect gets its own frames, so one fill has arrived before the next begins;
            // three Perfects take six fill frames.
            Scene.OnMain(() => Manager.PerfectStep(false));
            Scene.Frames(FillFrames);
        }
    }

    /// <summary>Runs the action inside a frame of the scene's host.</summary>
    public void OnMain(Action action) => Scene.OnMain(action);

    /// <summary>
    /// A new list on each read, in recording order; an event without the "event" key makes the read
    /// throw.
    /// </summary>
    public List<string?> EventNames => [.. Scene.Events.Select(e => e["event"])];

    public void Dispose() => Scene.Dispose();
}
