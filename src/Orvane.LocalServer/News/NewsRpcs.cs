using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;

namespace Orvane.LocalServer.News;

/// <summary>The news feed is empty until attacks and steals write news; so there is no news promotion to grant.</summary>
internal static class NewsRpcs
{
    public static void Register(RpcRegistry rpcs)
    {
        rpcs.Register("GetNews", (_, _) => ValueTask.FromResult("{\"News\":[]}"));
        rpcs.Register("GrantNewsPromotionPrize", (_, _) =>
            throw new ApiException(GrpcCode.FailedPrecondition, "No news promotion was bought."));
    }
}
