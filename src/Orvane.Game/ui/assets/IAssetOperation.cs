namespace Orvane.Vireo;

/// <summary>One request to the view layer's asset store, held until it is released through the store.</summary>
public interface IAssetOperation
{
    /// <summary>False once the operation was released.</summary>
    bool IsValid { get; }

    /// <summary>True once the operation succeeded or failed.</summary>
    bool IsDone { get; }

    /// <summary>What the operation brought once it succeeded (an asset, or a size in bytes); null otherwise.</summary>
    object? Result { get; }

    /// <summary>Completes when the operation is done; faults when it failed.</summary>
    Task Completion { get; }
}
