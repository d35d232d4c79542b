namespace Orvane.Pellion;

/// <summary>Op codes and payload keys of the rocket game's match messages.</summary>
public static class RocketMessages
{
    /// <summary>Launch with a bet; the reply names no second: the server keeps the explosion to itself.</summary>
    public const long LaunchRocket = 1;

    /// <summary>The report after the explosion; the reply holds what the server paid and the prize bundles.</summary>
    public const long RocketExplode = 2;

    /// <summary>The player's cash-out tap; the reply holds the second and the win the server holds for it.</summary>
    public const long Cashout = 3;

    /// <summary>From the server: the rocket has exploded by the server's clock.</summary>
    public const long Exploded = 5;

    /// <summary>The player leaves; the payload holds nothing of the game's.</summary>
    public const long Quit = 4;

    /// <summary>Integer: the bet of the launch.</summary>
    public const string RocketBetKey = "rocketBet";

    /// <summary>Integer: the second of the cash-out.</summary>
    public const string CashoutSecondsKey = "cashoutSeconds";

    /// <summary>Object: each prize key of the rocket's configuration to its 64-bit cash-out amount.</summary>
    public const string PrizesKey = "prizes";

    /// <summary>Floating-point number: the altitude at the cash-out.</summary>
    public const string CashoutAltitudeKey = "cashoutAltitude";

    /// <summary>In the explosion, integer: the last second of the flight, named once it has passed.</summary>
    public const string SecondsTillExplodeKey = "secondsTillExplode";

    /// <summary>Integer: the round, in the launch's reply and in its explosion.</summary>
    public const string RoundKey = "round";

    /// <summary>Reply, text: why the server refused the message.</summary>
    public const string ErrorKey = "error";

    /// <summary>Reply: the list of prize bundles won.</summary>
    public const string GaePrizeBundlesKey = "gaePrizeBundles";
}
