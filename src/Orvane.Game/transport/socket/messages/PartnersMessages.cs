namespace Orvane.Pellion;

/// <summary>Op codes and payload keys of the partners trail's match messages.</summary>
public static class PartnersMessages
{
    /// <summary>Spin the wheel; the reply holds the partner's score and the points won.</summary>
    public const long Spin = 1;

    /// <summary>Tell the match the partner's score; a reply of none is a failure.</summary>
    public const long PartnerScoreUpdate = 2;

    /// <summary>The player leaves; the payload holds nothing of the game's.</summary>
    public const long Quit = 3;

    /// <summary>Integer: the bet.</summary>
    public const string BetKey = "bet";

    /// <summary>Text: the partner's user id.</summary>
    public const string PartnerUserIdKey = "partnerUserId";

    /// <summary>Integer: the partner's score.</summary>
    public const string PartnerScoreKey = "partnerScore";

    /// <summary>Reply, integer: the partner's current score.</summary>
    public const string CurrentPartnerScoreKey = "currentPartnerScore";

    /// <summary>Reply, integer: the points won by the spin.</summary>
    public const string PointsWonKey = "pointsWon";
}
