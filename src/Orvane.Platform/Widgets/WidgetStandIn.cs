namespace Orvane.Platform.Widgets;

/// <summary>
/// The home-screen widget service on the desktop: it has no widget, only the link listener its links reach and the
/// claim notice, which it records and answers.
/// </summary>
public sealed class WidgetStandIn
{
    private Action<string>? _listener;

    /// <summary>How many claim notices arrived.</summary>
    public int ClaimNotices { get; private set; }

    /// <summary>When set, a claim notice fails as the phone's service can.</summary>
    public bool FailClaims { get; set; }

    /// <summary>Sets the one listener of widget links (their tokens).</summary>
    public void SetLinkListener(Action<string> listener) => _listener = listener ?? throw new ArgumentNullException(nameof(listener));

    /// <summary>Hands a widget link's token to the listener; false when none is set.</summary>
    public bool Deliver(string token)
    {
        if (_listener is not { } listener)
            return false;
        listener(token);
        return true;
    }

    /// <summary>Tells the widget its pending reward was claimed; the callback runs once the notice is taken.</summary>
    public void NotifyRewardClaimed(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (FailClaims)
            throw new InvalidOperationException("the widget service refused the claim notice");
        ClaimNotices++;
        onComplete();
    }
}
