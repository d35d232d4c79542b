using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The draw's view of the tutorials: the first-time script until it is complete, then the validated one while it runs.</summary>
public sealed class TutorialBucketTutorials(Player player, Tutorial tutorial, ValidatedTutorial validated) : IBucketTutorials
{
    public bool InFirstTimeTutorial => player.IsInTutorial && !tutorial.IsComplete;

    public bool InValidatedTutorial => player.IsInValidatedTutorial;

    public IReadOnlyList<IBucketItem> FirstTimeNextItems() => tutorial.GetNextItem() ?? [];

    public IReadOnlyList<IBucketItem> ValidatedNextItems() => validated.GetNextItem() ?? [];
}
