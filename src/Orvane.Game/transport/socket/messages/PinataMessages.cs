namespace Orvane.Pellion;

/// <summary>Op codes and payload keys of the pinata game's match messages.</summary>
public static class PinataMessages
{
    /// <summary>A hit reached the current mission's goal and another mission follows.</summary>
    public const long MissionCompleted = 6;

    /// <summary>A hit reached the last mission's goal.</summary>
    public const long LastMissionCompleted = 3;

    /// <summary>The player leaves.</summary>
    public const long Quit = 5;

    /// <summary>Integer: the hits of the mission just finished, or of the current one on a quit.</summary>
    public const string HitsKey = "hits";

    /// <summary>Present in the server's answer to a report it refused.</summary>
    public const string ErrorKey = "error";
}
