using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Orvane.LocalServer.Hosting;

namespace Orvane.LocalServer.ContentHost;

/// <summary>
/// The static content the game fetches from its content host: pictures drawn from the content's picture list.
/// Names are looked up in that list only; nothing here reads a file named by a request.
/// </summary>
internal static class ContentHostRoutes
{
    public const string ImagesPath = "/images";

    /// <summary>The Facebook-connect reward's pictures, as the game's reward table links them.</summary>
    public const string FacebookRewardPath = "/fb_reward";
    public const string PngMediaType = "image/png";

    private const string NameValue = "name";

    public static void Map(IEndpointRouteBuilder app)
    {
        var content = app.MapGroup("");
        content.MapMethods(ImagesPath + "/{" + NameValue + "}.png", [HttpMethods.Get], PictureAsync);
        content.MapMethods(FacebookRewardPath + "/{" + NameValue + "}.png", [HttpMethods.Get], PictureAsync);
    }

    private static async Task PictureAsync(HttpContext http)
    {
        string? name = http.Request.RouteValues[NameValue] as string;
        var server = http.RequestServices.GetRequiredService<ServerServices>();
        if (!PictureNames.IsValid(name) || !server.Content.Get<ServerPictures>().Pictures.TryGetValue(name!, out var picture))
        {
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        byte[] png = PicturePainter.Png(picture);
        http.Response.ContentType = PngMediaType;
        http.Response.ContentLength = png.Length;
        await http.Response.Body.WriteAsync(png, http.RequestAborted);
    }
}
