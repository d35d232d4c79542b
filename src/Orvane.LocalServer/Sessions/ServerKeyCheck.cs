using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Orvane.LocalServer.Sessions;

/// <summary>Checks the server key the client sends as HTTP basic credentials (the key as user name, no password).</summary>
public sealed class ServerKeyCheck(string serverKey)
{
    private const string BasicPrefix = "Basic ";
    private readonly byte[] _key = Encoding.UTF8.GetBytes(serverKey);

    /// <summary>Whether the request carries the right server key.</summary>
    public bool IsValid(HttpContext context)
    {
        var header = context.Request.Headers[HeaderNames.Authorization].ToString();
        if (header.Length == 0)
        {
            // The client leaves the header out when its key is empty.
            return _key.Length == 0;
        }
        if (!header.StartsWith(BasicPrefix, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        byte[] decoded;
        try
        {
            decoded = Convert.FromBase64String(header[BasicPrefix.Length..].Trim());
        }
        catch (FormatException)
        {
            return false;
        }
        var colon = Array.IndexOf(decoded, (byte)':');
        var user = colon < 0 ? decoded : decoded[..colon];
        return CryptographicOperations.FixedTimeEquals(user, _key);
    }
}
