namespace Orvane.Tessary;

/// <summary>What the island reads of the first-time tutorial: the items the page emphasises.</summary>
public interface IIslandTutorial
{
    IReadOnlyList<string> CompletedIslandItems { get; }
}
