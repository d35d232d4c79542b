using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>Flies pooled items one after another from a start point to a target on a curve, then gives them back.</summary>
public class UiMove : Behaviour
{
    private const double MillisecondsPerSecond = 1000d;
    private const float SameOffsetSquared = 1e-10f;
    private const float ReturnSlack = 0.1f;

    /// <summary>Raised when the whole run has ended.</summary>
    public UIEvent OnFinish { get; } = new();

    /// <summary>Raised each time one item's flight time has elapsed.</summary>
    public UIEvent OnOneFinish { get; } = new();

    /// <summary>Raised when the run leaves its first wait.</summary>
    public UIEvent OnStartMoving { get; } = new();

    /// <summary>Per-item callback set by code, called after <see cref="OnOneFinish"/>.</summary>
    public Action? OneFinish { get; set; }

    /// <summary>Called once per run, at the first item's arrival.</summary>
    public Action? OnFirstOne { get; set; }

    /// <summary>The number of items of the next run.</summary>
    public long amountVfxDup { get; set; }

    /// <summary>The amount one item stands for; the mover does not read it.</summary>
    public long oneAmountValue { get; set; }

    /// <summary>The mover's name.</summary>
    public string id { get; set; } = "";

    public float waitBeforAllMove { get; set; }

    public Ease easeType { get; set; } = Ease.Linear;

    /// <summary>The start point when the caller gives none.</summary>
    public GameObject? origin { get; set; }

    /// <summary>The target when the caller gives none.</summary>
    public GameObject? destination { get; set; }

    /// <summary>The offset from the target of items without their own.</summary>
    public Vector3 offset { get; set; }

    /// <summary>The offset from the target of every flight's end.</summary>
    public Vector3 destinationOffset { get; set; }

    public float movementTime { get; set; }

    public float rateOfNew { get; set; }

    public float waitBeorMove { get; set; }

    public float timeToDistroyAfterMoveEnd { get; set; }

    public float poolingDelay { get; set; }

    /// <summary>Give items back to the pool when their time is up.</summary>
    public bool disableOnReset { get; set; } = true;

    public bool rotateTowardsTarget { get; set; } = true;

    public bool resetRotation { get; set; } = true;

    public bool gameObjCopyCurrentLayer { get; set; } = true;

    public bool instantiateAllBeforeMove { get; set; }

    /// <summary>The pool the items come from.</summary>
    public PoolableManager? poolManage { get; set; }

    /// <summary>What items face when <see cref="rotateTowardsTarget"/> is set.</summary>
    public GameObject? looktarget { get; set; }

    /// <summary>True from the first launch of a run until its first arrival.</summary>
    public bool isFirstOne { get; private set; }

    public string Id => id;

    public Vector3 Offset => offset;

    public GameObject? Destination => destination;

    /// <summary>Stores the look target.</summary>
    public void Init(GameObject looktarget) => this.looktarget = looktarget;

    /// <summary>Replaces the destination.</summary>
    public void ChangeDestination(GameObject newDestination) => destination = newDestination;

    /// <summary>Changes the pictures of the pool's items.</summary>
    public Task ChangeImage(IReadOnlyList<IReadOnlyDictionary<string, object?>> images) =>
        Pool.ChangeImage(images);

    /// <summary>Starts a run with the component's own start and target, for editor bindings.</summary>
    public void MoveTo() => MoveToRoutine(null, null, null).Forget(Host);

