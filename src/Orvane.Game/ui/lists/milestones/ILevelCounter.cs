namespace Orvane.Vireo;

/// <summary>What the milestone bar needs of its level counter: a value over a total, and a step up.</summary>
public interface ILevelCounter
{
    /// <summary>Shows a value of a total.</summary>
    void SetValue(long value, long total);

    /// <summary>Counts the value and the total up.</summary>
    void IncreaseValue(long value, long total);
}
