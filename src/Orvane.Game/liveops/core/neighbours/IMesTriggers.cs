namespace Orvane.Tessary;

/// <summary>An MES slot as the trigger events hear it.</summary>
public interface IMesTriggers
{
    /// <summary>The slot was completed.</summary>
    event Action? OnCompleteEvent;
}
