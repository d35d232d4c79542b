namespace Orvane.Pellion;

/// <summary>Op codes and payload keys of the trail board's match messages.</summary>
public static class TrailMessages
{
    /// <summary>Spin the wheel; the reply holds the steps won.</summary>
    public const long SpinWheel = 1;

    /// <summary>The player leaves; the payload holds nothing of the game's.</summary>
    public const long Quit = 2;

    /// <summary>Integer: the bet.</summary>
    public const string BetKey = "bet";

    /// <summary>Reply, integer: the steps to move.</summary>
    public const string StepsKey = "steps";
}
