namespace Orvane.Tessary;

/// <summary>A layer's static send-event hook, as the pipeline attaches to and detaches from it.</summary>
public sealed record AnalyticsHook(Action<Action<Dictionary<string, string>>> Attach, Action<Action<Dictionary<string, string>>> Detach)
{
    /// <summary>The backend layer's relay (quality events of server calls, socket, network, store and images).</summary>
    public static readonly AnalyticsHook Backend = new(h => Pellion.Utils.OnSendEvent += h, h => Pellion.Utils.OnSendEvent -= h);

    /// <summary>The view layer's relay (quality events of asset loads and picture links).</summary>
    public static readonly AnalyticsHook View = new(h => Vireo.Utils.OnSendEvent += h, h => Vireo.Utils.OnSendEvent -= h);

    /// <summary>Every layer hook the game has.</summary>
    public static readonly IReadOnlyList<AnalyticsHook> Layers = [Backend, View];
}
