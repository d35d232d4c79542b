using Microsoft.AspNetCore.Http;

namespace Orvane.LocalServer.Hosting;

/// <summary>The name and user of the call being served, for its log line. Present only while call logging is on.</summary>
public sealed class CallInfo
{
    /// <summary>The call's name; the route when none is set.</summary>
    public string? Name { get; set; }

    /// <summary>The calling user.</summary>
    public string? User { get; set; }

    /// <summary>Names the call and its user for the log line.</summary>
    public static void Set(HttpContext context, string? name = null, string? user = null)
    {
        var info = context.Features.Get<CallInfo>();
        if (info is null)
        {
            return;
        }
        info.Name = name ?? info.Name;
        info.User = user ?? info.User;
    }
}
