/*
 * Requests pictures over HTTP from the content server shared by the test collection. A known name
 * must come back as a PNG in its colour, and an unknown or malformed name must give 404.
 */
using System.Net;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Game.Tests.ui.assets.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.ui.assets;

[Collection(ContentServerCollection.Name)]
public sealed class ContentHostTests(ContentServer server) : IDisposable
{
    private readonly HttpClient _http = new();

    public void Dispose() => _http.Dispose();

    [Fact]
    public async Task Images_KnownName_ServesItsColourAsPng()
    {
        string link = ContentHostSettings.ForLocalServer(server.BaseAddress).ImageUrl("gallery_link");

        using var response = await _http.GetAsync(link);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("image/png", response.Content.Headers.ContentType?.MediaType);
        var picture = Png.Decode(await response.Content.ReadAsByteArrayAsync());
        // One pixel is enough to tell that the picture has the colour belonging to this name.
        Assert.Equal(new Color(0x19, 0xB3, 0x6B), picture.GetPixel(0, 0));
    }

    /// <summary>
    /// Besides an unknown name, the rows try a dot inside the name, a parent folder written with an
    /// encoded slash or backslash, and an encoded space.
    /// </summary>
    [Theory]
    [InlineData("images/no_such_picture.png")]
    [InlineData("images/avatar.fox.png")]
    [InlineData("images/..%2Fcatalogue.png")]
    [InlineData("images/%2E%2E%5Ctitle_data.png")]
    [InlineData("images/avatar%20fox.png")]
    public async Task Images_UnknownOrBadName_IsNotFound(string path)
    {
        using var response = await _http.GetAsync(new Uri(server.BaseAddress, path));

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.NotEqual("image/png", response.Content.Headers.ContentType?.MediaType);
    }
}
