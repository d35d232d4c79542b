namespace Orvane.Tessary;

/// <summary>Stands in until the tutorial's island steps land: nothing is emphasised.</summary>
public sealed class NoIslandTutorial : IIslandTutorial
{
    public IReadOnlyList<string> CompletedIslandItems => [];
}
