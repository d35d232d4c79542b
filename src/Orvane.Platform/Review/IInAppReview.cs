namespace Orvane.Platform.Review;

/// <summary>The phone store's in-app review: ask for a review flow, then launch it with the ticket.</summary>
public interface IInAppReview
{
    /// <summary>A review ticket, or the error code's name.</summary>
    Task<ReviewResult> RequestReviewFlow();

    /// <summary>Shows the review with the ticket; success, or the error code's name.</summary>
    Task<ReviewResult> LaunchReviewFlow(string ticket);
}

/// <summary>What a review step answered: a ticket (or empty) on success, else the error's name.</summary>
public sealed record ReviewResult(bool Succeeded, string Value)
{
    public static ReviewResult Ok(string ticket = "") => new(true, ticket);

    public static ReviewResult Failed(string error) => new(false, error);
}
