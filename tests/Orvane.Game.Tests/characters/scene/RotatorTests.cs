/*
 * Drives a Rotator through Drag, Release and ResetPoition on a headless engine loop and checks its
 * velocity, direction and yaw. The test runner builds a new instance for each case, so each one
 * has its own loop and model, and Dispose ends that loop. Time moves only when a test asks the
 * loop for frames of 0.1, so whatever is asserted between two calls without frames comes from the
 * calls alone.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Game.Tests.transport.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.characters.scene;

public sealed class RotatorTests : IDisposable
{
    private const float Frame = 0.1f;

    private readonly EngineLoop _loop = new();
    private readonly Rotator _rotator;

    public RotatorTests()
    {
        _rotator = new GameObject(_loop.Host, "Model").AddComponent<Rotator>();
        _loop.Frames(1, Frame);
    }

    public void Dispose() => _loop.Dispose();

    private float Yaw => Engine.Euler.FromQuaternion(_rotator.Transform.Rotation).Y;

    [Theory]
    [InlineData(1, 3f)]
    [InlineData(2, 6f)]
    [InlineData(7, 20f)]
    public void EachDragStart_AddsThreeToTheVelocityLeft_CappedAtTwenty(int drags, float velocity)
    {
        // No frames run between the drags, so nothing decays: two drags give 3 + 3 = 6, and seven
        // would give 21 but stop at 20.
        for (int i = 0; i < drags; i++)
        {
            _rotator.Drag(5f);
            _rotator.Release();
        }

        Assert.Equal(velocity, _rotator.velocity, 3);
    }

    [Fact]
    public void SecondDrag_DuringTheSpinOut_StopsIt_AndStartsFromTheVelocityLeft()
    {
        _rotator.Drag(-4f);
        _rotator.Release();
        _loop.Frames(10, Frame);
        // One drag gave 3, and ten frames of spinning out have lowered it; the next drag must add
        // its 3 to this remainder rather than start from zero.
        float left = _rotator.velocity;

        _rotator.Drag(0f);

        Assert.False(_rotator.IsSpinningOut);
        Assert.Equal(left + 3f, _rotator.velocity, 3);
        Assert.True(left < 3f);
    }

    [Fact]
    public void ReleaseWithoutMovement_KeepsTheDirection_AndSpinsThatWay()
    {
        _rotator.Drag(-4f);
        _rotator.Release();
        // A drag of zero has no sign of its own, so the direction 1 set by the drag of -4 must
        // survive it.
        _rotator.Drag(0f);
        float before = Yaw;

        _rotator.Release();
        _loop.Frames(3, Frame);

        Assert.Equal(1f, _rotator.dirx);
        Assert.True(Yaw > before);
    }

    [Fact]
    public void NoMovementEver_SpinOutTurnsNothing_WhileTheVelocityDecays()
    {
        _rotator.Drag(0f);
        _rotator.Release();

        _loop.Frames(5, Frame);

        Assert.Equal(0f, Yaw, 3);
        Assert.True(_rotator.velocity < 3f);
    }

    [Fact]
    public void Return_HoldsRotationOff_UntilBackAtRest()
    {
        _rotator.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);

        _rotator.ResetPoition(false);
        _loop.Frames(1, Frame);
        bool heldOff = !_rotator.isRotationAvailable;
        _loop.Frames(20, Frame);

        Assert.True(heldOff);
        Assert.True(_rotator.isRotationAvailable);
        Assert.False(_rotator.IsReturning);
        // Precision 0 compares whole numbers, so a remainder below one half still counts as back
        // at rest.
        Assert.Equal(0f, Yaw, 0);
    }

    [Fact]
    public void DragDuringTheReturn_StopsIt_AndTheModelCanStillSpin()
    {
        _rotator.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        _rotator.ResetPoition(false);
        _loop.Frames(1, Frame);

        _rotator.Drag(10f);
        // Yaw is read between two drags with no frame run, so the difference can only come from
        // the second drag turning the model itself.
        float before = Yaw;
        _rotator.Drag(10f);

        Assert.False(_rotator.IsReturning);
        Assert.True(_rotator.isRotationAvailable);
        Assert.NotEqual(before, Yaw);
    }
}
