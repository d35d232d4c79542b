using System.Numerics;
using System.Runtime.ExceptionServices;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Orvane.Engine.Imaging;
using Orvane.Platform.WebRequests;

namespace Orvane.Vireo;

public sealed partial class Utils
{
    /// <summary>Pixels per world unit of pictures made from links.</summary>
    public const float LinkPixelsPerUnit = 100f;

    // What the texture download reports for a body that is not a picture; it holds one of the abort phrases.
    private const string DataProcessingErrorText = "Data Processing Error, see Download Handler error";
    private const string NoneText = "none";

    private readonly CancellationTokenSource _stopping = new();

    /// <summary>Downloads by link, pending or done, shared by every caller of the link; a failed one is dropped.</summary>
    internal readonly Dictionary<string, Task<Sprite>> imageDict = [];

    /// <summary>True when the text starts with "http://" or "https://", letters in any case.</summary>
    public static bool IsUrl(string? text) => text is not null && UrlPattern().IsMatch(text);

    /// <summary>
    /// The sprite of the picture at a link, downloaded once (with retries) and shared; null for an empty link.
    /// A failed download is forgotten once its waiters have the failure, so a later request tries again.
    /// </summary>
    public async Task<Sprite?> LoadSpriteFromUrl(string? imageUrl)
    {
        if (string.IsNullOrEmpty(imageUrl))
            return null;
        string link = imageUrl;
        Task<Sprite>? download = null;
        try
        {
            if (!imageDict.TryGetValue(link, out download))
            {
                CheckLink(link);
                download = WithRetry(() => DownloadOnce(link), MaxRetries);
                imageDict[link] = download;
            }
            return await download;
        }
        catch (Exception e)
        {
            if (download is not null && imageDict.TryGetValue(link, out var stored) && stored == download)
                imageDict.Remove(link);
            SendEvent(LoadSpriteFromUrlFailedEvent, e, link);
            throw;
        }
    }

    /// <summary>
    /// The download routine of one attempt: an HTTP GET of the link, run on this object, that calls back with exactly
    /// one of a sprite and a failure. It stops when the object goes away.
    /// </summary>
    public async Task LoadSpriteFromUrl(string imageUrl, Action<Sprite?, Exception?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        WebResponse response;
        try
        {
            response = await WebRequests.SendAsync(WebRequest.Get(imageUrl), _stopping.Token);
        }
        catch (Exception e)
        {
            // Stopped early, or the request facility itself broke: the attempt still ends.
            callback(null, e);
            return;
        }
        callback(Picture(imageUrl, response, out var failure), failure);
    }

    /// <summary>
    /// A picture named by another player's data (a leaderboard row's avatar): only a link the picture policy allows
    /// (https to an allowed host, or this machine's server), within its size limit and decoded as a picture. Anything
    /// else, an asset key among them, or any failure gives the default.
    /// </summary>
    public async Task<Sprite?> LoadUntrustedSprite(string? link, Sprite? defaultSprite)
    {
        if (!IsUrl(link))
            return defaultSprite;
        try
        {
            return await LoadSpriteFromUrl(link) ?? defaultSprite;
        }
        catch (Exception e)
        {
            GameLog.Ui.LogWarning("picture \"{Link}\" fell back to the default: {Reason}", link, e.Message);
            return defaultSprite;
        }
    }

    /// <summary>A sprite for a link or an asset key; the default for an empty source or any failure.</summary>
    public async Task<Sprite?> LoadSprite(string? spriteSource, Sprite? defaultSprite)
    {
        if (string.IsNullOrEmpty(spriteSource))
            return defaultSprite;
        try
        {
            return IsUrl(spriteSource)
                ? await LoadSpriteFromUrl(spriteSource)
                : await LoadAssetFromAddressable<Sprite>(spriteSource);
        }
        catch (Exception e)
        {
            // The load has reported its failure; the view shows its default picture.
            GameLog.Ui.LogWarning("sprite \"{SpriteSource}\" fell back to the default: {Reason}", spriteSource, e.Message);
            return defaultSprite;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _stopping.Cancel();
        _stopping.Dispose();
    }

    private void CheckLink(string link)
    {
        if (!IsUrl(link) || !Uri.TryCreate(link, UriKind.Absolute, out var uri))
            throw new ArgumentException($"\"{link}\" is not a picture link", nameof(link));
        if (SpriteLinks.Refusal(uri) is { } refusal)
            throw new InvalidOperationException($"the picture link {link} is refused: {refusal}");
    }

    // Awaited, so a routine that breaks before its callback fails the attempt instead of leaving it waiting.
    private async Task<Sprite> DownloadOnce(string link)
    {
        Sprite? picture = null;
        Exception? failed = null;
        await LoadSpriteFromUrl(link, (sprite, failure) => (picture, failed) = (sprite, failure));
        if (failed is not null)
            ExceptionDispatchInfo.Throw(failed);
        return picture!;
    }

    private Sprite? Picture(string link, WebResponse response, out Exception? failure)
    {
        int bytes = response.Body.Length;
        failure = null;
        if (!response.IsSuccess)
        {
            failure = RequestFailed(link, response.Result, response.Error, null, response.ResponseCode, bytes);
            return null;
        }
        if (bytes > SpriteLinks.MaxBytes)
        {
            failure = RequestFailed(link, WebRequestResult.DataProcessingError, DataProcessingErrorText,
                $"the picture is over the limit of {SpriteLinks.MaxBytes} bytes", response.ResponseCode, bytes);
            return null;
        }
        if (bytes == 0)
        {
            failure = new InvalidDataException($"the texture content was empty; URL: {link}; bytes received: 0");
            return null;
        }
        Bitmap bitmap;
        try
        {
            bitmap = Png.Decode(response.Body);
        }
        catch (ImageFormatException e)
        {
            failure = RequestFailed(link, WebRequestResult.DataProcessingError, DataProcessingErrorText, e.Message, response.ResponseCode, bytes);
            return null;
        }
        try
        {
            return LinkSprite(link, bitmap);
        }
        catch (Exception e)
        {
            failure = new InvalidOperationException($"taking the texture content failed: {e.Message}; URL: {link}; bytes received: {bytes}", e);
            return null;
        }
    }

    private static InvalidOperationException RequestFailed(string link, WebRequestResult result, string error, string? downloadError, long code, int bytes) =>
        new($"the picture request failed; result: {result}; error: {error}; URL: {link}; download error: {downloadError ?? NoneText}; " +
            $"response code: {code}; bytes received: {bytes}");

    // The whole picture from its bottom-left corner, pivot there too.
    private static Sprite LinkSprite(string link, Bitmap bitmap) => new(new Uri(link).GetLeftPart(UriPartial.Path), bitmap)
    {
        Rect = new Engine.Rect(0f, 0f, bitmap.Width, bitmap.Height),
        Pivot = Vector2.Zero,
        PixelsPerUnit = LinkPixelsPerUnit,
        MeshType = SpriteMeshType.Tight,
    };

    [GeneratedRegex("^(http://|https://)", RegexOptions.IgnoreCase)]
    private static partial Regex UrlPattern();
}
