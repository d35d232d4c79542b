/*
 * Answers asset requests from dictionaries a test fills, and logs the keys asked for. Each request
 * becomes an Operation, which Settle ends as a failure if its key is in Failures and as a success
 * otherwise. LoadAssetAsync can leave its operation pending in _held until Finish is called; the
 * other requests settle before they return. Release checks and closes an operation, which then
 * stays readable in Released.
 */
using Orvane.Vireo;

namespace Orvane.Game.Tests.ui.assets.support;

/// <summary>A view-layer asset store whose loads finish when the test says; it counts and fails on request.</summary>
public sealed class FakeAddressables : IAddressables
{
    private readonly List<Operation> _held = [];

    public Dictionary<string, object?> Assets { get; } = [];

    public Dictionary<string, object?> Resources { get; } = [];

    public Dictionary<string, long> DownloadSizes { get; } = [];

    /// <summary>Keys whose loads, size queries or downloads fail, with the message they fail with.</summary>
    public Dictionary<string, string> Failures { get; } = [];

    public List<string> Loads { get; } = [];

    public List<string> SizeQueries { get; } = [];

    public List<string> Downloads { get; } = [];

    public List<IAssetOperation> Released { get; } = [];

    public List<object> Unloaded { get; } = [];

    /// <summary>When true, loads stay pending until <see cref="Finish"/>.</summary>
    public bool Hold { get; set; }

    public IAssetOperation LoadAssetAsync<T>(string key) where T : class
    {
        Loads.Add(key);
        // The lookup runs when the operation settles, so an asset added while a load is held is
        // still found. A missing key or an asset that is not a T gives a successful load with a
        // null result.
        var operation = new Operation(key, () => Assets.GetValueOrDefault(key) is T asset ? asset : null);
        if (Hold)
            _held.Add(operation);
        else
            Settle(operation);
        return operation;
    }

    /// <summary>Finishes the held loads of a key, or all of them.</summary>
    public void Finish(string? key = null)
    {
        // ToList copies the matches first, because the loop removes from the list being searched.
        foreach (var operation in _held.Where(o => key is null || o.Key == key).ToList())
        {
            _held.Remove(operation);
            Settle(operation);
        }
    }

    public IAssetOperation GetDownloadSizeAsync(string key)
    {
        SizeQueries.Add(key);
        // A key without an entry reports a size of 0, the default of long.
        var operation = new Operation(key, () => DownloadSizes.GetValueOrDefault(key));
        Settle(operation);
        return operation;
    }

    public IAssetOperation DownloadDependenciesAsync(string key, bool autoRelease)
    {
        Downloads.Add(key);
        var operation = new Operation(key, () => 0L);
        Settle(operation);
        return operation;
    }

    public void Release(IAssetOperation operation)
    {
        var own = (Operation)operation;
        Assert.True(own.IsValid, $"the operation of {own.Key} was released twice");
        own.IsValid = false;
        Released.Add(operation);
    }

    public IAssetOperation LoadResourceAsync(string path)
    {
        var operation = new Operation(path, () => Resources.GetValueOrDefault(path));
        Settle(operation);
        return operation;
    }

    public void UnloadResource(object asset) => Unloaded.Add(asset);

    public int ReleasedCount(string key) => Released.Count(o => ((Operation)o).Key == key);

    private void Settle(Operation operation)
    {
        if (Failures.TryGetValue(operation.Key, out string? message))
            operation.Fail(new InvalidOperationException(message));
        else
            operation.Succeed();
    }

    private sealed class Operation(string key, Func<object?> result) : IAssetOperation
    {
        /// <summary>
        /// Continuations run asynchronously so that code awaiting Completion does not run inside
        /// Succeed or Fail, in the middle of Finish's loop.
        /// </summary>
        private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public string Key { get; } = key;

        public bool IsValid { get; set; } = true;

        public bool IsDone => _done.Task.IsCompleted;

        public object? Result { get; private set; }

        public Task Completion => _done.Task;

        public void Succeed()
        {
            // Set before the task completes, so whoever sees IsDone also sees the result.
            Result = result();
            _done.SetResult();
        }

        public void Fail(Exception error) => _done.SetException(error);
    }
}
