/*
 * Builds the trail scene from its loaded cue data for each test and checks that data against the
 * scene's live pieces. Cues are matched by name to the hooks the pieces expose, settings are
 * applied to pieces by section, and a raised hook plays its cue. The wheel tests render the
 * scene's own wheel and step frames by hand, since rendering and stopping go on over several
 * frames.
 */
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;
using Orvane.Platform.WebRequests;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.trail.views;

/// <summary>The trail scene as built from its shipped data: its cues, its timings, the wheel's pictures and its minimal spin on the scene's clock.</summary>
public sealed class TrailSceneCuesTests : IDisposable
{
    private readonly PopupHost ui = new();
    private readonly TrailSceneCues cues = TrailSceneCues.Load();
    private readonly TrailGamePlay gamePlay;

    public TrailSceneCuesTests()
    {
        // BuildScene is handed the same registry, so the trail's templates have to be in it first.
        // The one frame afterwards lets the new scene take its first step before a test looks at
        // it.
        TrailTemplates.Register(ui.Host, ui.Registry, ui.Utils);
        gamePlay = TrailTemplates.BuildScene(ui.Host.SceneManager.ActiveScene, ui.Registry, ui.Utils, cues);
        ui.Frames(1);
    }

    public void Dispose() => ui.Dispose();

    private RouletteWheel Wheel => (RouletteWheel)gamePlay.TrailCanvasView.raffleVisualizer!;

    [Fact]
    public void ShippedData_EveryHookOfTheScenesPiecesHasACue_AndEveryCueNamesOne()
    {
        // The set folds hooks that several pieces share into one name, while the cue names are
        // compared as they are. A hook without a cue, a cue without a hook and a cue listed twice
        // would each fail the comparison.
        var hooks = new Behaviour[] { gamePlay, gamePlay.player!, Wheel, new GameObject("Stone", ui.Root).AddComponent<SteppingStone>() }
            .SelectMany(TrailSceneCues.Hooks).Select(hook => hook.Name).ToHashSet();

        Assert.Equal(hooks.Order(), cues.Names.Order());
    }

    [Fact]
    public void ShippedData_SetsThePiecesTimings_WithinWhatFeelsRight()
    {
        var pawn = gamePlay.player!;

        Assert.Equal(3, pawn.maximumSteppingStonesToJump);
        Assert.InRange(pawn.defaultJumpDuration, 0.3f, 0.4f);
        Assert.Equal(6, pawn.maximumStonesToTravelWithRegularJump);
        Assert.True(Wheel.wheelMinimalSpinDuration >= 1.5f);
    }

    [Fact]
    public void ARaisedHook_PlaysItsCue_PunchingThePieceAndBurstingItsParticles()
    {
        var played = new List<string>();
        cues.OnPlayed += played.Add;
        var pawn = gamePlay.player!;
        // The scale is taken before the hook is raised. It must differ 0.05 s into the punch and
        // be exactly the same again once the effect has run out.
        var before = pawn.Transform.LocalScale;

        ui.Run(() => pawn.OnReceivedMilestone.Invoke());
        ui.Frames(1, 0.05f);

        Assert.Equal(["TrailPlayer.OnReceivedMilestone"], played);
        Assert.NotEqual(before, pawn.Transform.LocalScale);
        Assert.Contains(pawn.GameObject.GetComponentsInChildren<Engine.Particles.ParticleBurst>(), burst => burst.AliveCount > 0);
        ui.Frames(20);
        Assert.Equal(before, pawn.Transform.LocalScale);
    }

    [Fact]
    public void UnknownSetting_FailsTheSceneData()
    {
        // Parse accepts the unknown key; it is Apply, which matches keys against the piece's
        // settings, that throws.
        var data = TrailSceneCues.Parse("""{"pawn": {"jumpHeight": 2}}""");

        Assert.Throws<InvalidDataException>(() => data.Apply(gamePlay.player!, "pawn"));
    }

    /// <summary>
    /// Only the first link has both the https scheme and the allowed host. The second fails on its
    /// scheme, the third on its host and the fourth is a local file.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example/wheel.png", 1, true)]
    [InlineData("http://cdn.example/wheel.png", 0, false)]
    [InlineData("https://elsewhere.example/wheel.png", 0, false)]
    [InlineData("file:///etc/wheel.png", 0, false)]
    public void WheelPicture_ALinkIsFetchedOnlyWhenTheViewLayerAllowsIt_AndTheWheelEntersEitherWay(string link, int requests, bool shown)
    {
        // The scripted answer is a good picture, so a face without a sprite comes from the link
        // policy and not from a failed download.
        var web = new ScriptedWebRequests(new WebResponse(WebRequestResult.Success, 200, Png.Encode(new Bitmap(16, 16)), ""));
        ui.Utils.WebRequests = web;
        ui.Utils.SpriteLinks = new SpriteLinkPolicy { AllowedHosts = ["cdn.example"] };
        var wheel = Wheel;
        var entered = 0;
        wheel.OnEnter.AddListener(() => entered++);
        var images = new List<Dictionary<string, object?>> { new() { ["id"] = TrailTemplates.WheelPictureId, ["image_url"] = link } };

        ui.Run(() => wheel.Render([1, 2, 3, 5, 10], 1, images).Forget(ui.Host));
        ui.Frames(40);

        Assert.Equal(1, entered);
        Assert.Equal(requests, web.Requests.Count);
        var face = wheel.dynamicImageHolder!.dynamicImages[0].GameObject.GetComponent<Engine.UI.Image>()!;
        Assert.Equal(shown, face.Sprite is not null);
    }

    /// <summary>
    /// In the first two rows the time spun and the time left add up to the same minimal spin, 1.6
    /// s. After 2.5 s it is already over and nothing is left to wait for.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1.6)]
    [InlineData(1.0, 0.6)]
    [InlineData(2.5, 0.0)]
    public void WheelStop_WaitsOutTheMinimalSpinOnTheScenesClock(double spunBeforeStop, double stillToWait)
    {
        var wheel = Wheel;
        // A probability below zero rules out the slow stop, and with no delay after the regular
        // one, only the minimal spin holds back the stopped event.
        wheel.slowStopAnimationProbability = -1f;
        wheel.delayAfterRegularWheelStopAnimation = 0f;
        ui.Run(() => wheel.Render([1, 2, 3, 5, 10], 1, null).Forget(ui.Host));
        ui.Run(wheel.StartRaffle);
        ui.Frames((int)Math.Round(spunBeforeStop / 0.05), 0.05f);
        var stopped = 0;
        wheel.OnWheelStopped.AddListener(() => stopped++);

        ui.Run(() => wheel.StopRaffle(5).Forget(ui.Host));
        if (stillToWait > 0)
        {
            // Stops two frames short of the expected moment: 0.6 s is 12 frames, so 10 are run and
            // the wheel must still be turning. The four frames below then carry it past the
            // moment. Rounding keeps a quotient just under a whole number from losing a frame.
            ui.Frames((int)Math.Round(stillToWait / 0.05) - 2, 0.05f);
            Assert.Equal(0, stopped);
        }
        ui.Frames(4, 0.05f);

        Assert.Equal(1, stopped);
        // The result 5 sits at index 3 of the slices 1, 2, 3, 5, 10.
        Assert.Equal(3, wheel.RestingSlice);
    }
}
