namespace Orvane.Pellion;

/// <summary>Op codes and payload keys of the rocket game's match messages.</summary>
public static class RocketMessages
{
    /// <summary>Launch with a bet; the reply fixes the second of the explosion.</summary>
    public const long LaunchRocket = 1;

    /// <summary>Cash out or explode; the reply holds the prize bundles.</summary>
    public const long RocketExplode = 2;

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

    /// <summary>Reply, integer: seconds until the rocket explodes.</summary>
    public const string SecondsTillExplodeKey = "secondsTillExplode";

    /// <summary>Reply: the list of prize bundles won.</summary>
    public const string GaePrizeBundlesKey = "gaePrizeBundles";
}
