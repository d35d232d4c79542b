namespace Orvane.Pellion;

/// <summary>Builds the backend facade's quality events and hands them to the analytics relay.</summary>
public static class QualityEvents
{
    public const string QualityTable = "quality";

    /// <summary>Raises {"table","event","error_message","error","socket_state"}; failure texts are redacted.</summary>
    public static void SendEvent(string eventName, string err, string message = "", bool socketConnected = false, string tableName = "")
    {
        var payload = new Dictionary<string, string>
        {
            ["table"] = tableName.Length == 0 ? QualityTable : tableName,
            ["event"] = eventName,
            ["error_message"] = Redaction.Redact(message),
            ["error"] = Redaction.Redact(err),
            ["socket_state"] = socketConnected ? bool.TrueString : bool.FalseString,
        };
        Utils.Relay(payload);
    }
}
