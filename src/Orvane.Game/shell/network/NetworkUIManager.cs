using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The persistent view of the connection-lost and maintenance popups, with a popup queue of its own drawn above every
/// scene. However many calls find the network down, the popup carries one retry handler, so a tap asks for one retry.
/// </summary>
public class NetworkUIManager : PersistentRoot, INetworkUI
{
    public const string MaintenancePopupId = "maintenancePopup";
    public const string ConnectionLostPopupId = "connectionLostPopup";

    /// <summary>The view's own popup queue.</summary>
    public Popups? popUpsManager { get; set; }

    /// <summary>The player asked to retry; the shell attaches the gate's network retry.</summary>
    public event Action? OnConnectionLostRetryClick;

    /// <summary>The live view of a host, or null before one was made.</summary>
    public static NetworkUIManager? Instance(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.FindObjectsOfType<NetworkUIManager>().Find(view => !view.IsDuplicate && !view.GameObject.IsDestroyed);
    }

    /// <summary>Shows the connection-lost popup with its retry handler attached once.</summary>
    public void ShowNetwokError() => ShowConnectionLost().Forget(Host);

    /// <summary>A retry tap: detaches the handler from the popup, then asks for the retry.</summary>
    public void InvokeConnectionLostRetryClick() => Retry().Forget(Host);

    /// <summary>Opens (true) or closes (false) the maintenance popup through the view's queue.</summary>
    public async Task ToggleMaintenancePopup(bool toggle)
    {
        if (await GetMaintenancePopup() is not { } popup)
            return;
        if (toggle)
            await Queue.Open(popup);
        else
            Queue.Close(popup);
    }

    /// <summary>Fills the maintenance popup: no close, the text, and a countdown that does nothing at its end when asked for.</summary>
    public void UpdateMaintenancePopup(bool showTimer, int remainingTimeInSeconds, string text) =>
        RenderMaintenance(showTimer, remainingTimeInSeconds, text).Forget(Host);

    /// <summary>The maintenance popup of the view's queue, or null.</summary>
    public async Task<DynamicPopup?> GetMaintenancePopup() => await Queue.FindAsync(MaintenancePopupId) as DynamicPopup;

    /// <summary>The connection-lost popup of the view's queue, or null.</summary>
    public async Task<ConnectionLostPopup?> GetConnectionLostPopup() => await Queue.FindAsync(ConnectionLostPopupId) as ConnectionLostPopup;

    private Popups Queue => popUpsManager ?? throw new InvalidOperationException("the network view has no popup queue");

    private async Task ShowConnectionLost()
    {
        if (await GetConnectionLostPopup() is not { } popup)
            return;
        // Several failures at once show one popup with one handler: a tap then runs one retry.
        popup.OnRetry -= InvokeConnectionLostRetryClick;
        popup.OnRetry += InvokeConnectionLostRetryClick;
        popup.ShowNetwokError();
    }

    private async Task Retry()
    {
        if (await GetConnectionLostPopup() is { } popup)
            popup.OnRetry -= InvokeConnectionLostRetryClick;
        OnConnectionLostRetryClick?.Invoke();
    }

    private async Task RenderMaintenance(bool showTimer, int remainingTimeInSeconds, string text)
    {
        if (await GetMaintenancePopup() is not { } popup)
            return;
        popup.popupTimer?.GameObject.SetActive(showTimer);
        popup.Render(false, false, text, "", showTimer, remainingTimeInSeconds, true);
    }
}
