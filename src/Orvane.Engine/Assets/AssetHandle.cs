namespace Orvane.Engine.Assets;

/// <summary>
/// One request made to the <see cref="AssetRegistry"/>: its status, progress and error. Each handle holds one
/// reference to what it loaded until it is released; a released handle is no longer valid.
/// </summary>
public abstract class AssetHandle
{
    private readonly AssetRegistry _registry;

    private protected AssetHandle(AssetRegistry registry, string key)
    {
        _registry = registry;
        Key = key;
    }

    /// <summary>The address or label asked for.</summary>
    public string Key { get; }

    /// <summary>Loading, succeeded or failed.</summary>
    public AssetStatus Status { get; private set; }

    /// <summary>How much of the request is done, 0..1; 1 once done either way.</summary>
    public float Progress { get; private set; }

    /// <summary>True once the request succeeded or failed.</summary>
    public bool IsDone => Status != AssetStatus.Loading;

    /// <summary>False once the handle was released.</summary>
    public bool IsValid { get; private set; } = true;

    /// <summary>Why the request failed, or null; its message says what went wrong with which key.</summary>
    public AssetLoadException? Error { get; private set; }

    /// <summary>Completes when the request is done; faults with <see cref="Error"/> when it failed.</summary>
    public Task Completion => UntypedTask();

    /// <summary>What releasing the handle gives back (a reference, an instance, a scene); set by the registry.</summary>
    internal Action? OnRelease { get; set; }

    /// <summary>Gives back what the handle holds; the same as <see cref="AssetRegistry.Release"/>.</summary>
    public void Release() => _registry.Release(this);

    /// <inheritdoc />
    public override string ToString() => $"{Key} ({Status})";

    internal void SetProgress(float progress)
    {
        if (!IsDone)
            Progress = Math.Clamp(progress, 0f, 1f);
    }

    internal void Invalidate() => IsValid = false;

    internal bool MarkSucceeded()
    {
        if (IsDone)
            return false;
        Status = AssetStatus.Succeeded;
        Progress = 1f;
        return true;
    }

    internal bool MarkFailed(AssetLoadException error)
    {
        if (IsDone)
            return false;
        Error = error;
        Status = AssetStatus.Failed;
        Progress = 1f;
        OnRelease = null;
        return true;
    }

    /// <summary>Ends the request with an error, unless it is already done.</summary>
    internal abstract void Fail(AssetLoadException error);

    private protected abstract Task UntypedTask();
}
