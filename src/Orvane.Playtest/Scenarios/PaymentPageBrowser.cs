using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Platform.Browser;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// The player's browser in "--play webpay": it loads the web store's payment page and posts its Approve form, off the
/// game's thread, as a player in a browser would; the page then hands its return link to the game's link hook.
/// </summary>
internal sealed class PaymentPageBrowser : IBrowser, IDisposable
{
    private const string PagePath = "/payments";
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>The answer page's status once the form was posted; 0 before.</summary>
    public int Answered { get; private set; }

    public int Opened { get; private set; }

    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var page) || page.AbsolutePath != PagePath)
            return false;
        Opened++;
        _ = Task.Run(() => ApproveAsync(page));
        return true;
    }

    public void Dispose() => _http.Dispose();

    private async Task ApproveAsync(Uri page)
    {
        try
        {
            using var shown = await _http.GetAsync(page);
            shown.EnsureSuccessStatusCode();
            var query = DecodingUtils.ParseQueryString(page.Query, null);
            var form = query.AllKeys.Where(k => k is not null).ToDictionary(k => k!, k => query[k] ?? "");
            form["action"] = "approve";
            using var answer = await _http.PostAsync(new Uri(page.GetLeftPart(UriPartial.Path)), new FormUrlEncodedContent(form));
            Answered = (int)answer.StatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            GameLog.Shop.LogError("the payment page could not be answered: {Reason}", e.Message);
            Answered = -1;
        }
    }
}
