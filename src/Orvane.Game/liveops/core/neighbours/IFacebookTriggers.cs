namespace Orvane.Tessary;

/// <summary>The Facebook manager as the trigger events hear it.</summary>
public interface IFacebookTriggers
{
    /// <summary>The Facebook-connect badge was clicked.</summary>
    event Action? OnBadgeClicked;

    /// <summary>The like-us notification was shown.</summary>
    event Action? OnLikeUsPopUpRender;

    /// <summary>The Facebook-connect reward was claimed.</summary>
    event Action? OnClaimRewards;
}
