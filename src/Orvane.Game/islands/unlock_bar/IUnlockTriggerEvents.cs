namespace Orvane.Tessary;

/// <summary>The two moments of the trigger service at which the unlock bar is filled.</summary>
public interface IUnlockTriggerEvents
{
    /// <summary>The app-load trigger's popups have ended.</summary>
    event Action? OnAppLoadEventEnd;

    /// <summary>The "game" tab was selected and its popups have run.</summary>
    event Action? OnGameTabSelectedAfterPopups;
}
