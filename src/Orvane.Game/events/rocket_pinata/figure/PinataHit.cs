using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Physics;

namespace Orvane.Vireo;

/// <summary>
/// The figure's taps: a press on it, seen by a ray from the camera through the pointer against the figure's layer, hits
/// once; held, it hits again and again, faster and faster. A locked figure only reports the tap. A hit swings the parts
/// from the hit point; the explosion frees them as falling bodies thrown from the explosion point.
/// </summary>
public sealed class PinataHit : Behaviour
{
    /// <summary>The tap ray's length.</summary>
    public const float MaxValue = 1000f;

    /// <summary>Seconds an effect stays out of the pool.</summary>
    public const float EffectLifetime = 1f;

    private readonly Random random;

    public PinataHit() : this(new Random())
    {
    }

    public PinataHit(Random random) => this.random = random;

    public List<string> audioClips { get; set; } = ["hit_1", "hit_2", "hit_3"];

    /// <summary>The clip a hit chose; playing it is the scene's reaction.</summary>
    public string? chosenClip { get; private set; }

    /// <summary>Where the explosion starts, from the figure's own position.</summary>
    public Vector3 explosionPoint { get; set; }

    public float explostionForceMin { get; set; } = 4f;

    public float explostionForceMax { get; set; } = 8f;

    public float explostionRadius { get; set; } = 2f;

    /// <summary>The parts thrown at the explosion.</summary>
    public List<PinataJoint> rbWhenExplode { get; set; } = [];

    /// <summary>The part taps push.</summary>
    public PinataJoint? rb { get; set; }

    /// <summary>The layer mask of the tap ray.</summary>
    public int layer { get; set; } = LayerMask.Everything;

    public float force { get; set; } = 40000f;

    public PinataJoint? pinataJoint { get; set; }

    public List<PinataJoint> legs { get; set; } = [];

    public PinataJoint? headsJoint { get; set; }

    public PinataJoint? tailsJoin { get; set; }

    public PinataHitSettings hitSettings { get; set; } = new();

    public PoolManager? confetiPool { get; private set; }

    public Camera? camera { get; private set; }

    public PinataColorData? colorData { get; private set; }

    public Dictionary<string, object?>? prizes { get; private set; }

    public bool isBoss { get; private set; }

    public bool tapped { get; private set; }

    public float tapDuration { get; private set; }

    public float tapAndHoldCooldown { get; private set; }

    public float tapAndHoldDuration { get; private set; }

    /// <summary>While locked, taps raise <see cref="OnHitLock"/> instead of hitting.</summary>
    public bool isLocked { get; set; } = true;

    public event Action? OnHit;

    public event Action? OnHitLock;

    public event Action? OnExplode;

    public event Action? OnExplodeBoss;

    public event Action? OnReset;

    public void Render(PoolManager? pool, PinataColorData color, Camera? sceneCamera, Dictionary<string, object?>? prizeData, bool boss)
    {
        confetiPool = pool;
        colorData = color;
        camera = sceneCamera;
        prizes = prizeData;
        isBoss = boss;
        isLocked = true;
    }

    /// <summary>The pointer went down: one hit; a hold starts only when the hit was taken.</summary>
    public void PointerDown(Vector2 screen)
    {
        if (!hitSettings.enableTapAndHold)
        {
            ProcessHit(screen);
            return;
        }
        if (tapped)
            return;
        if (ProcessHit(screen))
        {
            tapped = true;
            tapDuration = 0f;
            tapAndHoldCooldown = 0f;
            tapAndHoldDuration = 0f;
        }
    }

    public void PointerUp() => tapped = false;

    /// <summary>One hit at a screen point; false when it was rejected (over the interface, or off the figure).</summary>
    public bool ProcessHit(Vector2 screen)
    {
        if (Host.EventSystem.Raycast(screen) is not null || camera is null)
            return false;
        var ray = camera.ScreenPointToRay(screen);
        if (Host.Physics.Raycast(ray, MaxValue, layer) is not { } hit)
            return false;
        if (isLocked)
        {
            OnHitLock?.Invoke();
            return true;
        }
        ShowEffect(colorData?.hitConfettiFX, hit.Point);
        rb?.Push(hit.Point, Vector3.Normalize(ray.Direction), force / 40000f);
        foreach (var part in new[] { headsJoint, tailsJoin })
            part?.Push(hit.Point, Vector3.Normalize(ray.Direction), force / 80000f);
        chosenClip = audioClips.Count > 0 ? audioClips[random.Next(audioClips.Count)] : null;
        OnHit?.Invoke();
        return true;
    }

    /// <summary>One frame of a hold: past the threshold, a hit each time the cooldown runs out.</summary>
    public void Hold(float deltaTime, Vector2 screen)
    {
        if (!tapped)
            return;
        if (tapDuration < hitSettings.tapThreshold)
        {
            tapDuration += deltaTime;
            if (tapDuration < hitSettings.tapThreshold)
                return;
            deltaTime = tapDuration - hitSettings.tapThreshold;
        }
        tapAndHoldDuration += deltaTime;
        if (tapAndHoldCooldown > 0f)
            tapAndHoldCooldown -= deltaTime;
        if (tapAndHoldCooldown > 0f)
            return;
        if (!ProcessHit(screen))
        {
            tapped = false;
            return;
        }
        float reach = hitSettings.durationToReachFastestInterval;
        tapAndHoldCooldown = hitSettings.intervalCurve(reach <= 0f ? 1f : tapAndHoldDuration / reach);
    }

    public void Explode()
    {
        tapped = false;
        foreach (var joint in Joints())
            joint.SetMotions(JointMotion.Free, JointMotion.Free);
        var point = Transform.Position + explosionPoint;
        foreach (var part in rbWhenExplode)
        {
            float strength = explostionForceMin + (float)random.NextDouble() * (explostionForceMax - explostionForceMin);
            part.Explode(strength, point, explostionRadius);
        }
        ShowEffect(colorData?.explosionConfettiFX, point);
        (isBoss ? OnExplodeBoss : OnExplode)?.Invoke();
    }

    public void Reset()
    {
        tapped = false;
        foreach (var joint in new[] { pinataJoint }.Concat(legs))
            joint?.SetMotions(JointMotion.Locked, JointMotion.Locked);
        foreach (var joint in new[] { headsJoint, tailsJoin })
            joint?.SetMotions(JointMotion.Locked, JointMotion.Limited);
        OnReset?.Invoke();
    }

    protected override void Update()
    {
        var input = Host.Input;
        if (input.PointerPressed)
            PointerDown(input.PointerPosition);
        if (input.PointerReleased && !input.PointerHeld)
        {
            PointerUp();
            return;
        }
        if (tapped && input.PointerHeld)
            Hold(Host.Time.DeltaTime, input.PointerPosition);
    }

    private IEnumerable<PinataJoint> Joints() =>
        new[] { pinataJoint, headsJoint, tailsJoin }.Concat(legs).OfType<PinataJoint>();

    // Effects come from the shared pool and go back after their lifetime.
    private void ShowEffect(string? name, Vector3 at)
    {
        if (confetiPool is null || string.IsNullOrEmpty(name))
            return;
        var effect = confetiPool.GetPoolObject();
        effect.Transform.Position = at;
        effect.SetActive(true);
        ReturnLater(effect).Forget(Host);
    }

    private async Task ReturnLater(GameObject effect)
    {
        await Host.Delay(EffectLifetime);
        if (!effect.IsDestroyed)
            effect.SetActive(false);
    }
}
