namespace Orvane.Tessary;

/// <summary>
/// The tutorials as the draw sees them, read from the player's flags. Until the tutorials' scripts come, a scripted
/// road has no items: its pillars stand plain.
/// </summary>
public sealed class PlayerTutorials(ITurnPlayer player) : IBucketTutorials
{
    public bool InFirstTimeTutorial => player.IsInTutorial;

    public bool InValidatedTutorial => player.IsInValidatedTutorial;

    public IReadOnlyList<IBucketItem> FirstTimeNextItems() => [];

    public IReadOnlyList<IBucketItem> ValidatedNextItems() => [];
}
