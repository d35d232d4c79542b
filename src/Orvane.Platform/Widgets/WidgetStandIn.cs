namespace Orvane.Platform.Widgets;

/// <summary>The home-screen widget service on the desktop: it has no widget, only the link listener its links reach.</summary>
public sealed class WidgetStandIn
{
    private Action<string>? _listener;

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
}
