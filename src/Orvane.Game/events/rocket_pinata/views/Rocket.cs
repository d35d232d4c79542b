using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The rocket in its scene: it waits its pre-launch, then flies along its direction with an accelerating speed, stops
/// when it explodes, and goes back to its start on reset.
/// </summary>
public sealed class Rocket : Behaviour
{
    public UIEvent OnPreLaunch { get; } = new();

    public UIEvent OnLaunch { get; } = new();

    public UIEvent OnRocketExplode { get; } = new();

    public UIEvent OnResetClicked { get; } = new();

    /// <summary>Seconds from the launch to the lift-off.</summary>
    public float preLaunchDurationDelay { get; set; }

    /// <summary>Scene units per second once accelerated.</summary>
    public float maxSpeed { get; set; }

    /// <summary>The flight's direction in the rocket's own axes.</summary>
    public Vector3 direction { get; set; } = Vector3.UnitY;

    /// <summary>The local position a reset returns to.</summary>
    public Vector3 startPos { get; set; }

    /// <summary>The speed factor over the acceleration, from 0 to 1.</summary>
    public Func<float, float> accelerationCurve { get; set; } = t => t;

    public float accelerationDuration { get; set; }

    /// <summary>The rocket's picture, let go with the rocket.</summary>
    public AssetHandle<Sprite>? picture { get; set; }

    /// <summary>The mover on the rocket's object or its nearest parent with one; none leaves the rocket standing.</summary>
    public Movable? rocketMovable { get; private set; }

    /// <summary>Plays the pre-launch and starts the flight; completes once the flight has started.</summary>
    public async Task LaunchRocket()
    {
        OnPreLaunch.Invoke();
        await Delay(Math.Truncate(preLaunchDurationDelay * 1000f) / 1000.0);
        OnLaunch.Invoke();
        if (rocketMovable is { } mover)
            mover.StartDirectionalMovement(direction, maxSpeed, accelerationDuration, accelerationCurve, Space.Self, null, null).Forget(Host);
    }

    public void RocketExplode()
    {
        OnRocketExplode.Invoke();
        rocketMovable?.StopDirectionalMovement();
    }

    public void Reset()
    {
        OnResetClicked.Invoke();
        Transform.LocalPosition = startPos;
    }

    protected override void Awake() => rocketMovable = FindMover();

    protected override void OnDestroy()
    {
        picture?.Release();
        picture = null;
    }

    private Movable? FindMover()
    {
        for (var holder = GameObject; holder is not null; holder = holder.Transform.Parent?.GameObject)
        {
            if (holder.GetComponent<Movable>() is { } mover)
                return mover;
        }
        return null;
    }
}
