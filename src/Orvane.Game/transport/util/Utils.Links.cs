using Orvane.Engine.Imaging;

namespace Orvane.Pellion;

public sealed partial class Utils
{
    /// <summary>Time-out of the picture downloads' HTTP client, in seconds.</summary>
    public const int TimeoutSeconds = 15;

    public const string LoadSpriteFromUrlHttpRequestExceptionEvent = "LoadSpriteFromUrl_HttpRequestException";
    public const string LoadSpriteFromUrlFailedEvent = "LoadSpriteFromUrl_failed";

    private const int ReadBufferBytes = 81920;

    /// <summary>The shared client of picture downloads.</summary>
    private static readonly HttpClient httpClient = NewHttpClient(TimeoutSeconds);

    /// <summary>Downloads by link in flight or done, shared by every caller of the link; a failed one is dropped.</summary>
    internal readonly Dictionary<string, Task<Sprite>> imageDict = [];

    /// <summary>Where picture links may lead, and how large their pictures may be.</summary>
    public SpriteLinkPolicy SpriteLinks { get; set; } = new();

    /// <summary>The HTTP client picture downloads go through.</summary>
    internal HttpClient ImageHttpClient { get; set; } = httpClient;

    /// <summary>The sprite of the picture at the link, downloaded once and shared; null for an empty link.</summary>
    public async Task<Sprite?> LoadSpriteFromUrl(string? link)
    {
        if (string.IsNullOrEmpty(link))
            return null;
        if (!imageDict.TryGetValue(link, out var download))
        {
            download = LoadImageFromURL(link);
            imageDict[link] = download;
        }
        try
        {
            return await download;
        }
        catch (Exception e)
        {
            // Forget the failure so that the next request for the link tries again.
            if (imageDict.TryGetValue(link, out var current) && current == download)
                imageDict.Remove(link);
            if (e is HttpRequestException)
                SendEvent(LoadSpriteFromUrlHttpRequestExceptionEvent, e.GetBaseException(), link);
            SendEvent(LoadSpriteFromUrlFailedEvent, e, link);
            throw;
        }
    }

    internal async Task<Sprite> LoadImageFromURL(string link)
    {
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri))
            throw new ArgumentException("the picture link is not an absolute address", nameof(link));
        if (SpriteLinks.Refusal(uri) is { } refusal)
            throw new InvalidOperationException(refusal);

        byte[] bytes = await DownloadLimited(uri, SpriteLinks.MaxBytes);
        Bitmap bitmap;
        try
        {
            bitmap = Png.Decode(bytes);
        }
        catch (ImageFormatException e)
        {
            throw new InvalidDataException($"image decoding failed for {bytes.Length} bytes of data", e);
        }
        return new Sprite(uri.GetLeftPart(UriPartial.Path), bitmap);
    }

    internal static HttpClient NewHttpClient(int timeoutSeconds) => new() { Timeout = TimeSpan.FromSeconds(timeoutSeconds) };

    private async Task<byte[]> DownloadLimited(Uri uri, long maxBytes)
    {
        using var response = await ImageHttpClient.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead);
        response.EnsureSuccessStatusCode();
        if (response.Content.Headers.ContentLength is { } announced && announced > maxBytes)
            throw new InvalidDataException($"the picture is {announced} bytes, over the limit of {maxBytes}");

        await using var stream = await response.Content.ReadAsStreamAsync();
        using var buffer = new MemoryStream();
        var chunk = new byte[ReadBufferBytes];
        int read;
        while ((read = await stream.ReadAsync(chunk)) > 0)
        {
            if (buffer.Length + read > maxBytes)
                throw new InvalidDataException($"the picture is over the limit of {maxBytes} bytes");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}
