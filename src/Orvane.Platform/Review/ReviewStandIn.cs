namespace Orvane.Platform.Review;

/// <summary>
/// The desktop's in-app review: a dialog the player answers (scripted in tests); each launch is recorded, and the
/// request or the launch can fail the way the store does.
/// </summary>
public sealed class ReviewStandIn : IInAppReview
{
    private int tickets;

    /// <summary>The error the next request answers; none succeeds.</summary>
    public string? RequestError { get; set; }

    /// <summary>The error the next launch answers; none succeeds.</summary>
    public string? LaunchError { get; set; }

    /// <summary>The reviews shown, by ticket.</summary>
    public List<string> Launched { get; } = [];

    public Task<ReviewResult> RequestReviewFlow() =>
        Task.FromResult(RequestError is { } error ? ReviewResult.Failed(error) : ReviewResult.Ok("review-" + ++tickets));

    public Task<ReviewResult> LaunchReviewFlow(string ticket)
    {
        if (LaunchError is { } error)
            return Task.FromResult(ReviewResult.Failed(error));
        Launched.Add(ticket);
        return Task.FromResult(ReviewResult.Ok());
    }
}
