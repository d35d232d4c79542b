using System.Collections.Frozen;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;

namespace Orvane.LocalServer.SelfExclusion;

/// <summary>
/// The dispatch's one check for excluded accounts: the device's own check can be skipped, so the server refuses
/// every call of an excluded account except those the login and the self-exclusion screen need.
/// </summary>
internal static class SelfExclusionGate
{
    /// <summary>The refusal text an excluded account gets.</summary>
    public const string SelfExcluded = "SelfExcluded";

    /// <summary>The calls an excluded account may still make (ids match without regard to case, as the registry's do).</summary>
    public static readonly FrozenSet<string> AllowedWhileExcluded = new[]
    {
        "getcredentials",
        "GetFriends",
        "GetServerTime",
        "UpdatePlayerSettings",
    }.ToFrozenSet(StringComparer.OrdinalIgnoreCase);

    /// <summary>Refuses the call (403, code 7) when its caller is excluded and the call is not one of the allowed.</summary>
    public static async ValueTask CheckAsync(RpcContext context)
    {
        if (AllowedWhileExcluded.Contains(context.RpcId))
        {
            return;
        }
        // A short read of its own: the call's transaction opens only when its handler needs one.
        if (await context.Server.Database.ReadAsync(store => SelfExclusionFlags.IsExcluded(store, context.UserId), context.Aborted))
        {
            throw new ApiException(GrpcCode.PermissionDenied, SelfExcluded);
        }
    }
}
