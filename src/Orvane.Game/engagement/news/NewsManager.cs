using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>
/// The news feed: what other players did to this one, fetched at start-up and at each opening from the menu, each
/// line built from its type's title-data template.
/// </summary>
public sealed class NewsManager
{
    public const string STEAL_RECOVER_ID = "steal_recover_promotion";
    public const string NEWS_POPUP_ID = "newsPopup";
    public const string NewsKey = "News";
    public const int StealType = 2;

    private static readonly string[] TemplateKeys = ["news_attack_block", "news_attack_succeed", "news_steal", "news_friendship_accepted"];

    private readonly Func<Task<Dictionary<string, object?>>> getNews;
    private readonly TitleData titleData;

    public NewsManager(Func<Task<Dictionary<string, object?>>> getNews, TitleData titleData)
    {
        this.getNews = getNews;
        this.titleData = titleData;
        for (int type = 0; type < TemplateKeys.Length; type++)
            templates[type] = TemplateKeys[type];
    }

    /// <summary>News type to its template ("{0}" the other player's name, "{1}" the amount); the title-data keys until loaded.</summary>
    public Dictionary<int, string> templates { get; } = [];

    /// <summary>Whether the feed fetched at start-up held an unread entry.</summary>
    public bool IsUnreadNews { get; private set; }

    /// <summary>The latest request, done or in flight.</summary>
    public Task<Dictionary<string, object?>>? data { get; private set; }

    /// <summary>The start-up step: the templates, then the feed; a missing template fails it before anything is fetched.</summary>
    public async Task Init()
    {
        LoadTemplates();
        var news = await LoadNews();
        IsUnreadNews = CheckUnreadNews(Entries(news));
    }

    public void LoadTemplates()
    {
        var values = titleData.GetValues(TemplateKeys);
        for (int type = 0; type < TemplateKeys.Length; type++)
        {
            templates[type] = values.TryGetValue(TemplateKeys[type], out var template)
                ? ReadTemplate(template)
                : throw new KeyNotFoundException($"no news template \"{TemplateKeys[type]}\" in the title data");
        }
    }

    public Task<Dictionary<string, object?>> LoadNews() => data = getNews();

    /// <summary>The game scene's side: its popups, the shop's promotion, the server's recovery, the player's balances.</summary>
    public NewsScene? scene { get; private set; }

    /// <summary>Whether a steal's recovery is under way; its button stays off meanwhile.</summary>
    public bool IsRecovering { get; private set; }

    /// <summary>Binds the scene: the menu's news button opens the feed afresh.</summary>
    public void OnSceneLoaded(NewsScene bound) => scene = bound ?? throw new ArgumentNullException(nameof(bound));

    /// <summary>The shop has the steal's recovery on offer.</summary>
    public bool NewsPromotionAvailable() => scene?.PromotionAvailable(STEAL_RECOVER_ID) ?? false;

    /// <summary>The popup of the queue; none when the scene has no news popup.</summary>
    public async Task<Vireo.News?> GetNewsPopup() =>
        scene?.Router.popUps is { } popups ? await popups.FindAsync(NEWS_POPUP_ID) as Vireo.News : null;

    /// <summary>From the menu: a fresh fetch, the popup rendered from it and opened.</summary>
    public async Task OpenFromMenu()
    {
        // Held, not awaited: the popup's render awaits the fetch.
        data = getNews();
        if (await RenderNews("menu") is { } popup && scene?.Router.popUps is { } popups)
            await popups.Open(popup);
    }

    /// <summary>Renders the popup from the latest request and records its opening.</summary>
    public async Task<Vireo.News?> RenderNews(string source)
    {
        bool promoAvailable = NewsPromotionAvailable();
        scene?.SendEvent(new Dictionary<string, string?> { ["table"] = "menu", ["event"] = "News_popup_opened", ["source"] = source });
        if (await GetNewsPopup() is not { } popup || data is not { } request)
            return null;
        Bind(popup);
        Vireo.DetachedTask.Forget(popup.Render(request, templates, promoAvailable), scene!.Host);
        popup.SetPlayAdInteractable(!IsRecovering);
        return popup;
    }

