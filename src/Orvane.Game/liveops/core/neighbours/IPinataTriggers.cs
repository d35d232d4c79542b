namespace Orvane.Tessary;

/// <summary>A pinata instance as the trigger events hear it.</summary>
public interface IPinataTriggers
{
    /// <summary>Its scene was left: whether the event was completed.</summary>
    event Action<bool>? OnSceneQuitCompleted;
}
