using System.Runtime.CompilerServices;

namespace Orvane.Engine.Assets;

/// <summary>A request of the <see cref="AssetRegistry"/> that brings a result of a type; it can be awaited.</summary>
public sealed class AssetHandle<T> : AssetHandle
{
    // Made when first asked for, so a failure nobody awaits leaves no unobserved faulted task behind.
    private TaskCompletionSource<T>? _completion;
    private T? _result;

    internal AssetHandle(AssetRegistry registry, string key)
        : base(registry, key)
    {
    }

    /// <summary>The loaded result once the request succeeded; default while loading, after a failure or a release.</summary>
    public T? Result => IsValid ? _result : default;

    /// <summary>Completes with the result; faults with <see cref="AssetHandle.Error"/> when the request failed.</summary>
    public Task<T> Task
    {
        get
        {
            if (_completion is null)
            {
                _completion = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
                Settle();
            }
            return _completion.Task;
        }
    }

    /// <summary>Lets the handle be awaited directly for its result.</summary>
    public TaskAwaiter<T> GetAwaiter() => Task.GetAwaiter();

    internal void Succeed(T result)
    {
        if (IsDone)
            return;
        _result = result;
        MarkSucceeded();
        Settle();
    }

    internal override void Fail(AssetLoadException error)
    {
        if (MarkFailed(error))
            Settle();
    }

    private protected override Task UntypedTask() => Task;

    private void Settle()
    {
        if (_completion is null || !IsDone)
            return;
        if (Status == AssetStatus.Succeeded)
            _completion.TrySetResult(_result!);
        else
            _completion.TrySetException(Error!);
    }
}
