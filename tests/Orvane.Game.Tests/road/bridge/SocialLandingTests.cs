/*
 * Plays a landing on a social pillar through a scripted road scene and checks what the road raises
 * and in which order. The constructor points the road at a fake turn host and records its
 * callbacks in _heard and its event maps in _events, so a test can compare a whole sequence at
 * once. LandOnTarget holds the shared bridge, release and walk. The later tests call the road
 * directly, for the choice of the steal character and for the tab event.
 */
using Orvane.Game.Tests.road.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.road.bridge;

public sealed class SocialLandingTests : IDisposable
{
    private readonly FakeTurnHost _host = new();
    private readonly RoadScene _scene;
    private readonly List<string> _heard = [];
    private readonly List<Dictionary<string, string?>> _events = [];

    public SocialLandingTests()
    {
        // One social game is queued, so the first item asked for is the Steal game and later ones
        // are coins. NextItem has to be set before the scene is built, because the target pillar
        // already carries its game when a test starts.
        var items = new Queue<IBucketItem>([new FakeSocialGame("Steal", "deer")]);
        _host.NextItem = () => items.Count > 0 ? items.Dequeue() : new TestItem("coins_small");
        // Straight on, every gap 4.
        _scene = new RoadScene(new ScriptedRandom(0, 30), turnHost: _ => _host);
        Road.OnSocial += game => _heard.Add("social " + game.Id);
        Road.OnResumeAfterSocial += kind => _heard.Add("resume " + kind);
        Road.OnGameSceneEnter += screen => _heard.Add("enter " + screen);
        Road.OnFinishMoving += id => _heard.Add($"finish '{id}'");
        Road.OnTurnEnded += () => _heard.Add("ended");
        Road.SendEvent = map =>
        {
            _events.Add(map);
            return Task.CompletedTask;
        };
    }

    public void Dispose() => _scene.Dispose();

    private GamePlayManager Road => _scene.Road;

    private void LandOnTarget()
    {
        Road.StartBridge(false, false, 1f);
        _scene.Frames(_scene.HoldFramesToCentre());
        Road.ReleaseBridge();
        _scene.Seconds(3f);
    }

    [Fact]
    public void Landing_OnAStealPillar_SettlesStartsTheGameAndWalksOnlyAfterTheGrantFlow()
    {
        var social = Road.targetPillar!;
        var figure = ((SocialStealPillar)social.currentSocialPillerScript!).opponentCharacterManager!;
        Assert.Equal("model_deer", figure.GetCurrentCharacter()!.modelAssetName);

        LandOnTarget();

        Assert.Equal([(0, null, true, "Steal")], _host.Turns);
        Assert.Equal(["social Steal"], _heard);
        // The turn is held at this point: the game has started, but the player does not stand on
        // the social pillar until the grant flow has started and finished.
        Assert.True(Road.MoveCar);
        Assert.NotSame(social, Road.currentPillar);

        // Inside a frame, so the resume's waits come back on the main thread.
        _scene.Loop.Start(() =>
        {
            Road.GaeEventsFlowStarted();
            Road.GaeEventsFlowFinished();
            return Road;
        });
        _scene.RunUntilTurnEnds(_scene.TurnsEnded);

        Assert.Equal(["social Steal", "resume steal", "enter MAIN", "finish ''", "ended"], _heard);
        Assert.Same(social, Road.currentPillar);
        Assert.Empty(_host.Found);
        var step = Assert.Single(_events);
        Assert.Equal(("Steal", "bot_pip", "0"), (step["result"], step["steal_userId"], step["step_CN"]));
    }

    [Theory]
    [InlineData(false, new[] { "ended" })]
    [InlineData(true, new[] { "social Steal" })]
    public void Landing_SettlingOfASocialPillarFails_EndsTheTurnOrInTheScriptedRoadStartsTheGameAnyway(bool validated, string[] heard)
    {
        // The same refusal ends differently by the flag: without it only "ended" is heard and the
        // turn is over, with it the game starts and the turn stays in progress.
        _host.Failure = new InvalidOperationException("server refused");
        _host.IsInValidatedTutorial = validated;

        LandOnTarget();

        Assert.Equal(heard, _heard);
        Assert.Equal(!validated, !Road.IsTurnInProgress);
    }

    [Fact]
    public void GenerateStealCharacter_HighestDraw_CanPickTheLastCharacter()
    {
        Road.sharedRandom = new HighestRandom();

        Assert.Equal("model_bear", Road.GenerateStealCharacter(new Dictionary<string, string>()));
        // A "character" entry wins over the draw: the highest draw gives the bear, yet this gives
        // the fox.
        Assert.Equal("model_fox", Road.GenerateStealCharacter(new Dictionary<string, string> { ["character"] = "fox" }));
    }

    [Fact]
    public void GenerateStealCharacter_NoCharacters_ShowsNoOpponentModel()
    {
        Road.characters = new FakeCharacters();

        Assert.Equal("", Road.GenerateStealCharacter(new Dictionary<string, string>()));
    }

    [Fact]
    public void OnTabSwitch_ToTheGameTab_SendsTheTabEventWithItsSwipeAndPreviousPage()
    {
        // A switch to another tab must send nothing; the single event asserted below belongs to
        // the second call.
        Road.OnTabSwitch("island", "game", false);
        Road.OnTabSwitch(GamePlayManager.GameTabId, "island", true);
        _scene.Frames(1);

        var sent = Assert.Single(_events);
        Assert.Equal(("game_tab_selected", "1", "True", "island"), (sent["event"], sent["score"], sent["swipe_ind"], sent["prev_page"]));
        Assert.False(sent.ContainsKey("auto_ind"));
        Assert.Equal("Steal", sent["next_result"]);
    }

    private sealed class HighestRandom : Random
    {
        /// <summary>
        /// The upper bound is exclusive, so this is the largest value a real draw could give.
        /// </summary>
        public override int Next(int minValue, int maxValue) => maxValue - 1;
    }
}