    /// <summary>
    /// The docked steal's play-ad button: the shop shows the recovery's ad and buys it, then the server credits the
    /// steal it stored; the device adds what the server booked. A failed ad or purchase credits nothing, and a tap
    /// while one runs starts nothing.
    /// </summary>
    public async Task<bool> PurchaseNewsPromotion(long roundedStolenAmount)
    {
        if (IsRecovering || scene is not { } bound)
            return false;
        IsRecovering = true;
        var popup = await GetNewsPopup();
        popup?.SetPlayAdInteractable(false);
        try
        {
            if (!await bound.PurchasePromotion(STEAL_RECOVER_ID, PrizeSource.NewsPromotion))
                return false;
            // The recovery is bought: its credit is a claim, asked once more after a lost answer (the server replays it).
            var claim = new ServerClaim(bound.Player, "the steal's recovery");
            long coins = 0;
            Task<ClaimOutcome> Try() => claim.Run(async transactionId => coins = await bound.GrantPrize(transactionId), async mark =>
            {
                popup?.AfterPromotionPurchase();
                await bound.Credit(bound.Player.NotTakenSince(new Dictionary<string, long> { [CurrencyCodes.Coins] = coins }, mark));
            });
            var outcome = await Try();
            if (outcome is ClaimOutcome.Failed)
                outcome = await Try();
            if (outcome is not ClaimOutcome.Paid)
                return false;
            bound.SendEvent(new Dictionary<string, string?> { ["table"] = "menu", ["event"] = "news_promotion_purchased" });
            return true;
        }
        catch (Exception e)
        {
            GameLog.Engagement.LogWarning("the steal's recovery failed: {Reason}", e.Message);
            return false;
        }
        finally
        {
            IsRecovering = false;
            popup?.SetPlayAdInteractable(true);
        }
    }

    private Vireo.News? boundPopup;

    // The popup is kept by the queue: its play-ad event is taken once.
    private void Bind(Vireo.News popup)
    {
        if (ReferenceEquals(popup, boundPopup))
            return;
        boundPopup = popup;
        popup.OnPlayAdButton += amount => Vireo.DetachedTask.Forget(PurchaseNewsPromotion(amount), scene!.Host);
    }

    /// <summary>True at the first entry whose "is_read" is not true.</summary>
    public static bool CheckUnreadNews(IEnumerable<Dictionary<string, object?>> entries) =>
        entries.Any(e => e.GetValueOrDefault("is_read") is not true);

    /// <summary>The first steal, in the server's order, whose recovery is unused; none when there is no such entry.</summary>
    public static Dictionary<string, object?>? GetLastSteal(IEnumerable<Dictionary<string, object?>> entries) =>
        entries.FirstOrDefault(e => ReadInt(e.GetValueOrDefault("type")) == StealType && e.GetValueOrDefault("is_promotion_used") is not true);

    /// <summary>The entries of a news dictionary.</summary>
    public static List<Dictionary<string, object?>> Entries(Dictionary<string, object?> news) =>
        news.GetValueOrDefault(NewsKey) is IEnumerable<Dictionary<string, object?>> list ? [.. list] : [];

    /// <summary>A line's text: its type's template, type 0's when the type has none.</summary>
    public string Message(Dictionary<string, object?> entry)
    {
        int type = ReadInt(entry.GetValueOrDefault("type"));
        var template = templates.TryGetValue(type, out var found) ? found : templates[0];
        return EvaluateTemplate(template, entry.GetValueOrDefault("player_name") as string ?? "", ReadLong(entry.GetValueOrDefault("amount")));
    }

    public static string EvaluateTemplate(string template, string name, long amount) =>
        string.Format(CultureInfo.InvariantCulture, template, name, Vireo.Conversion.RoundToKMBString(amount, 3));

    /// <summary>How long ago, from the server's UTC time text; a time to come is "Just Now". A text that does not parse fails.</summary>
    public static string EvaluateTime(string timeText, DateTime utcNow)
    {
        var time = DateTime.ParseExact(timeText, "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
        var elapsed = utcNow - time;
        if ((int)elapsed.TotalDays >= 1)
            return string.Format(CultureInfo.InvariantCulture, "{0}d ago", (int)elapsed.TotalDays);
        if ((int)elapsed.TotalHours < 1)
            return (int)elapsed.TotalMinutes < 1 ? "Just Now" : string.Format(CultureInfo.InvariantCulture, "{0}m ago", (int)elapsed.TotalMinutes);
        return string.Format(CultureInfo.InvariantCulture, "{0}h ago", (int)elapsed.TotalHours);
    }

    // A template is stored as JSON text ("\"...\"") or as the plain text.
    private static string ReadTemplate(string value)
    {
        try
        {
            return System.Text.Json.JsonSerializer.Deserialize<string>(value) ?? value;
        }
        catch (System.Text.Json.JsonException)
        {
            return value;
        }
    }

    private static int ReadInt(object? value) => value is null ? 0 : Convert.ToInt32(value, CultureInfo.InvariantCulture);

    private static long ReadLong(object? value) => value is null ? 0 : Convert.ToInt64(value, CultureInfo.InvariantCulture);
}
