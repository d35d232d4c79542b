using System.Text;

namespace Orvane.Pellion;

/// <summary>A failed player-account request as its client reports it.</summary>
/// <param name="Error">The service's numeric error code.</param>
/// <param name="ErrorMessage">The service's short message.</param>
/// <param name="HttpCode">The HTTP status of the answer, 0 when none came.</param>
/// <param name="ErrorDetails">Per-field messages the service may add.</param>
public sealed record PlayFabError(int Error, string ErrorMessage, int HttpCode = 0, IReadOnlyDictionary<string, IReadOnlyList<string>>? ErrorDetails = null)
{
    public const int InvalidReceipt = 1021;
    public const int InsufficientFunds = 1059;
    public const int ServiceUnavailable = 1123;
    public const int ConcurrentEditError = 1133;

    /// <summary>The full error text: the message followed by every detail line.</summary>
    public string GenerateErrorReport()
    {
        var report = new StringBuilder(ErrorMessage);
        if (ErrorDetails is null)
            return report.ToString();
        foreach (var (field, messages) in ErrorDetails)
        {
            foreach (string message in messages)
                report.Append('\n').Append(field).Append(": ").Append(message);
        }
        return report.ToString();
    }
}
