namespace Orvane.Tessary;

/// <summary>
/// One bundle item handed to its owner: the owner completes it when its handling of that item has ended (or fails
/// it), so each waiting grant is released by its own item only.
/// </summary>
public sealed class PrizeGrantRequest
{
    private readonly TaskCompletionSource completion = new();

    /// <summary>Completes when the owner has finished with the item.</summary>
    public Task Completion => completion.Task;

    /// <summary>True once the owner has completed or failed the request.</summary>
    public bool IsDone => completion.Task.IsCompleted;

    /// <summary>The owner's handling of the item has ended; a second call does nothing.</summary>
    public void Complete() => completion.TrySetResult();

    /// <summary>The owner's handling failed; the grant that waits fails with the error.</summary>
    public void Fail(Exception error) => completion.TrySetException(error);
}
