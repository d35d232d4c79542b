namespace Orvane.Vireo;

/// <summary>The album popups' template values, in one place.</summary>
public sealed record CardViewSettings
{
    /// <summary>Seconds between a duplicate's look and its stars' flight.</summary>
    public float showA2bDelay { get; init; } = 0.6f;

    /// <summary>Seconds a popup waits after the stars before it closes by itself.</summary>
    public float closeDelay { get; init; } = 5f;

    /// <summary>Seconds the friend list's close button stays off after a row tap (whole seconds count).</summary>
    public float allowCloseAfterTabItemClickedDelay { get; init; } = 1.5f;

    /// <summary>Seconds the album page waits after a render before its completed and unlocked sets play their animations.</summary>
    public float waitTilEnterPageAnimations { get; init; } = 0.5f;

    /// <summary>Seconds a set tile's completion plays before the next animation starts.</summary>
    public float completeAnimationTime { get; init; } = 1f;

    /// <summary>Seconds a set tile's unlocking plays before the next animation starts.</summary>
    public float unlockingAnimationTime { get; init; } = 1f;

    /// <summary>Seconds the card tooltip stays after its card has flown in.</summary>
    public float cardPopupCloseDelay { get; init; } = CardPopup.DefaultCloseDelay;

    /// <summary>The set views the joker popup recycles over the album's sets.</summary>
    public int jokerSetViews { get; init; } = 5;

    public static CardViewSettings Default { get; } = new();
}
