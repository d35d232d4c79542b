using System.Runtime.CompilerServices;

namespace Orvane.Engine;

/// <summary>A scene load or unload in progress: progress, a done flag and a task to await.</summary>
public sealed class SceneOperation
{
    private const float BuildingProgress = 0.5f;

    private readonly TaskCompletionSource<Scene?> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal SceneOperation(string sceneName)
    {
        SceneName = sceneName;
    }

    /// <summary>The name of the scene loaded or unloaded.</summary>
    public string SceneName { get; }

    /// <summary>0 while queued, 0.5 while the scene is built, 1 when done.</summary>
    public float Progress { get; private set; }

    /// <summary>True once the operation finished, well or not.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The loaded scene, once done (null for an unload).</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Why the operation failed, or null.</summary>
    public Exception? Error { get; private set; }

    /// <summary>Completes with the scene when done; faults when the builder failed.</summary>
    public Task<Scene?> Task => _completion.Task;

    /// <summary>Raised once when the operation is done.</summary>
    public event Action<SceneOperation>? Completed;

    /// <summary>Lets an operation be awaited directly.</summary>
    public TaskAwaiter<Scene?> GetAwaiter() => Task.GetAwaiter();

    internal void MarkBuilding() => Progress = BuildingProgress;

    /// <summary>Ends the operation; a listener that throws is reported and the others still hear of it.</summary>
    internal void Finish(Scene? scene, Exception? error, Action<Exception> report)
    {
        Scene = scene;
        Error = error;
        Progress = 1f;
        IsDone = true;
        if (error is null)
            _completion.TrySetResult(scene);
        else
            _completion.TrySetException(error);
        if (Completed is not { } completed)
            return;
        foreach (var listener in completed.GetInvocationList())
        {
            try
            {
                ((Action<SceneOperation>)listener)(this);
            }
            catch (Exception exception)
            {
                report(exception);
            }
        }
    }
}
