namespace Orvane.Pellion;

/// <summary>An HTTP adapter that sends a body from the caller's own buffer, without a copy into a new array.</summary>
public interface IBodyAdapter
{
    /// <summary>As the adapter's array form; the caller leaves the bytes unchanged until the task ends.</summary>
    Task<string> SendBodyAsync(string method, Uri uri, IDictionary<string, string> headers, ReadOnlyMemory<byte> body, int timeout,
        CancellationToken? userCancelToken = null);
}
