using System.Buffers.Binary;
using System.Net;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.ContentHost;

// The content host draws its pictures from the content's list: an icon at the icon's side, a screen-sized picture
// (the splash) at the size the content gives, so it is not stretched up from an icon.
public sealed class PictureRouteTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData("avatar_fox", 64, 64)]
    [InlineData("splash_winter", 270, 480)]
    public async Task Picture_IsAPngOfItsOwnSize(string name, int width, int height)
    {
        await using var server = await TestServers.StartAsync(_data.Path);
        using var http = new HttpClient();

        using var reply = await http.GetAsync(new Uri(server.BaseAddress, $"/images/{name}.png"));
        byte[] png = await reply.Content.ReadAsByteArrayAsync();

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal("image/png", reply.Content.Headers.ContentType?.MediaType);
        // The PNG header's first chunk holds the width and the height, big-endian, after the signature and its own head.
        Assert.Equal((width, height), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
    }

    [Theory]
    [InlineData("no_such_picture")]
    [InlineData("..%2Fpictures")]
    public async Task UnknownOrUnsafeName_IsNotFound(string name)
    {
        await using var server = await TestServers.StartAsync(_data.Path);
        using var http = new HttpClient();

        using var reply = await http.GetAsync(new Uri(server.BaseAddress, $"/images/{name}.png"));

        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
    }
}
