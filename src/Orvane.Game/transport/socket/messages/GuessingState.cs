namespace Orvane.Pellion;

/// <summary>The op codes of the guessing family's match messages (guessing, flip-a-coin and fortune chase).</summary>
public enum GuessingState
{
    /// <summary>The join state; never sent.</summary>
    Join = 0,

    /// <summary>The next level is put on screen; its outcome waits for the pick.</summary>
    GetNextTurn = 1,

    /// <summary>A retry paid with a rewarded ad; its outcome waits for the pick.</summary>
    RetryWithAd = 2,

    /// <summary>A retry paid with virtual currency; its outcome waits for the pick.</summary>
    RetryWithVC = 3,

    /// <summary>The player leaves, claiming or not; the payload says which.</summary>
    Quit = 4,

    /// <summary>The player gives up the banked rewards, as a quit.</summary>
    LoseItAll = 5,

    /// <summary>The tapped card: its answer is the outcome, drawn by the server at that moment.</summary>
    Pick = 6,
}
