namespace Orvane.Tessary;

/// <summary>The tutorials that script the pillar items in place of the draw.</summary>
public interface IBucketTutorials
{
    /// <summary>The player is in the first-time tutorial and it is not complete.</summary>
    bool InFirstTimeTutorial { get; }

    /// <summary>The player is in the server-validated tutorial.</summary>
    bool InValidatedTutorial { get; }

    /// <summary>The first-time tutorial's next items; the first stands on the pillar.</summary>
    IReadOnlyList<IBucketItem> FirstTimeNextItems();

    /// <summary>The validated tutorial's next items; the first stands on the pillar.</summary>
    IReadOnlyList<IBucketItem> ValidatedNextItems();
}
