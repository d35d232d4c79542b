namespace Orvane.Vireo;

/// <summary>The two operations of the prize panel that the tooltip uses.</summary>
public interface IPrizePanel
{
    /// <summary>Closes the prizes shown before and shows those in the map, keyed by prize-holder id.</summary>
    Task Render(IReadOnlyDictionary<string, object?> prizes);

    /// <summary>Releases the images of every prize item.</summary>
    void ReleaseImages();
}