    /// <summary>Flies <see cref="amountVfxDup"/> items; completes after <see cref="OnFinish"/>.</summary>
    public async Task MoveToRoutine(IReadOnlyList<Vector3>? origins, GameObject? destination, IReadOnlyList<Vector3?>? offsets)
    {
        long count = amountVfxDup;
        var starts = origins is { Count: > 0 } ? origins : [origin!.Transform.Position];
        // A run of nothing would wait forever for a last arrival.
        if (count <= 0)
        {
            OnFinish.Invoke();
            return;
        }
        // A hidden target (an event's badge not shown) takes the mover's own; when that is hidden too nothing flies
        // out of sight, and whoever waits on the run sees every item land at once.
        if ((Shown(destination) ?? Shown(this.destination)) is not { } target)
        {
            LandAll(count);
            return;
        }
        await WaitReal(waitBeforAllMove);
        OnStartMoving.Invoke();
        var placed = new List<Poolable>();
        if (instantiateAllBeforeMove)
        {
            for (int i = 0; i < starts.Count; i++)
                placed.Add(await Place(starts[i], poolingDelay + (i + 1) * rateOfNew));
        }
        await WaitReal(poolingDelay);
        isFirstOne = true;
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        int layer = GameObject.Layer;
        for (int i = 0; i < count; i++)
        {
            var item = instantiateAllBeforeMove ? placed[i] : await Place(starts[Math.Min(i, starts.Count - 1)], 0f);
            if (gameObjCopyCurrentLayer)
                SetLayer(item.GameObject, layer);
            var itemOffset = offsets is not null && i < offsets.Count && offsets[i] is { } own ? own : offset;
            Launch(item, target.Transform.Position, itemOffset);
            Arrive(i == count - 1, done).Forget(Host);
            await WaitReal(rateOfNew);
        }
        await done.Task;
        OnFinish.Invoke();
    }

    private static GameObject? Shown(GameObject? target) => target is { IsDestroyed: false, ActiveInHierarchy: true } ? target : null;

    private void LandAll(long count)
    {
        OnStartMoving.Invoke();
        isFirstOne = true;
        for (long i = 0; i < count; i++)
        {
            OnOneFinish.Invoke();
            OneFinish?.Invoke();
            if (isFirstOne)
            {
                OnFirstOne?.Invoke();
                isFirstOne = false;
            }
        }
        OnFinish.Invoke();
    }

    private PoolableManager Pool => poolManage ?? throw new InvalidOperationException($"mover '{GameObject.Name}' has no pool");

    private async Task<Poolable> Place(Vector3 at, float extraLife)
    {
        var item = Pool.GetFromPool();
        item.Transform.Position = at;
        if (resetRotation)
            item.Transform.Rotation = Quaternion.Identity;
        Pool.Activate(item, extraLife);
        if (rotateTowardsTarget)
            item.Transform.LookAt(LookTarget.Transform.Position);
        if (waitBeorMove > 0f)
            await WaitReal(waitBeorMove);
        ReturnLater(item, extraLife).Forget(Host);
        return item;
    }

    private GameObject LookTarget =>
        looktarget ?? throw new InvalidOperationException($"mover '{GameObject.Name}' turns its items toward a look target but has none");

    private void Launch(Poolable item, Vector3 destinationPosition, Vector3 itemOffset)
    {
        var transform = item.Transform;
        var from = transform.Position;
        var through = destinationPosition + itemOffset;
        bool straight = Vector3.DistanceSquared(itemOffset, destinationOffset) < SameOffsetSquared;
        Vector3[] path = straight ? [from, through] : [from, through, destinationPosition + destinationOffset];
        var look = rotateTowardsTarget ? LookTarget : null;
        Host.Tweens.To(() => 0f, t =>
            {
                transform.Position = straight ? Vector3.Lerp(path[0], path[1], t) : CatmullRom.Evaluate(path, t);
                if (look is not null)
                    transform.LookAt(look.Transform.Position);
            }, 1f, movementTime)
            .SetEase(easeType)
            .SetUnscaledTime()
            .SetLink(item.GameObject);
    }

    private async Task Arrive(bool last, TaskCompletionSource<bool> done)
    {
        await Delay(movementTime);
        OnOneFinish.Invoke();
        OneFinish?.Invoke();
        if (isFirstOne)
        {
            OnFirstOne?.Invoke();
            isFirstOne = false;
        }
        if (last)
            done.TrySetResult(true);
    }

    private async Task ReturnLater(Poolable item, float extraLife)
    {
        await Delay(movementTime + timeToDistroyAfterMoveEnd + extraLife + ReturnSlack);
        if (disableOnReset && !item.IsDestroyed)
            Pool.ReturnToPool(item);
    }

    // Authored seconds become whole milliseconds of real time.
    private Task WaitReal(float seconds)
    {
        double milliseconds = Math.Truncate(seconds * MillisecondsPerSecond);
        return milliseconds <= 0d ? Task.CompletedTask : DelayUnscaled(milliseconds / MillisecondsPerSecond);
    }

    private static void SetLayer(GameObject gameObject, int layer)
    {
        gameObject.Layer = layer;
        foreach (var child in gameObject.Transform.Children)
            SetLayer(child.GameObject, layer);
    }
}
