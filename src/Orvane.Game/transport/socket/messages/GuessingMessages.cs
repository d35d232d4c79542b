namespace Orvane.Pellion;

/// <summary>Payload keys of the guessing family's match messages; the op codes are the values of <see cref="GuessingState"/>.</summary>
public static class GuessingMessages
{
    /// <summary>Truth value of a quit: true when the rewards are claimed, false when the scene is left.</summary>
    public const string MiniGameCompletedKey = "miniGameCompleted";
}
