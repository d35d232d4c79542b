namespace Orvane.Vireo;

/// <summary>The named moments a <see cref="UIScroller"/> animates with their own timing.</summary>
public enum UIScrollerState
{
    BadgeEnter = 0,
    ReEnter = 1,
    TutorialFinish = 2,
    SelectAvatarAndNamePopupArrow = 3,
    FirstEnter = 4,
    PremiumEnter = 5,
}
