namespace Orvane.Vireo;

/// <summary>A view that shows a prize description.</summary>
public interface IPrizeView
{
    /// <summary>Shows the prizes; completes when they are shown.</summary>
    Task Render(IReadOnlyDictionary<string, object?> prizes);
}
