namespace Orvane.Platform.Store;

/// <summary>
/// The stand-in store's "store.failNextValidation" switch: the server's next validation of a store receipt fails as
/// a lost reply would, once in the launch, however often the game builds its shop again.
/// </summary>
public sealed class ReceiptValidationFault(bool failNext)
{
    private int _taken;

    /// <summary>True for the one validation that is to fail.</summary>
    public bool TakeNext() => failNext && Interlocked.Exchange(ref _taken, 1) == 0;
}
