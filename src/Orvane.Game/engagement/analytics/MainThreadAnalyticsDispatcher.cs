using Orvane.Engine;
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The pipeline's main-thread queue on the game's dispatcher.</summary>
internal sealed class MainThreadAnalyticsDispatcher(MainThreadDispatcher dispatcher) : IAnalyticsDispatcher
{
    public GameHost Host => dispatcher.Host;

    public void Enqueue(Action action) => dispatcher.Enqueue(action);
}
