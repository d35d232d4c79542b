using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.Accounts;

/// <summary>
/// The account side's files on the content host: the maintenance status and the guest avatar. The status is read
/// from its file in the data folder at every request, so editing the file takes the game down or up; without the
/// file the content's status is served.
/// </summary>
public static class ContentHostFiles
{
    /// <summary>The maintenance status's path, on the content host and under the data folder.</summary>
    public const string MaintenancePath = "/configurations/maintenance_data.json";

    /// <summary>The guest avatar, under the content folder.</summary>
    public const string GuestAvatarFile = "avatar/guest1.jpeg";

    private const string JsonContentType = "application/json";
    private const string PngContentType = "image/png";
    private const string JpegContentType = "image/jpeg";
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47];

    /// <summary>The maintenance status file of a server's data folder.</summary>
    public static string MaintenanceFile(string dataFolder) => Path.Combine(dataFolder, MaintenancePath.TrimStart('/'));

    internal static void Map(ServerModuleBuilder server)
    {
        server.MapRoute(HttpMethods.Get, MaintenancePath, WriteMaintenanceAsync);
        server.MapRoute(HttpMethods.Get, AccountAuthenticationRules.GuestAvatarPath, WriteGuestAvatarAsync);
    }

    private static async Task WriteMaintenanceAsync(HttpContext http)
    {
        var server = http.RequestServices.GetRequiredService<ServerServices>();
        string file = MaintenanceFile(server.Options.DataFolder);
        byte[] body;
        try
        {
            body = await File.ReadAllBytesAsync(file, http.RequestAborted);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            body = Encoding.UTF8.GetBytes(server.Content.Get<AccountContent>().Maintenance);
        }
        await WriteAsync(http, JsonContentType, body);
    }

    private static async Task WriteGuestAvatarAsync(HttpContext http)
    {
        var server = http.RequestServices.GetRequiredService<ServerServices>();
        var picture = await File.ReadAllBytesAsync(Path.Combine(server.Options.ContentFolder, GuestAvatarFile), http.RequestAborted);
        // The client decodes PNG; the file keeps the name the game asks for whatever its format.
        await WriteAsync(http, picture.AsSpan().StartsWith(PngSignature) ? PngContentType : JpegContentType, picture);
    }

    private static async Task WriteAsync(HttpContext http, string contentType, byte[] body)
    {
        http.Response.ContentType = contentType;
        http.Response.ContentLength = body.Length;
        await http.Response.Body.WriteAsync(body, http.RequestAborted);
    }
}
