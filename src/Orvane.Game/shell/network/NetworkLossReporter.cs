using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The root's side of a lost network: reports it and shows the connection-lost popup; wires the popup's retry to the gate.</summary>
public sealed class NetworkLossReporter
{
    /// <summary>The quality event of a call held for the network.</summary>
    public const string NetworkUnreachableEvent = "network_unreachable";

    private readonly Action<string> sendEvent;
    private readonly Func<NetworkUIManager?> view;

    /// <summary>A reporter sending through the root's quality events and showing the popup of the current view.</summary>
    public NetworkLossReporter(Action<string> sendEvent, Func<NetworkUIManager?> view)
    {
        this.sendEvent = sendEvent;
        this.view = view;
    }

    /// <summary>A call found the network down.</summary>
    public void OnNetwrokConnectionUnreachable()
    {
        sendEvent(NetworkUnreachableEvent);
        view()?.ShowNetwokError();
    }

    /// <summary>The popup's retry runs the gate's network retry; attached once however often it is called.</summary>
    public static void AttachRetry(NetworkUIManager networkView, NetworkManager gate)
    {
        ArgumentNullException.ThrowIfNull(networkView);
        ArgumentNullException.ThrowIfNull(gate);
        networkView.OnConnectionLostRetryClick -= gate.RetryConnections;
        networkView.OnConnectionLostRetryClick += gate.RetryConnections;
    }

    /// <summary>Takes the gate's retry off the popup (on reload).</summary>
    public static void DetachRetry(NetworkUIManager networkView, NetworkManager gate)
    {
        ArgumentNullException.ThrowIfNull(networkView);
        ArgumentNullException.ThrowIfNull(gate);
        networkView.OnConnectionLostRetryClick -= gate.RetryConnections;
    }
}
