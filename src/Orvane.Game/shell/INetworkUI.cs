namespace Orvane.Tessary;

/// <summary>The persistent view of the connection-lost and maintenance popups, as the root drives it.</summary>
public interface INetworkUI
{
    /// <summary>Raised when the player taps retry on the connection-lost popup.</summary>
    event Action? OnConnectionLostRetryClick;

    /// <summary>Shows the connection-lost popup.</summary>
    void ShowNetwokError();

    /// <summary>Fills the maintenance popup: its text and, when asked, a countdown from the remaining seconds.</summary>
    void UpdateMaintenancePopup(bool showTimer, int remainingTimeInSeconds, string text);

    /// <summary>Opens (true) or closes (false) the maintenance popup.</summary>
    Task ToggleMaintenancePopup(bool toggle);
}
