namespace Orvane.Pellion;

/// <summary>The one error of the backend layer: a message and a <see cref="PellionErrorCode"/>.</summary>
public class PellionException : Exception
{
    /// <summary>Stands for "no HTTP status" and "no gRPC code" when the failure brought no server answer.</summary>
    public const int NoStatus = -1;

    private const int FirstClientErrorStatus = 400;
    private const int LastClientErrorStatus = 499;

    public PellionException(string error, PellionErrorCode errorCode)
        : this(error, errorCode, NoStatus, NoStatus, null)
    {
    }

    /// <summary>A coded error that keeps what the server answered and the failure it came from.</summary>
    public PellionException(string error, PellionErrorCode errorCode, long httpStatusCode, int grpcStatusCode, Exception? innerException)
        : base(error, innerException)
    {
        this.error = errorCode;
        HttpStatusCode = httpStatusCode;
        GrpcStatusCode = grpcStatusCode;
    }

    /// <summary>The failure's code.</summary>
    public PellionErrorCode error { get; }

    /// <summary>The HTTP status the server answered with, or <see cref="NoStatus"/>.</summary>
    public long HttpStatusCode { get; }

    /// <summary>The gRPC-style code of the server's answer, or <see cref="NoStatus"/>.</summary>
    public int GrpcStatusCode { get; }

    /// <summary>True when the server refused the request with a 4xx answer.</summary>
    public bool IsClientError => IsClientErrorStatus(HttpStatusCode);

    internal static bool IsClientErrorStatus(long status) => status is >= FirstClientErrorStatus and <= LastClientErrorStatus;
}
