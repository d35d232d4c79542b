using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The pipeline's main-thread queue on the game's dispatcher.</summary>
internal sealed class MainThreadAnalyticsDispatcher(MainThreadDispatcher dispatcher) : IAnalyticsDispatcher
{
    public void Enqueue(Action action) => dispatcher.Enqueue(action);
}
