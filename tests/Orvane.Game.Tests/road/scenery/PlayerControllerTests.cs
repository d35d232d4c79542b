/*
 * Walks the player's figure along the road frame by frame and checks where it ends, how long it
 * takes and which events the character raises. MovePlayer takes the target, the heading at the
 * corner and whether the turn landed; the walk then advances only while the loop runs, so tests
 * pump frames until IsMoving clears. The constructor attaches the character that receives the
 * events. The baby-step events and the follow camera are checked apart from walking.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Game.Tests.transport.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.road.scenery;

public sealed class PlayerControllerTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly EngineLoop _loop = new();
    private readonly PlayerController _player;
    private readonly Character _character;
    private readonly List<string> _heard = [];

    public PlayerControllerTests()
    {
        _player = new GameObject(_loop.Host, "Player").AddComponent<PlayerController>();
        _player.moveSpeed = 4f;
        _character = new GameObject(_loop.Host, "Figure").AddComponent<Character>();
        _character.almostDoneDistance = 0.5f;
        _character.OnAlmostFinishMoving += () => _heard.Add("almost");
        _character.OnFinishMoving += () => _heard.Add("finish");
        _character.OnFallDownLeft += () => _heard.Add("left");
        _character.OnFallDown += () => _heard.Add("fall");
        _character.OnRevive += () => _heard.Add("revive");
        _player.SetCharacter(_character);
        _loop.Frames(1, Frame);
    }

    public void Dispose() => _loop.Dispose();

    private int FramesUntilStill()
    {
        int frames = 0;
        // The limit of 1000 frames makes a walk that never ends fail its test and not hang the
        // run.
        while (_player.IsMoving && frames < 1000)
        {
            _loop.Frames(1, Frame);
            frames++;
        }
        return frames;
    }

    [Fact]
    public void MovePlayer_ToAHigherPoint_KeepsTheHeightAndTakesTheFullDistancesTime()
    {
        // The way to (3, 4, 0) is 5 long, so the walk takes 5 / 4 = 1.25 seconds although the
        // figure covers only 3 units on the ground. Timed by the ground alone it would take 0.75.
        _player.MovePlayer(new Vector3(3f, 4f, 0f), Vector3.Zero, true);

        int frames = FramesUntilStill();

        Assert.Equal(new Vector3(3f, 0f, 0f), _player.Transform.Position);
        // 5 units at 4 a second, not the 3 of the ground.
        Assert.InRange(frames * Frame, 1.2f, 1.3f);
        Assert.Equal(["almost", "finish"], _heard);
    }

    [Fact]
    public void MovePlayer_Landing_TurnsAQuarterBeyondTheHeadingAtTheCorner()
    {
        _player.rotationSpeed = 3600f;

        _player.MovePlayer(new Vector3(2f, 0f, 0f), new Vector3(0f, 90f, 0f), true);
        FramesUntilStill();
        // Turning may go on after the walk. At 3600 degrees a second a frame covers 60, so ten
        // frames are plenty for the 180: the heading of 90 plus a quarter turn.
        _loop.Frames(10, Frame);

        Assert.Equal(180f, _player.Transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void MovePlayer_Miss_FallsAtTheRoadsEndAndRevivesAtTheStartingHeight()
    {
        _player.MovePlayer(new Vector3(1f, 0f, 0f), Vector3.Zero, false);
        FramesUntilStill();
        _player.Revive(new Vector3(0f, 3f, 2f));

        // A miss raises neither "almost" nor "finish"; the two fall events replace them.
        Assert.Equal(["left", "fall", "revive"], _heard);
        // Revive takes X and Z from the given point but keeps the figure's own height, so the 3 is
        // ignored.
        Assert.Equal(new Vector3(0f, 0f, 2f), _player.Transform.Position);
    }

    [Fact]
    public void MovePlayer_DuringAWalk_RestartsFromWhereTheFigureIs()
    {
        _player.MovePlayer(new Vector3(4f, 0f, 0f), Vector3.Zero, true);
        _loop.Frames(30, Frame);
        var halfway = _player.Transform.Position;

        // The new target shares the X reached so far, so only Z should change. A walk that
        // restarted from the old starting point would jump back in X.
        _player.MovePlayer(new Vector3(halfway.X, 0f, 2f), Vector3.Zero, true);
        _loop.Frames(1, Frame);

        Assert.Equal(halfway.X, _player.Transform.Position.X, 3);
        Assert.True(_player.Transform.Position.Z > 0f);
    }

    [Fact]
    public void TriggerBabystep_OffWhileOff_RaisesNothing_OnThenOffRaisesBoth()
    {
        var events = new List<string>();
        _player.OnBabyStep += () => events.Add("on");
        _player.OnBabyStepClose += () => events.Add("off");

        // Switching off what is already off must stay silent, or listeners would close something
        // that never opened.
        _player.TriggerBabystep(false);
        _player.TriggerBabystep(true);
        _player.TriggerBabystep(false);

        Assert.Equal(["on", "off"], events);
    }

    [Fact]
    public void FollowCamera_EachFrame_ClosesTheFrameTimesShareOfTheGap()
    {
        var target = new GameObject(_loop.Host, "Target").Transform;
        target.Position = new Vector3(10f, 0f, 0f);
        var camera = new GameObject(_loop.Host, "Camera").AddComponent<FollowCamera>();
        camera.Follow(target, "right");

        _loop.Frames(1, 0.25f);

        // A quarter-second frame closes a quarter of the gap of 10, which puts the camera at 2.5.
        Assert.Equal(2.5f, camera.Transform.Position.X, 3);
    }
}
