namespace Orvane.Tessary;

/// <summary>The tutorial as the trigger events hear it.</summary>
public interface ITutorialManager
{
    /// <summary>The tutorial has ended.</summary>
    event Action? OnTutorialCompleted;
}
