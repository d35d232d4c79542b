namespace Orvane.Tessary;

/// <summary>What a tap on the bar needs of the road's auto-play.</summary>
public interface IUnlockAutoPlay
{
    /// <summary>The play button has auto-play on.</summary>
    bool IsAutoPlayOn { get; }

    /// <summary>Stops auto-play at once.</summary>
    void StopAutoplayImmediately();
}
