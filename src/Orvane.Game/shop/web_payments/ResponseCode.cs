/*
 * Names plain integers as compile-time constants, so they can serve as switch labels, while a
 * number not listed here is still a valid int that callers must handle.
 */
namespace Orvane.Pellion;

/// <summary>The web-payment service's result codes.</summary>
public static class ResponseCode
{
    public const int RESULT_OK = 0;
    public const int RESULT_USER_CANCELED = 1;
    public const int RESULT_BILLING_UNAVAILABLE = 3;
    public const int RESULT_ITEM_UNAVAILABLE = 4;
    public const int RESULT_DEVELOPER_ERROR = 5;
    public const int RESULT_ERROR = 6;
    /// <summary>
    /// The values have gaps, as from 6 to 8 here, so a range test cannot tell listed codes from
    /// others.
    /// </summary>
    public const int RESULT_ITEM_NOT_OWNED = 8;
    public const int RESULT_USER_TIMEOUT = 18;
    public const int RESULT_MAINTENANCE_MODE = 20;
    public const int RESULT_SERVICE_UNAVAILABLE = 21;
    public const int RESULT_USER_BLOCKED = 22;
    public const int RESULT_PENDING = 24;
    public const int RESULT_WIDGET_LOADING_ERROR = 25;
}
