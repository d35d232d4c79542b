namespace Orvane.Tessary;

/// <summary>What the booster badges need of the points event: whether its run is on, and its pictures.</summary>
public interface IGaeEventState
{
    bool IsEventActive { get; }

    List<Dictionary<string, object?>>? Images { get; }
}
