namespace Orvane.Tessary;

/// <summary>The reward flow before live events grant road collectables: no flow ever starts.</summary>
public sealed class NoRewardSequenceFlow : IRewardSequenceFlow
{
    public event Action<string>? OnSequenceStarted { add { } remove { } }

    public event Action? OnSequenceFinished { add { } remove { } }
}
